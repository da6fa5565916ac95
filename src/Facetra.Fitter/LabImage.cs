namespace Facetra.Fitter;

/// <summary>A picture in CIE Lab (D65), one plane per channel, row by row from the top-left.</summary>
internal sealed class LabImage
{
    public readonly int Width;
    public readonly int Height;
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
        float x = (0.4124564f * lr + 0.3575761f * lg + 0.1804375f * lb) / 0.95047f;
        float y = 0.2126729f * lr + 0.7151522f * lg + 0.0721750f * lb;
        float z = (0.0193339f * lr + 0.1191920f * lg + 0.9503041f * lb) / 1.08883f;
        float fx = F(x), fy = F(y), fz = F(z);
        return (116f * fy - 16f, 500f * (fx - fy), 200f * (fy - fz));
    }

    private static float F(float t) =>
        t > 0.008856452f ? MathF.Cbrt(t) : t / 0.12841855f + 0.13793103f;

    private static float[] BuildLinearTable()
    {
        var table = new float[256];
        for (int i = 0; i < 256; i++)
        {
            double c = i / 255.0;
            table[i] = (float)(c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4));
        }
        return table;
    }
}
