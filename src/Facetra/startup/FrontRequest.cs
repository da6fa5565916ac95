using Facetra.Engine;

namespace Facetra.Startup;

/// <summary>
/// A second copy started on a data folder in use asks the running copy to come to the front, by a
/// request file inside the folder that the running copy takes away once it has done so.
/// </summary>
public static class FrontRequest
{
    public const string FILE_NAME = "show-window.request";
    /// <summary>How long the second copy waits for the running one to answer.</summary>
    public static readonly TimeSpan Wait = TimeSpan.FromSeconds(2.5);

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FILE_NAME);

    /// <summary>True when the running copy took the request within <paramref name="wait"/>; the request never outlives the call.</summary>
    public static bool Ask(string dataFolder, TimeSpan wait)
    {
        var file = PathIn(dataFolder);
        try
        {
            File.WriteAllText(file, Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < wait)
        {
            if (!File.Exists(file)) return true;
            Thread.Sleep(50);
        }
        if (!File.Exists(file)) return true;
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return false;
    }
}

/// <summary>The running copy's side: it looks for a request twice a second, comes to the front and takes the request away.</summary>
public sealed class FrontRequestListener : Behaviour
{
    public const float INTERVAL = 0.5f;

    private string? _file;
    private double _nextLook;

    protected override void Start()
    {
        _file = FrontRequest.PathIn(Application.persistentDataPath);
        // One left by a copy that was ended while it waited asks nothing of this run.
        TakeAway();
    }

    protected override void Update()
    {
        if (_file == null) return;
        // A still window sleeps until input comes: it is woken to look.
        if (Time.timeAsDouble < _nextLook)
        {
            gameObject.Scene?.Activity.WakeAt(_nextLook);
            return;
        }
        _nextLook = Time.timeAsDouble + INTERVAL;
        gameObject.Scene?.Activity.WakeAt(_nextLook);
        if (!File.Exists(_file)) return;
        Screen.BringToFront();
        if (TakeAway()) Debug.Log("another copy was started on this data folder: this window comes to the front");
    }

    private bool TakeAway()
    {
        try
        {
            if (!File.Exists(_file)) return false;
            File.Delete(_file!);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"cannot take away {FrontRequest.FILE_NAME}: {e.Message}");
            return false;
        }
    }
}
