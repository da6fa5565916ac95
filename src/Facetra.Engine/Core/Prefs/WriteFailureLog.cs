namespace Facetra.Engine;

/// <summary>
/// Reports the first failure of each kind of write only: a full disk would otherwise log on every
/// setter, every frame.
/// </summary>
internal sealed class WriteFailureLog(Action<string> log, string path)
{
    private readonly HashSet<string> _reported = [];

    public void Report(string operation, Exception error)
    {
        if (_reported.Add(operation))
            log($"Preferences: could not {operation} in '{path}' ({error.Message}); " +
                "changes are kept in memory for this session. Later failures of this kind are not logged.");
    }
}
