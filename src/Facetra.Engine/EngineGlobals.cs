using Facetra.Engine.Platform;
using Facetra.Engine.Ui;

namespace Facetra.Engine;

/// <summary>
/// The engine's process-wide state, put back as a fresh process has it: no scene, no resource or
/// preference store, no input held, the default screen, the wall clock, no quit pending, the data
/// folders of a fresh start, the log on standard error and no font read yet. Test fixtures call it
/// when they end so nothing leaks.
/// </summary>
public static class EngineGlobals
{
    public static void Reset()
    {
        Scene.Current?.Dispose();
        Resources.Clear();
        PlayerPrefs.Use(null);
        Input.Reset();
        Screen.Reset();
        Time.UseClock(new SystemClock());
        Application.Reset();
        Application.persistentDataPath = "";
        Application.dataPath = AppContext.BaseDirectory;
        Debug.Reset();
        PlatformLog.Reset();
        UIFonts.Reset();
    }
}
