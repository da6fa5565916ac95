using Facetra.Engine;

namespace Facetra.Board;

/// <summary>Marks a loose piece: a release over it counts as a release onto the board.</summary>
public sealed class UIOnePieceSurface : Behaviour
{
}
