using Facetra.Engine.Rendering;

namespace Facetra.Engine;

/// <summary>A resource the engine owns; the game holds references to it.</summary>
public abstract class Asset
{
    public string name { get; set; } = "";
    /// <summary>Resource path without extension, or "" for one made at run time.</summary>
    public string ResourcePath { get; internal set; } = "";
}

/// <summary>The bytes of a text or binary resource (.json, .txt, .bytes).</summary>
public sealed class TextAsset(byte[] bytes) : Asset
{
    public byte[] bytes { get; } = bytes;
    public string text => System.Text.Encoding.UTF8.GetString(bytes);
}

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

/// <summary>A sound file (.wav, .ogg, .qoa), decoded by the audio device when played.</summary>
public sealed class AudioClip(byte[] data, string extension) : Asset
{
    public byte[] data { get; } = data;
    /// <summary>File extension with its dot, lower case: what the decoder needs to know.</summary>
    public string extension { get; } = extension;
}
