using Facetra.Engine;
using Facetra.Engine.Platform;

namespace Facetra.Startup;

/// <summary>What one start of the game differs in: the host (and with it the input source), the clock and the data.</summary>
public sealed class BootSettings
{
    public required IHostPlatform Host { get; init; }
    public required IClock Clock { get; init; }
    public required PreferenceStore Prefs { get; init; }
    public required string DataFolder { get; init; }
    public LaunchOptions Options { get; init; } = new();
    public string ResourceRoot { get; init; } = GameBoot.ShippedResources;
    /// <summary>What goes into the fresh scene; the main scene when not set.</summary>
    public Action<Scene, ResourceStore, LaunchOptions>? FillScene { get; init; }
}
