namespace Facetra.Bundle;

/// <summary>Mesh text that is not a mesh file: not JSON, or a root that is not an object.</summary>
public sealed class MeshFormatException(string reason, Exception? inner = null) : Exception(reason, inner)
{
    public string Reason { get; } = reason;
}
