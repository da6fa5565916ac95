using Facetra.Engine.Rendering;

namespace Facetra.Engine.Ui;

/// <summary>How a texture widget's pixels are coloured, chosen by name.</summary>
public sealed class Shader
{
    public static readonly Shader TransparentColored = new("Unlit/Transparent Colored", ShaderKind.Normal);
    public static readonly Shader TransparentColoredBright = new("Unlit/Transparent Colored (Bright)", ShaderKind.Bright);

    private Shader(string name, ShaderKind kind)
    {
        this.name = name;
        Kind = kind;
    }

    public string name { get; }
    internal ShaderKind Kind { get; }

    /// <summary>The shader of that name; null (with a log line) for a name the renderer does not have.</summary>
    public static Shader? Find(string name)
    {
        if (name == TransparentColored.name) return TransparentColored;
        if (name == TransparentColoredBright.name) return TransparentColoredBright;
        Debug.LogWarning($"no shader named '{name}'");
        return null;
    }

    public override string ToString() => name;
}
