/*
 * Takes screenshots through GameHost in two ways and reads the files back from a temporary folder.
 * One test draws in a real window and checks pixels of the picture saved at the end of the run.
 * The other uses a headless host and scripted key taps to check how files are named when names are
 * taken. Clock and engine state are global, so Dispose resets them.
 */
using Facetra.Engine.Platform;
using Facetra.Engine.Rendering;

namespace Facetra.Engine.Tests.Platform;

/// <summary>Screenshots through the frame loop: the last frame on request, and the screenshot key's numbered files.</summary>
[Collection(RaylibCollection.Name)]
public sealed class ScreenshotTests : IDisposable
{
    /// <summary>
    /// The same two colours in both forms needed: byte triples to compare with decoded pixels,
    /// Color values to draw with.
    /// </summary>
    private static readonly (byte, byte, byte) PaperRgb = (0xF4, 0xF1, 0xEC), BandRgb = (30, 90, 200);
    private static readonly Color Paper = Color.FromBytes(0xF4, 0xF1, 0xEC);
    private static readonly Color Band = Color.FromBytes(30, 90, 200);
    private readonly string _folder = Directory.CreateTempSubdirectory("facetra-shots-").FullName;
    private readonly Scene _scene = Scene.Create();

    public void Dispose()
    {
        _scene.Dispose();
        EngineGlobals.Reset();
        Directory.Delete(_folder, true);
    }

    /// <summary>Fills a band across the top of every frame.</summary>
    private sealed class BandPainter(IRenderer renderer) : IFrameSystem
    {
        /// <summary>
        /// The width goes far beyond the window, so the band spans it whole; its height of 100
        /// leaves the rest in the clear colour.
        /// </summary>
        public void RunFrame(FramePhase phase) => renderer.FillRect(new RectF(0, 0, 10_000, 100), Band);
    }

    [WindowFact]
    public void The_last_frame_is_saved_though_no_other_frame_is_copied()
    {
        var shot = Path.Combine(_folder, "last.png");
        using (var host = new RaylibHost(new WindowOptions { Size = (320, 480), Audio = false }))
        {
            Time.UseClock(new VirtualClock());
            _scene.AddSystem(FramePhase.Draw, new BandPainter(host.Renderer));
            var store = new ResourceStore(_folder, host.Renderer);
            new GameHost(host, _scene, store, new HostOptions { Frames = 6, ScreenshotPath = shot, FixedStep = true, ClearColor = Paper }).Run();
            // Six frames are drawn but just one is kept, so the cost of copying falls on the
            // requested frame alone.
            Assert.Equal(1, host.Renderer.FramesKept);
        }
        var image = ImageCodec.Decode(File.ReadAllBytes(shot));
        Assert.Equal((320, 480), (image.Width, image.Height));
        // Row 50 lies inside the band and row 300 below it. A picture saved upside down would fail
        // here, as its band would fill rows 380 to 479.
        Assert.Equal(BandRgb, Rgb(image.GetPixel(160, 50)));
        Assert.Equal(PaperRgb, Rgb(image.GetPixel(160, 300)));
    }

    [Fact]
    public void The_screenshot_key_saves_a_new_file_each_time_and_never_replaces_one()
    {
        // The file name carries the time of day, so a fixed start and the UTC zone make it 140512
        // on every machine.
        var clock = new VirtualClock(new DateTime(2026, 12, 24, 14, 5, 12, DateTimeKind.Utc), TimeZoneInfo.Utc);
        Time.UseClock(clock);
        using var host = new HeadlessHost(64, 64);
        var taken = Path.Combine(_folder, "screenshot-2026-12-24-140512.png");
        // Occupies the plain name beforehand, which pushes the first screenshot to the suffix -2
        // and the second to -3.
        File.WriteAllText(taken, "the player's own file");
        var loop = new GameHost(host, _scene, new ResourceStore(_folder, host.Renderer),
            new HostOptions { FixedStep = true, ScreenshotKey = KeyCode.F12, ScreenshotFolder = _folder });

        host.Input.TapKey(KeyCode.F12).TapKey(KeyCode.F12);
        loop.RunScript(host.Input);

        Assert.Equal("the player's own file", File.ReadAllText(taken));
        // In ordinal order the hyphen sorts before the dot, so both numbered files come ahead of
        // the plain one. Take(2) below relies on this to leave out the text file, which would not
        // decode.
        var names = Directory.GetFiles(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(["screenshot-2026-12-24-140512-2.png", "screenshot-2026-12-24-140512-3.png", "screenshot-2026-12-24-140512.png"], names);
        Assert.All(names.Take(2), n => ImageCodec.Decode(File.ReadAllBytes(Path.Combine(_folder, n!))));
    }

    private static (byte, byte, byte) Rgb((byte R, byte G, byte B, byte A) p) => (p.R, p.G, p.B);
}
