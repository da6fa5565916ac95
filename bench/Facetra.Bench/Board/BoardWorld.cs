using System.Globalization;
using Facetra.Content;
using Facetra.Data;
using Facetra.Engine;
using Facetra.Engine.Platform;
using Facetra.Engine.Ui;
using Facetra.Player;
using Facetra.Startup;

namespace Facetra.Bench.Board;

/// <summary>
/// The board alone on a host, over the shipped resource folder: the game's board-only scene and a
/// preference store in a temp folder. Frames run as the game loop runs them,
/// with the draw submission timed apart from the present.
/// </summary>
internal sealed class BoardWorld : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("facetra-bench-").FullName;
    private readonly PreferenceStore _prefs;
    private readonly InputSnapshot _input = new();
    private readonly VirtualClock _clock = new(new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc));
    public readonly IHostPlatform Host;
    public readonly Scene Scene;
    public readonly ResourceStore Store;
    public readonly UIRoot Root;

    public BoardWorld(IHostPlatform host)
    {
        Host = host;
        Debug.logEnabled = false;
        _prefs = PreferenceStore.Open(_data, _ => { });
        // The game's own start, with the board alone in place of the main scene.
        var game = GameBoot.Start(new BootSettings
        {
            Host = host,
            Clock = _clock,
            Prefs = _prefs,
            DataFolder = _data,
            FillScene = BoardScene.Fill,
        });
        Scene = game.Scene;
        Store = game.Store;
        Root = GameObject.Find("GameUIRoot")!.GetComponent<UIRoot>()!;
    }

    /// <summary>The shipped pictures with the most regions first.</summary>
    public static List<string> PicturesBySize()
    {
        var root = Path.Combine(AppContext.BaseDirectory, "Resources", "test");
        if (!Directory.Exists(root)) return new List<string>();
        return Directory.GetDirectories(root)
            .Select(d => (tid: Path.GetFileName(d), pieces: Directory.GetFiles(d, "*.png").Length))
            .OrderByDescending(p => p.pieces).ThenBy(p => p.tid, StringComparer.Ordinal)
            .Select(p => p.tid).ToList();
    }

    /// <summary>Reads a picture's mesh data as the gallery does; false if it never arrives.</summary>
    public bool LoadMesh(string tid)
    {
        AssetsLoader.Instance.LoadMenuItemImage(tid);
        // The loads decode on worker threads: wait in real time, not in frames.
        var giveUp = System.Diagnostics.Stopwatch.StartNew();
        while (!AssetsLoader.Instance.IsFinished(tid) && giveUp.Elapsed.TotalSeconds < 20) Frame();
        return PrismDataManager.Instance.dataPrismGroup.GetPrism(tid) != null;
    }

    public void Enter(string tid)
    {
        AssetsLoader.Instance.GenGameTexture(tid);
        PrismManager.Instance.Create(tid);
        PrismStageManager.Instance.CurrentTID = tid;
    }

    /// <summary>Runs frames until the pieces have moved onto their atlas; returns how many it took.</summary>
    public int FramesUntilAtlas()
    {
        var frames = 0;
        while (!PrismManager.Instance.prismCanvas.imageFullManager.isPieceAtlasReady && frames < 1000)
        {
            Frame();
            frames++;
        }
        return frames;
    }

    /// <summary>Stores progress with every other piece home and the rest loose by their homes; with
    /// <paramref name="leaveInStrip"/>, every third piece stays in the strip.</summary>
    public void FillProgress(string tid, bool leaveInStrip = false)
    {
        var prism = PrismDataManager.Instance.dataPrismGroup.GetPrism(tid)!;
        var attached = new List<string>();
        var loose = new List<string>();
        foreach (var p in prism.midPointList)
        {
            if (leaveInStrip && p.index % 3 == 0) continue;
            var entry = string.Create(CultureInfo.InvariantCulture, $"{p.index},{p.targetPos.X + (p.index % 2 == 0 ? 0 : 90)},{p.targetPos.Y}");
            (p.index % 2 == 0 ? attached : loose).Add(entry);
        }
        PlayerPrefs.SetString(PrismPlayer.ATTACH + tid, string.Join(";", attached));
        PlayerPrefs.SetString(PrismPlayer.SINGLE + tid, string.Join(";", loose));
        PlayerPrefs.SetInt(PrismPlayer.PICTURE_PROGRESS + tid, attached.Count);
    }

    /// <summary>One frame; returns the milliseconds of everything before the present, and of the whole frame.</summary>
    public (double cpu, double whole) Frame()
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        _clock.Advance(GameHost.FixedFrameSeconds);
        Time.BeginFrame();
        Host.PollInput(_input);
        Screen.Set(Host.ScreenWidth, Host.ScreenHeight, Host.Dpi);
        Input.Apply(_input, Host.ScreenHeight);
        Store.Pump();
        Scene.Tick();
        Host.Renderer.BeginFrame(Color.white);
        Scene.RunPhase(FramePhase.Draw);
        var submitted = System.Diagnostics.Stopwatch.GetTimestamp();
        Host.Renderer.EndFrame();
        var end = System.Diagnostics.Stopwatch.GetTimestamp();
        return (Ms(start, submitted), Ms(start, end));
    }

    public void Seconds(float seconds)
    {
        for (var i = 0; i < seconds * 60; i++) Frame();
    }

    public static double Ms(long from, long to) => (to - from) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    public void Dispose()
    {
        Scene.Dispose();
        _prefs.Dispose();
        EngineGlobals.Reset();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }
}
