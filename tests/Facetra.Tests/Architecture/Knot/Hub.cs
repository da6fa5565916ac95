namespace Facetra.Tests.Architecture.Knot.Alpha;

/// <summary>What gamma calls back in alpha; set aside as a hub, the knot comes undone.</summary>
internal static class Hub
{
    public static int Calls { get; private set; }

    public static void Ping() => Calls++;
}
