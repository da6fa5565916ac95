using System.Diagnostics.CodeAnalysis;
using Facetra.Engine;

namespace Facetra.Shared;

/// <summary>Diagnostic lines tagged with a channel; only lines of an active channel reach the engine log.</summary>
public static class Trace
{
    public enum CHANNEL
    {
        NORMAL = 0,
        FIGHTING = 1,
        HTTP = 2,
        UI = 3,
        IO = 4,
        INTEGRATION = 5,
        DYNAMIC_DATACONFIG = 6,
    }

    /// <summary>The channels that are written; the file store's IO chatter stays quiet.</summary>
    public static readonly CHANNEL[] ACTIVE_CHANNEL = [CHANNEL.NORMAL];

    [SuppressMessage("Style", "IDE1006", Justification = "The trace log is written through this lower-case name.")]
    public static void trace(object? message, CHANNEL channel)
    {
        foreach (var active in ACTIVE_CHANNEL)
        {
            if (active != channel) continue;
            Debug.Log("[" + channel + "]\tPrism\t" + message);
            return;
        }
    }
}
