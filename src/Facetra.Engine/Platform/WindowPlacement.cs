using System.Globalization;

namespace Facetra.Engine.Platform;

/// <summary>Where a window was and how large, as a window (not full screen), and whether it filled the monitor.</summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    /// <summary>The stored form: "x,y,width,height,fullscreen" with fullscreen 1 or 0.</summary>
    public override string ToString() =>
        string.Join(',', new[] { X, Y, Width, Height, FullScreen ? 1 : 0 }.Select(v => v.ToString(CultureInfo.InvariantCulture)));

    /// <summary>Reads the stored form; null when it is not one (missing, damaged, or a size that is not positive).</summary>
    public static WindowPlacement? Parse(string? text)
    {
        var parts = (text ?? "").Split(',');
        if (parts.Length != 5) return null;
        var values = new int[5];
        for (var i = 0; i < 5; i++)
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out values[i])) return null;
        if (values[2] <= 0 || values[3] <= 0 || values[4] is not (0 or 1)) return null;
        return new WindowPlacement(values[0], values[1], values[2], values[3], values[4] == 1);
    }

    /// <summary>
    /// Whether the window fits on a monitor at (<paramref name="monitorX"/>, <paramref name="monitorY"/>)
    /// of the given size: no larger than it, and lying wholly on it.
    /// </summary>
    public bool Fits(int monitorX, int monitorY, int monitorWidth, int monitorHeight) =>
        Width <= monitorWidth && Height <= monitorHeight
        && X >= monitorX && Y >= monitorY && X + Width <= monitorX + monitorWidth && Y + Height <= monitorY + monitorHeight;
}
