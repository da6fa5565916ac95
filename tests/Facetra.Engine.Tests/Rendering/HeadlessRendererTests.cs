/*
 * Checks the renderer that records draws instead of showing them. A test makes textures, draws
 * between BeginFrame and EndFrame, and reads LastFrame for the recorded commands or DrawCallCount
 * for the batches they would need. Clips pushed on the way are recorded with each draw as the
 * overlap in force, and they also decide what is dropped, trimmed or scissored.
 */
using System.Numerics;
using Facetra.Engine.Rendering;

namespace Facetra.Engine.Tests.Rendering;

public sealed class HeadlessRendererTests
{
    /// <summary>
    /// Covers a whole 16 x 16 test texture, and often serves as the destination as well.
    /// </summary>
    private static readonly RectF Full = new(0, 0, 16, 16);
    /// <summary>
    /// Shared by the tests here, which can do so because none of them expects a glyph to be
    /// missing.
    /// </summary>
    private static readonly Font SharedFont = Font.LoadFile(TestAssets.BundledFontPath)!;

    [Fact]
    public void Records_draws_in_order_with_the_clip_in_force()
    {
        var r = new HeadlessRenderer(800, 600);
        var tex = r.CreateTexture(ImageData.Filled(16, 16, Color.white));
        var tint = new Color(1f, 0.5f, 0.25f, 0.8f);

        r.BeginFrame(Color.white);
        r.DrawQuad(tex, Full, Quad.FromRect(new RectF(1, 2, 3, 4)), tint);
        r.PushClip(new RectF(0, 0, 100, 100));
        r.FillRect(new RectF(5, 5, 10, 10), Color.black);
        r.PushClip(new RectF(50, 50, 100, 100));
        r.DrawText(SharedFont, "分数 42", new Vector2(60, 60), 40, Color.black);
        r.PopClip();
        r.DrawQuad(tex, Full, Quad.FromRect(new RectF(7, 7, 1, 1)), Color.white, ShaderKind.Bright);
        r.PopClip();
        r.EndFrame();

        var frame = r.LastFrame;
        Assert.Equal([DrawKind.Quad, DrawKind.FillRect, DrawKind.Text, DrawKind.Quad], frame.Select(c => c.Kind));
        // The text has the overlap of both clips, (50, 50, 50, 50); after one pop the last quad is
        // back to the outer clip alone.
        Assert.Equal([null, new RectF(0, 0, 100, 100), new RectF(50, 50, 50, 50), new RectF(0, 0, 100, 100)],
            frame.Select(c => c.Clip));
        Assert.Same(tex, frame[0].Texture);
        Assert.Equal(tint, frame[0].Color);
        Assert.Equal(new Vector2(1, 2), frame[0].Corners.TopLeft);
        // Corners are positions, not sizes: (1, 2) plus 3 x 4 ends at (4, 6).
        Assert.Equal(new Vector2(4, 6), frame[0].Corners.BottomRight);
        Assert.Equal("分数 42", frame[2].Text);
        Assert.Equal(40f, frame[2].TextSize);
        Assert.Equal(new Vector2(60, 60), frame[2].Corners.TopLeft);
        Assert.Equal(ShaderKind.Bright, frame[3].Shader);
    }

    [Fact]
    public void Draws_outside_a_frame_inside_an_empty_clip_or_of_an_unloaded_texture_are_dropped()
    {
        var r = new HeadlessRenderer(800, 600);
        var tex = r.CreateTexture(ImageData.Filled(16, 16, Color.white));
        var gone = r.CreateTexture(ImageData.Filled(16, 16, Color.white));
        r.UnloadTexture(gone);
        // Unloading the same texture twice must do no harm.
        r.UnloadTexture(gone);

        // No frame has begun yet, so this draw is dropped.
        r.DrawQuad(tex, Full, Quad.FromRect(Full), Color.white);
        r.BeginFrame(Color.white);
        r.DrawQuad(gone, Full, Quad.FromRect(Full), Color.white);
        r.PushClip(new RectF(0, 0, 10, 10));
        // The two clips do not meet, so the quad and the fill that follow are dropped until the
        // pop.
        r.PushClip(new RectF(20, 20, 10, 10));
        r.DrawQuad(tex, Full, Quad.FromRect(Full), Color.white);
        r.FillRect(Full, Color.black);
        r.PopClip();
        r.DrawQuad(tex, Full, Quad.FromRect(Full), Color.white);
        r.PopClip();
        r.EndFrame();

        Assert.Single(r.LastFrame);
        Assert.Equal(new RectF(0, 0, 10, 10), r.LastFrame[0].Clip);
        Assert.False(gone.IsLoaded);
        // An unloaded texture still tells its size, so layout code that holds it keeps working.
        Assert.Equal((16, 16), (gone.Width, gone.Height));
    }

    [Fact]
    public void Clips_left_open_do_not_leak_into_the_next_frame()
    {
        var r = new HeadlessRenderer(800, 600);
        r.BeginFrame(Color.white);
        // Left open on purpose; the fill in the next frame must carry no clip.
        r.PushClip(new RectF(0, 0, 1, 1));
        r.EndFrame();
        r.BeginFrame(Color.white);
        r.FillRect(new RectF(0, 0, 50, 50), Color.black);
        r.EndFrame();
        Assert.Null(r.LastFrame[0].Clip);
    }

    /// <summary>
    /// Drawing steps as data, so that a case can list a sequence; the theory below replays them on
    /// two textures.
    /// </summary>
    public enum Step { QuadA, QuadB, BrightA, TurnedA, OutsideA, Fill, Clip, Unclip }

    /// <summary>
    /// In the mixed turned case the first quad is one call, the turned quad under the scissor the
    /// second, and the two upright quads after it share the third, since a trimmed quad needs no
    /// scissor even under the clip. Fills join each other but break a run of textured quads, so
    /// quad, fill, fill, quad makes three.
    /// </summary>
    public static TheoryData<Step[], int> Batches => new()
    {
        { [], 0 },
        { [Step.QuadA, Step.QuadA, Step.QuadA], 1 },
        { [Step.QuadA, Step.QuadB, Step.QuadA], 3 },
        { [Step.QuadA, Step.QuadA, Step.QuadB, Step.QuadB], 2 },
        { [Step.QuadA, Step.BrightA, Step.QuadA], 3 },
        { [Step.QuadA, Step.Fill, Step.Fill, Step.QuadA], 3 },
        // Upright quads are trimmed to the clip, not scissored: a clip splits nothing.
        { [Step.QuadA, Step.Clip, Step.QuadA, Step.Unclip, Step.QuadA], 1 },
        { [Step.Clip, Step.Unclip, Step.QuadA, Step.QuadA], 1 },
        // A turned quad under a clip needs the scissor, and the scissor going off again is a switch too.
        { [Step.QuadA, Step.Clip, Step.TurnedA, Step.QuadA, Step.Unclip, Step.QuadA], 3 },
        { [Step.Clip, Step.TurnedA, Step.TurnedA, Step.Unclip, Step.TurnedA], 2 },
        // Trimmed to nothing, a quad is not sent at all.
        { [Step.QuadA, Step.Clip, Step.OutsideA, Step.Unclip, Step.QuadA], 1 },
        { [Step.Clip, Step.OutsideA, Step.Unclip], 0 },
    };

    [Theory]
    [MemberData(nameof(Batches))]
    public void Counts_a_draw_call_per_run_of_one_texture_shader_and_scissor(Step[] steps, int expectedCalls)
    {
        var r = new HeadlessRenderer(800, 600);
        var a = r.CreateTexture(ImageData.Filled(16, 16, Color.white));
        var b = r.CreateTexture(ImageData.Filled(16, 16, Color.white));
        r.BeginFrame(Color.white);
        foreach (var step in steps)
        {
            switch (step)
            {
                case Step.QuadA: r.DrawQuad(a, Full, Quad.FromRect(Full), Color.white); break;
                case Step.QuadB: r.DrawQuad(b, Full, Quad.FromRect(Full), Color.white); break;
                case Step.BrightA: r.DrawQuad(a, Full, Quad.FromRect(Full), Color.white, ShaderKind.Bright); break;
                // A diamond through the midpoints of the square's edges. It lies wholly inside the
                // clip, yet not being upright is enough to need the scissor.
                case Step.TurnedA: r.DrawQuad(a, Full, new Quad(new(8, 0), new(16, 8), new(8, 16), new(0, 8)), Color.white); break;
                // Starts at 500, past the 400-pixel clip but still on the 800 x 600 screen, so
                // only the clip can remove it.
                case Step.OutsideA: r.DrawQuad(a, Full, Quad.FromRect(new RectF(500, 500, 16, 16)), Color.white); break;
                case Step.Fill: r.FillRect(Full, Color.black); break;
                // Larger than the quads at the origin, so trimming leaves those unchanged and just
                // the batching is tested.
                case Step.Clip: r.PushClip(new RectF(0, 0, 400, 400)); break;
                case Step.Unclip: r.PopClip(); break;
            }
        }
        r.EndFrame();
        Assert.Equal(expectedCalls, r.DrawCallCount);
    }

    [Fact]
    public void A_text_run_is_one_draw_call_and_a_full_batch_starts_another()
    {
        var r = new HeadlessRenderer(800, 600);
        var a = r.CreateTexture(ImageData.Filled(16, 16, Color.white));
        r.BeginFrame(Color.white);
        r.DrawText(SharedFont, "完成 100%", Vector2.Zero, 40, Color.black);
        r.DrawText(SharedFont, "再来", Vector2.Zero, 40, Color.black);
        r.EndFrame();
        // Two strings share one call because their glyphs come from the same font atlas.
        Assert.Equal(1, r.DrawCallCount);

        r.BeginFrame(Color.white);
        // A batch holds 8192 quads, so one more opens a second. The count covers this frame alone;
        // the text call before it is not added.
        for (int i = 0; i < 8193; i++) r.DrawQuad(a, Full, Quad.FromRect(Full), Color.white);
        r.EndFrame();
        Assert.Equal(2, r.DrawCallCount);
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        var r = new HeadlessRenderer(800, 600);
        var tex = r.CreateTexture(ImageData.Filled(16, 16, Color.white));
        void Frame()
        {
            r.BeginFrame(Color.white);
            r.PushClip(new RectF(0, 0, 400, 400));
            // The shader alternates between the first two kinds, so the frame also goes through
            // many batch switches.
            for (int i = 0; i < 100; i++)
                r.DrawQuad(tex, Full, Quad.FromRect(new RectF(i, i, 10, 10)), Color.white, (ShaderKind)(i % 2));
            r.FillRect(new RectF(0, 0, 800, 600), Color.black.WithAlpha(0.4f));
            r.DrawText(SharedFont, "倒计时 12:34", new Vector2(10, 10), 36, Color.black);
            r.PopClip();
            r.EndFrame();
        }
        // The first frames may add glyphs and grow buffers, so they run before the measurement.
        Frame();
        Frame();
        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
