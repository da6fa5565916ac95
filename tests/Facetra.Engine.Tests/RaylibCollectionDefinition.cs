namespace Facetra.Engine.Tests;

/// <summary>The tests that open Raylib's window or audio device run one at a time.</summary>
[CollectionDefinition(RaylibCollection.Name, DisableParallelization = true)]
public sealed class RaylibCollectionDefinition;
