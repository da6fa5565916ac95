namespace Facetra.Engine;

/// <summary>Thrown when another running instance already holds the preference store of a data folder.</summary>
public sealed class StoreInUseException(string dataFolder)
    : Exception($"The data folder '{dataFolder}' is already in use by another running instance. " +
                "Close that one first, or start with a different data folder.")
{
    public string DataFolder { get; } = dataFolder;
}
