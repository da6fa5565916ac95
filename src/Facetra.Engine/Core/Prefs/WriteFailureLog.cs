namespace Facetra.Engine;

/// <summary>
/// Reports the first failure of each kind of write only: a full disk would otherwise log on every
/// setter, every frame. The very first failure also becomes a notice for the player.
/// </summary>
internal sealed class WriteFailureLog(Action<string> log, string path, string dataFolder, Action<StoreNotice> notice)
{
    private readonly HashSet<string> _reported = [];

    public void Report(string operation, Exception error)
    {
        var first = _reported.Count == 0;
        if (!_reported.Add(operation))
            return;
        var line = $"Preferences: could not {operation} in '{path}' ({error.Message}); " +
                   "changes are kept in memory for this session. Later failures of this kind are not logged.";
        log(line);
        if (first)
            notice(new StoreNotice(StoreTrouble.SavingStopped, StoreFaults.Of(error, dataFolder), path, line));
    }
}
