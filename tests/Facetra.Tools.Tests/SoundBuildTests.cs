/*
 * Runs SoundBuilder.Write into a temporary folder and compares each result with the shipped file
 * at the same relative path, so a change to the synthesis or encoding needs the shipped sounds
 * written again.
 */
using Facetra.Audio;
using Facetra.Authoring.Sound;

namespace Facetra.Tools.Tests;

/// <summary>The music command is deterministic: run again, it writes every shipped track and the snap byte for byte.</summary>
public sealed class SoundBuildTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Writing_the_sounds_again_gives_the_shipped_files_byte_for_byte()
    {
        var figures = SoundBuilder.Write(_dir.Path);

        // The figures cover the tracks alone, so the snap's file is appended separately below.
        Assert.Equal(AudioBGManager.BG_MUSIC_COUNT, figures.Length);
        var files = Enumerable.Range(0, AudioBGManager.BG_MUSIC_COUNT).Select(i => SoundBuilder.TrackFile(_dir.Path, i)).Append(SoundBuilder.SnapFile(_dir.Path));
        foreach (var built in files)
        {
            string shipped = Path.Combine(RepoFiles.Resources, Path.GetRelativePath(_dir.Path, built));
            Assert.True(File.ReadAllBytes(built).AsSpan().SequenceEqual(File.ReadAllBytes(shipped)), $"{Path.GetFileName(built)} differs from the shipped file");
        }
    }
}
