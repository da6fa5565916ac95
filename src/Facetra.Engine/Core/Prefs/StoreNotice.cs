namespace Facetra.Engine;

/// <summary>What the player should hear about the store.</summary>
public enum StoreTrouble
{
    /// <summary>The store could not be opened for writing; what could be read is used, changes last for this session only.</summary>
    CannotSave,
    /// <summary>The file was damaged; it was moved aside and play starts from defaults.</summary>
    StartedFresh,
    /// <summary>A write failed during play; changes are kept in memory from now on.</summary>
    SavingStopped,
}

/// <summary>Why the store cannot save, as far as the operating system or SQLite says.</summary>
public enum StoreFault
{
    ReadOnly,
    NoPermission,
    DiskFull,
    /// <summary>Something of the wrong kind sits where the folder or a file of the store belongs.</summary>
    InTheWay,
    Damaged,
    Other,
}

/// <summary>
/// One thing that went wrong with the store. <paramref name="Path"/> is the store file, or for
/// <see cref="StoreTrouble.StartedFresh"/> where the damaged file was moved; <paramref name="Line"/>
/// is the same as the store's log line.
/// </summary>
public sealed record StoreNotice(StoreTrouble Trouble, StoreFault Fault, string Path, string Line);
