namespace Facetra.Engine;

public static class Assert
{
    /// <summary>Assertions are on in every build.</summary>
    public static void assert(bool condition, string message)
    {
        if (!condition) throw new AssertionException(message);
    }
}
