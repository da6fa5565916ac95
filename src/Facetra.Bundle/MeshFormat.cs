using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Facetra.Bundle;

/// <summary>
/// The mesh file's text: a JSON object with "bg_color" and "print_color" (four numbers each) and
/// "data_list", one entry of seven numbers per region (home x, y; half extents x, y; number x, y;
/// index). Reading forgives: a missing key or element, or a value of another kind, reads as 0.
/// </summary>
public static class MeshFormat
{
    // Authored but never drawn; every picture is written with the same clear white.
    private static readonly MeshColor PrintColor = new(1, 1, 1, 0);

    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>Parses mesh text; throws <see cref="MeshFormatException"/> for text that is not JSON or whose root is not an object.</summary>
    public static PictureMesh Read(string text)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            throw new MeshFormatException("not valid JSON (" + e.Message + ")", e);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new MeshFormatException("the root is not a JSON object");
            var bg = Member(root, "bg_color");
            var backdrop = new MeshColor(Float(At(bg, 0)), Float(At(bg, 1)), Float(At(bg, 2)), Float(At(bg, 3)));

            var regions = new List<MeshRegion>();
            // Only an array lists regions; anything else reads as none, like a missing key.
            if (Member(root, "data_list") is { ValueKind: JsonValueKind.Array } list)
            {
                foreach (var entry in list.EnumerateArray())
                {
                    regions.Add(new MeshRegion(
                        Int(At(entry, 6)),
                        new Vector2(Float(At(entry, 0)), Float(At(entry, 1))),
                        new Vector2(Float(At(entry, 2)), Float(At(entry, 3))),
                        new Vector2(Float(At(entry, 4)), Float(At(entry, 5)))));
                }
            }
            return new PictureMesh(backdrop, regions);
        }
    }

    /// <summary>Reads and deciphers the mesh file of bundle <paramref name="tid"/> in <paramref name="bundleDir"/>.</summary>
    public static PictureMesh ReadFile(string bundleDir, string tid, BundleCipher cipher) =>
        Read(cipher.Decipher(File.ReadAllBytes(Path.Combine(bundleDir, BundleFiles.MeshFile(tid)))));

    /// <summary>The mesh file text, in the form <see cref="Read"/> reads; numbers use "." and at most two decimals.</summary>
    public static string Write(PictureMesh mesh)
    {
        var sb = new StringBuilder();
        sb.Append("{\"bg_color\":[");
        AppendNumbers(sb, mesh.Backdrop.R, mesh.Backdrop.G, mesh.Backdrop.B, mesh.Backdrop.A);
        sb.Append("],\"print_color\":[");
        AppendNumbers(sb, PrintColor.R, PrintColor.G, PrintColor.B, PrintColor.A);
        sb.Append("],\"data_list\":[");
        for (var i = 0; i < mesh.Regions.Count; i++)
        {
            var p = mesh.Regions[i];
            if (i > 0) sb.Append(',');
            sb.Append('[');
            AppendNumbers(sb, p.TargetPos.X, p.TargetPos.Y, p.TouchSize.X, p.TouchSize.Y, p.NumberPos.X, p.NumberPos.Y);
            sb.Append(',').Append(p.Index.ToString(CultureInfo.InvariantCulture)).Append(']');
        }
        sb.Append("]}");
        return sb.ToString();
    }

    private static void AppendNumbers(StringBuilder sb, params float[] values)
    {
        for (var i = 0; i < values.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(Math.Round(values[i], 2).ToString("0.##", CultureInfo.InvariantCulture));
        }
    }

    private static JsonElement? Member(JsonElement element, string key) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(key, out var value) ? value : null;

    private static JsonElement? At(JsonElement? array, int index) =>
        array is { ValueKind: JsonValueKind.Array } a && index < a.GetArrayLength() ? a[index] : null;

    // A number as it stands, a string holding one as its number; anything else is 0.
    private static float Float(JsonElement? value) => (float)(value?.ValueKind switch
    {
        JsonValueKind.Number => value.Value.GetDouble(),
        JsonValueKind.String => double.TryParse(value.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : 0,
        _ => 0,
    });

    private static int Int(JsonElement? value) => value?.ValueKind switch
    {
        JsonValueKind.Number => value.Value.TryGetInt32(out var i) ? i : (int)Math.Clamp(Math.Truncate(value.Value.GetDouble()), int.MinValue, int.MaxValue),
        JsonValueKind.String => int.TryParse(value.Value.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : 0,
        _ => 0,
    };
}
