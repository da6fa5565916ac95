/*
 * Compares the engine's sprite drawing with direct raylib calls on the same layout, colours and
 * texture content. After a warm-up, each round runs three loops: engine frames with copying on,
 * engine frames with it off, then raw frames. The copy switch on the renderer is shared state, so
 * each round must leave it on for the next. Frame times gather in lists that are reduced to
 * medians and ratios at the end.
 */
using System.Diagnostics;
using System.Numerics;
using Facetra.Engine.Platform;
using Facetra.Engine.Rendering;
using Raylib_cs;
using Color = Facetra.Engine.Color;

namespace Facetra.Bench.Rendering;

/// <summary>
/// 1,000 rotated sprites of one texture per frame, drawn through the engine's renderer and with raw
/// raylib calls in the same window, alternating rounds so both see the same machine state. Reports
/// medians of the whole frame and of the draw submission alone (the window's present waits for the
/// software rasteriser under Xvfb, which is the same for both), with every frame copied for a
/// screenshot, and the engine frame once more without the copy (as the game draws now).
/// </summary>
public static class RenderBench
{
    /// <summary>
    /// 5 rounds of 120 frames give 600 samples for each list.
    /// </summary>
    private const int Sprites = 1000, Rounds = 5, FramesPerRound = 120, WarmupFrames = 30;
    private const int ScreenW = 1024, ScreenH = 1024, SpriteSize = 48;

    public static IEnumerable<(string name, string value)> Run()
    {
        if (!RaylibHost.HasDisplay)
        {
            yield return ("render", "skipped: no display (run under xvfb-run)");
            yield break;
        }
        // Measure returns a finished list, so its window is already closed when the first figure
        // is yielded.
        var results = Measure();
        foreach (var r in results) yield return r;
    }

    private static List<(string, string)> Measure()
    {
        using var host = new RaylibHost(new WindowOptions { Size = (ScreenW, ScreenH), TargetFps = 0, Audio = false });
        var renderer = host.Renderer;
        var image = ImageData.Filled(SpriteSize, SpriteSize, Color.FromBytes(120, 180, 220));
        var engineTexture = renderer.CreateTexture(image);
        var rawTexture = LoadRawTexture(image);
        var sprites = Layout();
        // One array reused by all engine frames, which keeps the bench's own quads out of the
        // allocation figure.
        var quads = new Quad[Sprites];

        // Sized for all 600 samples up front, so adding a time never grows the list inside the
        // allocation count.
        var engineFrame = new List<double>(Rounds * FramesPerRound);
        var engineSubmit = new List<double>(Rounds * FramesPerRound);
        var bareFrame = new List<double>(Rounds * FramesPerRound);
        var rawFrame = new List<double>(Rounds * FramesPerRound);
        var rawSubmit = new List<double>(Rounds * FramesPerRound);
        long allocated = 0;
        int measuredEngineFrames = 0;

        // The first figure keeps its meaning: every frame copied, as the renderer once did by default.
        renderer.KeepEveryFrame = true;
        // Both paths are warmed, and none of these times are recorded.
        for (int i = 0; i < WarmupFrames; i++)
        {
            EngineFrame(renderer, engineTexture, sprites, quads, i);
            RawFrame(rawTexture, sprites, i);
        }
        for (int round = 0; round < Rounds; round++)
        {
            // Only the loop with copying on lies between the two readings; the no-copy and raw
            // loops add nothing to the allocation figure. The counter covers this thread alone.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < FramesPerRound; i++)
            {
                var (frame, submit) = EngineFrame(renderer, engineTexture, sprites, quads, i);
                engineFrame.Add(frame);
                engineSubmit.Add(submit);
            }
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            measuredEngineFrames += FramesPerRound;
            renderer.KeepEveryFrame = false;
            // The frame index restarts at 0 in each loop, so all three loops draw the same
            // sequence of sprite angles.
            for (int i = 0; i < FramesPerRound; i++)
                bareFrame.Add(EngineFrame(renderer, engineTexture, sprites, quads, i).frame);
            // Copying must be back on before the next round, or its first loop would time frames
            // without the copy.
            renderer.KeepEveryFrame = true;
            for (int i = 0; i < FramesPerRound; i++)
            {
                var (frame, submit) = RawFrame(rawTexture, sprites, i);
                rawFrame.Add(frame);
                rawSubmit.Add(submit);
            }
        }
        // Read after the rounds, when the last engine frame drawn was one without the copy.
        int drawCalls = renderer.DrawCallCount;
        // Both textures go before the method returns, because the host, and the window the raylib
        // call depends on, is disposed there.
        Raylib.UnloadTexture(rawTexture);
        renderer.UnloadTexture(engineTexture);

        double bf = Median(bareFrame);
        double ef = Median(engineFrame), rf = Median(rawFrame), es = Median(engineSubmit), rs = Median(rawSubmit);
        return
        [
            ("render.sprites_per_frame", Sprites.ToString()),
            ("render.engine_frame_ms_median", ef.ToString("F3")),
            ("render.raw_frame_ms_median", rf.ToString("F3")),
            ("render.frame_ratio_engine_over_raw", (ef / rf).ToString("F2")),
            ("render.engine_no_capture_frame_ms_median", bf.ToString("F3")),
            ("render.frame_ratio_no_capture_over_raw", (bf / rf).ToString("F2")),
            ("render.engine_submit_ms_median", es.ToString("F3")),
            ("render.raw_submit_ms_median", rs.ToString("F3")),
            ("render.submit_ratio_engine_over_raw", (es / rs).ToString("F2")),
            ("render.engine_alloc_bytes_per_frame", ((double)allocated / measuredEngineFrames).ToString("F1")),
            ("render.engine_draw_calls_per_frame", drawCalls.ToString()),
        ];
    }

    /// <summary>
    /// Angle is in radians and Spin in radians a frame, from -0.05 up to 0.05.
    /// </summary>
    private readonly record struct Sprite(Vector2 Centre, float Angle, float Spin);

    private static Sprite[] Layout()
    {
        // The fixed seed gives the same layout on repeated runs. Centres may fall right at the
        // screen's edge, so some sprites are partly outside it.
        var rng = new Random(1);
        var sprites = new Sprite[Sprites];
        for (int i = 0; i < Sprites; i++)
            sprites[i] = new Sprite(new Vector2(rng.Next(0, ScreenW), rng.Next(0, ScreenH)),
                rng.NextSingle() * MathF.Tau, (rng.NextSingle() - 0.5f) * 0.1f);
        return sprites;
    }

    private static (double frame, double submit) EngineFrame(IRenderer renderer, ITexture texture, Sprite[] sprites,
        Quad[] quads, int frame)
    {
        var source = new RectF(0, 0, SpriteSize, SpriteSize);
        long start = Stopwatch.GetTimestamp();
        renderer.BeginFrame(Color.FromBytes(0xF4, 0xF1, 0xEC));
        for (int i = 0; i < sprites.Length; i++)
        {
            // The corners as the UI computes them from a widget's transform.
            var s = sprites[i];
            // The two vectors are the sprite's half-width and half-height axes after rotation. At
            // angle 0 with centre (100, 100) they are (24, 0) and (0, 24), giving corners (76,
            // 76), (124, 76), (124, 124) and (76, 124).
            var (sin, cos) = MathF.SinCos(s.Angle + s.Spin * frame);
            var x = new Vector2(cos, sin) * (SpriteSize / 2f);
            var y = new Vector2(-sin, cos) * (SpriteSize / 2f);
            quads[i] = new Quad(s.Centre - x - y, s.Centre + x - y, s.Centre + x + y, s.Centre - x + y);
            renderer.DrawQuad(texture, source, quads[i], Color.white);
        }
        // Taken before EndFrame, so the submit time leaves out whatever EndFrame does, while the
        // frame time includes it.
        long submitted = Stopwatch.GetTimestamp();
        renderer.EndFrame();
        long end = Stopwatch.GetTimestamp();
        return (Ms(start, end), Ms(start, submitted));
    }

    private static (double frame, double submit) RawFrame(Texture2D texture, Sprite[] sprites, int frame)
    {
        var source = new Rectangle(0, 0, SpriteSize, SpriteSize);
        // With the origin at half the size, raylib places the sprite's middle at the rectangle's
        // position and turns it about that point, matching the engine's corners.
        var origin = new Vector2(SpriteSize / 2f, SpriteSize / 2f);
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(0xF4, 0xF1, 0xEC, 0xFF));
        for (int i = 0; i < sprites.Length; i++)
        {
            var s = sprites[i];
            // Raylib takes degrees, so a quarter turn of pi / 2 becomes 90.
            float degrees = (s.Angle + s.Spin * frame) * (180f / MathF.PI);
            Raylib.DrawTexturePro(texture, source, new Rectangle(s.Centre.X, s.Centre.Y, SpriteSize, SpriteSize),
                origin, degrees, Raylib_cs.Color.White);
        }
        long submitted = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        long end = Stopwatch.GetTimestamp();
        return (Ms(start, end), Ms(start, submitted));
    }

    private static unsafe Texture2D LoadRawTexture(ImageData image)
    {
        // Pins the managed pixel array while raylib reads it through a raw pointer. The upload
        // ends inside the block, so the texture does not depend on the array afterwards.
        fixed (byte* data = image.Rgba)
        {
            var source = new Image
            {
                Data = data,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // Filtered as the engine's textures are, so both sample the same way.
            var texture = Raylib.LoadTextureFromImage(source);
            // Must come before the filter: trilinear filtering blends between mipmap levels, and
            // this call records the new level count in the texture passed by reference.
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            return texture;
        }
    }

    /// <summary>
    /// Frequency is ticks a second, so at 10,000,000 a difference of 25,000 ticks is 2.5 ms.
    /// </summary>
    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    /// <summary>
    /// Sorts the caller's list in place and needs at least one value. An even count averages the
    /// two middle values, so 600 samples use indexes 299 and 300.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        int n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
    }
}
