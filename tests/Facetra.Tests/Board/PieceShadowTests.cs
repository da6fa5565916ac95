using System.Numerics;
using Facetra.Board;
using Facetra.Engine.Platform;
using Facetra.Engine.Rendering;

namespace Facetra.Tests.Board;

/// <summary>A loose piece casts a shadow on the picture; a piece home and a tile in the strip do not.</summary>
public class PieceShadowTests : BoardTestBed
{
    /// <summary>The draws of the piece's own image in the last frame: its shadow is the same image tinted black.</summary>
    private List<DrawCommand> DrawsOf(UIPieceItem piece)
    {
        var texture = piece.texture;
        var image = texture.texture!;
        var source = new RectF(texture.uvOffset.X * image.width, texture.uvOffset.Y * image.height, texture.uvSize.X * image.width, texture.uvSize.Y * image.height);
        return ((HeadlessHost)Host).Renderer.LastFrame
            .Where(c => c.Kind != DrawKind.Text && ReferenceEquals(c.Texture, image.Handle) && c.Source == source).ToList();
    }

    private static Vector2 Centre(DrawCommand c)
    {
        var r = c.Corners.Bounds();
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    private static bool IsShadow(DrawCommand c) => c.Color.r == 0 && c.Color.g == 0 && c.Color.b == 0 && c.Color.a > 0.2f;

    [Fact]
    public void Only_a_loose_piece_is_drawn_with_a_shadow_below_it_and_it_loses_it_when_it_goes_home()
    {
        WritePicture([new Region(1, -100, 30), new Region(2, 0, 40), new Region(3, 100, 50)]);
        Enter();
        var loose = Piece(1);
        var home = Piece(2);
        DragPieceTo(loose, OnBoard(new Vector2(-300, -300)));
        DragPieceTo(home, OnBoard(home.dataMidPoint.targetPos));
        Seconds(0.5f);

        var looseDraws = DrawsOf(loose);
        var shadow = Assert.Single(looseDraws, IsShadow);
        var image = Assert.Single(looseDraws, c => !IsShadow(c));
        // Offset down and to the right, and drawn first, so it lies under its piece.
        Assert.True(Centre(shadow).X > Centre(image).X && Centre(shadow).Y > Centre(image).Y, $"shadow at {Centre(shadow)}, piece at {Centre(image)}");
        var frame = ((HeadlessHost)Host).Renderer.LastFrame.ToList();
        Assert.True(frame.IndexOf(shadow) < frame.IndexOf(image));

        Assert.NotEmpty(DrawsOf(home));
        Assert.DoesNotContain(DrawsOf(home), IsShadow);
        Assert.NotEmpty(DrawsOf(Piece(3)));
        Assert.DoesNotContain(DrawsOf(Piece(3)), IsShadow);

        DragPieceTo(loose, OnBoard(loose.dataMidPoint.targetPos));
        Seconds(0.5f);
        Assert.Equal(UIPieceItem.TYPE.ATTACH_PIECE, loose.type);
        Assert.NotEmpty(DrawsOf(loose));
        Assert.DoesNotContain(DrawsOf(loose), IsShadow);
    }
}
