namespace Facetra.Engine.Audio;

/// <summary>A loaded sound (WAV, OGG Vorbis or QOA); streamed when played.</summary>
public interface IAudioClip
{
    string Name { get; }

    /// <summary>Playing time in seconds.</summary>
    float Length { get; }
}
