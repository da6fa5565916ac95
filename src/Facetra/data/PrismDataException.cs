namespace Facetra.Data;

/// <summary>A picture's mesh text that cannot be played: not JSON, not a mesh object, or broken region numbers.</summary>
public sealed class PrismDataException(string TID, string reason, Exception? inner = null)
    : Exception($"picture {TID}: mesh data rejected: {reason}", inner)
{
    public string TID { get; } = TID;
}
