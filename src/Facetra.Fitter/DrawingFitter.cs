using SkiaSharp;

namespace Facetra.Fitter;

/// <summary>
/// Polygon art from a flat drawing: the subject is cut into compact facets and shaded by a soft
/// relief light, its small features each keep a facet of their own colour, and the backdrop gets a
/// few large calm pieces cut like slices around the subject.
/// </summary>
internal static class DrawingFitter
{
    // A feature's facet: a disc round it, or (OwnShape) just its own pixels where no disc fits.
    private sealed record FeatureDisc(Feature Feature, double Radius, IReadOnlyList<Feature> Members, bool OwnShape = false);

    // About this much of the subject per facet leaves room for a three-digit number in nearly all of them.
    private const double AreaPerFacet = 1800;
    // The backdrop's few calm pieces: eight slices, fewer for a picture of few pieces.
    private const int BackdropSlices = 8, MinBackdropSlices = 4, PiecesPerSlice = 15;
    // A feature's facet: a disc this wide at least around the feature, so its number fits.
    private const double FeatureRadius = 25;
    // A crowded feature's disc still holds the square a region needs not to count as thin.
    private const double CrowdedRadius = 16, DiscGap = 2;
    private const double MaxFeatureShare = 0.4;
    // Features this alike may share a disc, one no wider than this.
    private const double SharedDiscMatch = 12, MaxSharedRadius = 60;
    // A disc nested in another: this much wider than its feature, with at least this rim of the outer disc left.
    private const double NestedMargin = 3, NestedRim = 4;
    // A feature kept as its own pixels is at least this big, so its piece can be seen and grabbed,
    // and few are: such a piece seldom holds its number.
    private const int MinOwnShapeArea = 400, CountPerOwnShape = 25;

    /// <param name="ownShapes">Whether features with no room for a disc keep their own pixels as pieces.</param>
    public static FittedPicture FitOnce(DrawingSource source, FitOptions options, Action<double> stage, bool ownShapes = true)
    {
        options.Validate();
        var image = source.Image;
        int size = image.Width;
        var lab = LabImage.FromRgba(PictureFitter.Blurred(image));
        var parts = DrawingParts.Find(LabImage.FromRgba(image));
        int subjectArea = source.Subject.Count(s => s);
        int count = source.Scene ? options.Regions
            : Math.Clamp((int)Math.Round(subjectArea / AreaPerFacet) + BackdropSlices, Math.Min(options.Regions, 20), options.Regions);
        int slices = Math.Clamp(count / PiecesPerSlice, MinBackdropSlices, BackdropSlices);
        stage(0.15);

        var superpixels = Slic.Segment(lab, options.Superpixels);
        stage(0.3);
        var features = ChooseFeatures(parts.Features, count, ownShapes);
        var featureOf = FeatureDiscs(features, parts, size);
        var seeded = source.Scene ? Overlay(superpixels, featureOf)
            : Overlay(BackdropSlicesOf(superpixels, source.Subject, size, slices), featureOf);

        int minArea = (int)(options.MinArea * PictureFitter.AreaMargin);
        var merge = (LabelMap map, int wanted) => RegionMerger.Merge(map, lab, wanted, minArea, options.Compactness, options.ShapeWeight, Locked(map, featureOf));
        var trial = merge(seeded, count);
        int thin = ThinRegions.Count(trial, options.Thinness);
        var generous = thin == 0 ? trial : merge(seeded, Math.Min(seeded.Count, count + thin));
        var dissolved = ThinRegions.Dissolve(generous, lab, options.Thinness, options.JoinContrast, out _, Locked(generous, featureOf));
        var merged = merge(dissolved, count);
        stage(0.5);
        // Relaxing can split a facet of a winding part in two and leaves ink lines as they were:
        // thin leftovers dissolve again and merging restores the count.
        var relaxed = FacetRelaxation.Relax(merged, parts, source.Subject, Locked(merged, featureOf), lab);
        relaxed = ThinRegions.Dissolve(relaxed, lab, options.Thinness, options.JoinContrast, out _, Locked(relaxed, featureOf));
        merged = merge(relaxed, count);
        stage(0.6);

        var rings = BoundaryTracer.Trace(merged);
        var shapes = RegionShapes.Build(rings, size, PictureFitter.Tolerances(merged, lab, options), options.MinArea, straight: true);
        stage(0.8);

        var colours = RegionColours.OfShapes(merged, image, parts);
        var backdrop = BackdropRegions(merged, source.Subject);
        var keep = (bool[])backdrop.Clone();
        var discs = Locked(merged, featureOf);
        var regionOfDisc = RegionOfDisc(merged, featureOf, features.Count);
        for (int k = 0; k < features.Count; k++)
        {
            var f = features[k].Feature;
            // A disc that had to merge into a larger region keeps that region's own colour.
            int r = regionOfDisc[k];
            if (r < 0 || !discs[r]) continue;
            var (cr, cg, cb) = ColorSpace.LabToSrgb(f.Colour.L, f.Colour.A, f.Colour.B);
            colours[r] = new SKColor(cr, cg, cb);
            keep[r] = true;
        }
        ReliefLight.Shade(merged, parts, colours, keep);
        stage(0.9);
        return PictureFitter.Finish(shapes, colours, size, PictureFitter.BorderColour(image), backdrop);
    }

    /// <summary>
    /// The features that get a facet, no two discs overlapping, a share of the count at most. Features
    /// of one colour too close for a disc each (seeds, claws) share one disc over them all. The
    /// largest come first with discs wide enough for a number; then those crowded between them get
    /// the widest disc that still fits, as long as it holds a finger's square.
    /// </summary>
    private static List<FeatureDisc> ChooseFeatures(IReadOnlyList<Feature> found, int count, bool ownShapes)
    {
        var chosen = new List<FeatureDisc>();
        int limit = (int)(count * MaxFeatureShare);
        var order = Clusters(found).OrderByDescending(d => d.Feature.Area).ThenBy(d => d.Feature.Y).ThenBy(d => d.Feature.X).ToList();
        double Room(Feature f) => chosen.Count == 0 ? double.MaxValue
            : chosen.Min(c => Distance(c.Feature, f) - c.Radius - DiscGap);
        foreach (var d in order)
        {
            if (chosen.Count >= limit) return chosen;
            if (Room(d.Feature) >= d.Radius) chosen.Add(d);
        }
        // A shared disc that does not fit any more falls back to its members, each on its own.
        foreach (var f in order.Where(d => !chosen.Contains(d)).SelectMany(d => d.Members).OrderByDescending(f => f.Area).ThenBy(f => f.Y).ThenBy(f => f.X))
        {
            if (chosen.Count >= limit) break;
            double radius = Math.Min(FullRadius(f), Room(f));
            if (radius >= Math.Max(CrowdedRadius, OwnRadius(f) + 1)) chosen.Add(new FeatureDisc(f, radius, [f]));
        }
        // A feature inside another's disc (a pupil in an iris in an eye white) gets a small disc
        // within it, laid over it, as long as a rim of the outer colour stays round it.
        foreach (var f in order.SelectMany(d => d.Members).Where(f => chosen.All(c => !c.Members.Contains(f)))
            .OrderByDescending(f => f.Area).ThenBy(f => f.Y).ThenBy(f => f.X))
        {
            if (chosen.Count >= limit) break;
            double radius = OwnRadius(f) + NestedMargin;
            var around = chosen.Where(c => Distance(c.Feature, f) < c.Radius + radius + DiscGap).ToList();
            if (around.Count == 0 || around.Any(c => Distance(c.Feature, f) + radius + NestedRim > c.Radius)) continue;
            if (around.Any(c => ColorSpace.DeltaE(c.Feature.Colour, f.Colour) < DrawingParts.FeatureContrast)) continue;
            chosen.Add(new FeatureDisc(f, radius, [f]));
        }
        // A feature with no room for a disc (an iris half over an eye white) keeps its own pixels as a region.
        int ownLimit = ownShapes ? Math.Min(limit, chosen.Count + count / CountPerOwnShape) : 0;
        foreach (var f in order.SelectMany(d => d.Members).Where(f => f.Area >= MinOwnShapeArea && chosen.All(c => !c.Members.Contains(f)))
            .OrderByDescending(f => f.Area).ThenBy(f => f.Y).ThenBy(f => f.X))
        {
            if (chosen.Count >= ownLimit) break;
            chosen.Add(new FeatureDisc(f, OwnRadius(f), [f], OwnShape: true));
        }
        return chosen;
    }

    /// <summary>
    /// Features whose discs would overlap and whose colours match gathered into shared discs, the
    /// largest feature first, each disc taking its nearest such neighbours while it stays narrow enough.
    /// </summary>
    private static List<FeatureDisc> Clusters(IReadOnlyList<Feature> found)
    {
        var left = found.OrderByDescending(f => f.Area).ThenBy(f => f.Y).ThenBy(f => f.X).ToList();
        var discs = new List<FeatureDisc>();
        while (left.Count > 0)
        {
            var members = new List<Feature> { left[0] };
            left.RemoveAt(0);
            var disc = new FeatureDisc(members[0], FullRadius(members[0]), members.ToList());
            while (true)
            {
                var next = left
                    .Where(f => ColorSpace.DeltaE(f.Colour, members[0].Colour) < SharedDiscMatch
                        && members.Any(m => Distance(m, f) < FullRadius(m) + FullRadius(f) + DiscGap))
                    .OrderBy(f => members.Min(m => Distance(m, f))).ThenBy(f => f.Y).ThenBy(f => f.X)
                    .Select(f => Shared([.. members, f])).FirstOrDefault(d => d.Radius <= MaxSharedRadius);
                if (next == null) break;
                var added = next.Members[^1];
                members.Add(added);
                left.Remove(added);
                disc = next;
            }
            discs.Add(disc);
        }
        return discs;
    }

    /// <summary>One disc over all the members, centred on their area, in their mean colour.</summary>
    private static FeatureDisc Shared(List<Feature> members)
    {
        double area = members.Sum(f => f.Area);
        double x = members.Sum(f => f.X * f.Area) / area, y = members.Sum(f => f.Y * f.Area) / area;
        var colour = ((float)(members.Sum(f => f.Colour.L * f.Area) / area), (float)(members.Sum(f => f.Colour.A * f.Area) / area),
            (float)(members.Sum(f => f.Colour.B * f.Area) / area));
        var joined = new Feature(members[0].Part, x, y, (int)area, colour);
        double radius = Math.Max(FeatureRadius, members.Max(f => Distance(joined, f) + OwnRadius(f) + DiscGap));
        return new FeatureDisc(joined, radius, members);
    }

    private static double Distance(Feature a, Feature b) => Math.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));
    private static double OwnRadius(Feature f) => Math.Sqrt(f.Area / Math.PI);
    private static double FullRadius(Feature f) => Math.Max(FeatureRadius, OwnRadius(f) + 4);

    /// <summary>Per pixel, which chosen feature's disc it lies in, or -1.</summary>
    private static int[] FeatureDiscs(List<FeatureDisc> discs, DrawingParts parts, int size)
    {
        var of = new int[size * size];
        Array.Fill(of, -1);
        var ownShape = new Dictionary<int, int>();
        for (int k = 0; k < discs.Count; k++)
        {
            var (f, r, _, own) = discs[k];
            if (own) { ownShape[f.Part] = k; continue; }
            for (int y = Math.Max(0, (int)(f.Y - r)); y <= Math.Min(size - 1, (int)(f.Y + r)); y++)
                for (int x = Math.Max(0, (int)(f.X - r)); x <= Math.Min(size - 1, (int)(f.X + r)); x++)
                    if ((x - f.X) * (x - f.X) + (y - f.Y) * (y - f.Y) <= r * r) of[y * size + x] = k;
        }
        // Own shapes go over the discs they crowd: a disc keeps its own feature's pixels, never another's.
        if (ownShape.Count > 0)
            for (int i = 0; i < of.Length; i++)
                if (ownShape.TryGetValue(parts.PartOf[i], out int k)) of[i] = k;
        return of;
    }

    /// <summary>Per disc, the region that holds most of its pixels (a nested disc's outer disc holds its centre no more), or -1.</summary>
    private static int[] RegionOfDisc(LabelMap map, int[] featureOf, int discs)
    {
        var counts = new Dictionary<(int Disc, int Region), int>();
        for (int i = 0; i < featureOf.Length; i++)
            if (featureOf[i] >= 0) counts[(featureOf[i], map.Labels[i])] = counts.GetValueOrDefault((featureOf[i], map.Labels[i])) + 1;
        var best = new int[discs];
        var most = new int[discs];
        Array.Fill(best, -1);
        foreach (var ((k, r), n) in counts)
            if (n > most[k] || (n == most[k] && r < best[k])) { most[k] = n; best[k] = r; }
        return best;
    }

    /// <summary>The feature discs laid over the regions as regions of their own, every label one patch.</summary>
    private static LabelMap Overlay(LabelMap map, int[] featureOf)
    {
        var labels = new int[map.Labels.Length];
        for (int i = 0; i < labels.Length; i++) labels[i] = featureOf[i] >= 0 ? map.Count + featureOf[i] : map.Labels[i];
        return Slic.EnforceConnectivity(labels, map.Width, map.Height, 64);
    }

    /// <summary>Regions whose pixels lie mostly in a feature disc.</summary>
    private static bool[] Locked(LabelMap map, int[] featureOf)
    {
        var inDisc = new int[map.Count];
        var total = new int[map.Count];
        for (int i = 0; i < map.Labels.Length; i++)
        {
            total[map.Labels[i]]++;
            if (featureOf[i] >= 0) inDisc[map.Labels[i]]++;
        }
        return inDisc.Select((d, r) => d * 2 > total[r]).ToArray();
    }

    /// <summary>
    /// Superpixels mostly off the subject join the slice of the backdrop their centre lies in, slices
    /// cut like a cake around the subject's centre; a slice the subject splits becomes one region per patch.
    /// </summary>
    private static LabelMap BackdropSlicesOf(LabelMap superpixels, bool[] subject, int size, int slices)
    {
        int n = superpixels.Count;
        var on = new int[n];
        var total = new int[n];
        var sx = new double[n];
        var sy = new double[n];
        double cx = 0, cy = 0, k = 0;
        for (int i = 0; i < subject.Length; i++)
        {
            int s = superpixels.Labels[i], x = i % size, y = i / size;
            total[s]++; sx[s] += x; sy[s] += y;
            if (!subject[i]) continue;
            on[s]++; cx += x; cy += y; k++;
        }
        if (k == 0) { cx = cy = size / 2.0; k = 1; }
        cx /= k; cy /= k;
        var slice = new int[n];
        for (int s = 0; s < n; s++)
        {
            if (on[s] * 2 >= total[s]) { slice[s] = -1; continue; }
            double angle = Math.Atan2(sy[s] / total[s] - cy, sx[s] / total[s] - cx) + Math.PI;
            slice[s] = Math.Min(slices - 1, (int)(angle / (2 * Math.PI) * slices));
        }
        var labels = new int[superpixels.Labels.Length];
        for (int i = 0; i < labels.Length; i++)
        {
            int s = superpixels.Labels[i];
            labels[i] = slice[s] >= 0 ? n + slice[s] : s;
        }
        return Slic.EnforceConnectivity(labels, size, size, 64);
    }

    /// <summary>Regions mostly off the subject.</summary>
    private static bool[] BackdropRegions(LabelMap map, bool[] subject)
    {
        var on = new int[map.Count];
        var total = new int[map.Count];
        for (int i = 0; i < subject.Length; i++)
        {
            total[map.Labels[i]]++;
            if (subject[i]) on[map.Labels[i]]++;
        }
        return on.Select((o, r) => o * 2 < total[r]).ToArray();
    }
}
