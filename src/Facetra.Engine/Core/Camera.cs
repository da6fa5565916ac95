namespace Facetra.Engine;

/// <summary>An orthographic camera: it sees 2 x orthographicSize world units from bottom to top.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Half the height of the view in world units.</summary>
    public float orthographicSize { get; set; } = 1f;
}
