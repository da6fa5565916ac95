namespace Facetra.Engine;

/// <summary>A resource the engine owns; the game holds references to it.</summary>
public abstract class Asset
{
    public string name { get; set; } = "";
    /// <summary>Resource path without extension, or "" for one made at run time.</summary>
    public string ResourcePath { get; internal set; } = "";
}
