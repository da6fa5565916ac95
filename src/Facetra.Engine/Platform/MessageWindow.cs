using Raylib_cs;

namespace Facetra.Engine.Platform;

/// <summary>A small window with a few lines of text, for a program that has no window of its own to say something in.</summary>
public static class MessageWindow
{
    private const int Width = 560, Height = 180, FontSize = 20, Margin = 24;

    /// <summary>
    /// Shows <paramref name="text"/> (printable ASCII, wrapped to the window) for <paramref name="seconds"/>,
    /// or until a key or click; false when no window could be opened.
    /// </summary>
    public static bool Show(string title, string text, double seconds)
    {
        if (RaylibHost.DisplayProblem() != null) return false;
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.TopmostWindow);
        Raylib.InitWindow(Width, Height, title);
        if (!Raylib.IsWindowReady()) return false;
        try
        {
            Raylib.SetTargetFPS(30);
            var lines = Wrap(text);
            var start = Raylib.GetTime();
            while (!Raylib.WindowShouldClose() && Raylib.GetTime() - start < seconds)
            {
                if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)) break;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(244, 241, 236, 255));
                for (var i = 0; i < lines.Count; i++)
                    Raylib.DrawText(lines[i], Margin, Margin + i * (FontSize + 6), FontSize, new Raylib_cs.Color(43, 43, 43, 255));
                Raylib.EndDrawing();
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return true;
    }

    private static List<string> Wrap(string text)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var next = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureText(next, FontSize) > Width - 2 * Margin)
            {
                lines.Add(line);
                line = word;
            }
            else line = next;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
