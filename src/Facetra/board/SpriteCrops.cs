using Facetra.Engine;
using Facetra.Engine.Rendering;
using Facetra.Engine.Ui;

namespace Facetra.Board;

/// <summary>
/// UI sprites cut out of their atlas image with what lies around them there, on whole blocks of
/// <see cref="ALIGN"/> texels: copied to a position on that grid, a sprite filters as the original does,
/// at its edges (the stretched white sprite relies on its bleed) and in its first few mipmap levels,
/// which average aligned blocks. The atlas image is read once; the small crops are kept.
/// </summary>
internal static class SpriteCrops
{
    public const int ALIGN = 8;
    private static readonly Dictionary<(string root, string atlas, UISpriteData sprite), Crop?> Cache = new();

    /// <summary>A sprite's texels with their margin, and where in them the sprite starts.</summary>
    public sealed record Crop(ImageData Image, UISpriteData Sprite, (int X, int Y) Margin);

    /// <summary>
    /// The crops of the named sprites found in the library, in order; a sprite no atlas has, or whose
    /// atlas image cannot be read (logged), is left out.
    /// </summary>
    public static List<Crop> Of(ResourceStore store, IEnumerable<string> names)
    {
        var crops = new List<Crop>();
        var images = new Dictionary<string, ImageData?>();
        foreach (var name in names)
        {
            if (UIAtlasLibrary.Current?.Find(name) is not var (atlas, sprite)) continue;
            if (!Cache.TryGetValue((store.Root, atlas.name, sprite), out var crop))
            {
                if (!images.TryGetValue(atlas.name, out var image)) images[atlas.name] = image = Read(store, atlas);
                crop = image == null ? null : Cut(image, sprite);
                Cache[(store.Root, atlas.name, sprite)] = crop;
            }
            if (crop != null) crops.Add(crop);
        }
        return crops;
    }

    private static ImageData? Read(ResourceStore store, UIAtlas atlas)
    {
        var file = Path.Combine(store.Root, "Atlas", atlas.name + ".png");
        var image = File.Exists(file) ? ImageCodec.TryDecode(File.ReadAllBytes(file), file) : null;
        if (image == null) Debug.LogError($"atlas {atlas.name}: its image cannot be read; its sprites stay on the atlas");
        return image;
    }

    private static Crop Cut(ImageData atlas, UISpriteData s)
    {
        int x0 = Down(Math.Max(0, s.x - ALIGN)), y0 = Down(Math.Max(0, s.y - ALIGN));
        int x1 = Math.Min(atlas.Width, Up(s.x + s.width + ALIGN)), y1 = Math.Min(atlas.Height, Up(s.y + s.height + ALIGN));
        int w = x1 - x0, h = y1 - y0;
        var rgba = new byte[w * h * 4];
        for (var row = 0; row < h; row++)
            Buffer.BlockCopy(atlas.Rgba, ((y0 + row) * atlas.Width + x0) * 4, rgba, row * w * 4, w * 4);
        return new Crop(new ImageData(w, h, rgba), s, (s.x - x0, s.y - y0));
    }

    private static int Down(int v) => v / ALIGN * ALIGN;
    private static int Up(int v) => (v + ALIGN - 1) / ALIGN * ALIGN;
}
