using System.Numerics;
using Facetra.Engine.Rendering;

namespace Facetra.Engine.Ui;

/// <summary>A widget that draws a whole texture (or a part of it) with a shader chosen by name.</summary>
public sealed class UITexture : UIWidget
{
    private Texture2D? _mainTexture;
    /// <summary>The part of the texture drawn, in 0..1: its top-left corner and its size.</summary>
    public Vector2 uvOffset;
    public Vector2 uvSize = Vector2.One;
    public Shader? shader;

    /// <summary>The texture drawn; null draws nothing.</summary>
    public Texture2D? texture
    {
        get => _mainTexture;
        set => _mainTexture = value;
    }

    public override void MakePixelPerfect()
    {
        if (_mainTexture == null) return;
        width = (int)MathF.Round(_mainTexture.width * uvSize.X);
        height = (int)MathF.Round(_mainTexture.height * uvSize.Y);
    }

    internal override void Fill(ref UIQuadWriter writer, in Matrix4x4 localToScreen, Color tint)
    {
        var handle = _mainTexture?.Handle;
        if (handle == null) return;
        var w = _mainTexture!.width;
        var h = _mainTexture.height;
        var source = new RectF(uvOffset.X * w, uvOffset.Y * h, uvSize.X * w, uvSize.Y * h);
        var (l, b, r, t) = localRect;
        writer.Quad(handle, source, l, b, r, t, localToScreen, tint, (shader ?? Shader.TransparentColored).Kind);
    }
}
