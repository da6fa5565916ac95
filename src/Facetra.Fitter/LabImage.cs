/*
 * Converts 8-bit sRGB pixels into Lab planes, and single Lab colours back to sRGB, so that colour
 * difference becomes plain distance. FromRgba sends each pixel through SrgbToLab, which undoes the
 * gamma by table, mixes to XYZ relative to the white point and applies the Lab curve. LabToSrgb
 * takes the same steps in reverse.
 */
namespace Facetra.Fitter;

/// <summary>A picture in CIE Lab (D65), one plane per channel, row by row from the top-left.</summary>
internal sealed class LabImage
{
    public readonly int Width;
    public readonly int Height;
    /// <summary>
    /// All three planes share the index y * Width + x.
    /// </summary>
    public readonly float[] L;
    public readonly float[] A;
    public readonly float[] B;

    private LabImage(int width, int height)
    {
        Width = width;
        Height = height;
        L = new float[width * height];
        A = new float[width * height];
        B = new float[width * height];
    }

    public static LabImage FromRgba(RgbaImage image)
    {
        var lab = new LabImage(image.Width, image.Height);
        var px = image.Pixels;
        // Each row writes only its own index range, so the parallel rows need no lock. The fourth
        // byte of a pixel is not read.
        Parallel.For(0, image.Height, y =>
        {
            for (int i = y * image.Width; i < (y + 1) * image.Width; i++)
            {
                var (l, a, b) = ColorSpace.SrgbToLab(px[i * 4], px[i * 4 + 1], px[i * 4 + 2]);
                lab.L[i] = l;
                lab.A[i] = a;
                lab.B[i] = b;
            }
        });
        return lab;
    }
}

internal static class ColorSpace
{
    private static readonly float[] Linear = BuildLinearTable();

    public static (float L, float A, float B) SrgbToLab(byte r, byte g, byte b)
    {
        float lr = Linear[r], lg = Linear[g], lb = Linear[b];
        // Dividing by the white point brings white to about 1 on each axis, giving L 100 and a, b
        // near 0.
        float x = (0.4124564f * lr + 0.3575761f * lg + 0.1804375f * lb) / 0.95047f;
        float y = 0.2126729f * lr + 0.7151522f * lg + 0.0721750f * lb;
        float z = (0.0193339f * lr + 0.1191920f * lg + 0.9503041f * lb) / 1.08883f;
        float fx = F(x), fy = F(y), fz = F(z);
        return (116f * fy - 16f, 500f * (fx - fy), 200f * (fy - fz));
    }

    public static (byte R, byte G, byte B) LabToSrgb(float l, float a, float b)
    {
        float fy = (l + 16f) / 116f, fx = fy + a / 500f, fz = fy - b / 200f;
        float x = FInverse(fx) * 0.95047f, y = FInverse(fy), z = FInverse(fz) * 1.08883f;
        float lr = 3.2404542f * x - 1.5371385f * y - 0.4985314f * z;
        float lg = -0.9692660f * x + 1.8760108f * y + 0.0415560f * z;
        float lb = 0.0556434f * x - 0.2040259f * y + 1.0572252f * z;
        return (Encode(lr), Encode(lg), Encode(lb));
    }

    public static double DeltaE((float L, float A, float B) p, (float L, float A, float B) q)
    {
        double dl = p.L - q.L, da = p.A - q.A, db = p.B - q.B;
        return Math.Sqrt(dl * dl + da * da + db * db);
    }

    /// <summary>
    /// The threshold is the cube root of the one in F, so both switch branches at the same colour.
    /// </summary>
    private static float FInverse(float t) => t > 0.20689656f ? t * t * t : 0.12841855f * (t - 0.13793103f);

    private static byte Encode(float linear)
    {
        // Lab can hold colours outside sRGB; unclamped, a channel above 1 would exceed 255 and not
        // fit the byte.
        double c = Math.Clamp(linear, 0f, 1f);
        double v = c <= 0.0031308 ? 12.92 * c : 1.055 * Math.Pow(c, 1 / 2.4) - 0.055;
        return (byte)Math.Round(v * 255);
    }

    /// <summary>
    /// At zero the line gives 0.13793103, so black comes out at L 0.
    /// </summary>
    private static float F(float t) =>
        t > 0.008856452f ? MathF.Cbrt(t) : t / 0.12841855f + 0.13793103f;

    private static float[] BuildLinearTable()
    {
        var table = new float[256];
        for (int i = 0; i < 256; i++)
        {
            double c = i / 255.0;
            // Bytes 0 to 10 take the straight segment: 10 / 255 is 0.0392, 11 / 255 is 0.0431.
            table[i] = (float)(c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4));
        }
        return table;
    }
}
