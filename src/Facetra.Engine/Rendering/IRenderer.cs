using System.Numerics;

namespace Facetra.Engine.Rendering;

/// <summary>
/// What the engine draws with, in window pixels (origin top-left, y down). Colours are straight
/// (not premultiplied) RGBA; the renderer premultiplies internally, so textures with transparent
/// edges filter without dark fringes. A frame is BeginFrame, draws, EndFrame; draws outside a
/// frame are ignored. Draw calls allocate nothing in steady state.
/// </summary>
public interface IRenderer : IDisposable
{
    /// <summary>Makes a texture from decoded pixels (main thread only).</summary>
    ITexture CreateTexture(ImageData image);

    /// <summary>Frees a texture; drawing it afterwards draws nothing. Unloading twice is harmless.</summary>
    void UnloadTexture(ITexture texture);

    void BeginFrame(Color clear);
    void EndFrame();

    /// <summary>
    /// Draws <paramref name="source"/> (texels, from the texture's top-left) onto the four corners of
    /// <paramref name="destination"/>, multiplied by <paramref name="tint"/>.
    /// </summary>
    void DrawQuad(ITexture texture, in RectF source, in Quad destination, Color tint, ShaderKind shader = ShaderKind.Normal);

    /// <summary>Fills an axis-aligned rectangle with a colour (dim overlays, plain bands).</summary>
    void FillRect(in RectF rect, Color color);

    /// <summary>
    /// Draws text with its box's top-left at <paramref name="position"/>; <paramref name="size"/> is the
    /// line's pixel height. Lines break at '\n'.
    /// </summary>
    void DrawText(Font font, ReadOnlySpan<char> text, Vector2 position, float size, Color color);

    /// <summary>Size of the box <see cref="DrawText"/> fills for the same text and size.</summary>
    Vector2 MeasureText(Font font, ReadOnlySpan<char> text, float size);

    /// <summary>Clips later draws to <paramref name="rect"/> intersected with the clip already in force.</summary>
    void PushClip(in RectF rect);

    /// <summary>Restores the clip in force before the matching <see cref="PushClip"/>.</summary>
    void PopClip();

    /// <summary>GPU draw calls of the last finished frame (texture, shader and clip switches).</summary>
    int DrawCallCount { get; }

    /// <summary>
    /// Keeps a copy of the frame being drawn (between frames: of the next one) for
    /// <see cref="SaveScreenshot"/>. Only frames asked for are copied, so frames cost nothing extra.
    /// </summary>
    void KeepThisFrame();

    /// <summary>The last kept frame as opaque RGBA, rows top to bottom; null (with a log line) when there is none.</summary>
    ImageData? ReadKeptFrame();

    /// <summary>Writes the last kept frame as a PNG file; false (with a log line) when it cannot.</summary>
    bool SaveScreenshot(string path);
}
