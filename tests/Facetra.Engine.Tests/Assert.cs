namespace Facetra.Engine.Tests;

/// <summary>
/// xunit's assertions under their usual name. These namespaces sit inside the engine's, so the engine's
/// own Assert (on in every build) would be found first.
/// </summary>
public sealed class Assert : Xunit.Assert;
