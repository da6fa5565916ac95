namespace Facetra.Engine;

/// <summary>A sound file (.wav, .ogg, .qoa), decoded by the audio device when played.</summary>
public sealed class AudioClip(byte[] data, string extension) : Asset
{
    public byte[] data { get; } = data;
    /// <summary>File extension with its dot, lower case: what the decoder needs to know.</summary>
    public string extension { get; } = extension;
}
