using System.Numerics;

namespace Facetra.Engine.Platform;

/// <summary>A touch point in window pixels (origin top-left, y down).</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);
