using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Facetra.Engine.Rendering;

/// <summary>
/// Quads gathered in managed memory and sent to the GPU in bulk: one buffer upload per flush, then
/// one indexed draw per run of quads sharing a texture, where rlgl's own batch takes each vertex,
/// colour and texture coordinate through a native call of its own (about thirteen per quad).
/// Vertices, triangles, matrix and shader uniforms are the ones rlgl's batch would send, so the
/// pixels are the same. Main thread only, with the window open.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    // rlDrawVertexArrayElements takes 16-bit indices, so one buffer holds at most 16,384 quads.
    private const int Capacity = DrawCallCounter.QuadsPerBatch;
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    // rlgl's batch puts its vertices at a depth inside its 2D projection's range; any such depth draws alike.
    private const float Depth = -0.5f;

    private readonly Vertex[] _vertices = GC.AllocateArray<Vertex>(Capacity * 4, pinned: true);
    private Run[] _runs = new Run[64];
    private readonly uint _vao, _vbo, _ebo;
    private int _quads, _runCount;

    public QuadBatch()
    {
        var indices = new ushort[Capacity * 6];
        for (int q = 0, i = 0; q < Capacity; q++, i += 6)
        {
            // As rlgl splits a quad: corners 0-1-2 and 0-2-3.
            ushort v = (ushort)(q * 4);
            (indices[i], indices[i + 1], indices[i + 2]) = (v, (ushort)(v + 1), (ushort)(v + 2));
            (indices[i + 3], indices[i + 4], indices[i + 5]) = (v, (ushort)(v + 2), (ushort)(v + 3));
        }
        var locs = Rlgl.GetShaderLocsDefault();
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, _vertices.Length * sizeof(Vertex), true);
        Attribute(locs[(int)ShaderLocationIndex.VertexPosition], 3, GlFloat, false, 0);
        Attribute(locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, GlFloat, false, 12);
        Attribute(locs[(int)ShaderLocationIndex.VertexColor], 4, GlUnsignedByte, true, 20);
        fixed (ushort* data = indices) _ebo = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
    }

    /// <summary>Whether a waiting quad samples the texture (it must be drawn before the texture goes).</summary>
    public bool Uses(uint texture)
    {
        for (int i = 0; i < _runCount; i++)
            if (_runs[i].Texture == texture) return true;
        return false;
    }

    /// <summary>
    /// Queues a quad, corners in rlgl's order (top-left, bottom-left, bottom-right, top-right) with
    /// texture coordinates from (u0, v0) at the top-left to (u1, v1). A full buffer is drawn first with
    /// <paramref name="shader"/>, the program in force.
    /// </summary>
    public void Add(uint texture, in Quad dst, float u0, float v0, float u1, float v1, uint rgba, in Shader shader)
    {
        if (_quads == Capacity) Flush(shader);
        if (_runCount == 0 || _runs[_runCount - 1].Texture != texture)
        {
            if (_runCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
            _runs[_runCount++] = new Run(texture, _quads, 0);
        }
        _runs[_runCount - 1].Quads++;
        var corners = _vertices.AsSpan(_quads * 4, 4);
        corners[0] = new Vertex(dst.TopLeft, u0, v0, rgba);
        corners[1] = new Vertex(dst.BottomLeft, u0, v1, rgba);
        corners[2] = new Vertex(dst.BottomRight, u1, v1, rgba);
        corners[3] = new Vertex(dst.TopRight, u1, v0, rgba);
        _quads++;
    }

    /// <summary>Uploads the waiting quads and draws them with <paramref name="shader"/>; the batch is empty after.</summary>
    public void Flush(in Shader shader)
    {
        if (_quads == 0) return;
        Rlgl.EnableShader(shader.Id);
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        var white = Vector4.One;
        Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        int unit = 0;
        Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
        fixed (Vertex* data = _vertices) Rlgl.UpdateVertexBuffer(_vbo, data, _quads * 4 * sizeof(Vertex), 0);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.ActiveTextureSlot(0);
        for (int i = 0; i < _runCount; i++)
        {
            var run = _runs[i];
            Rlgl.EnableTexture(run.Texture);
            Rlgl.DrawVertexArrayElements(run.First * 6, run.Quads * 6, null);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _quads = 0;
        _runCount = 0;
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
    }

    private static void Attribute(int location, int components, int type, bool normalised, int offset)
    {
        Rlgl.SetVertexAttribute((uint)location, components, type, normalised, sizeof(Vertex), offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    [StructLayout(LayoutKind.Sequential)]
    private readonly struct Vertex(Vector2 position, float u, float v, uint rgba)
    {
        public readonly float X = position.X, Y = position.Y, Z = Depth;
        public readonly float U = u, V = v;
        public readonly uint Rgba = rgba;
    }

    private struct Run(uint texture, int first, int quads)
    {
        public readonly uint Texture = texture;
        public readonly int First = first;
        public int Quads = quads;
    }
}
