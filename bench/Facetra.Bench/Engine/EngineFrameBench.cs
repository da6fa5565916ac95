/*
 * Measures what the engine costs per frame by timing GameHost frames and hand-written raylib
 * frames with the same stopwatch. Measure registers the resource store, builds the widget tree,
 * wraps it in a GameHost and warms up both loops before sampling. Each round then runs the
 * GameHost frames, with the allocation counter around them, and the RawFrame calls after. The raw
 * calls draw in the window that RaylibHost opened, so they must finish before it is disposed.
 */
using System.Diagnostics;
using System.Numerics;
using Facetra.Engine;
using Facetra.Engine.Platform;
using Facetra.Engine.Rendering;
using Facetra.Engine.Ui;
using Raylib_cs;
using Color = Facetra.Engine.Color;
using Texture2D = Raylib_cs.Texture2D;

namespace Facetra.Bench.Engine;

/// <summary>
/// The whole engine frame (input, scene updates, UI draw list, drawing) with 1,000 spinning textured
/// widgets in the scene, against raw raylib drawing the same 1,000 quads, alternating rounds in one
/// window. Reports medians, their ratio, and the bytes allocated per steady engine frame.
/// </summary>
public static class EngineFrameBench
{
    private const int Sprites = 1000, Rounds = 5, FramesPerRound = 120, WarmupFrames = 30, Size = 48;

    public static IEnumerable<(string name, string value)> Run()
    {
        if (!RaylibHost.HasDisplay)
        {
            yield return ("engine", "skipped: no display (run under xvfb-run)");
            yield break;
        }
        foreach (var r in Measure()) yield return r;
    }

    /// <summary>Turns its widget a little every frame, so the scene has real per-frame work.</summary>
    private sealed class Spinner : Behaviour
    {
        /// <summary>
        /// Added to the Z angle once per frame, whatever time has passed, so the work does not vary
        /// with the frame rate.
        /// </summary>
        public float speed;
        protected override void Update()
        {
            var e = transform.localEulerAngles;
            transform.localEulerAngles = e with { Z = e.Z + speed };
        }
    }

    private static List<(string, string)> Measure()
    {
        using var scene = Scene.Create();
        Time.UseClock(new SystemClock());
        Input.Reset();
        using var host = new RaylibHost(new WindowOptions { Size = (1024, 1024), TargetFps = 0, Audio = false });
        var folder = Directory.CreateTempSubdirectory("facetra-enginebench-").FullName;
        try
        {
            var store = new ResourceStore(folder, host.Renderer);
            Resources.Use(store);
            var image = ImageData.Filled(Size, Size, Color.FromBytes(120, 180, 220));
            var texture = store.CreateTexture(image);
            var root = new GameObject("GameUIRoot").AddComponent<UIRoot>();
            UITools.AddChild(root.gameObject, "Sprites").AddComponent<UIPanel>();
            // The fixed seed repeats the same layout on every run. The raw positions further down
            // come from the same generator, so an extra draw in the loop would move them too.
            var rng = new Random(1);
            var panel = root.transform.Find("Sprites")!.gameObject;
            for (var i = 0; i < Sprites; i++)
            {
                var w = UITools.AddChild<UITexture>(panel);
                w.texture = texture;
                w.width = w.height = Size;
                w.transform.localPosition = new Vector3(rng.Next(-500, 500), rng.Next(-900, 900), 0);
                // NextSingle runs from 0 up to 1, so speeds lie between -2 and 2; a draw of 0.75
                // gives 1.
                w.gameObject.AddComponent<Spinner>().speed = (rng.NextSingle() - 0.5f) * 4;
            }
            var loop = new GameHost(host, scene, store, new HostOptions { ClearColor = Color.FromBytes(0xF4, 0xF1, 0xEC) });
            var rawTexture = LoadRaw(image);
            var positions = Enumerable.Range(0, Sprites).Select(_ => new Vector2(rng.Next(0, 1024), rng.Next(0, 1024))).ToArray();

            // Sized up front: a list growing inside a measured round would count as the engine's allocation.
            var engine = new List<double>(Rounds * FramesPerRound);
            var raw = new List<double>(Rounds * FramesPerRound);
            long bytes = 0;
            for (var i = 0; i < WarmupFrames; i++) { loop.RunFrame(); RawFrame(rawTexture, positions, i); }
            for (var round = 0; round < Rounds; round++)
            {
                // The counter covers this thread alone, and it is read again before the raw frames
                // start, so their allocations stay out of the figure.
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < FramesPerRound; i++)
                {
                    var start = Stopwatch.GetTimestamp();
                    loop.RunFrame();
                    engine.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                for (var i = 0; i < FramesPerRound; i++) raw.Add(RawFrame(rawTexture, positions, i));
            }
            Raylib.UnloadTexture(rawTexture);
            double e = Median(engine), r = Median(raw);
            return
            [
                ("engine.sprites_in_scene", Sprites.ToString()),
                ("engine.frame_ms_median", e.ToString("F3")),
                ("engine.raw_frame_ms_median", r.ToString("F3")),
                ("engine.frame_ratio_engine_over_raw", (e / r).ToString("F2")),
                ("engine.alloc_bytes_per_frame", (bytes / (double)(Rounds * FramesPerRound)).ToString("F1")),
                ("engine.draw_calls_per_frame", host.Renderer.DrawCallCount.ToString()),
            ];
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Takes only the size from the image. The colour is written out again and has to match the
    /// fill in Measure, or the two sides would draw different textures. The caller owns the result
    /// and unloads it.
    /// </summary>
    private static Texture2D LoadRaw(ImageData image)
    {
        var img = Raylib.GenImageColor(image.Width, image.Height, new Raylib_cs.Color(120, 180, 220, 255));
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        return tex;
    }

    private static double RawFrame(Texture2D texture, Vector2[] positions, int frame)
    {
        // The span runs past EndDrawing, so the buffer swap counts as part of the raw frame.
        var start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(0xF4, 0xF1, 0xEC, 0xFF));
        var source = new Rectangle(0, 0, Size, Size);
        var origin = new Vector2(Size / 2f, Size / 2f);
        // The factor i % 7 - 3 gives seven speeds from -3 to 3 degrees per frame: at frame 10,
        // quad 6 stands at 30 degrees and quad 3 has not turned.
        for (var i = 0; i < positions.Length; i++)
            Raylib.DrawTexturePro(texture, source, new Rectangle(positions[i].X, positions[i].Y, Size, Size), origin, frame * (i % 7 - 3), Raylib_cs.Color.White);
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>
    /// Sorts the caller's list in place. With 600 samples it takes index 300, the upper of the two
    /// middle values; an empty list throws.
    /// </summary>
    private static double Median(List<double> xs)
    {
        xs.Sort();
        return xs[xs.Count / 2];
    }
}
