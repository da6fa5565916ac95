using Facetra.Engine;
using Facetra.Player;
using Facetra.Settings;
using Facetra.Shared;

namespace Facetra.Diag;

/// <summary>Reads the scene's debug switches at start-up and wipes local data when asked to.</summary>
public sealed class DebugManager : Behaviour
{
    private GameDebug? _gameDebug;

    public static DebugManager Instance => SceneSingleton.Get<DebugManager>("DebugManager");

    public void Init()
    {
        _gameDebug = GameObject.Find("GameDebug")?.GetComponent<GameDebug>();
        Assert.assert(_gameDebug != null, "the scene has no GameDebug object with its GameDebug");
        Trace.trace(_gameDebug.DEBUG ? "Debug Mode" : "Release Mode", Trace.CHANNEL.NORMAL);
        if (!_gameDebug.DELETELOCALDATA) return;

        PrismPlayer.Instance.DeleteAllPreferences();
        Trace.trace("Delete All LocalData", Trace.CHANNEL.NORMAL);
        // A release build must never ship with the wipe on: stop start-up loudly, after the wipe.
        Assert.assert(_gameDebug.DEBUG, "Delete All LocalData !!!");
    }

    public bool IsDebug() => _gameDebug?.DEBUG ?? false;

    public bool IsTestServerData() => _gameDebug?.TEST_SERVER_DATA ?? false;
}
