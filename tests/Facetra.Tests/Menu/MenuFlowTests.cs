/*
 * Drives the booted game without a real window, through clicks, drags, keys and the wheel, and
 * checks what the menu's lists, tiles, tabs and settings pop-up show. A test calls Boot, finds a
 * control by its transform path or a tile by its picture id, acts on it and then asserts on the
 * stage, the tiles or the player's record. Images arrive some frames after the boot, so tests that
 * depend on them first run frames until they are loaded. Where a test writes a finished mark
 * straight into PrismPlayer, it has to refresh the tiles itself. The second class does the same
 * with a catalogue that holds no pictures.
 */
using System.Numerics;
using Facetra.Content;
using Facetra.Engine;
using Facetra.Engine.Platform;
using Facetra.Menu;
using Facetra.Panels;
using Facetra.Player;
using Facetra.Startup;
using Facetra.Tests.Support;

namespace Facetra.Tests.Menu;

/// <summary>The menu on the test pictures, driven through the real input path.</summary>
public class MenuFlowTests : MenuTestBed
{
    [Fact]
    public void A_click_on_a_tile_opens_its_picture_and_back_in_the_menu_the_list_is_where_it_was()
    {
        var game = Boot(new LaunchOptions { Debug = true });
        UntilImagesShown(Menu.galleryList!);
        // The list follows the catalogue's own order, with the three daily pictures between the
        // always-on ones.
        Assert.Equal([PictureA, PictureB, Daily1, Daily2, Daily3, .. Fill], GalleryLists());
        // The list moves a little, so a return to the top would show.
        game.Drag(new Vector2(256, 700), new Vector2(256, 560));
        // Lets the list come to rest, so that the position read next is one it can still have
        // after the visit to the board.
        game.Wait(1.5);
        var scrolled = ScrollOf(Menu.galleryList!);
        // The last argument is a number of decimals, not a tolerance: a scroll of 0.04 would round
        // to 0 and fail here.
        Assert.NotEqual(0, scrolled, 1);

        // GalleryTile searches only the tiles shown now. Daily1 is third of the list, so it sits
        // in the second row, which the short drag has to leave in view.
        game.Click(GalleryTile(Daily1).gameObject);

        Assert.Equal(PrismStageManager.STAGE.GAME, Stages.stage);
        Assert.Equal(Daily1, Stages.CurrentTID);
        Assert.False(Menu.gameObject.activeSelf);
        Assert.Contains(game.Log, l => l.Contains("Item TID " + Daily1));

        // Back on the top bar returns to the menu.
        game.Click(GameObject.Find("GameUIRoot")!.GetComponentInChildren<UITopPanel>()!.transform.Find("BackBtn")!.gameObject);
        Assert.Equal(PrismStageManager.STAGE.MENU, Stages.stage);
        Assert.True(Menu.gameObject.activeSelf);
        Assert.True(Menu.isGallerySelected);
        Assert.Equal(scrolled, ScrollOf(Menu.galleryList!), 1);
    }

    [Fact]
    public void My_Work_lists_the_picture_played_last_first_and_each_tap_of_its_tab_starts_it_at_the_top()
    {
        var game = Boot(new LaunchOptions { Debug = true });
        var tabs = Menu.transform;
        game.Click(tabs.Find("TopPanel/MyArtWorkBtn")!.gameObject);
        Assert.Empty(Tiles(Menu.myWorkList!));
        Assert.False(Menu.isGallerySelected);

        foreach (var tid in new[] { PictureB, Daily2, PictureA })
        {
            // Each round starts from the Gallery tab, because the first one begins with My Work
            // chosen and GalleryTile finds no tile in a hidden list.
            game.Click(tabs.Find("TopPanel/GalleryBtn")!.gameObject);
            UntilImagesShown(Menu.galleryList!);
            game.Click(GalleryTile(tid).gameObject);
            Assert.Equal(tid, Stages.CurrentTID);
            Stages.SwitchStage(PrismStageManager.STAGE.MENU);
            game.Frames(1);
        }
        // A picture the catalogue no longer holds is kept in the record but not shown.
        PrismPlayer.Instance.AddMyPictureList("4040");

        game.Click(tabs.Find("TopPanel/MyArtWorkBtn")!.gameObject);
        // The pictures were played in the order B, Daily2, A, so the newest first gives A, Daily2,
        // B. The unknown id is left out although it heads the record, as the next check shows.
        Assert.Equal([PictureA, Daily2, PictureB], Tiles(Menu.myWorkList!).Select(t => t.TID));
        Assert.Equal("4040", PrismPlayer.Instance.GetMyPictureList()[0]);

        // Moves the list 200 units off its top, so that the tap has something to undo; otherwise
        // the scroll would be 0 whether or not the tab reset it. My Work is already the chosen
        // tab, so this covers a repeated tap.
        Menu.myWorkList!.listwrapper!.transform.parent!.gameObject.GetComponent<Facetra.Engine.Ui.UIScrollView>()!.MoveRelative(new Vector3(0, 200, 0));
        game.Click(tabs.Find("TopPanel/MyArtWorkBtn")!.gameObject);
        Assert.Equal(0, ScrollOf(Menu.myWorkList!), 1);
    }

    [Fact]
    public void Tabs_show_their_colours_and_only_the_chosen_list()
    {
        var game = Boot();
        var gallery = Menu.transform.Find("TopPanel/GalleryBtn")!;
        var myWork = Menu.transform.Find("TopPanel/MyArtWorkBtn")!;
        Facetra.Engine.Ui.UILabel Label(Transform tab) => tab.Find("Label")!.gameObject.GetComponent<Facetra.Engine.Ui.UILabel>()!;
        // Reads the sprite's own switch, whatever the state of its parents.
        bool On(Transform tab, string sprite) => tab.Find(sprite)!.gameObject.activeSelf;

        Assert.Equal(("画廊", "我的艺术作品"), (Label(gallery).text, Label(myWork).text));
        // Each tab carries two sprites, of which one is on: "Sprite" while the tab is chosen and
        // "Sprite_normal" while it is not. The click further down has to flip all four values.
        Assert.Equal((true, false, false, true), (On(gallery, "Sprite"), On(gallery, "Sprite_normal"), On(myWork, "Sprite"), On(myWork, "Sprite_normal")));
        Assert.Equal(Facetra.Shared.PrismConfig.TEXT_HIGHLIGHT_COLOR_0, Label(gallery).color);
        Assert.Equal(Facetra.Shared.PrismConfig.TEXT_NORMAL_COLOR, Label(myWork).color);

        game.Click(myWork.gameObject);
        Assert.Equal((false, true, true, false), (On(gallery, "Sprite"), On(gallery, "Sprite_normal"), On(myWork, "Sprite"), On(myWork, "Sprite_normal")));
        Assert.Equal(Facetra.Shared.PrismConfig.TEXT_NORMAL_COLOR, Label(gallery).color);
        // The tabs share the normal colour but have separate highlight colours, number 0 for the
        // Gallery and number 1 for My Work.
        Assert.Equal(Facetra.Shared.PrismConfig.TEXT_HIGHLIGHT_COLOR_1, Label(myWork).color);
        Assert.False(Menu.galleryList!.listwrapper!.gameObject.activeSelf);
        Assert.True(Menu.myWorkList!.listwrapper!.gameObject.activeSelf);
    }

    [Fact]
    public void The_settings_pop_up_slides_in_and_a_drag_on_the_list_or_a_tab_closes_it()
    {
        var game = Boot();
        var popUp = Menu.transform.Find(UIMenuPanel.SETTING_POPUP)!;
        // Read while the pop-up is still closed: it opens by moving MOVE_DISTANCE to the left, and
        // taken after the click this value would be wrong.
        var open = popUp.localPosition.X - UISettingAni.MOVE_DISTANCE;

        game.Click(Menu.transform.Find("TopPanel/SettingBtn")!.gameObject);
        // Gives the slide time to end, since the position is compared with its final value.
        game.Wait(0.5);
        Assert.True(Menu.settingAni!.isInOut);
        Assert.Equal(open, popUp.localPosition.X, 1);

        game.Drag(new Vector2(256, 700), new Vector2(256, 600));
        game.Wait(0.5);
        Assert.False(Menu.settingAni.isInOut);
        Assert.Equal(open + UISettingAni.MOVE_DISTANCE, popUp.localPosition.X, 1);

        // The drag has closed the pop-up, so it is opened again to test the second way of closing
        // it, a tap on a tab.
        game.Click(Menu.transform.Find("TopPanel/SettingBtn")!.gameObject);
        game.Wait(0.5);
        game.Click(Menu.transform.Find("TopPanel/MyArtWorkBtn")!.gameObject);
        game.Wait(0.5);
        Assert.False(Menu.settingAni.isInOut);
    }

    /// <summary>
    /// Looks at the separate music button on the board's top bar. That one switches the sprite
    /// component by its enabled flag, while the menu's pop-up switches whole objects, so the two
    /// need different checks.
    /// </summary>
    private static bool TopBarShowsMusicOn() =>
        GameObject.Find("GameUIRoot")!.transform.Find("UITopPanel/SettingPopUp/MusicBtn/Enable")!.gameObject.GetComponent<Facetra.Engine.Ui.UISprite>()!.enabled;

    [Fact]
    public void The_music_switch_stops_and_starts_the_music_and_the_privacy_button_opens_the_policy()
    {
        var game = Boot();
        var music = Menu.transform.Find(UIMenuPanel.SETTING_POPUP + "/MusicBtn")!;
        // The pop-up has to be open and at rest before the pointer can reach the buttons on it.
        game.Click(Menu.transform.Find("TopPanel/SettingBtn")!.gameObject);
        game.Wait(0.5);
        Assert.True(music.Find("Enable")!.gameObject.activeSelf);

        // Shows that the music loop runs before the first click, so the stop seen after it is the
        // click's doing.
        Assert.True(Facetra.Audio.AudioBGManager.Instance.IsLoopRunning);

        game.Click(music.gameObject);
        Assert.False(PrismPlayer.Instance.GetMusicOn());
        Assert.Equal((false, true), (music.Find("Enable")!.gameObject.activeSelf, music.Find("Disable")!.gameObject.activeSelf));
        Assert.False(Facetra.Audio.AudioBGManager.Instance.IsLoopRunning);
        // The top bar's music switch follows, so the two never disagree.
        Assert.False(TopBarShowsMusicOn());
        game.Click(music.gameObject);
        Assert.True(PrismPlayer.Instance.GetMusicOn());
        Assert.True(Facetra.Audio.AudioBGManager.Instance.IsLoopRunning);
        Assert.True(TopBarShowsMusicOn());

        // The object named VibrationBtn acts as the privacy button: a click leaves the vibration
        // setting as it was, writes "Privacy Show" to the log and opens one notice panel, with the
        // pop-up still open behind it.
        var vibration = PrismPlayer.Instance.GetVibrationOn();
        game.Click(Menu.transform.Find(UIMenuPanel.SETTING_POPUP + "/VibrationBtn")!.gameObject);
        Assert.Equal(vibration, PrismPlayer.Instance.GetVibrationOn());
        Assert.Contains(game.Log, l => l.Contains("Privacy Show"));
        Assert.Single(GameObject.Find("GameUIRoot")!.GetComponentsInChildren<UINoticePanel>());
        Assert.True(Menu.settingAni!.isInOut);
    }

    [Fact]
    public void The_same_picture_on_two_tiles_shows_its_image_on_both()
    {
        var game = Boot();
        // Before the first image has arrived, My Work asks for the picture the Gallery waits for.
        PrismPlayer.Instance.AddMyPictureList(PictureA);
        // The handler is called directly, with no frame in between, so the image is still on its
        // way when the second tile asks for it.
        Menu.MyWorkBtnClick(Menu.gameObject);
        var inMyWork = MyWorkTile(PictureA);
        Assert.False(UITexturePoolManager.Instance.IsLoadTexture2D(PictureA));
        Assert.True(Shows(inMyWork, "Loading"));

        game.RunUntil(() => UITexturePoolManager.Instance.IsLoadTexture2D(PictureA));
        // The image being in the pool does not yet mean that the tiles have it; one more frame
        // lets both waiting tiles take it up.
        game.Frames(1);
        // The Gallery has to be shown again before GalleryTile can find its tile. The My Work tile
        // was fetched earlier and is kept by reference.
        Menu.GalleryBtnClick(Menu.gameObject);
        var inGallery = GalleryTile(PictureA);
        var image = UITexturePoolManager.Instance.GetTexture2D(PictureA);
        Assert.All(new[] { inGallery, inMyWork }, tile =>
        {
            Assert.True(tile.isLoadedTexure);
            // Both tiles must hold the very texture object from the pool, not two images that
            // merely look alike.
            Assert.Same(image, ImageOf(tile));
            Assert.False(Shows(tile, "Loading"));
        });
    }

    [Fact]
    public void Tiles_show_the_finished_look_the_column_offsets_and_a_tap_on_a_finished_picture_opens_no_board()
    {
        var game = Boot();
        PrismPlayer.Instance.SetPictureFinish(PictureB, true);
        // The finished mark was written straight to the record, so the tiles have to be told to
        // read it again.
        Menu.UpdateAllMenuItmes();
        UntilImagesShown(Menu.galleryList!);
        // A and B are the first two entries of the catalogue, so they fill the left and the right
        // column of the first row.
        var (left, right) = (GalleryTile(PictureA), GalleryTile(PictureB));
        var texture = (UIMenuItem t) => t.transform.Find("Texture")!.gameObject.GetComponent<Facetra.Engine.Ui.UITexture>()!;
        var bg = (UIMenuItem t) => t.transform.Find("bg")!.gameObject.GetComponent<Facetra.Engine.Ui.UITexture>()!;

        // An unfinished picture is tinted half grey and a finished one keeps its full colours. The
        // 9 units of offset have opposite signs in the two columns.
        Assert.Equal((new Color(0.5f, 0.5f, 0.5f, 1), 9f), (texture(left).color, texture(left).transform.localPosition.X));
        Assert.Equal((Color.white, -9f), (texture(right).color, texture(right).transform.localPosition.X));
        // The test catalogue gives every picture background 3, yet the unfinished tile shows
        // background 0; its own background appears only once the picture is finished.
        Assert.Same(UITexturePoolManager.Instance.GetBgTexture2D(0), bg(left).texture);
        Assert.Same(UITexturePoolManager.Instance.GetBgTexture2D(3), bg(right).texture);
        Assert.Equal(UIMenuItem.FRAME_RIGHT, right.transform.Find("Frame")!.gameObject.GetComponent<Facetra.Engine.Ui.UISprite>()!.spriteName);
        Assert.Equal(left.transform.Find("New")!.localPosition.X - UIMenuItem.RIGHT_MARK_SHIFT, right.transform.Find("New")!.localPosition.X);

        // A tap on a finished picture still makes it the current one, but the stage stays at MENU
        // and a finish panel opens in place of the board.
        game.Click(right.gameObject);
        Assert.Equal(PrismStageManager.STAGE.MENU, Stages.stage);
        Assert.Equal(PictureB, Stages.CurrentTID);
        var finish = Assert.Single(GameObject.Find("GameUIRoot")!.GetComponentsInChildren<UIFinishPanel>());
        game.Click(finish.transform.Find("BackBtn")!.gameObject);
        Assert.Empty(GameObject.Find("GameUIRoot")!.GetComponentsInChildren<UIFinishPanel>());
        Assert.Equal(PrismStageManager.STAGE.MENU, Stages.stage);
        Assert.True(Menu.gameObject.activeSelf);
    }

    [Fact]
    public void The_wheel_scrolls_a_tile_row_and_the_page_keys_a_screen_and_to_the_ends()
    {
        var game = Boot(new LaunchOptions { Debug = true });
        var view = Menu.shownScrollView!;
        // Positions are compared with this starting height; the content's Y grows as the list
        // scrolls down.
        var start = view.transform.localPosition.Y;
        var tile = game.ScreenPoint(Tiles(Menu.galleryList!)[0].gameObject);

        // The pointer must be over the list for the wheel to reach it. One notch down moves it by
        // one tile row, 490 units.
        game.Input.MoveMouse(tile).Wheel(-1);
        game.Wait(1);
        Assert.Equal(start + 490, view.transform.localPosition.Y, 1);

        game.TapKey(KeyCode.Home);
        game.Wait(1);
        Assert.Equal(start, view.transform.localPosition.Y, 1);
        game.TapKey(KeyCode.End);
        game.Wait(1.5);
        // Eight rows: fifteen pictures and the promotional slot, against a view 1640 high.
        Assert.Equal(start + 8 * 490 - 1640, view.transform.localPosition.Y, 1);
        game.TapKey(KeyCode.PageUp);
        game.Wait(1);
        // A page is the height of the view. From the end at 8 × 490 - 1640 = 2280, one page up
        // leads to 2280 - 1640 = 640.
        Assert.Equal(start + 8 * 490 - 2 * 1640, view.transform.localPosition.Y, 1);
        // The first key goes from 640 back to 2280, which is the end; the second must be held
        // there and not scroll past it.
        game.TapKey(KeyCode.PageDown);
        game.TapKey(KeyCode.PageDown);
        game.Wait(1);
        Assert.Equal(start + 8 * 490 - 1640, view.transform.localPosition.Y, 1);
    }

    [Fact]
    public void A_picture_whose_image_cannot_load_shows_it_failed_and_a_tap_leaves_the_menu_as_it_is()
    {
        // The image is removed before the boot, so the game's first attempt to load it already
        // fails. The other pictures keep theirs.
        File.Delete(Path.Combine(Resources.Root, "test", PictureB, PictureB + "_C.png"));
        var game = Boot();
        game.RunUntil(() => AssetsLoader.Instance.IsFailed(PictureB));
        game.Frames(1);
        var tile = GalleryTile(PictureB);
        Assert.True(Shows(tile, "Loading/Failed"));
        Assert.False(Shows(tile, "Loading/Icon"));

        // The tap must neither open a board nor clear the failed mark, and the missing file must
        // not count as a scene error.
        game.Click(tile.gameObject);
        Assert.Equal(PrismStageManager.STAGE.MENU, Stages.stage);
        Assert.True(Shows(tile, "Loading/Failed"));
        Assert.Equal(0, game.Scene.ErrorCount);
    }

    [Fact]
    public void Resizing_the_window_keeps_both_columns_inside_it_and_fills_the_height_with_tiles()
    {
        var game = Boot(new LaunchOptions { Debug = true });
        var host = (HeadlessHost)game.Loop.Platform;
        host.Resize(400, 1000);
        game.Frames(3);
        var root = GameObject.Find("GameUIRoot")!.GetComponent<Facetra.Engine.Ui.UIRoot>()!;
        foreach (var tile in Tiles(Menu.galleryList!))
        {
            var centre = game.ScreenPoint(tile.gameObject);
            // Turns half a tile, 229 menu units, into window pixels: first by the menu's own
            // scale, then by the root's pixels per unit. Added to and taken from the centre, it
            // gives the tile's two edges.
            var halfWidth = 229 * Menu.transform.localScale.X * root.pixelsPerUnit;
            Assert.InRange(centre.X - halfWidth, 0, 400);
            Assert.InRange(centre.X + halfWidth, 0, 400);
        }
        var top = game.ScreenPoint(Menu.transform.Find("TopPanel/GalleryBtn")!.gameObject).Y;
        // The limit is 1000 × 180 / 1820, about 99 pixels from the upper edge.
        Assert.InRange(top, 0, 1000 * 180f / 1820);
    }

    [Fact]
    public void A_tile_turned_into_the_promotional_slot_forgets_the_picture_it_waited_for()
    {
        var game = Boot();
        // Needs a tile whose image has not arrived yet, so it is picked straight after the boot,
        // before any wait.
        var tile = Tiles(Menu.galleryList!).First(t => !t.isLoadedTexure);
        var waitedFor = tile.TID;
        tile.UpdateAdItem(tile.isRight);
        Assert.Equal(("", UIMenuItem.ITEM_TYPE.AD), (tile.TID, tile.itemType));

        // Waits for the image the tile had asked for. Its late arrival is the moment when it could
        // replace the promotional texture.
        game.RunUntil(() => UITexturePoolManager.Instance.IsLoadTexture2D(waitedFor));
        game.Frames(1);
        Assert.Same(UITexturePoolManager.Instance.GetAdTexture2D(), ImageOf(tile));
        Assert.False(tile.isLoadedTexure);
        Assert.False(Shows(tile, "Loading"));
        game.Click(tile.gameObject);
        Assert.Equal(PrismStageManager.STAGE.MENU, Stages.stage);
    }

    [Theory]
    [InlineData("UITopPanel/BackBtn")]
    [InlineData("UIFinishPanel/BackBtn")]
    public void A_picture_finished_after_the_first_shows_its_finished_look_on_its_tile_once_left(string back)
    {
        var game = Boot();
        // The schedule is open already, so this completion rebuilds no list by itself.
        PrismPlayer.Instance.SetOpenDaily(true);
        PrismPlayer.Instance.SetDailyNewOrder(1);
        // The record must be written before this restart, as the new run starts from it and
        // finishes the picture by autoplay.
        game.Restart(new LaunchOptions { Headless = true, Picture = PictureA, Autoplay = true });
        game.RunUntil(() => PrismPlayer.Instance.GetPictureFinish(PictureA), "autoplay to finish the picture");
        game.Wait(1);
        var root = GameObject.Find("GameUIRoot")!.transform;
        // The finish panel's back button exists only once the panel is open, so this case opens it
        // first; the top bar's button can be clicked at once.
        if (back.StartsWith("UIFinishPanel", StringComparison.Ordinal)) game.Click(root.Find("UITopPanel/FinishBtn")!.gameObject);
        game.Click(root.Find(back)!.gameObject);
        game.Wait(1);

        Assert.Equal(PrismStageManager.STAGE.MENU, Stages.stage);
        UntilImagesShown(Menu.galleryList!);
        Assert.True(GalleryTile(PictureA).isFinish, "the tile still shows the picture unfinished");
    }

    [Fact]
    public void Playing_a_finished_picture_again_takes_the_finished_look_off_its_tile()
    {
        var game = Boot(new LaunchOptions { Debug = true });
        PrismPlayer.Instance.SetPictureFinish(PictureA, true);
        Menu.UpdateAllMenuItmes();
        UntilImagesShown(Menu.galleryList!);
        var tile = GalleryTile(PictureA);
        Assert.True(tile.isFinish);

        PrismManager.Instance.ResetPicture(PictureA);
        Assert.Equal(PrismStageManager.STAGE.GAME, Stages.stage);
        // Makes sure the tile still stands for this picture, so that the lost finished look is not
        // just another picture shown on a reused tile.
        Assert.Equal(PictureA, tile.TID);
        Assert.False(tile.isFinish);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), ImageColour(tile));
    }

    [Fact]
    public void The_menu_lies_over_the_board_and_its_top_bar_and_under_finish_panels_and_dialogs()
    {
        var game = Boot();
        var tile = Tiles(Menu.galleryList!)[0];
        var at = game.ScreenPoint(tile.gameObject);
        // The ray returns the topmost object under the point. Getting the tile itself shows that
        // neither the board nor its top bar covers it.
        Assert.Same(tile.gameObject, Facetra.Engine.Ui.UIEventSystem.Current!.Raycast(at));

        PrismUIManager.Instance.ShowUIConfirmPanel(null, "t", "c");
        game.Frames(1);
        var hit = Facetra.Engine.Ui.UIEventSystem.Current!.Raycast(at)!;
        // The ray may hit any child of the dialog, so the panel is looked for among the parents of
        // the hit object.
        Assert.NotNull(Facetra.Engine.Ui.UITools.FindInParents<UIConfirmPanel>(hit));
        // Finish panels, dialogs and toasts open above depth 80; the board and its top bar lie below 60.
        var depths = Menu.GetComponentsInChildren<Facetra.Engine.Ui.UIPanel>(includeInactive: true).Select(p => p.depth).ToList();
        Assert.All(depths, d => Assert.InRange(d, 51, 79));
    }

    private static Color ImageColour(UIMenuItem tile) => tile.transform.Find("Texture")!.gameObject.GetComponent<Facetra.Engine.Ui.UITexture>()!.color;
}

/// <summary>A catalogue without pictures still gives the Gallery its one promotional slot.</summary>
public class EmptyGalleryTests : FlowTest
{
    /// <summary>
    /// Adds the key holder and a catalogue with no entries, and no picture bundles at all.
    /// </summary>
    protected override void AddTestContent(Facetra.Tests.Fixtures.TestBundles bundles)
    {
        bundles.KeyHolder();
        Catalogue(bundles);
    }

    [Fact]
    public void An_empty_catalogue_gives_one_hidden_slot_and_My_Work_shows_nothing()
    {
        var game = Boot();
        var menu = PrismUIManager.Instance.UIMenuPanel!;
        // The list counts the promotional slot as an item even though its tile stays inactive. My
        // Work has no such slot, so its count is 0.
        Assert.Equal(1, menu.galleryList!.listwrapper!.itemCount);
        Assert.DoesNotContain(menu.galleryList.listwrapper.tiles, t => t.activeSelf);
        menu.MyWorkBtnClick(menu.gameObject);
        Assert.Equal(0, menu.myWorkList!.listwrapper!.itemCount);
        game.Frames(2);
        Assert.Equal(0, game.Scene.ErrorCount);
    }
}
