namespace Facetra.Engine.Rendering;

/// <summary>
/// Counts GPU draw calls the way a batching backend issues them: consecutive quads that share texture,
/// shader and scissor go out as one call; any switch, or a full batch buffer, starts another.
/// </summary>
internal sealed class DrawCallCounter
{
    // Raylib's default batch holds 8192 quads before it must flush.
    internal const int QuadsPerBatch = 8192;

    private uint _texture;
    private ShaderKind _shader;
    private int _clipVersion;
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
    public bool Quad(uint texture, ShaderKind shader, int clipVersion)
    {
        bool switched = !_any || texture != _texture || shader != _shader || clipVersion != _clipVersion
                        || _quadsInCall >= QuadsPerBatch;
        if (switched)
        {
            Count++;
            _quadsInCall = 0;
            _texture = texture;
            _shader = shader;
            _clipVersion = clipVersion;
            _any = true;
        }
        _quadsInCall++;
        return switched;
    }
}
