using System.Diagnostics;
using Facetra.Audio;
using Facetra.Engine;
using Facetra.Engine.Platform;
using Facetra.Startup;
using Xunit.Abstractions;

namespace Facetra.Tests.Audio;

/// <summary>
/// The music in a real window, on the sound device the machine has: a real one where there is a sound
/// card, the silent stand-in where there is none (CI, Xvfb). Either way the track plays in real time,
/// and a machine without a sound card prints nothing about it.
/// </summary>
[Collection(RaylibCollection.Name)]
public sealed class MusicWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("facetra-music-").FullName;

    [WindowFact]
    public void The_game_in_a_window_plays_its_music_on_the_machines_device()
    {
        using var prefs = PreferenceStore.Open(_data, _ => { });
        using var host = new RaylibHost(new WindowOptions { Size = (288, 512), TargetFps = 60 });
        output.WriteLine(host.Audio.IsSilent ? "no sound device here: the silent stand-in keeps time" : "a sound device is open");
        try
        {
            var game = GameBoot.Start(new BootSettings { Host = host, Clock = new SystemClock(), Prefs = prefs, DataFolder = _data });
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed < TimeSpan.FromSeconds(1.2)) game.Loop.RunFrame();

            var source = AudioBGManager.Instance.audioSource!;
            Assert.True(source.isPlaying);
            // A sound card plays in real time; a sink without a clock may take the stream faster.
            Assert.True(source.time > 0.8f, $"the track has moved on only {source.time} s");
        }
        finally
        {
            EngineGlobals.Reset();
        }
    }

    [WindowFact]
    public void A_windowed_run_without_the_log_prints_nothing_about_sound()
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Facetra.dll"), "--frames", "20", "--window", "288x512", "--data-dir", _data })
            psi.ArgumentList.Add(a);
        psi.Environment["DOTNET_EnableDiagnostics"] = "0";
        using var game = Process.Start(psi)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        Assert.True(game.WaitForExit(60_000), "the game did not exit");
        Assert.Equal(0, game.ExitCode);
        Assert.Equal("", stdout.Result + stderr.Result);
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);
}
