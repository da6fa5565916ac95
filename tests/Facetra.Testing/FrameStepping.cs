using System.Diagnostics;
using Facetra.Engine.Platform;

namespace Facetra.Testing;

/// <summary>Runs the frame loop the way tests step it: by frames, by game seconds, until scripted input is used up, or until something holds.</summary>
public static class FrameStepping
{
    /// <summary>
    /// How long a test waits, in real time, for something that finishes in real time (loads decode on
    /// worker threads while game time races ahead, so a frame budget would be a guess).
    /// </summary>
    public static readonly TimeSpan RealTimeLimit = TimeSpan.FromSeconds(10);

    public static void RunFrames(this GameHost loop, int count = 1)
    {
        for (var i = 0; i < count; i++) loop.RunFrame();
    }

    /// <summary>Frames for that many seconds of fixed-step game time (a partial frame counts as one).</summary>
    public static void RunSeconds(this GameHost loop, double seconds) =>
        loop.RunFrames((int)Math.Ceiling(Math.Round(seconds / GameHost.FixedFrameSeconds, 6)));

    /// <summary>Frames until the scripted input is used up, plus one to settle.</summary>
    public static void RunScript(this GameHost loop, ScriptedInput script)
    {
        var guard = 0;
        while (script.PendingCount > 0 && guard++ < 10_000) loop.RunFrame();
        loop.RunFrame();
    }

    /// <summary>Frames until <paramref name="done"/> holds or <see cref="RealTimeLimit"/> has passed; whether it holds.</summary>
    public static bool RunUntil(this GameHost loop, Func<bool> done)
    {
        var waiting = Stopwatch.StartNew();
        while (!done() && waiting.Elapsed < RealTimeLimit) loop.RunFrame();
        return done();
    }
}
