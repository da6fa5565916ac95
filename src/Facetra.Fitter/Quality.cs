/*
 * Scores a fitted picture against its source by three measures that Compare gathers in one report.
 * Psnr works on the colour bytes, MeanDeltaE on Lab values pixel by pixel, and Ssim on luma that
 * is first shrunk and then smoothed to get local means and variances. Higher is better for the
 * first and last, lower for the colour difference. Alpha is ignored throughout.
 */
namespace Facetra.Fitter;

/// <summary>How close a fitted picture is to its source.</summary>
internal sealed record QualityReport(double Psnr, double Ssim, double MeanDeltaE);

internal static class Quality
{
    public static QualityReport Compare(RgbaImage source, RgbaImage fitted)
    {
        // The measures index both pixel arrays with the same position and do not check sizes
        // themselves.
        if (source.Width != fitted.Width || source.Height != fitted.Height) throw new ArgumentException("images differ in size");
        return new QualityReport(Psnr(source, fitted), Ssim(source, fitted), MeanDeltaE(source, fitted));
    }

    /// <summary>Peak signal-to-noise ratio over the red, green and blue channels, in dB.</summary>
    public static double Psnr(RgbaImage a, RgbaImage b)
    {
        double sum = 0;
        long n = 0;
        for (int i = 0; i < a.Pixels.Length; i += 4)
            for (int c = 0; c < 3; c++)
            {
                double d = a.Pixels[i + c] - b.Pixels[i + c];
                sum += d * d;
                n++;
            }
        double mse = sum / n;
        // Identical images have no error to divide by and score infinity. A mean squared error of
        // 65.025 gives a ratio of 1000, so 30 dB.
        return mse == 0 ? double.PositiveInfinity : 10 * Math.Log10(255.0 * 255.0 / mse);
    }

    /// <summary>Mean CIE 1976 colour difference.</summary>
    public static double MeanDeltaE(RgbaImage a, RgbaImage b)
    {
        double sum = 0;
        int n = a.Pixels.Length / 4;
        for (int i = 0; i < n; i++)
        {
            var p = ColorSpace.SrgbToLab(a.Pixels[i * 4], a.Pixels[i * 4 + 1], a.Pixels[i * 4 + 2]);
            var q = ColorSpace.SrgbToLab(b.Pixels[i * 4], b.Pixels[i * 4 + 1], b.Pixels[i * 4 + 2]);
            sum += Math.Sqrt((p.L - q.L) * (p.L - q.L) + (p.A - q.A) * (p.A - q.A) + (p.B - q.B) * (p.B - q.B));
        }
        return sum / n;
    }

    /// <summary>
    /// Structural similarity of the luma, as in Wang et al.'s reference: the images are first
    /// averaged down by round(min side / 256), then an 11x11 Gaussian window (sigma 1.5) is used.
    /// </summary>
    public static double Ssim(RgbaImage a, RgbaImage b)
    {
        // A side of 1024 gives factor 4 and is compared at 256; a side of 300 gives 1 and stays as
        // it is.
        int factor = Math.Max(1, (int)Math.Round(Math.Min(a.Width, a.Height) / 256.0));
        var x = Downsample(Luma(a), a.Width, a.Height, factor, out int w, out int h);
        var y = Downsample(Luma(b), b.Width, b.Height, factor, out _, out _);

        // These small terms keep the quotient defined where both windows are black or flat; they
        // assume luma on a 0..255 scale.
        const double c1 = (0.01 * 255) * (0.01 * 255), c2 = (0.03 * 255) * (0.03 * 255);
        var mx = Filter(x, w, h); var my = Filter(y, w, h);
        // The filtered squares and product, less the products of the means, give each window's
        // variances and covariance below.
        var xx = Filter(Multiply(x, x), w, h); var yy = Filter(Multiply(y, y), w, h); var xy = Filter(Multiply(x, y), w, h);
        double sum = 0;
        int count = 0;
        const int r = 5;
        // Only windows lying wholly inside the image count, so the shrunk image must measure at
        // least 11 pixels each way.
        for (int j = r; j < h - r; j++)
            for (int i = r; i < w - r; i++)
            {
                int k = j * w + i;
                double ux = mx[k], uy = my[k];
                double sx = xx[k] - ux * ux, sy = yy[k] - uy * uy, sxy = xy[k] - ux * uy;
                sum += (2 * ux * uy + c1) * (2 * sxy + c2) / ((ux * ux + uy * uy + c1) * (sx + sy + c2));
                count++;
            }
        return sum / count;
    }

    private static double[] Luma(RgbaImage image)
    {
        var y = new double[image.Width * image.Height];
        // The weights add up to 1, so luma keeps the 0..255 range the constants in Ssim rely on.
        for (int i = 0; i < y.Length; i++)
            y[i] = 0.299 * image.Pixels[i * 4] + 0.587 * image.Pixels[i * 4 + 1] + 0.114 * image.Pixels[i * 4 + 2];
        return y;
    }

    private static double[] Downsample(double[] src, int w, int h, int f, out int dw, out int dh)
    {
        // Whole blocks only: at factor 4 a width of 1023 gives 255 columns, and the last 3 source
        // columns are left out.
        dw = w / f; dh = h / f;
        var dst = new double[dw * dh];
        for (int y = 0; y < dh; y++)
            for (int x = 0; x < dw; x++)
            {
                double s = 0;
                for (int v = 0; v < f; v++)
                    for (int u = 0; u < f; u++) s += src[(y * f + v) * w + x * f + u];
                dst[y * dw + x] = s / (f * f);
            }
        return dst;
    }

    private static double[] Multiply(double[] a, double[] b)
    {
        var r = new double[a.Length];
        for (int i = 0; i < a.Length; i++) r[i] = a[i] * b[i];
        return r;
    }

    private static readonly double[] Kernel = BuildKernel();

    private static double[] BuildKernel()
    {
        var k = new double[11];
        double sum = 0;
        for (int i = 0; i < 11; i++) sum += k[i] = Math.Exp(-(i - 5) * (i - 5) / (2 * 1.5 * 1.5));
        // With weights summing to 1 a flat area keeps its value under the filter, so its variance
        // comes out as zero up to rounding.
        for (int i = 0; i < 11; i++) k[i] /= sum;
        return k;
    }

    // Separable Gaussian; edges are clamped, though only the interior is scored.
    private static double[] Filter(double[] src, int w, int h)
    {
        var tmp = new double[src.Length];
        var dst = new double[src.Length];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                double s = 0;
                // Rows are filtered first and columns second, which equals the full 11x11 window
                // at 22 products per pixel instead of 121.
                for (int t = -5; t <= 5; t++) s += Kernel[t + 5] * src[y * w + Math.Clamp(x + t, 0, w - 1)];
                tmp[y * w + x] = s;
            }
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                double s = 0;
                for (int t = -5; t <= 5; t++) s += Kernel[t + 5] * tmp[Math.Clamp(y + t, 0, h - 1) * w + x];
                dst[y * w + x] = s;
            }
        return dst;
    }
}
