/*
 * Takes the machine's memory size once at Init and, for a small device, sets the player's rate
 * flag in PrismPlayer.
 */
using Facetra.Engine;
using Facetra.Player;

namespace Facetra.Startup;

/// <summary>The device memory rule: small devices are never asked for a rating.</summary>
public sealed class SystemInfoManager : Behaviour
{
    public const int LOW_MEMORY_MB = 1024;

    public int runningMemery { get; private set; }

    public static SystemInfoManager Instance => SceneSingleton.Get<SystemInfoManager>("SystemInfoManager");

    public void Init() => Init(SystemInfo.systemMemorySize);

    internal void Init(int memoryMegabytes)
    {
        runningMemery = memoryMegabytes;
        // The limit itself counts as small: 1024 sets the flag, 1025 leaves the stored one
        // untouched.
        if (runningMemery <= LOW_MEMORY_MB)
        {
            Debug.Log("------------Ignore Rate");
            PrismPlayer.Instance.SetRate(true);
        }
        Debug.Log("systemMemorySize " + runningMemery);
    }
}
