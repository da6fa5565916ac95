namespace Facetra.Engine.Rendering;

/// <summary>
/// Counts GPU draw calls the way a batching backend issues them: consecutive quads that share texture,
/// shader and scissor go out as one call; any switch, or a full batch buffer, starts another. Upright
/// quads are clipped without a scissor (<see cref="SoftClip"/>), so only turned quads under a clip
/// name one.
/// </summary>
internal sealed class DrawCallCounter
{
    // Raylib's default batch holds 8192 quads before it must flush.
    internal const int QuadsPerBatch = 8192;

    /// <summary>The scissor of a quad drawn with none (a clip version names a scissor that is on).</summary>
    internal const int NoScissor = -1;

    /// <summary>The scissor a quad needs: none unless it is turned and something clips.</summary>
    internal static int ScissorFor(in Quad quad, ClipStack clips) =>
        clips.Current == null || SoftClip.IsAxisAligned(quad) ? NoScissor : clips.Version;

    private uint _texture;
    private ShaderKind _shader;
    private int _scissor;
    private int _quadsInCall;
    private bool _any;

    public int Count { get; private set; }

    public void Reset()
    {
        Count = 0;
        _any = false;
        _quadsInCall = 0;
    }

    /// <summary>Notes one quad; true when it starts a new draw call.</summary>
    public bool Quad(uint texture, ShaderKind shader, int scissor)
    {
        bool switched = !_any || texture != _texture || shader != _shader || scissor != _scissor
                        || _quadsInCall >= QuadsPerBatch;
        if (switched)
        {
            Count++;
            _quadsInCall = 0;
            _texture = texture;
            _shader = shader;
            _scissor = scissor;
            _any = true;
        }
        _quadsInCall++;
        return switched;
    }
}
