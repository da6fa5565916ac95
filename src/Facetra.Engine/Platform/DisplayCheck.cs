using System.Runtime.InteropServices;

namespace Facetra.Engine.Platform;

/// <summary>
/// Whether a window can be opened here. On Linux the window library draws through X11 only, and it
/// crashes when the display it is given does not answer, so the display is asked first.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>Why no window can be opened, or null when one can.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no display to open a window on (DISPLAY is not set)";
        try
        {
            var connection = XOpenDisplay(0);
            if (connection == 0)
                return $"the display '{display}' does not answer";
            XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"cannot talk to the display '{display}': the X11 library is missing ({e.Message})";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
