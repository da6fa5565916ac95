/*
 * Checks the raylib renderer and window through what ends up on the screen: each test opens a
 * RaylibHost, drives its renderer through whole frames, and compares sizes or pixels read back.
 * Pixels come either from a saved PNG or from ReadKeptFrame, which follows a KeepThisFrame call
 * made before EndFrame. Each host is disposed before the next one opens, since the process has one
 * window, so images and sizes needed later are copied out first. AssertNear and CountDark judge
 * the pixels, and Settle runs frames so that a change of window state can take effect before it is
 * measured.
 */
using System.Numerics;
using Facetra.Engine.Platform;
using Facetra.Engine.Rendering;

namespace Facetra.Engine.Tests.Rendering;

/// <summary>
/// Opens the real window once (raylib has one window per process and its GL context belongs to the
/// thread that made it), draws a known scene, saves the screenshot and reads its pixels back.
/// </summary>
[Collection(RaylibCollection.Name)]
public sealed class RaylibWindowTests
{
    /// <summary>
    /// Red is 244 here and 43 in Ink, so the limit of 120 in CountDark splits paper from text with
    /// a wide margin on both sides.
    /// </summary>
    private static readonly Color Paper = Color.FromBytes(0xF4, 0xF1, 0xEC);
    private static readonly Color Ink = Color.FromBytes(0x2B, 0x2B, 0x2B);
    /// <summary>
    /// Drawn in the window and measured again by the headless probe, so both must use this same
    /// string for the text box to fit.
    /// </summary>
    private const string Chinese = "教程：拖动碎片到数字 123";

    [WindowFact]
    public void Full_screen_fills_the_monitor_and_switching_back_restores_the_window()
    {
        using var host = new RaylibHost(new WindowOptions { Size = (600, 800), Audio = false });
        var input = new InputSnapshot();
        // Runs five full rounds of input and drawing after a change of FullScreen, so the sizes
        // are read once the window has had time to follow.
        void Frames()
        {
            for (var i = 0; i < 5; i++)
            {
                host.PollInput(input);
                host.Renderer.BeginFrame(Paper);
                host.Renderer.EndFrame();
            }
        }

        host.FullScreen = true;
        Frames();
        Assert.True(host.FullScreen);
        var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        // The expected size is read from the monitor the window is on, so the test holds on a
        // screen of any resolution.
        Assert.Equal((Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorHeight(monitor)), (host.ScreenWidth, host.ScreenHeight));

        host.FullScreen = false;
        Frames();
        Assert.False(host.FullScreen);
        // The size from before full screen must come back exactly, not the monitor's size or a
        // default.
        Assert.Equal((600, 800), (host.ScreenWidth, host.ScreenHeight));
    }

    /// <summary>
    /// Opens two windows one after the other. The first gives a placement that fits and also
    /// measures the monitor; the second uses that measurement to build a placement 100 pixels too
    /// wide, which must be dropped for the size from FitToMonitor.
    /// </summary>
    [WindowFact]
    public void A_kept_placement_opens_the_window_there_and_one_that_no_longer_fits_gives_the_default()
    {
        (int w, int h) screen;
        using (var host = new RaylibHost(new WindowOptions { Audio = false, Remembered = new WindowPlacement(40, 30, 500, 400, false) }))
        {
            Settle(host);
            var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
            screen = (Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorHeight(monitor));
            Assert.Equal((500, 400), (host.ScreenWidth, host.ScreenHeight));
            Assert.Equal(new WindowPlacement(40, 30, 500, 400, false), host.Placement);
            host.FullScreen = true;
            Settle(host);
            // In full screen the placement keeps the windowed rectangle and changes only its flag.
            // If it took the monitor's size instead, a later start from it would have no window to
            // go back to.
            Assert.Equal(new WindowPlacement(40, 30, 500, 400, true), host.Placement);
            // Raylib keeps its borderless state across windows: the next test's window starts as a window.
            host.FullScreen = false;
            Settle(host);
        }
        // Width alone breaks the fit: the position is the corner and the height is small, so the
        // fallback can only come from the extra 100 pixels.
        using (var host = new RaylibHost(new WindowOptions { Audio = false, Remembered = new WindowPlacement(0, 0, screen.w + 100, 400, false) }))
        {
            Settle(host);
            Assert.Equal(WindowOptions.FitToMonitor(screen.w, screen.h), (host.ScreenWidth, host.ScreenHeight));
        }
    }

    /// <summary>
    /// Polls and presents five frames with a throwaway snapshot. Call it after opening a window or
    /// switching FullScreen and before reading sizes or Placement.
    /// </summary>
    private static void Settle(RaylibHost host)
    {
        var input = new InputSnapshot();
        for (var i = 0; i < 5; i++)
        {
            host.PollInput(input);
            host.Renderer.BeginFrame(Paper);
            host.Renderer.EndFrame();
        }
    }

    /// <summary>
    /// Draws one scene three times, then checks three things: frames after the first allocate
    /// nothing on this thread, the last frame needs six draw calls, and the saved picture has the
    /// right colours at chosen points. The coordinates below are tied to the pixel checks further
    /// down, so move both together.
    /// </summary>
    [WindowFact]
    public void Window_draws_sprites_text_clips_and_highlight_into_the_screenshot()
    {
        // The process id keeps test runs going on at the same time from writing to one file.
        var screenshot = Path.Combine(Path.GetTempPath(), $"facetra-window-{Environment.ProcessId}.png");
        using (var host = new RaylibHost(new WindowOptions { Size = (600, 800), Audio = false }))
        {
            var r = host.Renderer;
            var font = Font.LoadFile(TestAssets.BundledFontPath)!;
            var red = r.CreateTexture(ImageData.Filled(64, 64, Color.FromBytes(200, 40, 40)));
            var dark = r.CreateTexture(ImageData.Filled(8, 8, Color.FromBytes(40, 40, 40)));
            ITexture? late = null;
            // Read at the start of frame 1, so the textures, glyphs and buffers made during frame
            // 0 are not counted, while frames 1 and 2 are.
            long allocatedAfterFirstFrame = 0;
            for (int frame = 0; frame < 3; frame++)
            {
                if (frame == 1) allocatedAfterFirstFrame = GC.GetAllocatedBytesForCurrentThread();
                if (frame != 1) r.KeepThisFrame(); // the first keep makes the copy buffer
                r.BeginFrame(Paper);
                r.DrawQuad(red, new RectF(0, 0, 64, 64), Quad.FromRect(new RectF(50, 50, 100, 100)), Color.white);
                // Mirrored corners: the same quad turned round must still show.
                r.DrawQuad(red, new RectF(0, 0, 64, 64),
                    new Quad(new(300, 50), new(200, 50), new(200, 150), new(300, 150)), Color.white);
                // A texture first needed while drawing in a clip (an atlas found by the first sprite that uses it).
                r.PushClip(new RectF(400, 600, 200, 200));
                // Created in frame 0 only, with a clip already pushed. Making it anew in later
                // frames would break the zero allocation check.
                late ??= r.CreateTexture(ImageData.Filled(64, 64, Color.FromBytes(40, 160, 60)));
                r.DrawQuad(late, new RectF(0, 0, 64, 64), Quad.FromRect(new RectF(450, 650, 60, 60)), Color.white);
                r.PopClip();
                r.DrawQuad(dark, new RectF(0, 0, 8, 8), Quad.FromRect(new RectF(350, 50, 60, 60)), Color.white);
                // Same texture as the quad before it, but another shader, which costs a draw call
                // of its own.
                r.DrawQuad(dark, new RectF(0, 0, 8, 8), Quad.FromRect(new RectF(450, 50, 60, 60)), Color.white, ShaderKind.Bright);
                r.PushClip(new RectF(50, 600, 100, 100));
                r.PushClip(new RectF(100, 550, 200, 100)); // intersects to (100,600)-(150,650)
                // Covers far more than the clips, so paper left at a point there proves that the
                // clip cut it and not the rectangle's own edge.
                r.FillRect(new RectF(0, 500, 600, 300), Color.FromBytes(30, 90, 200));
                r.PopClip();
                r.PopClip();
                for (int i = 0; i < 5; i++)
                    r.DrawText(font, Chinese, new Vector2(40, 220 + i * 70), 24 + i * 8, Ink);
                r.EndFrame();
            }
            // Must come before the calls below it, because saving the screenshot would add its own
            // allocations to the sum.
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocatedAfterFirstFrame);
            // red + its mirror | the late texture | dark | dark bright | clipped fill | text after the clip
            Assert.Equal(6, r.DrawCallCount);
            Assert.True(r.SaveScreenshot(screenshot));
        }

        var shot = ImageCodec.Decode(File.ReadAllBytes(screenshot));
        Assert.Equal((600, 800), (shot.Width, shot.Height));
        AssertNear((200, 40, 40), shot.GetPixel(100, 100), "sprite");
        AssertNear((200, 40, 40), shot.GetPixel(250, 100), "mirrored sprite");
        AssertNear((0xF4, 0xF1, 0xEC), shot.GetPixel(175, 100), "background between sprites");
        // Both points lie inside quads of the same grey texture, 350 to 410 and 450 to 510 across,
        // so a difference in red can come only from the shader.
        var normal = shot.GetPixel(380, 80);
        var bright = shot.GetPixel(480, 80);
        Assert.True(bright.R > normal.R + 40, $"bright {bright} should be clearly lighter than normal {normal}");
        AssertNear((40, 160, 60), shot.GetPixel(480, 680), "texture made mid-frame");
        AssertNear((30, 90, 200), shot.GetPixel(125, 625), "inside both clips");
        // x 75 is within the outer clip (50 to 150) but left of the inner one, which starts at
        // 100.
        AssertNear((0xF4, 0xF1, 0xEC), shot.GetPixel(75, 625), "inside the outer clip only");
        // y 575 is within the inner clip (550 to 650) but above the outer one, which starts at
        // 600.
        AssertNear((0xF4, 0xF1, 0xEC), shot.GetPixel(125, 575), "inside the inner clip only");

        // The 24 px line: dark ink inside its box, nothing but paper just below it.
        var box = new RectF(40, 220, 0, 24);
        // The window is already closed, so a headless renderer measures the text. Its width must
        // agree with the window's for the box to cover the drawn line.
        using var probe = new HeadlessRenderer(600, 800);
        var size = probe.MeasureText(Font.LoadFile(TestAssets.BundledFontPath)!, Chinese, 24);
        box = box with { Width = size.X };
        Assert.True(CountDark(shot, box) > 100, "the Chinese text should leave dark pixels in its box");
        // Rows 250 to 279 lie between the first line, 24 high from 220, and the second, which
        // starts at 290. Ink here would mean that glyphs are drawn too low or too large.
        Assert.Equal(0, CountDark(shot, new RectF(40, 250, size.X, 30)));
        File.Delete(screenshot);
    }

    [WindowFact]
    public void A_texture_drawn_much_smaller_than_its_size_blends_through_its_mipmaps()
    {
        ImageData? shot;
        using (var host = new RaylibHost(new WindowOptions { Size = (200, 200), Audio = false }))
        {
            var r = host.Renderer;
            // One-texel black and white columns, sampled half a texel in so that level 0 alone would give
            // the centre of a black column at every pixel of the eighth-size copy; the levels give grey.
            var rgba = new byte[64 * 64 * 4];
            for (int i = 0; i < 64 * 64; i++)
            {
                // Even columns are black and odd ones white. The width of 64 is even, so the
                // pattern lines up from row to row.
                byte v = (byte)(i % 2 == 0 ? 0 : 255);
                (rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]) = (v, v, v, 255);
            }
            var stripes = r.CreateTexture(new ImageData(64, 64, rgba));
            r.BeginFrame(Paper);
            // Eight texels fall on each pixel, so pixel k samples at 0.5 + 8 × (k + 0.5) = 4.5 +
            // 8k: the centres of columns 4, 12, 20 and so on, which are black.
            r.DrawQuad(stripes, new RectF(0.5f, 0, 64, 64), Quad.FromRect(new RectF(50, 50, 8, 8)), Color.white);
            r.KeepThisFrame();
            r.EndFrame();
            shot = r.ReadKeptFrame();
        }
        Assert.NotNull(shot);
        // Leaves out the outermost columns 50 and 57 of the copy. Half black and half white
        // averages 127.5, and the wider tolerance allows for rounding between levels.
        for (int x = 51; x < 57; x++) AssertNear((128, 128, 128), shot.GetPixel(x, 54), $"column {x} of the small copy", tolerance: 12);
    }

    // More quads than one buffer holds: the full buffer is drawn and gathering starts again, so the
    // first and the last quad both show.
    [WindowFact]
    public void Quads_past_a_full_batch_all_reach_the_screen()
    {
        // 100 columns at a pitch of 4 fill the 400 pixel width, and 9000 quads fill 90 rows, or
        // 360 pixels, which leaves paper below for the last check.
        const int columns = 100, count = 9000;
        ImageData? shot;
        int calls;
        using (var host = new RaylibHost(new WindowOptions { Size = (400, 400), Audio = false }))
        {
            var r = host.Renderer;
            r.BeginFrame(Paper);
            for (int i = 0; i < count; i++)
                r.FillRect(new RectF(i % columns * 4, i / columns * 4, 3, 3), Color.FromBytes(30, 90, 200));
            r.KeepThisFrame();
            r.EndFrame();
            calls = r.DrawCallCount;
            shot = r.ReadKeptFrame();
        }
        Assert.NotNull(shot);
        // 9000 quads of one kind make one full batch of 8192 and a second of 808.
        Assert.Equal(2, calls);
        AssertNear((30, 90, 200), shot.GetPixel(1, 1), "first quad");
        // Quad 8192 sits in column 92 of row 81, so the point is (369, 325). The added 1 lands
        // inside the 3 pixel square and not in the gap after it.
        AssertNear((30, 90, 200), shot.GetPixel(8192 % columns * 4 + 1, 8192 / columns * 4 + 1), "first quad of the second batch");
        AssertNear((30, 90, 200), shot.GetPixel((count - 1) % columns * 4 + 1, (count - 1) / columns * 4 + 1), "last quad");
        AssertNear((0xF4, 0xF1, 0xEC), shot.GetPixel(count % columns * 4 + 1, count / columns * 4 + 1), "past the last quad");
    }

    // A texture freed part-way through a frame: what was drawn with it before still shows, the
    // quads of other textures around it too, and a draw of it afterwards shows nothing.
    [WindowFact]
    public void A_texture_freed_mid_frame_keeps_what_was_drawn_with_it_before()
    {
        ImageData? shot;
        using (var host = new RaylibHost(new WindowOptions { Size = (300, 200), Audio = false }))
        {
            var r = host.Renderer;
            var red = r.CreateTexture(ImageData.Filled(8, 8, Color.FromBytes(200, 40, 40)));
            var green = r.CreateTexture(ImageData.Filled(8, 8, Color.FromBytes(40, 160, 60)));
            r.BeginFrame(Paper);
            r.DrawQuad(green, new RectF(0, 0, 8, 8), Quad.FromRect(new RectF(10, 10, 50, 50)), Color.white);
            r.DrawQuad(red, new RectF(0, 0, 8, 8), Quad.FromRect(new RectF(100, 10, 50, 50)), Color.white);
            // The red quad above has been submitted but the frame has not ended, so the renderer
            // must get it drawn before the texture goes away.
            r.UnloadTexture(red);
            r.DrawQuad(red, new RectF(0, 0, 8, 8), Quad.FromRect(new RectF(100, 100, 50, 50)), Color.white);
            r.DrawQuad(green, new RectF(0, 0, 8, 8), Quad.FromRect(new RectF(200, 10, 50, 50)), Color.white);
            r.KeepThisFrame();
            r.EndFrame();
            shot = r.ReadKeptFrame();
            // Released after the kept frame is read and while the host, which owns the GL context,
            // is still open.
            r.UnloadTexture(green);
        }
        Assert.NotNull(shot);
        AssertNear((40, 160, 60), shot.GetPixel(35, 35), "drawn before the red texture went");
        AssertNear((200, 40, 40), shot.GetPixel(125, 35), "red, drawn before it went");
        AssertNear((0xF4, 0xF1, 0xEC), shot.GetPixel(125, 125), "red, drawn after it went");
        AssertNear((40, 160, 60), shot.GetPixel(225, 35), "drawn after the red texture went");
    }

    /// <summary>
    /// Counts pixels whose red is below 120. Edges are cut to whole numbers and the right and
    /// bottom ones are left out, so the area has to lie inside the image.
    /// </summary>
    private static int CountDark(ImageData image, RectF area)
    {
        int dark = 0;
        for (int y = (int)area.Y; y < (int)area.Bottom; y++)
            for (int x = (int)area.X; x < (int)area.Right; x++)
                if (image.GetPixel(x, y).R < 120) dark++;
        return dark;
    }

    /// <summary>
    /// Compares red, green and blue one by one and ignores alpha. The default tolerance of 3
    /// absorbs rounding on the way through the GPU.
    /// </summary>
    private static void AssertNear((int R, int G, int B) expected, (byte R, byte G, byte B, byte A) actual, string what, int tolerance = 3)
    {
        bool near = Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance;
        Assert.True(near, $"{what}: expected about {expected}, found {actual}");
    }
}
