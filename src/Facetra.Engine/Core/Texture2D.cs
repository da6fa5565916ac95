using Facetra.Engine.Rendering;

namespace Facetra.Engine;

/// <summary>A picture on the GPU (or its stand-in in the headless host).</summary>
public sealed class Texture2D : Asset
{
    internal Texture2D(int width, int height, ITexture? handle)
    {
        this.width = width;
        this.height = height;
        Handle = handle;
    }

    public int width { get; }
    public int height { get; }
    /// <summary>The renderer's texture; null once released or when there is no renderer (tools).</summary>
    public ITexture? Handle { get; private set; }
    public bool IsReleased { get; private set; }

    internal void Release(IRenderer? renderer)
    {
        if (IsReleased) return;
        IsReleased = true;
        if (Handle != null) renderer?.UnloadTexture(Handle);
        Handle = null;
    }
}
