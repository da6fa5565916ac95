using System.Text;
using System.Text.RegularExpressions;
using System.Xml;
using ExCSS;
using Facetra.Fitter;

namespace Facetra.Import;

/// <summary>
/// A dropped drawing is outside input, and SVG can reach outside itself: external entities and DTDs,
/// links to images, fonts, style sheets or other drawings by path or address, and drawings embedded
/// as data that link out in turn. The game draws a compact copy of the drawing with all of that taken
/// out, so making a picture never reads another file and never goes on the network. The copy is made
/// in one pass over the text, node by node, and a drawing too deep, too large or too busy for the game
/// to draw safely is refused before the SVG library sees it. Internal entities (some editors write
/// them) still expand, within a limit; embedded raster images stay when their size is within the
/// pixel limit every image has.
/// </summary>
public static partial class SafeSvg
{
    /// <summary>Far more than any drawing needs, and far below the depths at which the SVG library overflows its stack.</summary>
    public const int MAX_DEPTH = 256;

    // The SVG library holds a few kilobytes for each element and more for long paths: at these two
    // limits the largest drawing takes about the memory of the largest image.
    public const int MAX_ELEMENTS = 25_000;

    public const long MAX_BYTES = 8 * 1024 * 1024;

    private const long MaxEntityCharacters = 1_000_000;

    /// <summary>Writes the cleaned drawing to <paramref name="target"/>; throws <see cref="ImportException"/> for a drawing the game does not take.</summary>
    public static void WriteCopy(string source, string target)
    {
        using var input = SourceFile.OpenRegular(source);
        if (input.Length > MAX_BYTES) throw new ImportException(ImportFailure.FileTooBig, $"{source} is {input.Length} bytes");
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Parse,
            XmlResolver = null,
            MaxCharactersFromEntities = MaxEntityCharacters,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
        };
        using var output = File.Create(target);
        using var writer = XmlWriter.Create(output, new XmlWriterSettings { Indent = false, Encoding = new UTF8Encoding(false) });
        try
        {
            using var reader = XmlReader.Create(input, settings);
            Copy(reader, writer, source);
        }
        catch (XmlException e)
        {
            throw new ImportException(ImportFailure.NotAnImage, $"{source} is not a readable drawing: {e.Message}", e);
        }
    }

    private static void Copy(XmlReader reader, XmlWriter writer, string source)
    {
        int elements = 0;
        StringBuilder? style = null;
        while (reader.Read())
        {
            switch (reader.NodeType)
            {
                case XmlNodeType.Element:
                    if (reader.Depth >= MAX_DEPTH)
                        throw new ImportException(ImportFailure.TooComplex, $"{source} nests elements deeper than {MAX_DEPTH}");
                    if (++elements > MAX_ELEMENTS)
                        throw new ImportException(ImportFailure.TooComplex, $"{source} has more than {MAX_ELEMENTS} elements");
                    if (style != null) writer.WriteString(CleanStyle(style.ToString()));
                    style = null;
                    CopyElement(reader, writer, source);
                    if (!reader.IsEmptyElement && reader.LocalName == "style") style = new StringBuilder();
                    break;
                case XmlNodeType.EndElement:
                    if (style != null) writer.WriteString(CleanStyle(style.ToString()));
                    style = null;
                    writer.WriteFullEndElement();
                    break;
                // Around the root element, space is only layout.
                case XmlNodeType.Whitespace when reader.Depth == 0:
                    break;
                case XmlNodeType.Text or XmlNodeType.CDATA or XmlNodeType.Whitespace or XmlNodeType.SignificantWhitespace:
                    if (style != null) style.Append(reader.Value);
                    else writer.WriteString(CleanUrls(reader.Value));
                    break;
            }
        }
    }

    private static void CopyElement(XmlReader reader, XmlWriter writer, string source)
    {
        writer.WriteStartElement(reader.Prefix, reader.LocalName, reader.NamespaceURI);
        bool empty = reader.IsEmptyElement;
        if (reader.MoveToFirstAttribute())
        {
            do
            {
                var value = reader.LocalName == "href" && reader.Prefix != "xmlns" ? KeptHref(reader.Value, source) : CleanUrls(reader.Value);
                if (value != null) writer.WriteAttributeString(reader.Prefix, reader.LocalName, reader.NamespaceURI, value);
            }
            while (reader.MoveToNextAttribute());
            reader.MoveToElement();
        }
        if (empty) writer.WriteEndElement();
    }

    /// <summary>A link kept as it is, or null to drop it: only links within the drawing and embedded raster images stay.</summary>
    private static string? KeptHref(string href, string source)
    {
        var h = href.Trim();
        if (h.StartsWith('#')) return href;
        if (!h.StartsWith("data:", StringComparison.OrdinalIgnoreCase)) return null;
        int comma = h.IndexOf(',');
        if (comma < 0 || !h[..comma].EndsWith(";base64", StringComparison.OrdinalIgnoreCase)) return null;
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(h[(comma + 1)..]);
        }
        catch (FormatException)
        {
            return null;
        }
        // An embedded drawing could link out in turn: only bytes a raster codec reads stay.
        using var stream = new MemoryStream(bytes, writable: false);
        if (SourceLimits.ImageSize(stream) is not { } size) return null;
        if (SourceLimits.IsTooLarge(size.Width, size.Height))
            throw new ImportException(ImportFailure.EmbeddedTooLarge, $"{source} embeds an image of {size.Width} x {size.Height} pixels");
        return href;
    }

    /// <summary>
    /// A style sheet without its imports. Plain import rules are cut out; should the CSS parser still
    /// find one (written with escapes, say), no rule of the sheet is kept.
    /// </summary>
    private static string CleanStyle(string css)
    {
        var cut = CleanUrls(ImportRule().Replace(css, ""));
        return new StylesheetParser().Parse(cut).ImportRules.Any() ? "" : cut;
    }

    private static string CleanUrls(string value) =>
        value.Contains("url(", StringComparison.OrdinalIgnoreCase) ? OutsideUrl().Replace(value, "none") : value;

    [GeneratedRegex("""@import\b[^;]*;?""", RegexOptions.IgnoreCase)]
    private static partial Regex ImportRule();

    // Only links to the drawing's own elements stay; a data address is a document of its own.
    [GeneratedRegex("""url\(\s*['"]?(?!\s*#)[^)]*\)""", RegexOptions.IgnoreCase)]
    private static partial Regex OutsideUrl();
}
