/*
 * Opens a real window once for each unusable icon file and captures the log, to check that either
 * failure costs only a warning.
 */
using Facetra.Engine.Platform;

namespace Facetra.Engine.Tests.Platform;

/// <summary>A window icon that cannot be read leaves the system's icon, with a line in the log, and the window opens.</summary>
[Collection(RaylibCollection.Name)]
public sealed class WindowIconTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("facetra-icon-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [WindowFact]
    public void A_missing_or_damaged_icon_is_logged_and_the_window_opens()
    {
        var damaged = Path.Combine(_folder, "damaged.png");
        // The file exists and has the right extension, so it fails on decoding and not on lookup.
        File.WriteAllText(damaged, "not a picture");
        var cases = new[] { (Path.Combine(_folder, "missing.png"), "is missing"), (damaged, "is not a readable image") };
        // The sink is shared by the whole process, so it is put back in the finally block even
        // when an assertion fails.
        var sink = Debug.Sink;
        try
        {
            foreach (var (file, said) in cases)
            {
                // A new list for each case keeps the first case's warning from satisfying the
                // second.
                var lines = new List<string>();
                Debug.Sink = lines.Add;
                using (var host = new RaylibHost(new WindowOptions { Size = (64, 64), Audio = false, IconFile = file }))
                    Assert.Equal(64, host.ScreenWidth);
                Assert.Contains(lines, l => l.StartsWith("Warning: window icon: " + file + " " + said, StringComparison.Ordinal));
            }
        }
        finally
        {
            Debug.Sink = sink;
        }
    }
}
