/*
 * Makes the files that the import tests ask for by name, each written to a path from SourceImages
 * and returned as that path. Most are drawings: Document wraps a body in a small valid SVG,
 * Drawing saves it, and Links supplies references to the canary folder and the watched port. The
 * large PNGs are put together by Png and Chunk, with their rows streamed into the compressor so
 * that the raw pixels are never held at once. The file links lead to real files only after
 * WriteCanaries has run.
 */
using System.IO.Compression;
using System.Text;
using SkiaSharp;

namespace Facetra.Tests.Import;

/// <summary>
/// Files made to reach outside themselves or to exhaust the game, written at run time (the large
/// images compress to a few hundred kilobytes). Links point at a canary folder and a loopback port
/// the test watches.
/// </summary>
public sealed class CraftedFiles(SourceImages files, string canaryFolder, int port)
{
    private const string Svg = "http://www.w3.org/2000/svg";

    private string CanaryImage => Path.Combine(canaryFolder, "canary.png");
    private string CanaryStyle => Path.Combine(canaryFolder, "canary.css");

    /// <summary>Writes the canary files the crafted files link to: a red image and a style sheet that paints everything red.</summary>
    public void WriteCanaries()
    {
        using var red = new SKBitmap(8, 8);
        red.Erase(SKColors.Red);
        using var png = red.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(CanaryImage, png.ToArray());
        // With !important the rule beats the fill attributes of the shapes, so a drawing that did
        // load this sheet would turn red.
        File.WriteAllText(CanaryStyle, "* { fill: #FF0000 !important }");
    }

    /// <summary>A crafted file by its name in a test table.</summary>
    public string Make(string kind) => kind switch
    {
        "links to a file and an address" => Drawing("links.svg", Links()),
        "a data drawing that links out" => Drawing("nested.svg", $"""<image href="data:image/svg+xml;base64,{Base64(Document(Links()))}" width="100" height="100"/>"""),
        "a style sheet importing a file" => Drawing("import-file.svg", $"<style>@import url('{new Uri(CanaryStyle)}');</style>"),
        "a style sheet importing an address" => Drawing("import-address.svg", $"<style>@import 'http://127.0.0.1:{port}/x.css';</style>"),
        "an import written with escapes" => Drawing("import-escaped.svg", $"<style>@\\69mport '{new Uri(CanaryStyle)}'; circle {{ fill: #2E86C1 }}</style>"),
        "nesting 5,000 deep" => files.Deep(5_000),
        "nesting 8,000 deep" => files.Deep(8_000),
        "nesting 20,000 deep" => files.Deep(20_000),
        "a 9 MB drawing" => Drawing("big.svg", $"<desc>{new string('x', 9 << 20)}</desc>"),
        "200,000 elements" => Drawing("busy.svg", string.Concat(Enumerable.Repeat("<rect width=\"1\" height=\"1\"/>", 200_000))),
        "a pipe under an image's name" => files.Pipe("pipe.png"),
        "a pipe under a drawing's name" => files.Pipe("pipe.svg"),
        "an embedded 45,000 x 45,000 image" => Drawing("embedded.svg", $"""<image href="data:image/png;base64,{Convert.ToBase64String(BlankPng(45_000, 45_000))}" width="100" height="100"/>"""),
        "a page of 20,000 x 20,000" => Write("page.svg", $"""<svg xmlns="{Svg}" width="20000" height="20000"><rect width="20000" height="20000" fill="#7FB3D5"/><circle cx="9000" cy="9000" r="5000" fill="#F5B02E"/></svg>"""),
        "a 100-megapixel image" => Banded("banded.png", 10_000, 10_000),
        _ => throw new ArgumentException($"no crafted file called '{kind}'", nameof(kind)),
    };

    // Every way a drawing names something outside: an image by path and by address, a style sheet, a font.
    private string Links() => $"""
        <image href="{new Uri(CanaryImage)}" width="100" height="100"/>
        <image xmlns:xlink="http://www.w3.org/1999/xlink" xlink:href="http://127.0.0.1:{port}/x.png" width="100" height="100"/>
        <rect width="100" height="100" fill="url(http://127.0.0.1:{port}/p.svg#p)"/>
        """;

    /// <summary>
    /// The body follows a rectangle and a circle, so a drawing whose links yield nothing still has
    /// two shapes to make a picture of.
    /// </summary>
    private static string Document(string body) =>
        $"""<svg xmlns="{Svg}" viewBox="0 0 100 100"><rect x="10" y="10" width="80" height="50" fill="#4E7D3A"/><circle cx="50" cy="60" r="20" fill="#F5B02E"/>{body}</svg>""";

    /// <summary>
    /// For the 9 MB case the body is a desc element of 9 &lt;&lt; 20 = 9,437,184 letters. Such text
    /// is not drawn, so the file's size is the only thing unusual about it. The page of 20,000 x
    /// 20,000 sets its own width and height and so goes to Write directly.
    /// </summary>
    private string Drawing(string name, string body) => Write(name, Document(body));


    private string Write(string name, string text)
    {
        File.WriteAllText(files.PathOf(name), text);
        return files.PathOf(name);
    }

    /// <summary>
    /// Lets one drawing sit inside another: the whole inner document becomes the data of an image
    /// element, which puts its links one level down.
    /// </summary>
    private static string Base64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    /// <summary>A one-bit grey PNG of nothing but zeros: billions of pixels in a few hundred kilobytes.</summary>
    public static byte[] BlankPng(int width, int height)
    {
        // One filter byte, then the pixels packed eight to a byte and rounded up. A width of
        // 45,000 needs 5,625 bytes, so the row is 5,626 long.
        var row = new byte[1 + (width + 7) / 8];
        // The same row is written for each y. At 45,000 rows that is about 253 MB before
        // compression, with only one row in memory.
        return Png(width, height, bitDepth: 1, colourType: 0, rows => { for (int y = 0; y < height; y++) rows.Write(row); });
    }

    /// <summary>An RGB PNG in horizontal bands of colour, with a darker disc-like block in the middle band.</summary>
    private string Banded(string name, int width, int height)
    {
        var bands = new[] { (0x7F, 0xB3, 0xD5), (0xF2, 0xD7, 0xA6), (0x4E, 0x7D, 0x3A), (0xB0, 0x3A, 0x2E) };
        var bytes = Png(width, height, bitDepth: 8, colourType: 2, rows =>
        {
            // Reused for all rows. Byte 0 stays 0, which in PNG means an unfiltered row, and the
            // pixels start at index 1.
            var row = new byte[1 + width * 3];
            for (int y = 0; y < height; y++)
            {
                // Integer division shares the rows out evenly among the four bands: at a height of
                // 10,000, rows 0 to 2,499 give band 0, and row 9,999 gives 39,996 / 10,000 = 3,
                // the last index.
                var (r, g, b) = bands[y * bands.Length / height];
                for (int x = 0; x < width; x++)
                {
                    // Both limits together make a rectangle round the centre. At 10,000 x 10,000
                    // each is 1,666, so the block covers rows 3,335 to 6,665 and crosses the
                    // border between the second and third bands at row 5,000.
                    bool block = Math.Abs(x - width / 2) < width / 6 && Math.Abs(y - height / 2) < height / 6;
                    row[1 + x * 3] = (byte)(block ? 0x30 : r);
                    row[2 + x * 3] = (byte)(block ? 0x30 : g);
                    row[3 + x * 3] = (byte)(block ? 0x60 : b);
                }
                rows.Write(row);
            }
        });
        File.WriteAllBytes(files.PathOf(name), bytes);
        return files.PathOf(name);
    }

    private static byte[] Png(int width, int height, byte bitDepth, byte colourType, Action<Stream> writeRows)
    {
        using var idat = new MemoryStream();
        // The compressor has to be closed before idat is read, because closing writes the last
        // block and the checksum; leaveOpen keeps idat usable after that.
        using (var zlib = new ZLibStream(idat, CompressionLevel.Fastest, leaveOpen: true)) writeRows(zlib);
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // Width and height take four bytes each, most significant first, then bit depth and colour
        // type. The last three bytes stay 0: standard compression, standard filtering, no
        // interlacing.
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = bitDepth;
        header[9] = colourType;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", idat.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var length = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        // The checksum covers type and data, so they are joined first, while the length above
        // counts the data alone. IEND has length 0 and a checksum over just its four letters.
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(typed);
        var crc = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(crc, System.IO.Hashing.Crc32.HashToUInt32(typed));
        png.Write(crc);
    }
}
