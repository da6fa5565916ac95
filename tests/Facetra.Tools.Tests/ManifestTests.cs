/*
 * Tests the picture manifest and the atlas packer. Broken manifests are built in memory from small
 * entries and must be refused with a telling message, while the shipped one is loaded from disk
 * and compared with the catalogue and source files beside it. The packer tests draw bitmaps in
 * memory and inspect the returned rectangles and sheet pixels.
 */
using Facetra.Authoring.Art;
using Facetra.Authoring.Content;
using SkiaSharp;

namespace Facetra.Tools.Tests;

public sealed class ManifestTests
{
    /// <summary>
    /// The defaults are acceptable values, so a case overrides only what it wants to break.
    /// </summary>
    private static PictureEntry P(string id, int order = 0, int bg = 0, int regions = 100) =>
        new() { Id = id, Source = "s.svg", Regions = regions, Order = order, Bg = bg };

    /// <summary>
    /// Attributes can hold only constants, so the theory passes a name and looks up its entries
    /// here. A new case needs both an entry in this table and an InlineData line with the same
    /// name.
    /// </summary>
    private static readonly Dictionary<string, PictureEntry[]> BrokenCases = new()
    {
        ["repeated id"] = [P("1"), P("1")],
        ["order gap"] = [P("1", order: 1), P("2", order: 3)],
        ["order repeated"] = [P("1", order: 2), P("2", order: 2)],
        ["background too high"] = [P("1", bg: 18)],
        ["too many regions"] = [P("1", regions: 301)],
        ["id not a number"] = [P("x1")],
    };

    [Theory]
    [InlineData("repeated id", "listed twice")]
    [InlineData("order gap", "without gaps")]
    [InlineData("order repeated", "without gaps")]
    [InlineData("background too high", "background 18")]
    [InlineData("too many regions", "301 regions")]
    [InlineData("id not a number", "not a decimal string")]
    public void Broken_manifests_are_refused_with_the_reason(string name, string reason)
    {
        var manifest = new Manifest { Pictures = BrokenCases[name].ToList() };
        var e = Assert.Throws<InvalidDataException>(() => manifest.Validate("manifest.json"));
        // Checking part of the message makes sure the manifest was refused for the intended rule
        // and not for another one.
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Shipped_manifest_is_valid_and_lists_a_catalogue_the_game_reads()
    {
        var manifest = Manifest.Load(Path.Combine(RepoFiles.Content, "manifest.json"));
        // The texts must match exactly, so editing the manifest's pictures in a way that alters
        // the catalogue fails until ranking_classic.json is rebuilt.
        Assert.Equal(File.ReadAllText(Path.Combine(RepoFiles.Resources, "DataConfig", "ranking_classic.json")), ContentBuilder.CatalogueJson(manifest.Pictures));
        Assert.All(manifest.Pictures.Concat(manifest.Fixtures), p => Assert.True(File.Exists(Path.Combine(RepoFiles.Content, p.Source)), p.Source));
        // Only pictures need an author note, a .txt beside the source with the same base name;
        // fixtures are exempt.
        Assert.All(manifest.Pictures, p => Assert.True(File.Exists(Path.Combine(RepoFiles.Content, Path.ChangeExtension(p.Source, ".txt"))), $"author note of {p.Source}"));
    }

    [Fact]
    public void Atlas_packing_never_overlaps_and_refuses_a_name_twice()
    {
        // The remainder is taken before 10 is added, so widths stay within 10 to 99 and heights
        // within 10 to 79. Sprite 13 is 11 wide (91 % 90 = 1) and 39 high (169 % 70 = 29), which
        // gives a mix of sizes without random numbers.
        var sprites = Enumerable.Range(0, 40).Select(i => new SpriteImage("s" + i, new SKBitmap(10 + i * 7 % 90, 10 + i * 13 % 70), [0, 0, 0, 0])).ToList();
        var (sheet, placed) = AtlasPacker.Pack(sprites, 256);
        using (sheet)
        {
            // Starting j at i + 1 compares each pair once and no sprite with itself.
            for (int i = 0; i < placed.Count; i++)
                for (int j = i + 1; j < placed.Count; j++)
                    Assert.False(SKRectI.Intersect(placed[i].Rect, placed[j].Rect) is { IsEmpty: false }, $"{placed[i].Sprite.Name} and {placed[j].Sprite.Name}");
            Assert.All(placed, p => Assert.True(p.Rect.Right <= sheet.Width && p.Rect.Bottom <= sheet.Height));
        }
        // The empty with expression makes a separate copy with the same name, so the refusal
        // cannot depend on both being the same object.
        Assert.Throws<ArgumentException>(() => AtlasPacker.Pack([sprites[0], sprites[0] with { }], 256));
    }

    // A solid sprite stretched over a band samples just past its rect: there it must find its own colour,
    // and its neighbours must still find the clear gap.
    [Fact]
    public void A_bled_sprite_is_listed_at_its_inner_rect_with_its_colour_one_texel_round_it()
    {
        using var solid = new SKBitmap(6, 6);
        solid.Erase(SKColors.White);
        using var other = new SKBitmap(6, 6);
        other.Erase(SKColors.Red);
        var (sheet, placed) = AtlasPacker.Pack([new SpriteImage("white", solid, [0, 0, 0, 0], Bleed: 1), new SpriteImage("red", other, [0, 0, 0, 0])], 64);
        using (sheet)
        {
            var white = placed.Single(p => p.Sprite.Name == "white").Rect;
            var red = placed.Single(p => p.Sprite.Name == "red").Rect;
            // With a bleed of 1 the listed rect loses one texel on each side: 6 - 2 = 4. The red
            // sprite has no bleed and keeps its full 6.
            Assert.Equal((4, 4), (white.Width, white.Height));
            Assert.Equal((6, 6), (red.Width, red.Height));
            Assert.Equal(SKColors.White, sheet.GetPixel(white.Left - 1, white.Top - 1));
            // Right and Bottom are exclusive, so this pixel is already one step outside the listed
            // rect, diagonally opposite the one above.
            Assert.Equal(SKColors.White, sheet.GetPixel(white.Right, white.Bottom));
            // Two texels out the sheet must be clear: the colour reaches one texel and no further.
            Assert.Equal(0, sheet.GetPixel(white.Right + 1, white.Top).Alpha);
            // Growing the rect by 2 takes in the coloured ring and one clear texel, and the
            // neighbour must stay out of both.
            Assert.False(SKRectI.Intersect(SKRectI.Inflate(white, 2, 2), red) is { IsEmpty: false }, "the bleed runs into the next sprite");
        }
    }
}
