using System.Globalization;

namespace Facetra.Authoring.Sound;

/// <summary>What a track measures: its loudness, its loudest sample, and how loud each section is.</summary>
internal static class TrackFigures
{
    public static double Db(double level) => 20 * Math.Log10(Math.Max(level, 1e-12));

    public static double PeakDbfs(IReadOnlyList<float[]> channels) => Db(channels.Max(c => c.Max(Math.Abs)));

    /// <summary>The RMS of both channels over seconds <paramref name="from"/> to <paramref name="to"/>, in dBFS.</summary>
    public static double RmsDb(IReadOnlyList<float[]> channels, int sampleRate, double from, double to)
    {
        int a = Math.Clamp((int)(from * sampleRate), 0, channels[0].Length), b = Math.Clamp((int)(to * sampleRate), a, channels[0].Length);
        double sum = 0;
        foreach (var channel in channels)
            for (int i = a; i < b; i++) sum += channel[i] * (double)channel[i];
        return Db(Math.Sqrt(sum / Math.Max(1, (b - a) * channels.Count)));
    }

    /// <summary>
    /// Each section's level: the median of the 5 s RMS over windows within it (a second apart), so a
    /// swell or a last bar does not speak for the whole section.
    /// </summary>
    public static List<(string Name, double Db)> SectionLevels(Track track, IReadOnlyList<float[]> channels, int sampleRate) =>
        track.Timeline().Select(s =>
        {
            var windows = new List<double>();
            for (double at = s.Start; at + 5 <= s.End + 1e-9; at += 1) windows.Add(RmsDb(channels, sampleRate, at, at + 5));
            if (windows.Count == 0) windows.Add(RmsDb(channels, sampleRate, s.Start, s.End));
            windows.Sort();
            return (s.Section.Name, windows[windows.Count / 2]);
        }).ToList();

    public static string Describe(Track track, IReadOnlyList<float[]> channels, int sampleRate)
    {
        var c = CultureInfo.InvariantCulture;
        int seconds = (int)(channels[0].Length / (double)sampleRate);
        var levels = SectionLevels(track, channels, sampleRate);
        var quietest = levels.MinBy(l => l.Db);
        var fullest = levels.MaxBy(l => l.Db);
        string head = string.Create(c, $"\"{track.Title}\" ({track.Key.Name}, {track.Bpm} a minute): {seconds / 60}:{seconds % 60:00}, ");
        string level = string.Create(c, $"{Loudness.Integrated(channels, sampleRate):0.0} LUFS, peak {PeakDbfs(channels):0.0} dBFS, ");
        string range = string.Create(c, $"sections {fullest.Db - quietest.Db:0.0} dB apart (5 s RMS): ");
        return head + level + range + string.Join(", ", levels.Select(l => l.Name + " " + l.Db.ToString("0.0", c)));
    }
}
