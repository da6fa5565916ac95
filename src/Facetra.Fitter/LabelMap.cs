namespace Facetra.Fitter;

/// <summary>A region label per pixel, 0..Count-1, row by row from the top-left.</summary>
internal sealed class LabelMap
{
    public readonly int Width;
    public readonly int Height;
    public readonly int[] Labels;
    public readonly int Count;

    public LabelMap(int width, int height, int[] labels, int count)
    {
        Width = width;
        Height = height;
        Labels = labels;
        Count = count;
    }

    public int At(int x, int y) =>
        x < 0 || y < 0 || x >= Width || y >= Height ? -1 : Labels[y * Width + x];
}
