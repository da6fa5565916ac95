namespace Facetra.Fitter;

/// <summary>
/// SLIC superpixels in Lab colour with enforced 4-connectivity: every label of the result is one
/// 4-connected patch, numbered 0..count-1.
/// </summary>
internal static class Slic
{
    public static LabelMap Segment(LabImage image, int superpixels, float compactness = 10f, int iterations = 10)
    {
        int w = image.Width, h = image.Height;
        // Hexagonal cells: each covers step * step * sqrt(3) / 2 pixels.
        float step = MathF.Sqrt(w * h / (superpixels * 0.8660254f));
        var centres = SeedCentres(image, step);
        int k = centres.Count;
        var cl = new float[k]; var ca = new float[k]; var cb = new float[k]; var cx = new float[k]; var cy = new float[k];
        for (int i = 0; i < k; i++) (cx[i], cy[i], cl[i], ca[i], cb[i]) = centres[i];

        var labels = new int[w * h];
        var distance = new float[w * h];
        float spatialWeight = compactness * compactness / (step * step);
        int reach = (int)MathF.Ceiling(step);
        var sum = new double[k * 5];
        var count = new int[k];

        // Rows are split into bands; each band assigns its own pixels, visiting centres in one fixed
        // order, so the result is the same as a single pass however the bands are scheduled.
        const int band = 32;
        int bands = (h + band - 1) / band;
        var bandSums = new double[bands][];
        var bandCounts = new int[bands][];
        for (int iter = 0; iter < iterations; iter++)
        {
            Parallel.For(0, bands, bi =>
            {
                int by0 = bi * band, by1 = Math.Min(h, by0 + band) - 1;
                for (int y = by0; y <= by1; y++) Array.Fill(distance, float.MaxValue, y * w, w);
                for (int c = 0; c < k; c++)
                {
                    int y0 = Math.Max(by0, (int)cy[c] - reach), y1 = Math.Min(by1, (int)cy[c] + reach);
                    if (y0 > y1) continue;
                    int x0 = Math.Max(0, (int)cx[c] - reach), x1 = Math.Min(w - 1, (int)cx[c] + reach);
                    for (int y = y0; y <= y1; y++)
                    {
                        float dy = y - cy[c];
                        int row = y * w;
                        for (int x = x0; x <= x1; x++)
                        {
                            int i = row + x;
                            float dl = image.L[i] - cl[c], da = image.A[i] - ca[c], db = image.B[i] - cb[c];
                            float dx = x - cx[c];
                            float d = dl * dl + da * da + db * db + (dx * dx + dy * dy) * spatialWeight;
                            if (d < distance[i]) { distance[i] = d; labels[i] = c; }
                        }
                    }
                }

                var sums = bandSums[bi] ??= new double[k * 5];
                var counts = bandCounts[bi] ??= new int[k];
                Array.Clear(sums);
                Array.Clear(counts);
                for (int y = by0; y <= by1; y++)
                    for (int x = 0; x < w; x++)
                    {
                        int i = y * w + x, c = labels[i];
                        sums[c * 5] += image.L[i]; sums[c * 5 + 1] += image.A[i]; sums[c * 5 + 2] += image.B[i];
                        sums[c * 5 + 3] += x; sums[c * 5 + 4] += y;
                        counts[c]++;
                    }
            });

            // Bands are added in order, so the centres come out the same on every run.
            Array.Clear(sum);
            Array.Clear(count);
            for (int bi = 0; bi < bands; bi++)
            {
                for (int j = 0; j < sum.Length; j++) sum[j] += bandSums[bi][j];
                for (int c = 0; c < k; c++) count[c] += bandCounts[bi][c];
            }
            for (int c = 0; c < k; c++)
            {
                if (count[c] == 0) continue;
                double n = count[c];
                cl[c] = (float)(sum[c * 5] / n); ca[c] = (float)(sum[c * 5 + 1] / n); cb[c] = (float)(sum[c * 5 + 2] / n);
                cx[c] = (float)(sum[c * 5 + 3] / n); cy[c] = (float)(sum[c * 5 + 4] / n);
            }
        }

        return EnforceConnectivity(labels, w, h, Math.Max(1, (int)(step * step / 4)));
    }

    /// <summary>
    /// Seeds on a slightly jittered hexagonal lattice: flat areas then settle into irregular
    /// polygonal cells instead of a square grid. The jitter is seeded, so results repeat.
    /// </summary>
    private static List<(float x, float y, float l, float a, float b)> SeedCentres(LabImage image, float step)
    {
        int w = image.Width, h = image.Height;
        var random = new Random(1024);
        float rowStep = step * 0.8660254f;
        var seeds = new List<(float, float, float, float, float)>();
        int row = 0;
        for (float sy = rowStep / 2; sy < h; sy += rowStep, row++)
            for (float sx = (row % 2 == 0 ? step / 4 : step * 3 / 4); sx < w; sx += step)
            {
                float jx = Math.Clamp(sx + (float)(random.NextDouble() - 0.5) * step * 0.5f, 1, w - 2);
                float jy = Math.Clamp(sy + (float)(random.NextDouble() - 0.5) * rowStep * 0.5f, 1, h - 2);
                // Move the seed off edges: to the lowest colour gradient in its 3x3 neighbourhood.
                int bx = (int)jx, by = (int)jy;
                float best = float.MaxValue;
                for (int y = Math.Max(1, (int)jy - 1); y <= Math.Min(h - 2, (int)jy + 1); y++)
                    for (int x = Math.Max(1, (int)jx - 1); x <= Math.Min(w - 2, (int)jx + 1); x++)
                    {
                        float g = Gradient(image, x, y);
                        if (g < best) { best = g; bx = x; by = y; }
                    }
                int i = by * w + bx;
                seeds.Add((bx, by, image.L[i], image.A[i], image.B[i]));
            }
        return seeds;
    }

    private static float Gradient(LabImage image, int x, int y)
    {
        int w = image.Width;
        int r = y * w + x + 1, l = y * w + x - 1, d = (y + 1) * w + x, u = (y - 1) * w + x;
        float gx = Sq(image.L[r] - image.L[l]) + Sq(image.A[r] - image.A[l]) + Sq(image.B[r] - image.B[l]);
        float gy = Sq(image.L[d] - image.L[u]) + Sq(image.A[d] - image.A[u]) + Sq(image.B[d] - image.B[u]);
        return gx + gy;
    }

    private static float Sq(float v) => v * v;

    /// <summary>
    /// Relabels 4-connected patches; a patch smaller than <paramref name="minSize"/> joins the patch
    /// it touches first (above or left of its first pixel), so every label ends up one patch.
    /// </summary>
    internal static LabelMap EnforceConnectivity(int[] labels, int w, int h, int minSize)
    {
        var result = new int[w * h];
        Array.Fill(result, -1);
        var queue = new int[w * h];
        int next = 0;
        for (int start = 0; start < w * h; start++)
        {
            if (result[start] >= 0) continue;
            int sx = start % w, sy = start / w;
            int adjacent = -1;
            if (sx > 0 && result[start - 1] >= 0) adjacent = result[start - 1];
            else if (sy > 0 && result[start - w] >= 0) adjacent = result[start - w];

            int original = labels[start], head = 0, tail = 0;
            queue[tail++] = start;
            result[start] = next;
            while (head < tail)
            {
                int i = queue[head++], x = i % w, y = i / w;
                if (x > 0) Visit(i - 1);
                if (x < w - 1) Visit(i + 1);
                if (y > 0) Visit(i - w);
                if (y < h - 1) Visit(i + w);
            }

            if (tail < minSize && adjacent >= 0)
                for (int q = 0; q < tail; q++) result[queue[q]] = adjacent;
            else
                next++;

            void Visit(int j)
            {
                if (result[j] < 0 && labels[j] == original) { result[j] = next; queue[tail++] = j; }
            }
        }
        return new LabelMap(w, h, result, next);
    }
}
