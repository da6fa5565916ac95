namespace Facetra.Authoring.Sound.Tracks;

/// <summary>The tracks of the music cycle, in the order the game plays them: track i is "Audio/Bg/bgmusic_" + i.</summary>
internal static class Soundtrack
{
    public static readonly IReadOnlyList<Track> Tracks = [StillWater.Track, LanternLight.Track, HighMeadow.Track];
}
