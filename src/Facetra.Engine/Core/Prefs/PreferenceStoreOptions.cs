namespace Facetra.Engine;

/// <summary>Tuning for <see cref="PreferenceStore.Open"/>; the defaults suit the game.</summary>
public sealed class PreferenceStoreOptions
{
    /// <summary>
    /// Log pages after which SQLite copies the write-ahead log back into the main file;
    /// null keeps SQLite's own default.
    /// </summary>
    public int? WalAutoCheckpointPages { get; init; }

    /// <summary>The local time that stamps the name of a damaged file moved aside.</summary>
    public Func<DateTime> Now { get; init; } = () => DateTime.Now;

    /// <summary>Caps the file size in pages, so tests can make the disk "full".</summary>
    internal int? MaxPageCount { get; init; }
}
