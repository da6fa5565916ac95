using System.Numerics;
using Facetra.Engine;
using Facetra.Engine.Platform;

namespace Facetra.Board;

/// <summary>
/// The mouse as autoplay moves it: while active it stands in for the real mouse in each frame's
/// input, so everything it does goes through the same path as a player's hand.
/// </summary>
public sealed class AutoplayPointer
{
    public bool Active { get; set; }
    /// <summary>Window pixels, origin top-left, y down.</summary>
    public Vector2 Position { get; set; }
    public bool Down { get; set; }

    public static AutoplayPointer Of(Scene scene) => scene.GetService(static () => new AutoplayPointer());

    /// <summary>Hook for the host's input filter: the scene's pointer, if autoplay made one.</summary>
    public static void ApplyTo(Scene scene, InputSnapshot input) => scene.TryGetService<AutoplayPointer>()?.Apply(input);

    public void Apply(InputSnapshot input)
    {
        if (!Active) return;
        input.MousePosition = Position;
        input.MouseLeftDown = Down;
    }
}
