using System.Runtime.InteropServices;
using Facetra.Engine.Platform;
using Raylib_cs;

namespace Facetra.Engine.Rendering;
// Inside the namespace, so it wins over the engine's own Texture2D.
/// <summary>
/// Keeps a GPU copy of each finished frame, taken just before the buffers swap (after a swap the back
/// buffer's contents are undefined), so a screenshot can be read at any time after the frame.
/// </summary>
internal sealed unsafe class FrameCapture : IDisposable
{
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    private uint _fbo, _texture;
    private int _width, _height;

    public bool HasFrame { get; private set; }

    /// <summary>Copies the default framebuffer; call after the last draw has been flushed.</summary>
    public void Grab(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        if (width != _width || height != _height) Recreate(width, height);
        if (_fbo == 0) return;
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, _fbo);
        rlBlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        HasFrame = true;
    }

    /// <summary>The captured frame as opaque RGBA, rows top to bottom.</summary>
    public ImageData? Read()
    {
        if (!HasFrame) return null;
        var pixels = (byte*)Rlgl.ReadTexturePixels(_texture, _width, _height, PixelFormat.UncompressedR8G8B8A8);
        if (pixels == null) return null;
        try
        {
            int stride = _width * 4;
            var rgba = new byte[stride * _height];
            for (int y = 0; y < _height; y++)
                new ReadOnlySpan<byte>(pixels + (_height - 1 - y) * stride, stride).CopyTo(rgba.AsSpan(y * stride));
            for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
            return new ImageData(_width, _height, rgba);
        }
        finally
        {
            Raylib.MemFree(pixels);
        }
    }

    public void Dispose()
    {
        Release();
    }

    private void Recreate(int width, int height)
    {
        Release();
        _width = width;
        _height = height;
        _texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        _fbo = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(_fbo, _texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(_fbo))
        {
            PlatformLog.Write("frame capture buffer is incomplete; screenshots are unavailable");
            Release();
        }
        Rlgl.DisableFramebuffer();
    }

    private void Release()
    {
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo);
        if (_texture != 0) Rlgl.UnloadTexture(_texture);
        _fbo = _texture = 0;
        _width = _height = 0;
        HasFrame = false;
    }

    // The managed binding of this function takes no arguments, so it is declared here as raylib has it.
    [DllImport("raylib", CallingConvention = CallingConvention.Cdecl)]
    private static extern void rlBlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight,
        int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
