/*
 * Benchmarks the UI toolkit by driving a real frame loop with scripted mouse input and yielding
 * name and value pairs for a report. Run writes a small resource folder, has Build fill the scene,
 * then runs a hover pass and a drag pass through the same GameHost. Two PhaseTimers gather samples
 * by placing marker systems around the toolkit's own, so their creation, Build and Close must stay
 * in that order. The clock, input and default font are set through static members, and the finally
 * block puts a system clock back.
 */
using System.Diagnostics;
using System.Numerics;
using Facetra.Engine;
using Facetra.Engine.Platform;
using Facetra.Engine.Rendering;
using Facetra.Engine.Ui;

namespace Facetra.Bench.Ui;

/// <summary>
/// A screen of 2,000 widgets (a clipped, scrolling list of 375 tiles of a sliced frame, a texture and a
/// label each with a hit area on the frame, beside a panel of plain sprites) on the headless host.
/// Measures, per steady frame, the event routing while the mouse hovers and while it drags the list,
/// and the draw-list build and submission, with the bytes allocated per frame.
/// </summary>
public static class UiBench
{
    /// <summary>
    /// Each pass runs 660 frames and drops the first 60, so one-time setup costs stay out of the
    /// 600 samples.
    /// </summary>
    private const int Tiles = 375, Plain = 500, WarmupFrames = 60, MeasuredFrames = 600;

    /// <summary>
    /// Being an iterator, this does nothing until enumerated; the first result appears only after
    /// both passes, and cleanup runs when the enumeration ends or is disposed.
    /// </summary>
    public static IEnumerable<(string name, string value)> Run()
    {
        using var scene = Scene.Create();
        Time.UseClock(new VirtualClock());
        Input.Reset();
        using var host = new HeadlessHost();
        var folder = Path.Combine(Path.GetTempPath(), $"facetra-uibench-{Environment.ProcessId}");
        try
        {
            var store = MakeResources(folder, host.Renderer);
            Resources.Use(store);
            var fontFile = Path.Combine(AppContext.BaseDirectory, "Resources", UIFonts.BundledFontPath);
            // When the bundled font is absent, the default font is left as it was.
            if (File.Exists(fontFile)) UIFonts.Default = Font.LoadFile(fontFile);
            // Timers on both sides of the toolkit's systems, which the first root registers.
            var events = new PhaseTimer(scene, FramePhase.Events);
            var draw = new PhaseTimer(scene, FramePhase.Draw);
            var widgets = Build(store);
            events.Close();
            draw.Close();
            var loop = new GameHost(host, scene, store, new HostOptions { FixedStep = true });
            var root = UIScene.Of(scene).Roots[0];
            var centre = root.WorldToScreen(Vector3.Zero);
            // This is the centre of tile index 10: column 2 gives x = 0.5 * 240 = 120, row 2 gives
            // y = 600 - 480 = 120.
            var onTile = root.WorldToScreen(new Vector3(120, 120, 0));

            // Hover: the mouse moves every frame, so every frame looks for what is under it.
            for (var i = 0; i < WarmupFrames + MeasuredFrames; i++)
            {
                if (i == WarmupFrames) { events.Reset(); draw.Reset(); }
                // The pointer sweeps 300 either side of the centre while its y offset climbs from
                // 0 to 199 and jumps back.
                host.Input.MoveMouse(centre + new Vector2(MathF.Sin(i * 0.1f) * 300, i % 200));
                loop.RunFrame();
            }
            var hover = events.Take();
            var drawn = draw.Take();

            // Drag: a press on a tile and a long drag that scrolls the list up and down.
            host.Input.MoveMouse(onTile).PressMouse();
            for (var i = 0; i < WarmupFrames + MeasuredFrames; i++)
            {
                // Only the event timer matters here; draw samples were taken after the hover pass,
                // and those gathered now go unreported.
                if (i == WarmupFrames) events.Reset();
                host.Input.MoveMouse(onTile + new Vector2(0, MathF.Sin(i * 0.05f) * 600));
                loop.RunFrame();
            }
            var drag = events.Take();

            yield return ("ui widgets", widgets.ToString());
            // The counts are read after the last drag frame, whereas the draw timings below come
            // from the hover pass.
            var drawer = UIDrawSystem.Current!;
            yield return ("ui widgets drawn per frame", drawer.widgetCount.ToString());
            yield return ("ui quads / text runs sent per frame", $"{drawer.quadCount} / {drawer.textCount}");
            yield return ("ui events hover ms/frame (median)", hover.median);
            yield return ("ui events hover bytes/frame", hover.bytes);
            yield return ("ui events drag ms/frame (median)", drag.median);
            yield return ("ui events drag bytes/frame", drag.bytes);
            yield return ("ui draw build+submit ms/frame (median)", drawn.median);
            yield return ("ui draw bytes/frame", drawn.bytes);
        }
        finally
        {
            Time.UseClock(new SystemClock());
            // A folder that was never created also ends up here, since DirectoryNotFoundException
            // is an IOException.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    private static ResourceStore MakeResources(string folder, IRenderer renderer)
    {
        var atlas = Path.Combine(folder, "Atlas");
        Directory.CreateDirectory(atlas);
        // The 64 by 64 image must contain both rectangles in the JSON: frame covers x 0 to 47 and
        // dot x 48 to 63.
        File.WriteAllBytes(Path.Combine(atlas, "UIAtlas.png"), ImageCodec.EncodePng(ImageData.Filled(64, 64, Color.white)));
        File.WriteAllText(Path.Combine(atlas, "UIAtlas.json"), """
            { "sprites": [ { "name": "frame", "x": 0, "y": 0, "w": 48, "h": 48, "border": [8, 8, 8, 8] },
                           { "name": "dot", "x": 48, "y": 0, "w": 16, "h": 16, "border": [0, 0, 0, 0] } ] }
            """);
        return new ResourceStore(folder, renderer);
    }

    private static int Build(ResourceStore store)
    {
        var root = new GameObject("GameUIRoot").AddComponent<UIRoot>();
        var list = UITools.AddChild(root.gameObject, "List");
        var panel = list.AddComponent<UIPanel>();
        panel.depth = 1;
        panel.clipping = UIPanel.Clipping.Clip;
        panel.baseClipRegion = new Vector4(0, 0, 1000, 1400);
        list.AddComponent<UIScrollView>().movement = UIScrollView.Movement.Vertical;
        var picture = store.CreateTexture(ImageData.Filled(32, 32, Color.gray));
        var count = 0;
        for (var i = 0; i < Tiles; i++)
        {
            var tile = UITools.AddChild<UISprite>(list);
            tile.spriteName = "frame";
            tile.spriteType = UISprite.Type.Sliced;
            tile.width = tile.height = 230;
            // Four columns sit at x = -360, -120, 120 and 360; integer division starts a new row
            // every four tiles, 240 lower.
            tile.transform.localPosition = new Vector3((i % 4 - 1.5f) * 240, 600 - i / 4 * 240, 0);
            tile.gameObject.AddComponent<BoxCollider>().size = new Vector3(230, 230, 0);
            tile.gameObject.AddComponent<UIDragScrollView>();
            var texture = UITools.AddChild<UITexture>(tile.gameObject);
            texture.texture = picture;
            texture.width = texture.height = 200;
            texture.depth = 1;
            var label = UITools.AddChild<UILabel>(tile.gameObject);
            label.text = (i + 1).ToString();
            label.fontSize = 36;
            label.depth = 2;
            label.transform.localPosition = new Vector3(0, -90, 0);
            var badge = UITools.AddChild<UISprite>(tile.gameObject);
            badge.spriteName = "dot";
            badge.depth = 3;
            // Frame, texture, label and badge make four, so the tiles give 1,500 and the plain
            // sprites bring the total to 2,000.
            count += 4;
        }
        var side = UITools.AddChild(root.gameObject, "Decor");
        side.AddComponent<UIPanel>().depth = 2;
        for (var i = 0; i < Plain; i++)
        {
            var dot = UITools.AddChild<UISprite>(side);
            dot.spriteName = "dot";
            dot.width = dot.height = 12;
            dot.depth = i % 7;
            // Fifty dots per row and ten rows: the last, i = 499, lands at x = 480, y = 670.
            dot.transform.localPosition = new Vector3(-500 + i % 50 * 20, 850 - i / 50 * 20, 0);
            count++;
        }
        return count;
    }

    /// <summary>Times what runs in a phase between its two marks: one added now, one by <see cref="Close"/>.</summary>
    private sealed class PhaseTimer
    {
        private readonly Scene _scene;
        private readonly FramePhase _phase;
        /// <summary>
        /// Sized for a full pass because Add runs before the closing allocation reading; a list
        /// that grew there would count its own new array as the toolkit's bytes.
        /// </summary>
        private readonly List<double> _ms = new(MeasuredFrames);
        private long _bytes, _start, _allocStart;

        public PhaseTimer(Scene scene, FramePhase phase)
        {
            _scene = scene;
            _phase = phase;
            scene.AddSystem(phase, new Mark(this, true));
        }

        public void Close() => _scene.AddSystem(_phase, new Mark(this, false));

        public void Reset()
        {
            _ms.Clear();
            _bytes = 0;
        }

        /// <summary>
        /// Returns the middle sample (index 300 of 600) and the mean bytes per frame, or "n/a"
        /// without samples, then clears both for the next pass.
        /// </summary>
        public (string median, string bytes) Take()
        {
            _ms.Sort();
            var result = (_ms.Count == 0 ? "n/a" : _ms[_ms.Count / 2].ToString("0.000"),
                _ms.Count == 0 ? "n/a" : (_bytes / (double)_ms.Count).ToString("0.0"));
            Reset();
            return result;
        }

        private sealed class Mark(PhaseTimer timer, bool opens) : IFrameSystem
        {
            public void RunFrame(FramePhase phase)
            {
                if (opens)
                {
                    // Allocation is read before the timestamp here and after it on closing, so the
                    // counter calls fall outside the timed span. Only this thread's allocations
                    // are counted.
                    timer._allocStart = GC.GetAllocatedBytesForCurrentThread();
                    timer._start = Stopwatch.GetTimestamp();
                    return;
                }
                timer._ms.Add(Stopwatch.GetElapsedTime(timer._start).TotalMilliseconds);
                timer._bytes += GC.GetAllocatedBytesForCurrentThread() - timer._allocStart;
            }
        }
    }
}
