using System.Text.Json;
using System.Text.Json.Serialization;

namespace Facetra.Authoring.Content;

/// <summary>One picture of the shipped catalogue, or one test fixture, as listed in the manifest.</summary>
internal sealed record PictureEntry
{
    [JsonPropertyName("id")] public string Id { get; init; } = "";
    [JsonPropertyName("source")] public string Source { get; init; } = "";
    [JsonPropertyName("regions")] public int Regions { get; init; }
    [JsonPropertyName("order")] public int Order { get; init; }
    [JsonPropertyName("bg")] public int Bg { get; init; }
    /// <summary>Top and bottom colour of the backdrop behind an SVG source, "#RRGGBB".</summary>
    [JsonPropertyName("backdrop")] public string[] Backdrop { get; init; } = ["#F4F1EC", "#E4DED3"];
    /// <summary>Share of the square the longer side of what the SVG draws fills (a full-bleed scene covers the square).</summary>
    [JsonPropertyName("fill")] public float Fill { get; init; } = 0.92f;
    [JsonPropertyName("offset")] public float[] Offset { get; init; } = [0, 0];
}

/// <summary>The content manifest: every shipped picture in catalogue order, and the test fixtures.</summary>
internal sealed record Manifest
{
    [JsonPropertyName("pictures")] public List<PictureEntry> Pictures { get; init; } = new();
    [JsonPropertyName("fixtures")] public List<PictureEntry> Fixtures { get; init; } = new();

    public const int MaxBackground = 17;

    public static Manifest Load(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"manifest not found: {path}", path);
        var manifest = JsonSerializer.Deserialize<Manifest>(File.ReadAllText(path),
            new JsonSerializerOptions { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })
            ?? throw new InvalidDataException($"empty manifest: {path}");
        manifest.Validate(path);
        return manifest;
    }

    /// <summary>Ids unique and numeric, counts in range, daily orders 1..N without gaps, backgrounds 0..17.</summary>
    public void Validate(string path)
    {
        var all = Pictures.Concat(Fixtures).ToList();
        var repeated = all.GroupBy(p => p.Id).FirstOrDefault(g => g.Count() > 1);
        if (repeated != null) throw new InvalidDataException($"{path}: id {repeated.Key} is listed twice");
        foreach (var p in all)
        {
            if (p.Id.Length == 0 || !p.Id.All(char.IsAsciiDigit)) throw new InvalidDataException($"{path}: id '{p.Id}' is not a decimal string");
            if (p.Regions < 1 || p.Regions > 300) throw new InvalidDataException($"{path}: picture {p.Id} asks for {p.Regions} regions (1..300)");
            if (p.Bg < 0 || p.Bg > MaxBackground) throw new InvalidDataException($"{path}: picture {p.Id} has background {p.Bg} (0..{MaxBackground})");
            if (p.Backdrop.Length != 2) throw new InvalidDataException($"{path}: picture {p.Id} needs two backdrop colours");
        }
        var orders = Pictures.Where(p => p.Order != 0).Select(p => p.Order).OrderBy(o => o).ToList();
        for (int i = 0; i < orders.Count; i++)
            if (orders[i] != i + 1) throw new InvalidDataException($"{path}: daily orders must run 1..{orders.Count} without gaps or repeats");
    }
}
