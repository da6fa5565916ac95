/*
 * Throws an AssertionException when a condition is false; DoesNotReturnIf lets the compiler's null
 * analysis rely on the condition after the call.
 */
using System.Diagnostics.CodeAnalysis;

namespace Facetra.Engine;

public static class Assert
{
    /// <summary>Assertions are on in every build.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Game code knows the check by this lower-case name.")]
    public static void assert([DoesNotReturnIf(false)] bool condition, string message)
    {
        if (!condition) throw new AssertionException(message);
    }
}
