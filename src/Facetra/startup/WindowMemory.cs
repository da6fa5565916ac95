using Facetra.Engine;
using Facetra.Engine.Platform;

namespace Facetra.Startup;

/// <summary>The window's size, place and full-screen state, kept in the store from one run to the next.</summary>
public static class WindowMemory
{
    public const string WINDOW_PLACEMENT = "WINDOW_PLACEMENT";

    /// <summary>The placement the last run ended with; null when none was kept or the kept one is damaged.</summary>
    public static WindowPlacement? Read(PreferenceStore prefs)
    {
        if (!prefs.HasKey(WINDOW_PLACEMENT)) return null;
        var placement = WindowPlacement.Parse(prefs.GetString(WINDOW_PLACEMENT));
        if (placement == null) Debug.Log($"window: the kept placement '{prefs.GetString(WINDOW_PLACEMENT)}' is damaged; the default window opens");
        return placement;
    }

    public static void Write(PreferenceStore prefs, WindowPlacement placement) => prefs.SetString(WINDOW_PLACEMENT, placement.ToString());
}
