/*
 * Reads the shipped resources with the game's own loaders and fails when the content breaks a rule
 * the checks rely on. PictureIds takes the ids from one catalogue, and the per-picture theories
 * run once for each id, while the other tests cover whole sets: schedules, backgrounds, the key
 * holder and the atlas. Each test builds its own GameContent or ResourceStore, so none depends on
 * another having run. BundleChecks.AssertValid holds the common bundle checks and returns the
 * mesh, which the fixture theory uses to compare region counts.
 */
using System.Text.Json.Nodes;
using Facetra.Authoring.Pictures;
using Facetra.Bundle;
using Facetra.Engine;
using Facetra.Engine.Rendering;

namespace Facetra.Tools.Tests;

/// <summary>Every shipped picture, catalogue, background and sound, checked through the game's own loaders.</summary>
public sealed class ShippedContentTests
{
    /// <summary>
    /// PictureIds reads entry 0. The catalogue theory compares the ids of both files with the same
    /// folder list, so when it passes, the ids of one file cover the other.
    /// </summary>
    private static readonly string[] Catalogues = ["ranking_classic.json", "ranking_ios.json"];

    /// <summary>
    /// xUnit calls this to get the theory rows, so an unreadable catalogue or an entry without an
    /// id stops the per-picture theories as a whole instead of failing one picture.
    /// </summary>
    public static TheoryData<string> PictureIds()
    {
        var data = new TheoryData<string>();
        foreach (var entry in GameContent.LoadCatalogue(RepoFiles.Resources, Catalogues[0])) data.Add(entry!["id"]!.GetValue<string>());
        return data;
    }

    [Theory]
    [MemberData(nameof(PictureIds))]
    public void Bundle_deciphers_and_every_piece_matches_its_region(string tid) =>
        BundleChecks.AssertValid(new GameContent(RepoFiles.Resources), tid);

    [Theory]
    [MemberData(nameof(PictureIds))]
    public void Numbers_fit_inside_at_least_95_percent_of_the_regions(string tid)
    {
        var mesh = new GameContent(RepoFiles.Resources).LoadMesh(tid);
        var ownership = Ownership.FromPieces(mesh, Path.Combine(RepoFiles.Resources, "test", tid), BundleChecks.PictureSize);
        // Collects the region indices rather than a count, so the failure message can name them.
        // The limit scales with the picture: 300 regions allow 15 without room, and fewer than 20
        // allow none.
        var cramped = mesh.Regions.Where(p => !ownership.LabelFits(p)).Select(p => p.Index).ToList();
        Assert.True(cramped.Count <= 0.05 * mesh.Regions.Count, $"{tid}: no room for {cramped.Count} of {mesh.Regions.Count} numbers ({string.Join(", ", cramped)})");
    }

    [Theory]
    [InlineData("ranking_classic.json")]
    [InlineData("ranking_ios.json")]
    public void Catalogue_lists_each_bundle_once_with_a_gapless_daily_schedule(string name)
    {
        var entries = GameContent.LoadCatalogue(RepoFiles.Resources, name).Select(e => e!.AsObject()).ToList();
        var ids = entries.Select(e => e["id"]!.GetValue<string>()).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.True(ids.Count >= 40, $"{ids.Count} pictures");
        // Sorting both sides compares them as sets, since duplicates were ruled out above: an
        // entry without a folder fails, and so does a folder without an entry.
        Assert.Equal(ids.Order(), Directory.GetDirectories(Path.Combine(RepoFiles.Resources, "test")).Select(Path.GetFileName).Order());

        var orders = entries.Select(e => e["order"]!.GetValue<int>()).ToList();
        Assert.True(orders.Count(o => o == 0) >= 12, "at least 12 pictures are always in the gallery");
        // Order 0 means outside the schedule; the other values must be exactly 1 to N. Orders 0,
        // 1, 2, 3 pass, while 0, 1, 3 compares 1, 2 with 1, 3 and fails, as a repeated day would.
        Assert.Equal(Enumerable.Range(1, orders.Count(o => o != 0)), orders.Where(o => o != 0).Order());

        var store = new ResourceStore(RepoFiles.Resources);
        foreach (int bg in entries.Select(e => e["bg"]!.GetValue<int>()).Distinct())
        {
            Assert.NotNull(store.Load<Texture2D>("TextureBG/S_" + bg));
            Assert.NotNull(store.Load<Texture2D>("TextureBG/L_" + bg));
        }
    }

    [Fact]
    public void Region_counts_spread_from_few_to_the_maximum()
    {
        var content = new GameContent(RepoFiles.Resources);
        // The cast exposes the theory data as plain rows, whose first cell is the picture id, so
        // this test measures the same pictures as the theories.
        var counts = ((IEnumerable<object[]>)PictureIds()).Select(row => content.LoadMesh((string)row[0]).Regions.Count).ToList();
        Assert.InRange(counts.Min(), 1, 80);
        // Scenes aim at 300; thin leftovers merged away can leave a few short of it.
        Assert.True(counts.Count(c => c >= 290) >= 3, "several pictures use nearly all 300 regions");
    }

    [Fact]
    public void Backgrounds_and_promotional_tiles_are_all_there()
    {
        var store = new ResourceStore(RepoFiles.Resources);
        for (int n = 0; n <= 17; n++)
        {
            // The property patterns below do not match null, so a missing texture fails with its
            // name just as one of the wrong size does.
            var small = store.Load<Texture2D>("TextureBG/S_" + n);
            var large = store.Load<Texture2D>("TextureBG/L_" + n);
            Assert.True(small is { width: 458, height: 458 }, $"S_{n}");
            Assert.True(large is { width: 1024, height: 1820 }, $"L_{n}");
        }
        for (int k = 0; k < 3; k++) Assert.NotNull(store.Load<Texture2D>("ImageAds/promo_ad_" + k));
    }

    [Fact]
    public void Key_holder_gives_a_16_byte_key_and_vector_and_the_tools_read_the_same_one()
    {
        // Must come before the load: the component looked up on the holder is a type from this
        // assembly.
        Facetra.Engine.Templates.ComponentRegistry.Register(typeof(Facetra.Content.AEDEncryptCode).Assembly);
        var holder = new ResourceStore(RepoFiles.Resources).Load<GameObject>(Facetra.Content.AESEncryptTool.KEY_HOLDER_PATH);
        var code = holder?.GetComponent<Facetra.Content.AEDEncryptCode>();
        Assert.NotNull(code);
        // Bytes are counted, not characters, because a letter outside ASCII takes two or more
        // bytes in UTF-8.
        Assert.Equal(16, System.Text.Encoding.UTF8.GetByteCount(code!.CryptKey));
        Assert.Equal(16, System.Text.Encoding.UTF8.GetByteCount(code.CryptIV));
        Assert.Equal(new KeyHolder(code.CryptKey, code.CryptIV), KeyHolder.ReadFrom(RepoFiles.Resources));
    }

    [Fact]
    public void Atlas_holds_every_named_sprite_inside_its_sheet()
    {
        var table = JsonNode.Parse(File.ReadAllText(Path.Combine(RepoFiles.Resources, "Atlas", "UIAtlas.json")))!["sprites"]!.AsArray();
        var sheet = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(RepoFiles.Resources, "Atlas", "UIAtlas.png")));
        var names = new HashSet<string>();
        foreach (var s in table)
        {
            string name = s!["name"]!.GetValue<string>();
            Assert.True(names.Add(name), $"{name} twice");
            int x = s["x"]!.GetValue<int>(), y = s["y"]!.GetValue<int>(), w = s["w"]!.GetValue<int>(), h = s["h"]!.GetValue<int>();
            // The right and bottom edges are exclusive, so a sprite 112 wide at x = 912 may end
            // exactly at a sheet width of 1024.
            Assert.True(x >= 0 && y >= 0 && w > 0 && h > 0 && x + w <= sheet.Width && y + h <= sheet.Height, name);
            var border = s["border"]!.AsArray().Select(b => b!.GetValue<int>()).ToArray();
            // Borders 0 and 2 share the width, 1 and 3 the height. Adding 1 to the size lets them
            // fill it exactly: 32 + 32 fits a width of 64 but not 63.
            Assert.True(border.Length == 4 && border[0] + border[2] < w + 1 && border[1] + border[3] < h + 1, $"{name} slices");
        }
        // Only presence is checked, so new sprites pass, but renaming one of these in AtlasBuilder
        // has to be matched here.
        foreach (var required in new[] { "Sprite", "Sprite_normal", "frame_458x458", "frame_458x458_right", "BottomSprite",
                     "white", "card", "disc", "pill", "badge", "spinner", "shadow",
                     "HintEnable", "HintDisable", "NumberEnable", "NumberDisable", "MusicEnable", "MusicDisable", "VibrationEnable", "VibrationDisable" })
            Assert.Contains(required, names);
    }

    [Theory]
    [InlineData("9004", 4)]
    [InlineData("9009", 9)]
    [InlineData("9030", 30)]
    public void Fixture_bundles_are_valid_and_small(string tid, int regions)
    {
        var mesh = BundleChecks.AssertValid(new GameContent(RepoFiles.Fixtures), tid);
        Assert.Equal(regions, mesh.Regions.Count);
    }
}
