/*
 * Tags a sound's detected format, which selects its length reader and extension.
 */
namespace Facetra.Engine.Audio;

public enum AudioFileKind
{
    Wav,
    Ogg,
    Qoa,
}
