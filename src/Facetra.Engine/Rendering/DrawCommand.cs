namespace Facetra.Engine.Rendering;

/// <summary>
/// One recorded draw of the headless renderer. <see cref="Corners"/> is the destination (for text,
/// the measured box); <see cref="Clip"/> is the clip in force, null when nothing clips.
/// </summary>
public readonly record struct DrawCommand(
    DrawKind Kind,
    ITexture? Texture,
    RectF Source,
    Quad Corners,
    Color Color,
    ShaderKind Shader,
    RectF? Clip,
    string? Text = null,
    Font? Font = null,
    float TextSize = 0f);
