using System.Buffers.Binary;

namespace Facetra.Engine.Rendering;

/// <summary>
/// Checks a TrueType/OpenType file before the native rasteriser reads it: the rasteriser trusts every
/// offset in the file, so a file cut short or otherwise broken would make it read past the end of the
/// buffer. Checked: the table directory, that every table lies inside the file, the tables the
/// rasteriser needs with the sizes it reads, and that every glyph of the location table lies inside
/// the glyph table.
/// </summary>
public static class FontFileCheck
{
    private const int DirectoryHeader = 12, DirectoryEntry = 16;

    /// <summary>Why the bytes are not a font the rasteriser may read, or null when they are one.</summary>
    public static string? Problem(ReadOnlySpan<byte> file)
    {
        if (file.Length < DirectoryHeader)
            return $"the file is only {file.Length} bytes long";
        var version = BinaryPrimitives.ReadUInt32BigEndian(file);
        var cff = version == 0x4F54544F; // "OTTO"
        if (version is not (0x00010000 or 0x74727565) && !cff) // 1.0, "true"
            return "the file is not a single TrueType/OpenType font";

        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        if (tableCount == 0)
            return "the font lists no tables";
        if (DirectoryHeader + (long)tableCount * DirectoryEntry > file.Length)
            return $"the table directory of {tableCount} tables runs past the end of the {file.Length}-byte file";

        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (var i = 0; i < tableCount; i++)
        {
            var entry = file.Slice(DirectoryHeader + i * DirectoryEntry, DirectoryEntry);
            var tag = Tag(entry[..4]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (offset + length > file.Length)
                return $"table '{tag}' ends at byte {offset + length}, past the end of the {file.Length}-byte file";
            tables[tag] = ((int)offset, (int)length);
        }

        // The sizes are those of the fields the rasteriser reads in each table.
        (string Tag, int Size)[] needed = cff
            ? [("cmap", 4), ("head", 54), ("hhea", 36), ("hmtx", 0), ("maxp", 6), ("CFF ", 4)]
            : [("cmap", 4), ("head", 54), ("hhea", 36), ("hmtx", 0), ("maxp", 6), ("loca", 0), ("glyf", 0)];
        foreach (var (tag, size) in needed)
        {
            if (!tables.TryGetValue(tag, out var table))
                return $"the font has no '{tag.TrimEnd()}' table";
            if (table.Length < size)
                return $"table '{tag.TrimEnd()}' is {table.Length} bytes, too short for its header";
        }

        return CheckCmap(file, tables["cmap"]) ??
               CheckMetrics(file, tables["hhea"], tables["hmtx"]) ??
               (cff ? null : CheckGlyphLocations(file, tables["head"], tables["maxp"], tables["loca"], tables["glyf"]));
    }

    // A damaged directory holds any bytes; only printable ones go into a message.
    private static string Tag(ReadOnlySpan<byte> bytes)
    {
        Span<char> tag = stackalloc char[4];
        for (var i = 0; i < 4; i++)
            tag[i] = bytes[i] is >= 0x20 and < 0x7F ? (char)bytes[i] : '?';
        return new string(tag);
    }

    private static string? CheckCmap(ReadOnlySpan<byte> file, (int Offset, int Length) cmap)
    {
        var table = file.Slice(cmap.Offset, cmap.Length);
        int count = BinaryPrimitives.ReadUInt16BigEndian(table[2..]);
        if (4 + count * 8 > table.Length)
            return "the character map's list of encodings runs past its table";
        for (var i = 0; i < count; i++)
        {
            long subtable = BinaryPrimitives.ReadUInt32BigEndian(table[(4 + i * 8 + 4)..]);
            if (subtable + 4 > table.Length)
                return "a character map lies outside its table";
        }
        return null;
    }

    private static string? CheckMetrics(ReadOnlySpan<byte> file, (int Offset, int Length) hhea, (int Offset, int Length) hmtx)
    {
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(file[(hhea.Offset + 34)..]);
        return metrics * 4L > hmtx.Length ? $"table 'hmtx' is too short for its {metrics} metrics" : null;
    }

    private static string? CheckGlyphLocations(ReadOnlySpan<byte> file, (int Offset, int Length) head,
        (int Offset, int Length) maxp, (int Offset, int Length) loca, (int Offset, int Length) glyf)
    {
        var longOffsets = BinaryPrimitives.ReadInt16BigEndian(file[(head.Offset + 50)..]) != 0;
        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(file[(maxp.Offset + 4)..]);
        var entrySize = longOffsets ? 4 : 2;
        if ((glyphs + 1L) * entrySize > loca.Length)
            return $"table 'loca' is too short for its {glyphs} glyphs";
        var table = file.Slice(loca.Offset, loca.Length);
        for (var i = 0; i <= glyphs; i++)
        {
            long at = longOffsets
                ? BinaryPrimitives.ReadUInt32BigEndian(table[(i * 4)..])
                : BinaryPrimitives.ReadUInt16BigEndian(table[(i * 2)..]) * 2L;
            if (at > glyf.Length)
                return $"glyph {i} lies outside table 'glyf'";
        }
        return null;
    }
}
