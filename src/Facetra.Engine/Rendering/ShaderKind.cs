namespace Facetra.Engine.Rendering;

public enum ShaderKind
{
    /// <summary>Texture colour times tint ("Unlit/Transparent Colored").</summary>
    Normal,

    /// <summary>
    /// Texture colour lifted towards white before the tint ("Unlit/Transparent Colored (Bright)"):
    /// rgb' = rgb * 2 + 0.25, clamped. Doubling alone leaves a near-black silhouette dark, so a small
    /// lift makes even black pieces flash clearly.
    /// </summary>
    Bright,
}
