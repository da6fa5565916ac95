using System.Buffers;
using System.Numerics;
using Facetra.Engine.Platform;
using Raylib_cs;

namespace Facetra.Engine.Rendering;

// Inside the namespace, so it wins over the engine's own Texture2D.
using Texture2D = Raylib_cs.Texture2D;

/// <summary>
/// The GPU renderer: quads are gathered in a <see cref="QuadBatch"/> and sent in bulk, so consecutive
/// quads of one texture, shader and scissor are one draw call. Upright quads are clipped
/// by trimming them (<see cref="SoftClip"/>); only turned ones under a clip switch the scissor. Textures are uploaded
/// premultiplied, with their mipmap levels, and blended with (1, 1 - srcAlpha). Made by
/// <see cref="RaylibHost"/> once the window exists; main thread only.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer
{
    private readonly ClipStack _clips = new();
    private readonly DrawCallCounter _calls = new();
    private readonly Dictionary<Font, FontTexture> _fontTextures = new();
    private readonly FrameCapture _capture = new();
    private readonly QuadBatch _batch = new();
    private readonly Shader _normal;
    private readonly Shader? _bright;
    private readonly uint _white;
    private bool _inFrame;
    private ShaderKind _shaderInForce;
    // The clip version whose scissor is on, or NoScissor.
    private int _scissorInForce;
    private bool _keepThisFrame;

    internal RaylibRenderer()
    {
        _bright = BrightShader.Load();
        _normal = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        _white = Rlgl.GetTextureIdDefault();
    }

    public int DrawCallCount { get; private set; }

    /// <summary>
    /// Copy every finished frame on the GPU, not only those asked for with <see cref="KeepThisFrame"/>.
    /// Off: a software rasteriser pays about a quarter of a frame for the copy (benchmarks compare both).
    /// </summary>
    public bool KeepEveryFrame { get; set; }

    /// <summary>Frames shown so far; each show also polls the window's input.</summary>
    public int FramesPresented { get; private set; }

    /// <summary>Frames copied for a screenshot so far.</summary>
    public int FramesKept { get; private set; }

    public void KeepThisFrame() => _keepThisFrame = true;

    public ITexture CreateTexture(ImageData image)
    {
        int length = image.Width * image.Height * 4;
        int total = MipChain.TotalBytes(image.Width, image.Height, 4);
        var chain = ArrayPool<byte>.Shared.Rent(total);
        try
        {
            Premultiply(image.Rgba, chain.AsSpan(0, length));
            MipChain.Build(chain.AsSpan(0, total), image.Width, image.Height, 4);
            return new RaylibTexture(Upload(chain, image.Width, image.Height, PixelFormat.UncompressedR8G8B8A8));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chain);
        }
    }

    public void UnloadTexture(ITexture texture)
    {
        if (texture is not RaylibTexture { IsLoaded: true } t) return;
        FlushIfUsed(t.Texture.Id);
        Raylib.UnloadTexture(t.Texture);
        t.IsLoaded = false;
    }

    public void BeginFrame(Color clear)
    {
        if (_inFrame) EndFrame();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRaylib(clear with { a = 1f }));
        Rlgl.DisableBackfaceCulling(); // mirrored sprites turn their corners round
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        _calls.Reset();
        _clips.Clear();
        _scissorInForce = DrawCallCounter.NoScissor;
        _shaderInForce = ShaderKind.Normal;
        _inFrame = true;
    }

    public void EndFrame()
    {
        if (!_inFrame) return;
        int open = _clips.Clear();
        if (open > 0) PlatformLog.Write($"frame ended with {open} clip(s) still pushed");
        Flush();
        if (_scissorInForce != DrawCallCounter.NoScissor) Raylib.EndScissorMode();
        Raylib.EndBlendMode();
        if (KeepEveryFrame || _keepThisFrame)
        {
            _capture.Grab(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            _keepThisFrame = false;
            FramesKept++;
        }
        Raylib.EndDrawing();
        FramesPresented++;
        DrawCallCount = _calls.Count;
        _inFrame = false;
    }

    public void DrawQuad(ITexture texture, in RectF source, in Quad destination, Color tint, ShaderKind shader = ShaderKind.Normal)
    {
        if (!_inFrame || texture is not RaylibTexture { IsLoaded: true } t) return;
        Emit(t.Texture.Id, 1f / t.Width, 1f / t.Height, source, destination, tint.ToPremultipliedBytes(), shader);
    }

    public void FillRect(in RectF rect, Color color)
    {
        if (!_inFrame) return;
        Emit(_white, 1f, 1f, new RectF(0, 0, 1, 1), Quad.FromRect(rect), color.ToPremultipliedBytes(), ShaderKind.Normal);
    }

    public void DrawText(Font font, ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        if (!_inFrame || _clips.Current is { IsEmpty: true }) return;
        font.EnsureGlyphs(text);
        var atlas = FontTextureFor(font);
        var sink = new QuadSink(this, atlas, color.ToPremultipliedBytes());
        TextLayout.Walk(font, text, position, size, ref sink);
    }

    public Vector2 MeasureText(Font font, ReadOnlySpan<char> text, float size) => font.Measure(text, size);

    public void PushClip(in RectF rect) => _clips.Push(rect);

    public void PopClip()
    {
        if (!_clips.Pop()) PlatformLog.Write("PopClip without a matching PushClip");
    }

    public ImageData? ReadKeptFrame()
    {
        var frame = _capture.Read();
        if (frame is null) PlatformLog.Write("no kept frame to read (ask for one with KeepThisFrame before it ends)");
        return frame;
    }

    public bool SaveScreenshot(string path)
    {
        var frame = ReadKeptFrame();
        if (frame is null) return false;
        try
        {
            File.WriteAllBytes(path, ImageCodec.EncodePng(frame));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PlatformLog.Write($"cannot write screenshot '{path}': {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        foreach (var atlas in _fontTextures.Values) Raylib.UnloadTexture(atlas.Texture);
        _fontTextures.Clear();
        _batch.Dispose();
        _capture.Dispose();
        if (_bright is { } bright) Raylib.UnloadShader(bright);
    }

    private void Emit(uint textureId, float invW, float invH, RectF src, Quad dst,
        (byte R, byte G, byte B, byte A) c, ShaderKind shader)
    {
        if (_clips.Current is { } clip)
        {
            if (clip.IsEmpty) return;
            if (SoftClip.IsAxisAligned(dst))
            {
                if (!SoftClip.Trim(SoftClip.PixelRect(clip), ref src, ref dst)) return;
                ApplyScissor(null);
            }
            else ApplyScissor(clip);
        }
        else ApplyScissor(null);
        if (_bright is null) shader = ShaderKind.Normal;
        ApplyShader(shader);
        _calls.Quad(textureId, shader, _scissorInForce);
        uint rgba = c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24;
        _batch.Add(textureId, dst, src.X * invW, src.Y * invH, src.Right * invW, src.Bottom * invH, rgba, Program);
    }

    // Emit falls back to the normal shader when the bright one did not compile.
    private Shader Program => _shaderInForce == ShaderKind.Bright ? _bright!.Value : _normal;

    /// <summary>Draws the quads gathered so far with the shader in force.</summary>
    private void Flush() => _batch.Flush(Program);

    /// <summary>Draws the gathered quads first if one of them samples a texture about to go.</summary>
    private void FlushIfUsed(uint texture)
    {
        if (_inFrame && _batch.Uses(texture)) Flush();
    }

    /// <summary>Turns the GPU scissor on for the clip in force, or off; each change sends the batch so far.</summary>
    private void ApplyScissor(RectF? clip)
    {
        var wanted = clip == null ? DrawCallCounter.NoScissor : _clips.Version;
        if (wanted == _scissorInForce) return;
        Flush();
        if (clip is { } c)
        {
            var r = SoftClip.PixelRect(c);
            Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
        }
        else Raylib.EndScissorMode();
        _scissorInForce = wanted;
    }

    private void ApplyShader(ShaderKind shader)
    {
        if (shader == _shaderInForce) return;
        Flush();
        _shaderInForce = shader;
    }

    private FontTexture FontTextureFor(Font font)
    {
        if (_fontTextures.TryGetValue(font, out var atlas) && atlas.Version == font.AtlasVersion) return atlas;
        if (atlas.Texture.Id != 0)
        {
            FlushIfUsed(atlas.Texture.Id);
            Raylib.UnloadTexture(atlas.Texture);
        }
        var pixels = font.AtlasPixels;
        int total = MipChain.TotalBytes(Font.AtlasWidth, font.AtlasHeight, 2);
        var chain = ArrayPool<byte>.Shared.Rent(total);
        Texture2D texture;
        try
        {
            pixels.CopyTo(chain);
            MipChain.Build(chain.AsSpan(0, total), Font.AtlasWidth, font.AtlasHeight, 2);
            texture = Upload(chain, Font.AtlasWidth, font.AtlasHeight, PixelFormat.UncompressedGrayAlpha);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chain);
        }
        atlas = new FontTexture(texture, font.AtlasVersion);
        _fontTextures[font] = atlas;
        return atlas;
    }

    /// <summary>Uploads pixels followed by their mipmap levels (see <see cref="MipChain"/>), filtered trilinear, clamped.</summary>
    private static Texture2D Upload(byte[] chain, int width, int height, PixelFormat format)
    {
        int levels = MipChain.LevelCount(width, height);
        uint id;
        fixed (byte* data = chain) id = Rlgl.LoadTexture(data, width, height, format, levels);
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = format };
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private static void Premultiply(ReadOnlySpan<byte> rgba, Span<byte> into)
    {
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            into[i] = (byte)((rgba[i] * a + 127) / 255);
            into[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            into[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
            into[i + 3] = (byte)a;
        }
    }

    private static Raylib_cs.Color ToRaylib(Color c) =>
        new(Color.ToByte(c.r), Color.ToByte(c.g), Color.ToByte(c.b), Color.ToByte(c.a));

    private readonly record struct FontTexture(Texture2D Texture, int Version);

    private readonly struct QuadSink(RaylibRenderer renderer, FontTexture atlas, (byte, byte, byte, byte) color) : IGlyphSink
    {
        private const float InvWidth = 1f / Font.AtlasWidth;

        public void Glyph(in RectF source, in RectF destination) =>
            renderer.Emit(atlas.Texture.Id, InvWidth, 1f / atlas.Texture.Height, source, Quad.FromRect(destination),
                color, ShaderKind.Normal);
    }

    private sealed class RaylibTexture(Texture2D texture) : ITexture
    {
        public Texture2D Texture { get; } = texture;
        public int Width => Texture.Width;
        public int Height => Texture.Height;
        public bool IsLoaded { get; set; } = true;
    }
}
