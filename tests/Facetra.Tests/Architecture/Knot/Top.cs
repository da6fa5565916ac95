using Facetra.Tests.Architecture.Knot.Beta;

namespace Facetra.Tests.Architecture.Knot.Alpha;

/// <summary>Part of a small knot of folders for the folder graph's own tests: uses beta through a field.</summary>
internal sealed class Top
{
    public Middle? Below { get; set; }
}
