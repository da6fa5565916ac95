namespace Facetra.Authoring.Sound;

/// <summary>A major key: its tonic's pitch class (C = 0) and its seven pitch classes.</summary>
internal sealed record Key(string Name, int Tonic)
{
    private static readonly int[] MajorSteps = [0, 2, 4, 5, 7, 9, 11];

    public int[] PitchClasses => MajorSteps.Select(s => (Tonic + s) % 12).ToArray();

    public bool Contains(int midi) => PitchClasses.Contains(midi % 12);

    /// <summary>The note two scale steps below (a diatonic third), for harmonies under the tune; a note outside the key takes a major third.</summary>
    public int ThirdBelow(int midi)
    {
        var scale = PitchClasses;
        int degree = Array.IndexOf(scale, midi % 12);
        if (degree < 0) return midi - 4;
        int below = scale[(degree + scale.Length - 2) % scale.Length];
        return midi - (midi % 12 - below + 12) % 12;
    }
}
