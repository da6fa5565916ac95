/*
 * Checks the arithmetic that cuts a quad to a clip rectangle without a scissor. Trim changes the
 * quad and its source rectangle together through ref parameters and returns false when nothing is
 * left, while IsAxisAligned tells which quads can be cut that way.
 */
using Facetra.Engine.Rendering;

namespace Facetra.Engine.Tests.Rendering;

public sealed class SoftClipTests
{
    /// <summary>
    /// Spans x 10 to 110 and y 20 to 70; the expected values below are worked out from these edges.
    /// </summary>
    private static readonly RectF Clip = new(10, 20, 100, 50);

    /// <summary>
    /// In the third case the quad runs from 60 to 160 and is cut at 110, so half its width stays,
    /// and with it 5 of its 10 texels.
    /// </summary>
    public static TheoryData<string, RectF, RectF, RectF, RectF> Cuts => new()
    {
        // name, quad, source, trimmed quad, trimmed source
        { "inside: untouched", new(20, 30, 40, 20), new(0, 0, 4, 2), new(20, 30, 40, 20), new(0, 0, 4, 2) },
        { "cut on the left", new(0, 30, 40, 20), new(0, 0, 40, 20), new(10, 30, 30, 20), new(10, 0, 30, 20) },
        { "cut on the right, half the texels", new(60, 30, 100, 20), new(8, 0, 10, 2), new(60, 30, 50, 20), new(8, 0, 5, 2) },
        { "cut at the top and the bottom", new(20, 0, 10, 100), new(0, 0, 1, 100), new(20, 20, 10, 50), new(0, 20, 1, 50) },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void An_upright_quad_is_trimmed_to_the_clip_with_its_texels_cut_in_step(string name, RectF quad, RectF source, RectF expectedQuad, RectF expectedSource)
    {
        var q = Quad.FromRect(quad);
        Assert.True(SoftClip.IsAxisAligned(q), name);
        Assert.True(SoftClip.Trim(Clip, ref source, ref q), name);
        Assert.Equal(Quad.FromRect(expectedQuad), q);
        Assert.Equal(expectedSource, source);
    }

    [Fact]
    public void A_mirrored_quad_stays_mirrored_and_keeps_the_texels_that_land_inside()
    {
        // Texel 0 lands on the right (x 100), texel 10 on the left (x 0); the clip keeps x 10 to 100.
        var q = new Quad(new(100, 30), new(0, 30), new(0, 40), new(100, 40));
        var source = new RectF(0, 0, 10, 1);
        Assert.True(SoftClip.IsAxisAligned(q));
        Assert.True(SoftClip.Trim(Clip, ref source, ref q));
        // The left edge moves from 0 to 10, a tenth of the width, and takes a tenth of the texels
        // from the far end of the source, so its X stays 0.
        Assert.Equal(new Quad(new(100, 30), new(10, 30), new(10, 40), new(100, 40)), q);
        Assert.Equal(0f, source.X, 4);
        Assert.Equal(9f, source.Width, 4);
    }

    /// <summary>
    /// The second case only touches the clip's bottom edge at y 70, which counts as outside.
    /// </summary>
    [Theory]
    [InlineData(200f, 30f)]
    [InlineData(20f, 70f)]
    [InlineData(-50f, 30f)]
    public void A_quad_outside_the_clip_leaves_nothing(float x, float y)
    {
        var q = Quad.FromRect(new RectF(x, y, 40, 20));
        var source = new RectF(0, 0, 1, 1);
        Assert.False(SoftClip.Trim(Clip, ref source, ref q));
    }

    [Fact]
    public void Turned_quads_are_not_upright_and_the_clip_grows_to_whole_pixels_as_the_scissor_does()
    {
        Assert.False(SoftClip.IsAxisAligned(new Quad(new(8, 0), new(16, 8), new(8, 16), new(0, 8))));
        // The edges 10.4, 20.9, 110.6 and 70.9 are rounded outward to 10, 20, 111 and 71, which
        // gives 101 by 51.
        Assert.Equal(new RectF(10, 20, 101, 51), SoftClip.PixelRect(new RectF(10.4f, 20.9f, 100.2f, 50f)));
    }
}
