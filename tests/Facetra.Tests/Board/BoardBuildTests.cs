/*
 * Checks what a board looks like after it is built from a picture's files and the player's stored
 * pieces. Most tests write a picture, put saved pieces into PlayerPrefs if needed, call Enter, and
 * then inspect the piece items, the view and the number labels; the store has to be filled before
 * Enter reads it. Others enter twice to see what is kept or cleared. A further group follows the
 * piece images from the loader's own textures onto shared atlas pages and counts the draw calls
 * that result.
 */
using System.Numerics;
using Facetra.Board;
using Facetra.Content;
using Facetra.Engine;
using Facetra.Engine.Ui;
using Facetra.Player;
using Facetra.Startup;

namespace Facetra.Tests.Board;

/// <summary>Building, resuming and resetting a picture's board.</summary>
public class BoardBuildTests : BoardTestBed
{
    [Fact]
    public void A_resumed_picture_shows_attached_pieces_home_loose_ones_where_they_lay_and_the_rest_in_the_strip()
    {
        WritePicture(GridRegions(6));
        // A saved piece is written as number, x, y. Piece 2 is stored at its home and piece 5 away
        // from its own, which leaves 1, 3, 4 and 6 for the strip.
        PlayerPrefs.SetString(PrismPlayer.ATTACH + TID, "2,-300,400");
        PlayerPrefs.SetString(PrismPlayer.SINGLE + TID, "5,100,-200");
        PlayerPrefs.SetInt(PrismPlayer.PICTURE_PROGRESS + TID, 1);
        Enter();

        Assert.Equal([1, 3, 4, 6], Pieces.bottomUIGrid.GetChildList().Select(t => t.gameObject.GetComponent<UIPieceItem>()!.dataMidPoint.index).ToArray());
        var loose = Piece(5);
        Assert.Equal(UIPieceItem.TYPE.SINGLE_PIECE, loose.type);
        Assert.Equal(new Vector2(100, -200), loose.GetLocalPosition());
        // A loose piece hangs under the view's itemParent, not under the strip's grid.
        Assert.Same(View.itemParent.transform, loose.transform.parent);
        // Region 2 is drawn home by the view itself, with no number.
        var statics = View.itemParent.GetComponentsInChildren<UITexture>().Where(t => t.GetComponent<UIPieceItem>() == null && t.gameObject.name != "Shadow").ToList();
        Assert.Single(statics);
        Assert.Equal(new Vector3(-300, 400, 0), statics[0].transform.localPosition);
        // The label of a region already home is hidden, while region 3, still open, keeps its
        // number.
        Assert.False(UILabelPoolManager.Instance.GetNumberLabel(2)!.activeSelf);
        Assert.True(UILabelPoolManager.Instance.GetNumberLabel(3)!.activeSelf);
    }

    [Theory]
    [InlineData("5,100,-850", 100, -640)]     // wholly under the strip at rest
    [InlineData("5,-600,895", -472, 880)]     // past the left and the top edge
    [InlineData("5,100,-200", 100, -200)]     // in sight: exactly where it was saved
    public void A_loose_piece_saved_out_of_sight_is_brought_back_into_view_and_the_store_is_left_as_it_was(string saved, float x, float y)
    {
        WritePicture(GridRegions(6));
        PlayerPrefs.SetString(PrismPlayer.SINGLE + TID, saved);
        Enter();
        var loose = Piece(5);
        Assert.Equal(UIPieceItem.TYPE.SINGLE_PIECE, loose.type);
        // Each axis is corrected on its own: in the first case only Y changes, from -850 to -640,
        // and X stays at 100.
        Assert.Equal(new Vector2(x, y), loose.GetLocalPosition());
        // The collider must be on, or the player could see the piece but not pick it up.
        Assert.True(loose.GetComponent<BoxCollider>()!.enabled);
        // Only the shown place is corrected. The saved text stays the same until something else
        // saves the piece.
        Assert.Equal(saved, Stored("SINGLE_"));
    }

    [Fact]
    public void Leaving_and_entering_again_keeps_every_piece_where_the_player_left_it()
    {
        WritePicture(GridRegions(6));
        Enter();
        // Ten units off on both axes is still close enough to home for the piece to snap and count
        // as attached.
        DragPieceTo(Piece(1), OnBoard(Piece(1).dataMidPoint.targetPos) + new Vector2(10, 10));
        DragPieceTo(Piece(4), new Vector2(-250, -450));
        // Stores the pieces before the second Enter builds the board again.
        Level.SaveLevel();

        Enter();
        Assert.Equal(1, Level.pieceCount);
        Assert.DoesNotContain(Pieces.pieceItems, p => p.dataMidPoint.index == 1);
        // Compared with a tolerance, because the place came from a simulated drag and has been
        // through the store.
        Near(new Vector2(-250, -450), Piece(4).GetLocalPosition());
        Assert.Equal(UIPieceItem.TYPE.SINGLE_PIECE, Piece(4).type);
        // Of six pieces one is attached and one loose, which leaves four in the strip.
        Assert.Equal(4, Pieces.bottomUIGrid.GetChildList().Count);
    }

    [Fact]
    public void Dropping_the_loose_pieces_rebuilds_the_board_with_them_back_in_the_strip()
    {
        WritePicture(GridRegions(4));
        Enter();
        DragPieceTo(Piece(1), OnBoard(Piece(1).dataMidPoint.targetPos));
        DragPieceTo(Piece(3), new Vector2(-250, -450));
        // Clearing comes before the rebuild, so the new board finds no loose pieces and piece 3
        // goes back to the strip.
        Level.ClearSinglePieces();
        Facetra.Startup.PrismManager.Instance.DropSinglePieces();
        Frames(2);

        // Piece 1 is missing from the list because attached pieces are kept and get no tile.
        Assert.Equal([2, 3, 4], Pieces.bottomUIGrid.GetChildList().Select(t => t.gameObject.GetComponent<UIPieceItem>()!.dataMidPoint.index).ToArray());
        Assert.All(Pieces.pieceItems, p => Assert.Equal(UIPieceItem.TYPE.SCVIEW_IETM, p.type));
    }

    [Fact]
    public void Entering_another_picture_leaves_nothing_of_the_first_behind()
    {
        WritePicture(GridRegions(5));
        Enter();
        // Leaves a loose piece on the first board, so there is something under itemParent that the
        // second picture must clear.
        DragPieceTo(Piece(2), new Vector2(-250, -450));
        WritePicture(GridRegions(3), tid: "9101");
        Enter("9101");

        Assert.Equal(3, Pieces.pieceItems.Count);
        // Counts the grid's children as well as the item list, so tiles dropped from the list but
        // left in the scene would be noticed.
        Assert.Equal(3, Pieces.bottomUIGrid.transform.childCount);
        Assert.Empty(View.itemParent.GetComponentsInChildren<UITexture>());
        Assert.Equal(3, View.tipsParent.transform.childCount);
        var pool = UILabelPoolManager.Instance;
        Assert.Equal(3, View.numberParent.transform.childCount);
        // The labels are pooled: numbers beyond the picture's three pieces are parked far outside
        // the board instead of being removed.
        for (var n = 4; n <= UILabelPoolManager.INIT_LABEL_COUNT; n++)
            Assert.Equal(new Vector3(10000, 10000, 0), pool.GetNumberLabel(n)!.transform.localPosition);
        // The sum is (-400, 405): the label sits 5 units above the home of region 1 at (-400,
        // 400).
        Assert.Equal(new Vector3(0, 400, 0) + new Vector3(-400, 5, 0), pool.GetNumberLabel(1)!.transform.localPosition);
    }

    [Fact]
    public void Numbers_follow_the_setting_but_never_show_on_attached_regions()
    {
        WritePicture(GridRegions(3));
        PlayerPrefs.SetString(PrismPlayer.ATTACH + TID, "1,-400,400");
        PrismPlayer.Instance.SetNumberVisible(false);
        Enter();
        var pool = UILabelPoolManager.Instance;
        // With the setting off even the open regions 2 and 3 show nothing, so the later change
        // comes from SetNumberVisible alone.
        Assert.All([1, 2, 3], n => Assert.False(pool.GetNumberLabel(n)!.activeSelf));
        Assert.All(Pieces.pieceItems, p => Assert.False(p.isNumberShown));

        Canvas.SetNumberVisible(true);
        // Turning the setting on must not bring back the number of region 1, which is already
        // attached.
        Assert.False(pool.GetNumberLabel(1)!.activeSelf);
        Assert.True(pool.GetNumberLabel(2)!.activeSelf && pool.GetNumberLabel(3)!.activeSelf);
        Assert.All(Pieces.pieceItems, p => Assert.True(p.isNumberShown));
    }

    [Fact]
    public void Silhouettes_are_invisible_near_black_copies_of_the_pieces_at_home()
    {
        WritePicture(GridRegions(2));
        Enter();
        var silhouette = View.GetSilhouette(2)!;
        Assert.Equal(new Vector3(-300, 400, 0), silhouette.transform.localPosition);
        // The alpha of 0 is what hides the silhouette; the colour itself is nearly black.
        Assert.Equal(new Color(0.004f, 0.004f, 0.004f, 0f), silhouette.color);
        Assert.Equal((80, 60), (silhouette.width, silhouette.height));
    }

    [Fact]
    public void The_template_is_tinted_grey_and_the_board_draws_the_picture_at_full_width()
    {
        WritePicture(GridRegions(2));
        Enter();
        var frame = View.fullImageTransform.Find("FrameImage")!.gameObject.GetComponent<UITexture>()!;
        Assert.Equal(AppConfig.IMAGE_FRAME_COLOR, frame.color);
        Assert.Equal((1024, 1024), (frame.width, frame.height));
        Assert.NotNull(frame.texture);
    }

    [Fact]
    public void A_full_board_draws_its_pieces_from_shared_pages_in_a_few_calls()
    {
        var regions = GridRegions(60, spacing: 80);
        WritePicture(regions);
        // The odd pieces are saved as loose, 20 units right of home. They stay loose although a
        // drop that near would snap, since the store decides their type on entry. Invariant
        // formatting keeps a local decimal comma from breaking the comma-separated text.
        var loose = string.Join(";", regions.Where(r => r.Index % 2 == 1).Select(r => FormattableString.Invariant($"{r.Index},{r.X + 20},{r.Y}")));
        var home = string.Join(";", regions.Where(r => r.Index % 2 == 0).Select(r => FormattableString.Invariant($"{r.Index},{r.X},{r.Y}")));
        PlayerPrefs.SetString(PrismPlayer.SINGLE + TID, loose);
        PlayerPrefs.SetString(PrismPlayer.ATTACH + TID, home);
        Enter();
        // One more frame is drawn, so the renderer's count belongs to the finished board.
        Frames();

        var all = View.itemParent.GetComponentsInChildren<UITexture>();
        // Each of the 30 loose pieces casts a shadow, drawn from the same page.
        var textures = all.Where(t => t.gameObject.name != "Shadow").ToList();
        Assert.Equal(60, textures.Count);
        Assert.Equal(30, all.Count - textures.Count);
        // Shadows have to use the same texture as the pieces, or they would break up the batch.
        Assert.All(all.Except(textures), t => Assert.Same(textures[0].texture, t.texture));
        Assert.Single(textures.Select(t => t.texture).Distinct());
        Assert.All(textures, t => Assert.Equal((80, 60), (t.width, t.height)));
        // The upper bound is far below the 90 textures on the board, so it fails if they stop
        // being drawn together.
        Assert.InRange(Host.Renderer.DrawCallCount, 1, 12);
    }

    // What a player sees most: pieces home, loose and in the strip with its colour filter on. The template,
    // the numbers under the pieces home, one call from the piece page for every piece on the board and
    // the strip's band, swatches, tiles and number backings (the UI sprites copied onto the page), and
    // the strip's numbers: four calls.
    [Fact]
    public void A_full_board_with_its_strip_and_colour_filter_on_draws_in_four_calls()
    {
        var regions = GridRegions(45, spacing: 80);
        // Two colours, by even and odd number, give the filter something to choose from.
        WritePicture(regions, colourOf: i => i % 2 == 0 ? 0xD03030FFu : 0x3050D0FFu);
        // Splits the 45 pieces by the remainder of number / 3: 15 with remainder 0 are home, 15
        // with remainder 1 lie loose 20 units to the right, and 15 with remainder 2 stay in the
        // strip.
        string Saved(int rest, float dx) => string.Join(";", regions.Where(r => r.Index % 3 == rest)
            .Select(r => FormattableString.Invariant($"{r.Index},{r.X + dx},{r.Y}")));
        PlayerPrefs.SetString(PrismPlayer.ATTACH + TID, Saved(0, 0));
        PlayerPrefs.SetString(PrismPlayer.SINGLE + TID, Saved(1, 20));
        Enter();
        Frames(2);
        // Takes the first colour on offer, whichever it is, because the draw count should not
        // depend on the choice.
        Pieces.filter.Choose(Pieces.filter.offered.First());
        Frames(2);

        Assert.NotNull(Pieces.filter.selected);
        // Makes sure the filter still leaves a tile showing; with an empty strip the count below
        // would prove less.
        Assert.Contains(Pieces.pieceItems, p => p.type == UIPieceItem.TYPE.SCVIEW_IETM && p.gameObject.activeInHierarchy);
        Assert.Equal(4, Host.Renderer.DrawCallCount);
    }

    // The strip's band and its tiles' number backings draw from the piece page of the picture in play,
    // and go with it: after the next picture they draw from its page, never from the freed one.
    [Fact]
    public void The_strip_sprites_draw_from_the_piece_page_of_the_picture_in_play()
    {
        WritePicture(GridRegions(12));
        WritePicture(GridRegions(20), tid: "9101");
        // Looked up once before the loop, because the same band object serves both pictures and
        // only its atlas changes.
        var band = Root.transform.Find(UIPiecesManager.CONTAINER_PATH + "/bg")?.gameObject.GetComponent<UISprite>();
        Assert.NotNull(band);
        Texture2D? before = null;
        foreach (var tid in new[] { TID, "9101" })
        {
            Enter(tid);
            Frames();
            var tile = Pieces.pieceItems.First(p => p.type == UIPieceItem.TYPE.SCVIEW_IETM);
            var page = tile.GetComponent<UITexture>()!.texture;
            var backing = tile.transform.Find("Label/Backing")?.gameObject.GetComponent<UISprite>();
            Assert.NotNull(page);
            // On the first pass before is null, so this check matters on the second, where the
            // page must be a new one.
            Assert.NotSame(before, page);
            Assert.Same(page, band.atlas?.texture);
            Assert.Same(page, backing?.atlas?.texture);
            // The sprite must keep the size it has in the UI atlas: only the texture it is drawn
            // from moves.
            Assert.Equal(band.sprite!.width, UIAtlasLibrary.Current!.Find("white")!.Value.sprite.width);
            before = page;
        }
        // Checks the frame really drawn as well, since the band could hold the right atlas without
        // being drawn from it.
        Assert.Contains(((Facetra.Engine.Rendering.HeadlessRenderer)Host.Renderer).LastFrame, d => d.Texture == band.atlas!.texture.Handle);
    }

    // Tall and flat pieces in turn: packed in region order every row would be as tall as its tallest
    // piece and they would need two pages; packed tallest first they share one.
    [Fact]
    public void Pieces_of_mixed_heights_share_one_page()
    {
        // Ten columns and eight rows of regions given in half sizes, so even pieces are 900 high
        // and odd ones 20. Piece 12 lies at x = 90 - 400 = -310 and y = 300 - 80 = 220.
        var regions = Enumerable.Range(1, 80)
            .Select(i => new Region(i, (i - 1) % 10 * 90 - 400, 300 - (i - 1) / 10 * 80, 50, i % 2 == 0 ? 450 : 10)).ToArray();
        WritePicture(regions);
        Enter();

        Assert.True(View.isPieceAtlasReady);
        var page = Assert.Single(Pieces.pieceItems.Select(p => p.texture.texture).Distinct());
        // Rules out the loader's own texture, so the shared one is an atlas page.
        Assert.NotSame(AssetsLoader.Instance.GetGamePieceTexture(1), page);
        // The lower bound is two rows of 900 and two of 20, which makes 1840; the upper bound is
        // the largest page allowed.
        Assert.InRange(page!.height, 900 * 2 + 20 * 2, PieceAtlas.PAGE_SIZE);
    }

    [Fact]
    public void A_picture_opens_with_the_loaders_images_and_its_pieces_move_onto_the_atlas_a_few_frames_later()
    {
        WritePicture(GridRegions(20));
        // The loader and Create are called directly here so the board can be examined before any
        // frame has run.
        AssetsLoader.Instance.GenGameTexture(TID);
        PrismManager.Instance.Create(TID);
        Assert.False(View.isPieceAtlasReady);
        // Until the atlas is ready a piece shows the loader's texture, so the picture can be seen
        // at once.
        Assert.Same(AssetsLoader.Instance.GetGamePieceTexture(7), Piece(7).texture.texture);
        // Packing is spread over frames. The loop gives up after 300, and the next check fails if
        // the atlas is still not ready.
        for (var i = 0; i < 300 && !View.isPieceAtlasReady; i++) Frames();
        Assert.True(View.isPieceAtlasReady);
        Assert.Single(Pieces.pieceItems.Select(p => p.texture.texture).Distinct());
        Assert.Single(View.tipsParent.GetComponentsInChildren<UITexture>().Select(t => t.texture).Distinct());
        // Silhouettes move to the same page as the pieces, so the two never need separate
        // textures.
        Assert.Same(Piece(1).texture.texture, View.GetSilhouette(1)!.texture);
        // The move onto the atlas keeps every widget's size.
        Assert.Equal((200, 150), (Piece(7).texture.width, Piece(7).texture.height));
        // A tile in the strip is 200 x 150 and the silhouette on the board 80 x 60, as before the
        // move; only the texture and its coordinates may change.
        Assert.Equal((80, 60), (View.GetSilhouette(7)!.width, View.GetSilhouette(7)!.height));
    }

    // The loader's decoding is the only one: with the piece files gone after it, the atlas still holds every piece.
    [Fact]
    public void The_atlas_is_made_from_the_pieces_the_loader_decoded_without_reading_them_again()
    {
        WritePicture(GridRegions(12));
        AssetsLoader.Instance.GenGameTexture(TID);
        // Deleted between the loader's decoding and the building of the board, so a second read
        // would find no file.
        foreach (var n in Enumerable.Range(1, 12)) File.Delete(Path.Combine(Bundles.Root, $"test/{TID}/{n}.png"));
        PrismManager.Instance.Create(TID);
        for (var i = 0; i < 300 && !View.isPieceAtlasReady; i++) Frames();
        Assert.True(View.isPieceAtlasReady);
        var page = Assert.Single(Pieces.pieceItems.Select(p => p.texture.texture).Distinct());
        Assert.NotSame(AssetsLoader.Instance.GetGamePieceTexture(1), page);
        // A uvSize other than one means that the piece shows just a part of its texture, which
        // proves that all 12 are cut from the page.
        Assert.Equal(12, Pieces.pieceItems.Count(p => p.texture.uvSize != System.Numerics.Vector2.One));
    }

    [Fact]
    public void A_piece_image_that_does_not_decode_leaves_that_piece_blank_and_the_others_packed()
    {
        WritePicture(GridRegions(3));
        // Starts with the four bytes that open a PNG file and then breaks off, so the file is
        // found and fails only when it is decoded.
        Bundles.WriteBytes($"test/{TID}/2.png", [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3]);
        Enter();
        Assert.Null(Piece(2).texture.texture);
        Assert.NotNull(Piece(1).texture.texture);
        // The neighbours still share one page, so a single bad image does not stop the packing.
        Assert.Same(Piece(1).texture.texture, Piece(3).texture.texture);
        // Dragging and snapping use the piece's data and not its image, so a blank piece can still
        // be brought home.
        DragPieceTo(Piece(2), OnBoard(Piece(2).dataMidPoint.targetPos));
        Assert.Equal(UIPieceItem.TYPE.ATTACH_PIECE, Piece(2).type);
    }

    [Fact]
    public void Missing_piece_images_leave_those_pieces_blank_and_the_board_working()
    {
        WritePicture(GridRegions(3));
        // Removed after the picture is written and before Enter, so the picture's data still lists
        // piece 2 while its image is missing.
        Bundles.Delete($"test/{TID}/2.png");
        Enter();
        Assert.Null(Piece(2).texture.texture);
        DragPieceTo(Piece(2), OnBoard(Piece(2).dataMidPoint.targetPos));
        Assert.Equal(UIPieceItem.TYPE.ATTACH_PIECE, Piece(2).type);
    }
}

/// <summary>
/// Runs the board on a 3:4 screen, where the picture rests at a different height than on the test
/// bed's default size.
/// </summary>
public class WideScreenBoardTests : BoardTestBed
{
    public WideScreenBoardTests() : base(1536, 2048) { }

    [Fact]
    public void On_a_tablet_screen_the_picture_rests_40_above_the_centre()
    {
        WritePicture(GridRegions(2));
        Enter();
        Assert.Equal(new Vector2(0, 40), View.GetPosition());
        // Sets the scale and then resets the view, which must return to the raised resting place
        // and not to the origin, with the scale at 1.
        View.UpdateScale(1f);
        View.ResetFullImage();
        Assert.Equal(new Vector2(0, 40), View.GetPosition());
        Assert.Equal(1f, View.fullImageScale);
    }
}
