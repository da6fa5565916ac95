using Facetra.Tests.Architecture.Knot.Alpha;

namespace Facetra.Tests.Architecture.Knot.Gamma;

/// <summary>Closes the knot: calls back into alpha's hub.</summary>
internal sealed class Bottom
{
    public int Level { get; private init; }

    public static Bottom Make()
    {
        Hub.Ping();
        return new Bottom { Level = 1 };
    }
}
