using Facetra.Engine;
using Facetra.Engine.Platform;

namespace Facetra.Startup;

/// <summary>A started game: its scene, its resource store and the frame loop that runs them.</summary>
public sealed record BootedGame(Scene Scene, ResourceStore Store, GameHost Loop);
