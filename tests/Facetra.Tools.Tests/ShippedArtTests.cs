/*
 * Measures each picture in the manifest once and lets the tests read the shared reports.
 * MeasureAll loads the meshes, then in parallel frames the source, rebuilds piece ownership and
 * has PictureGates judge the result. The theory asks for one picture's failures by id, while the
 * last test looks at the set as a whole.
 */
using Facetra.Authoring.Content;
using Facetra.Authoring.Pictures;
using Facetra.Fitter;

namespace Facetra.Tools.Tests;

/// <summary>
/// The gates every shipped picture must pass, measured through the game's loaders against the
/// source framed as the build frames it. All pictures are measured once, in parallel.
/// </summary>
public sealed class ShippedArtTests
{
    /// <summary>
    /// The first test to ask runs the measuring and later ones reuse it. Lazy also keeps an
    /// exception, so one picture that cannot be loaded fails the tests that read the reports.
    /// </summary>
    private static readonly Lazy<IReadOnlyDictionary<string, GateReport>> Reports = new(MeasureAll);

    private static IReadOnlyDictionary<string, GateReport> MeasureAll()
    {
        var manifest = Manifest.Load(Path.Combine(RepoFiles.Content, "manifest.json"));
        var content = new GameContent(RepoFiles.Resources);
        // Meshes are loaded before the parallel loop, so the one GameContent is used by a single
        // thread and the loop only reads the finished dictionary.
        var meshes = manifest.Pictures.ToDictionary(p => p.Id, p => content.LoadMesh(p.Id));
        var reports = new System.Collections.Concurrent.ConcurrentDictionary<string, GateReport>();
        Parallel.ForEach(manifest.Pictures, entry =>
        {
            string dir = Path.Combine(RepoFiles.Resources, "test", entry.Id);
            var framing = ContentBuilder.FramingOf(entry);
            var coloured = PictureMeasure.LoadRgba(Path.Combine(dir, entry.Id + "_C.png"));
            // The source is drawn at the width of the coloured picture, so that the two can be
            // compared at the same scale.
            var source = SourceImage.LoadDrawing(Path.Combine(RepoFiles.Content, entry.Source), coloured.Width, framing);
            var ownership = Ownership.FromPieces(meshes[entry.Id], dir, coloured.Width);
            reports[entry.Id] = PictureGates.Measure(entry.Id, source, framing, meshes[entry.Id], ownership, coloured);
        });
        return reports;
    }

    public static TheoryData<string> PictureIds() => ShippedContentTests.PictureIds();

    [Theory]
    [MemberData(nameof(PictureIds))]
    public void Every_picture_passes_every_gate(string tid)
    {
        // Backdrop share, subject cover, every feature kept, colours near the source, first tiles easy to grab.
        var misses = Reports.Value[tid].Failures().ToList();
        Assert.True(misses.Count == 0, $"{tid}: {string.Join("; ", misses)}");
    }

    [Fact]
    public void Backdrop_is_a_small_share_of_the_set_and_scenes_fill_their_square()
    {
        var all = Reports.Value.Values.ToList();
        // The share is taken over the pieces of the whole set, not averaged by picture: 10 of 100
        // and 0 of 300 give 2.5%, not 5%.
        double share = all.Sum(r => r.BackdropPieces) / (double)all.Sum(r => r.Pieces);
        Assert.True(share <= PictureGates.MaxSetBackdropShare, $"backdrop pieces are {share:P1} of the set");
        Assert.True(all.Count >= 60, $"{all.Count} pictures");
        Assert.True(all.Count(r => r.SubjectCover >= GateSummary.FullBleed) >= 10, "at least ten full-bleed scenes");
    }
}
