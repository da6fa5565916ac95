using System.Numerics;
using Facetra.Engine.Platform;

namespace Facetra.Engine.Rendering;

/// <summary>
/// A renderer without a GPU: it records every draw of a frame, in order, with the clip in force, so
/// tests can check what the player would see. Draw calls are counted as the Raylib renderer counts
/// them. The last finished frame stays readable in <see cref="LastFrame"/>.
/// </summary>
public sealed class HeadlessRenderer : IRenderer
{
    private readonly ClipStack _clips = new();
    private readonly DrawCallCounter _calls = new();
    private readonly Dictionary<Font, uint> _fontIds = new();
    private List<DrawCommand> _recording = new(256);
    private List<DrawCommand> _finished = new(256);
    private List<string> _textsNow = new(32), _textsBefore = new(32);
    private uint _nextTextureId = 2; // 1 stands for the plain white texture of FillRect
    private bool _inFrame;
    private Color _clear;

    public HeadlessRenderer(int width, int height) => Resize(width, height);

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The draws of the last finished frame, in the order they were made.</summary>
    public IReadOnlyList<DrawCommand> LastFrame => _finished;

    /// <summary>The draws made so far in the frame that is open.</summary>
    public IReadOnlyList<DrawCommand> CurrentFrame => _recording;

    public int DrawCallCount { get; private set; }

    public int FramesFinished { get; private set; }

    public Color LastClearColor => _clear;

    internal void Resize(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public ITexture CreateTexture(ImageData image) => new HeadlessTexture(_nextTextureId++, image.Width, image.Height);

    public void UnloadTexture(ITexture texture)
    {
        if (texture is HeadlessTexture t) t.IsLoaded = false;
    }

    public void BeginFrame(Color clear)
    {
        _clear = clear;
        _recording.Clear();
        _calls.Reset();
        _clips.Clear();
        (_textsBefore, _textsNow) = (_textsNow, _textsBefore);
        _textsNow.Clear();
        _inFrame = true;
    }

    public void EndFrame()
    {
        if (!_inFrame) return;
        int open = _clips.Clear();
        if (open > 0) PlatformLog.Write($"frame ended with {open} clip(s) still pushed");
        (_finished, _recording) = (_recording, _finished);
        _recording.Clear();
        DrawCallCount = _calls.Count;
        FramesFinished++;
        _inFrame = false;
    }

    public void DrawQuad(ITexture texture, in RectF source, in Quad destination, Color tint, ShaderKind shader = ShaderKind.Normal)
    {
        if (!_inFrame || !texture.IsLoaded || IsClippedAway()) return;
        Count(((HeadlessTexture)texture).Id, shader, destination);
        _recording.Add(new DrawCommand(DrawKind.Quad, texture, source, destination, tint, shader, _clips.Current));
    }

    public void FillRect(in RectF rect, Color color)
    {
        if (!_inFrame || IsClippedAway()) return;
        Count(1, ShaderKind.Normal, Quad.FromRect(rect));
        _recording.Add(new DrawCommand(DrawKind.FillRect, null, new RectF(0, 0, 1, 1), Quad.FromRect(rect), color,
            ShaderKind.Normal, _clips.Current));
    }

    public void DrawText(Font font, ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        if (!_inFrame || IsClippedAway()) return;
        var box = font.Measure(text, size);
        var counter = new CountingSink(this, FontId(font));
        TextLayout.Walk(font, text, position, size, ref counter);
        _recording.Add(new DrawCommand(DrawKind.Text, null, default,
            Quad.FromRect(new RectF(position.X, position.Y, box.X, box.Y)), color, ShaderKind.Normal,
            _clips.Current, RememberText(text), font, size));
    }

    public Vector2 MeasureText(Font font, ReadOnlySpan<char> text, float size) => font.Measure(text, size);

    public void PushClip(in RectF rect) => _clips.Push(rect);

    public void PopClip()
    {
        if (!_clips.Pop()) PlatformLog.Write("PopClip without a matching PushClip");
    }

    /// <summary>Nothing to copy: every frame's clear colour is at hand.</summary>
    public void KeepThisFrame() { }

    /// <summary>There are no pixels here: the last frame's clear colour only.</summary>
    public ImageData? ReadKeptFrame() => ImageData.Filled(Width, Height, _clear with { a = 1f });

    /// <summary>There are no pixels here: the file holds the last frame's clear colour only.</summary>
    public bool SaveScreenshot(string path)
    {
        try
        {
            File.WriteAllBytes(path, ImageCodec.EncodePng(ImageData.Filled(Width, Height, _clear with { a = 1f })));
            PlatformLog.Write($"headless screenshot '{path}' holds the clear colour only");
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
    }

    private bool IsClippedAway() => _clips.Current is { IsEmpty: true };

    // As the Raylib renderer counts: an upright quad trimmed away to nothing is not sent at all.
    private void Count(uint texture, ShaderKind shader, in Quad quad)
    {
        if (_clips.Current is { } clip && SoftClip.IsAxisAligned(quad))
        {
            var source = new RectF(0, 0, 1, 1);
            var trimmed = quad;
            if (!SoftClip.Trim(SoftClip.PixelRect(clip), ref source, ref trimmed)) return;
        }
        _calls.Quad(texture, shader, DrawCallCounter.ScissorFor(quad, _clips));
    }

    private uint FontId(Font font)
    {
        if (!_fontIds.TryGetValue(font, out var id))
        {
            id = _nextTextureId++;
            _fontIds[font] = id;
        }
        return id;
    }

    // Keeps steady-state frames free of allocations: a text equal to the one drawn at the same
    // place in the last frame reuses that string.
    private string RememberText(ReadOnlySpan<char> text)
    {
        int index = _textsNow.Count;
        string s = index < _textsBefore.Count && text.SequenceEqual(_textsBefore[index])
            ? _textsBefore[index]
            : text.ToString();
        _textsNow.Add(s);
        return s;
    }

    private readonly struct CountingSink(HeadlessRenderer renderer, uint fontId) : IGlyphSink
    {
        public void Glyph(in RectF source, in RectF destination) => renderer.Count(fontId, ShaderKind.Normal, Quad.FromRect(destination));
    }

    private sealed class HeadlessTexture(uint id, int width, int height) : ITexture
    {
        public uint Id { get; } = id;
        public int Width { get; } = width;
        public int Height { get; } = height;
        public bool IsLoaded { get; set; } = true;
    }
}
