using Facetra.Tests.Architecture.Knot.Gamma;

namespace Facetra.Tests.Architecture.Knot.Beta;

/// <summary>Uses gamma only inside a method body, through a static call and a local.</summary>
internal sealed class Middle
{
    public int Depth()
    {
        var bottom = Bottom.Make();
        return bottom.Level + 1;
    }
}
