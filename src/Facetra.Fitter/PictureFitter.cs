using System.Numerics;
using NetTopologySuite.Geometries;
using NetTopologySuite.Geometries.Prepared;
using SkiaSharp;

namespace Facetra.Fitter;

/// <summary>
/// The picture pipeline: SLIC superpixels, greedy merging to the wanted count with regions too thin
/// for a number dissolved into their neighbours, boundary tracing, coverage simplification, label
/// placement and numbering.
/// </summary>
internal static class PictureFitter
{
    // Merging aims a little above the minimum so straightening cannot push a region under it.
    internal const double AreaMargin = 1.05;
    private const int ReadingBand = 96;

    // Nearly every region must hold its number; where thin bands leave too many without room, a
    // picture is fitted again asking each region for more room, a pixel at a time from the first step.
    private const double MinLabelFitShare = 0.95;
    private const double FirstRetryRoom = 10, LastRetryRoom = 12;

    /// <summary>
    /// Fits the source; when fewer than 95 % of the labels fit, refits with thicker regions and keeps
    /// the first fit that reaches the share, or else the one that came closest.
    /// </summary>
    public static FittedPicture Fit(RgbaImage source, FitOptions options) => Fit(source, options, FitProgress.None);

    /// <inheritdoc cref="Fit(RgbaImage, FitOptions)"/>
    public static FittedPicture Fit(RgbaImage source, FitOptions options, FitProgress progress) =>
        WithRetries(options, progress, (o, stage) => FitOnce(source, o, stage));

    /// <summary>
    /// A drawing: its own pipeline, with the same retries for room. Where features kept as their own
    /// pixels leave too many numbers without room, it is fitted again with discs alone.
    /// </summary>
    public static FittedPicture Fit(DrawingSource source, FitOptions options, FitProgress progress)
    {
        var best = WithRetries(options, progress, (o, stage) => DrawingFitter.FitOnce(source, o, stage));
        if (best.LabelFitShare >= MinLabelFitShare) return best;
        var discsOnly = WithRetries(options, FitProgress.None, (o, stage) => DrawingFitter.FitOnce(source, o, stage, ownShapes: false));
        return discsOnly.LabelFitShare > best.LabelFitShare ? discsOnly : best;
    }

    private static FittedPicture WithRetries(FitOptions options, FitProgress progress, Func<FitOptions, Action<double>, FittedPicture> fitOnce)
    {
        // Most pictures need one fit; the retries share what is left of the progress bar.
        const double firstShare = 0.85;
        var first = fitOnce(options, f => progress.At(f * firstShare));
        if (first.LabelFitShare >= MinLabelFitShare)
        {
            progress.At(1);
            return first;
        }
        // The retries run side by side, and the first that reaches the share wins, as if each had
        // run only when the one before fell short: the same picture, in the time of one fit.
        var rooms = RetryRooms(options).ToList();
        var others = rooms.Skip(1).Select(room => Task.Run(() => fitOnce(options with { MinThickness = room }, _ => progress.ThrowIfCancelled()))).ToList();
        var retries = new List<FittedPicture> { fitOnce(options with { MinThickness = rooms[0] }, f => progress.At(firstShare + f * (1 - firstShare))) };
        retries.AddRange(Task.WhenAll(others).GetAwaiter().GetResult());
        var best = first;
        foreach (var retry in retries)
        {
            if (retry.LabelFitShare > best.LabelFitShare) best = retry;
            if (best.LabelFitShare >= MinLabelFitShare) break;
        }
        progress.At(1);
        return best;
    }

    /// <summary>The room each retry asks of a region, a pixel more each time.</summary>
    private static IEnumerable<double> RetryRooms(FitOptions options)
    {
        for (double room = Math.Max(FirstRetryRoom, options.MinThickness + 1); room <= Math.Max(LastRetryRoom, options.MinThickness + 2); room++)
            yield return room;
    }

    private static FittedPicture FitOnce(RgbaImage source, FitOptions options, Action<double> stage)
    {
        options.Validate();
        if (source.Width != source.Height) throw new ArgumentException("the source must be square");
        int size = source.Width;
        var lab = LabImage.FromRgba(Blurred(source));
        var superpixels = Slic.Segment(lab, options.Superpixels);
        stage(0.3);
        int minArea = (int)(options.MinArea * AreaMargin);
        // Thin regions get dissolved, so the first merge aims above the count by as many as that loses.
        var trial = RegionMerger.Merge(superpixels, lab, options.Regions, minArea, options.Compactness, options.ShapeWeight);
        int thin = ThinRegions.Count(trial, options.Thinness);
        var generous = thin == 0 ? trial
            : RegionMerger.Merge(superpixels, lab, Math.Min(superpixels.Count, options.Regions + thin), minArea, options.Compactness, options.ShapeWeight);
        var dissolved = ThinRegions.Dissolve(generous, lab, options.Thinness, options.JoinContrast, out var handedOver);
        var merged = RegionMerger.Merge(dissolved, lab, options.Regions, minArea, options.Compactness, options.ShapeWeight);
        stage(0.55);
        if (options.Refine) merged = RegionRefiner.Refine(merged, superpixels, lab, options.Regions, minArea, options.MinThickness, options.ShapeWeight);
        stage(0.75);
        var rings = BoundaryTracer.Trace(merged);
        var shapes = RegionShapes.Build(rings, size, Tolerances(merged, lab, options), options.MinArea);
        var colours = RegionColours.Compute(merged, source, handedOver);

        stage(0.9);
        // A photograph's regions all hold a square for a finger, so its tightest can open the strip.
        return Finish(shapes, colours, size, BorderColour(source), backdrop: null);
    }

    /// <summary>
    /// Numbers the shapes and places their labels. With <paramref name="backdrop"/> (by label), the
    /// first numbers go to pieces of the subject wide enough to grab, never to the backdrop.
    /// </summary>
    internal static FittedPicture Finish(RegionShape[] shapes, SKColor[] colours, int size, SKColor border, bool[]? backdrop)
    {
        var prepared = shapes.Select(s => PreparedGeometryFactory.Prepare(s.Polygon)).ToArray();
        var numbered = Number(shapes, prepared, size, backdrop);
        var regions = new FittedRegion[numbered.Length];
        Parallel.For(0, numbered.Length, i =>
        {
            var shape = numbered[i];
            var (point, fits) = LabelFit.Place(shape, prepared[shape.Label], LabelFit.Digits(i + 1));
            regions[i] = Place(i + 1, shape, colours[shape.Label], point, fits, size);
        });
        return new FittedPicture(size, regions, border);
    }

    // The first numbers are the first tiles of the strip, the first pieces a player drags.
    internal const int FirstTiles = 10;
    // A first tile holds a disc this wide and is not much longer than wide: no sliver or stroke.
    internal const double FirstTileRoom = 22, MaxFirstTileStretch = 9;

    /// <summary>
    /// Numbers the regions. The first ten go to the largest compact pieces of the subject, in reading
    /// order, so the strip opens with pieces easy to see and grab. After them short numbers need
    /// less room, so the regions that hold the fewest digits get the two-digit numbers; within each
    /// digit length the numbers run in reading order.
    /// </summary>
    private static RegionShape[] Number(RegionShape[] shapes, IPreparedGeometry[] prepared, int size, bool[]? backdrop)
    {
        int Capacity(RegionShape s)
        {
            for (int digits = 3; digits >= 1; digits--)
                if (LabelFit.Place(s, prepared[s.Label], digits).Fits) return digits;
            return 0;
        }
        IEnumerable<RegionShape> Reading(IEnumerable<RegionShape> some) => some
            .OrderBy(s => (int)Math.Floor((size / 2.0 - s.LabelPoint.Y) / ReadingBand))
            .ThenBy(s => s.LabelPoint.X)
            .ThenBy(s => s.Label);
        var capacity = new int[shapes.Length];
        Parallel.For(0, shapes.Length, i => capacity[i] = Capacity(shapes[i]));
        // The largest compact pieces of the subject: they held three digits anyway, so the tight
        // regions keep the two-digit numbers they need.
        var first = backdrop == null ? [] : shapes
            .Where(s => !backdrop[s.Label] && s.LabelRoom >= FirstTileRoom && s.Polygon.Area <= MaxFirstTileStretch * s.LabelRoom * s.LabelRoom)
            .OrderByDescending(s => s.LabelRoom).ThenBy(s => s.Label)
            .Take(FirstTiles).ToHashSet();
        var result = new List<RegionShape>(shapes.Length);
        result.AddRange(Reading(first));

        var byRoom = shapes.Select((s, i) => (shape: s, capacity: capacity[i]))
            .Where(t => !first.Contains(t.shape))
            .OrderBy(t => t.capacity).ThenBy(t => t.shape.LabelRoom).ThenBy(t => t.shape.Label)
            .Select(t => t.shape).ToArray();
        for (int start = 0; start < byRoom.Length;)
        {
            // Numbers up to 10^digits - 1 have the same length as the next one given out.
            int digits = LabelFit.Digits(result.Count + 1);
            int end = Math.Min(byRoom.Length, (int)Math.Pow(10, digits) - 1 - first.Count);
            result.AddRange(Reading(byRoom[start..end]));
            start = end;
        }
        return result.ToArray();
    }

    private static FittedRegion Place(int index, RegionShape shape, SKColor colour, Coordinate label, bool labelFits, int size)
    {
        var env = shape.Polygon.EnvelopeInternal;
        double half = size / 2.0;
        // Whole-pixel box of the region (pixel coordinates, y down); the piece image adds one pixel around it.
        int left = (int)Math.Floor(env.MinX + half), right = (int)Math.Ceiling(env.MaxX + half);
        int top = (int)Math.Floor(half - env.MaxY), bottom = (int)Math.Ceiling(half - env.MinY);
        var box = new SKRectI(Math.Max(0, left - 1), Math.Max(0, top - 1), Math.Min(size, right + 1), Math.Min(size, bottom + 1));
        var target = new Vector2((float)((box.Left + box.Right) / 2.0 - half), (float)(half - (box.Top + box.Bottom) / 2.0));
        var touch = new Vector2((right - left) / 2f, (bottom - top) / 2f);
        var number = new Vector2((float)label.X, (float)label.Y);
        return new FittedRegion(index, shape, colour, box, target, touch, number, labelFits);
    }

    /// <summary>Per region: the flat tolerance unless some neighbour differs from it by more than the flat contrast.</summary>
    internal static double[] Tolerances(LabelMap map, LabImage lab, FitOptions options)
    {
        var sums = new double[map.Count * 4];
        var neighbours = new HashSet<(int, int)>();
        int w = map.Width;
        for (int i = 0; i < map.Labels.Length; i++)
        {
            int r = map.Labels[i];
            sums[r * 4] += lab.L[i]; sums[r * 4 + 1] += lab.A[i]; sums[r * 4 + 2] += lab.B[i]; sums[r * 4 + 3]++;
            if (i % w + 1 < w && map.Labels[i + 1] != r) neighbours.Add((r, map.Labels[i + 1]));
            if (i + w < map.Labels.Length && map.Labels[i + w] != r) neighbours.Add((r, map.Labels[i + w]));
        }
        var tolerance = Enumerable.Repeat(options.FlatTolerance, map.Count).ToArray();
        foreach (var (a, b) in neighbours)
        {
            double dl = sums[a * 4] / sums[a * 4 + 3] - sums[b * 4] / sums[b * 4 + 3];
            double da = sums[a * 4 + 1] / sums[a * 4 + 3] - sums[b * 4 + 1] / sums[b * 4 + 3];
            double db = sums[a * 4 + 2] / sums[a * 4 + 3] - sums[b * 4 + 2] / sums[b * 4 + 3];
            if (Math.Sqrt(dl * dl + da * da + db * db) > options.FlatContrast)
                tolerance[a] = tolerance[b] = options.Tolerance;
        }
        return tolerance;
    }

    // A light blur keeps photo grain and SVG hairlines from steering the superpixels.
    internal static RgbaImage Blurred(RgbaImage source)
    {
        using var bitmap = source.ToBitmap();
        using var image = SKImage.FromBitmap(bitmap);
        using var surface = SKSurface.Create(new SKImageInfo(source.Width, source.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var paint = new SKPaint { ImageFilter = SKImageFilter.CreateBlur(0.8f, 0.8f, SKShaderTileMode.Clamp) };
        // The replacement overloads may sample or build paths differently; the shipped pictures must stay byte for byte the same.
#pragma warning disable CS0618
        surface.Canvas.DrawImage(image, 0, 0, paint);
#pragma warning restore CS0618
        using var snapshot = surface.Snapshot();
        using var result = SKBitmap.FromImage(snapshot);
        return RgbaImage.FromBitmap(result);
    }

    internal static SKColor BorderColour(RgbaImage source)
    {
        long r = 0, g = 0, b = 0, n = 0;
        int w = source.Width, h = source.Height;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (x != 0 && y != 0 && x != w - 1 && y != h - 1) continue;
                int i = (y * w + x) * 4;
                r += source.Pixels[i]; g += source.Pixels[i + 1]; b += source.Pixels[i + 2]; n++;
            }
        return new SKColor((byte)(r / n), (byte)(g / n), (byte)(b / n));
    }
}
