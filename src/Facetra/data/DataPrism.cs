using System.Globalization;
using System.Numerics;
using System.Text;
using Facetra.Engine;
using Facetra.Engine.Json;

namespace Facetra.Data;

/// <summary>One picture's numbered regions, read from its mesh file. Positions are picture units from the centre, y up.</summary>
public sealed class DataPrism
{
    /// <summary>The board keeps this many number labels, so no picture has more regions.</summary>
    public const int MAX_AMOUNT = 300;

    private readonly List<MidPoint> _midPointList = new();

    public string TID { get; private set; } = "";
    public int amount { get; private set; }
    public Color BgColor { get; private set; }
    public Color PaletteColor { get; private set; }
    /// <summary>The regions in file order.</summary>
    public IReadOnlyList<MidPoint> midPointList => _midPointList;

    /// <summary>Fills this picture from the mesh file's parsed root object.</summary>
    public void Load(string TID, JsonData root)
    {
        this.TID = TID;
        var bg = root["bg_color"];
        BgColor = new Color(bg[0].AsFloat, bg[1].AsFloat, bg[2].AsFloat, bg[3].AsFloat);
        // The print colour is authored but never drawn; every picture gets the same clear white.
        PaletteColor = new Color(1, 1, 1, 0);

        var list = root["data_list"];
        // Only an array lists regions; anything else reads as none, like a missing key.
        amount = list.IsArray ? list.Count : 0;
        _midPointList.Clear();
        foreach (var entry in list.Elements)
        {
            _midPointList.Add(new MidPoint(
                entry[6].AsInt,
                new Vector2(entry[0].AsFloat, entry[1].AsFloat),
                new Vector2(entry[2].AsFloat, entry[3].AsFloat),
                new Vector2(entry[4].AsFloat, entry[5].AsFloat)));
        }
    }

    /// <summary>Builds a picture from regions made by the authoring tools.</summary>
    public static DataPrism Create(string TID, Color bgColor, IEnumerable<MidPoint> regions)
    {
        var prism = new DataPrism { TID = TID, BgColor = bgColor, PaletteColor = new Color(1, 1, 1, 0) };
        prism._midPointList.AddRange(regions);
        prism.amount = prism._midPointList.Count;
        return prism;
    }

    /// <summary>The mesh file text, in the form <see cref="Load"/> reads; numbers use "." and at most two decimals.</summary>
    public string ToJson()
    {
        var sb = new StringBuilder();
        sb.Append("{\"bg_color\":[");
        AppendNumbers(sb, BgColor.r, BgColor.g, BgColor.b, BgColor.a);
        sb.Append("],\"print_color\":[");
        AppendNumbers(sb, PaletteColor.r, PaletteColor.g, PaletteColor.b, PaletteColor.a);
        sb.Append("],\"data_list\":[");
        for (var i = 0; i < _midPointList.Count; i++)
        {
            var p = _midPointList[i];
            if (i > 0) sb.Append(',');
            sb.Append('[');
            AppendNumbers(sb, p.targetPos.X, p.targetPos.Y, p.touchSize.X, p.touchSize.Y, p.numberPos.X, p.numberPos.Y);
            sb.Append(',').Append(p.index.ToString(CultureInfo.InvariantCulture)).Append(']');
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

    /// <summary>
    /// What breaks the rule the board relies on (the indexes are exactly 1 to <see cref="amount"/>, each
    /// once, and there are at most <see cref="MAX_AMOUNT"/>), or null when the picture keeps it.
    /// </summary>
    public string? FindIndexProblem()
    {
        if (amount > MAX_AMOUNT) return $"{amount} regions, more than {MAX_AMOUNT}";
        var seen = new bool[amount + 1];
        foreach (var point in _midPointList)
        {
            if (point.index < 1 || point.index > amount) return $"region index {point.index} is outside 1..{amount}";
            if (seen[point.index]) return $"region index {point.index} appears twice";
            seen[point.index] = true;
        }
        return null;
    }

    /// <summary>One numbered region: where its piece belongs, how far it reaches, where its number is printed.</summary>
    public sealed class MidPoint(int index, Vector2 targetPos, Vector2 touchSize, Vector2 numberPos)
    {
        /// <summary>The region's number, 1 to amount: printed on template and piece, names the piece image.</summary>
        public int index { get; } = index;
        /// <summary>The home of the region's piece, where the piece image is centred.</summary>
        public Vector2 targetPos { get; } = targetPos;
        /// <summary>Half the region's width (x) and height (y) around its home.</summary>
        public Vector2 touchSize { get; } = touchSize;
        public Vector2 numberPos { get; } = numberPos;
    }
}
