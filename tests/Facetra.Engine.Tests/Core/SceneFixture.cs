using Facetra.Engine.Platform;

namespace Facetra.Engine.Tests.Core;

/// <summary>
/// A fresh scene on a virtual clock for each test, its frames run by the headless host's loop; the
/// test moves the clock, as real time would.
/// </summary>
public abstract class SceneTest : IDisposable
{
    protected readonly Scene Scene;
    protected readonly VirtualClock Clock = new(new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc));
    protected readonly HeadlessHost Host = new();
    protected readonly GameHost Loop;

    protected SceneTest()
    {
        Scene = Scene.Create();
        Time.UseClock(Clock);
        Loop = new GameHost(Host, Scene, new ResourceStore(Path.GetTempPath()), new HostOptions());
    }

    /// <summary>Advances the clock one 60 Hz frame (or <paramref name="seconds"/>) and runs the frame.</summary>
    protected void Frame(double seconds = GameHost.FixedFrameSeconds)
    {
        Clock.Advance(seconds);
        Loop.RunFrame();
    }

    public virtual void Dispose()
    {
        Scene.Dispose();
        EngineGlobals.Reset();
        Host.Dispose();
    }
}

/// <summary>Writes every life-cycle call it gets into a shared journal.</summary>
public class Probe : Behaviour
{
    /// <summary>Where probes created from now on write; set before adding them, since Awake runs inside AddComponent.</summary>
    public static List<string>? NextJournal;
    public static string NextTag = "";

    private readonly List<string>? _journal = NextJournal;
    private readonly string _tag = NextTag;

    private void Note(string what) => _journal?.Add($"{_tag}.{what}");
    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
