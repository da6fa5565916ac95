/*
 * Checks that EngineGlobals.Reset returns the engine's static state to its starting values. One
 * test changes the globals and reads them back after the reset; the other proves that the default
 * log sinks write to standard error. Dispose resets again, so that nothing leaks into later tests
 * even when an assertion fails.
 */
using System.Numerics;
using EngineTests.Rendering;
using Facetra.Engine;
using Facetra.Engine.Platform;
using Facetra.Engine.Rendering;
using Facetra.Engine.Ui;

namespace EngineTests.Core;

public sealed class EngineGlobalsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("facetra-globals-").FullName;

    public void Dispose()
    {
        EngineGlobals.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Reset_puts_every_global_back_as_a_fresh_process_has_it()
    {
        // Each global is moved off its default first, since a value that never changed would pass
        // the checks below without proving anything.
        Scene.Create();
        Resources.Use(new ResourceStore(_folder));
        var prefs = PreferenceStore.Open(_folder, _ => { });
        PlayerPrefs.Use(prefs);
        var pressed = new InputSnapshot { MousePosition = new Vector2(5, 6), MouseLeftDown = true };
        Input.Apply(pressed, 100);
        Screen.Set(300, 200, 144);
        var clock = new VirtualClock();
        Time.UseClock(clock);
        Application.persistentDataPath = _folder;
        // Quit only records the request and the exit code, so the test runs on.
        Application.Quit(4);
        Debug.logEnabled = false;
        Debug.Sink = _ => { };
        PlatformLog.Sink = _ => { };
        UIFonts.Default = Font.LoadFile(TestAssets.BundledFontPath);

        EngineGlobals.Reset();

        Assert.Null(Scene.Current);
        Assert.Null(Resources.Current);
        Assert.Null(PlayerPrefs.Current);
        Assert.False(Input.GetMouseButton(0));
        Assert.Equal(Vector2.Zero, Input.pointerPixels);
        Assert.Equal((Screen.DefaultWidth, Screen.DefaultHeight, Screen.DefaultDpi), (Screen.width, Screen.height, Screen.dpi));
        Assert.IsType<SystemClock>(Time.Clock);
        Assert.Equal("", Application.persistentDataPath);
        Assert.False(Application.QuitRequested);
        Assert.Equal(0, Application.ExitCode);
        Assert.True(Debug.logEnabled);
        Assert.Null(UIFonts.Default);
        // The test opened this store and disposes it itself, before Dispose deletes the folder it
        // was opened on.
        prefs.Dispose();
    }

    [Fact]
    public void After_a_reset_the_log_goes_to_standard_error_again()
    {
        Debug.Sink = _ => { };
        PlatformLog.Sink = _ => { };
        EngineGlobals.Reset();

        var error = Console.Error;
        using var captured = new StringWriter();
        // Standard error is redirected after the reset, so the default sinks must look up
        // Console.Error at each write; a writer kept from earlier would miss the capture.
        Console.SetError(captured);
        try
        {
            Debug.Log("engine line");
            PlatformLog.Write("host line");
        }
        finally { Console.SetError(error); }
        Assert.Contains("engine line", captured.ToString());
        Assert.Contains("[platform] host line", captured.ToString());
    }
}
