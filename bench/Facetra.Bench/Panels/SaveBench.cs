using System.Diagnostics;
using System.Globalization;
using Facetra.Engine.Rendering;
using Facetra.Panels;

namespace Facetra.Bench.Panels;

/// <summary>
/// The finish panel's save with a shipped picture (1024 x 1024) and large background (1024 x 1820):
/// laying the picture on its background and encoding both PNGs, the work a tap on save does before
/// the files are written. Medians of several rounds after one warm-up.
/// </summary>
public static class SaveBench
{
    private const int Rounds = 7;

    public static IEnumerable<(string name, string value)> Run()
    {
        var resources = Path.Combine(AppContext.BaseDirectory, "Resources");
        var picture = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(resources, "test", "1002", "1002_C.png")));
        var background = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(resources, "TextureBG", "L_0.png")));

        var compose = new List<double>();
        var encode = new List<double>();
        for (var i = 0; i <= Rounds; i++)
        {
            var watch = Stopwatch.StartNew();
            var onBackground = PictureComposer.OnBackground(picture, background);
            var composed = watch.Elapsed.TotalMilliseconds;
            watch.Restart();
            ImageCodec.EncodePng(picture);
            ImageCodec.EncodePng(onBackground);
            if (i == 0) continue;
            encode.Add(watch.Elapsed.TotalMilliseconds);
            compose.Add(composed);
        }
        yield return ("save_compose_ms_median", Median(compose));
        yield return ("save_encode_two_png_ms_median", Median(encode));
    }

    private static string Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2].ToString("F1", CultureInfo.InvariantCulture);
    }
}
