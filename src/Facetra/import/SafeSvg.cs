using System.Text.RegularExpressions;
using System.Xml;

namespace Facetra.Import;

/// <summary>
/// A dropped drawing is outside input, and SVG can reach outside itself: external entities and DTDs,
/// and links to images, fonts or other files by path or address. The game draws a copy of the
/// drawing with all of that taken out, so making a picture never reads another file and never goes
/// on the network. Internal entities (some editors write them) still expand, within a limit.
/// </summary>
public static partial class SafeSvg
{
    private const long MaxEntityCharacters = 1_000_000;

    /// <summary>Writes the cleaned drawing to <paramref name="target"/>; throws <see cref="ImportException"/> for text that is not XML.</summary>
    public static void WriteCopy(string source, string target)
    {
        var document = new XmlDocument { XmlResolver = null };
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Parse,
            XmlResolver = null,
            MaxCharactersFromEntities = MaxEntityCharacters,
        };
        try
        {
            using var reader = XmlReader.Create(source, settings);
            document.Load(reader);
        }
        catch (XmlException e)
        {
            throw new ImportException(ImportFailure.NotAnImage, $"{source} is not a readable drawing: {e.Message}", e);
        }
        if (document.DocumentType != null) document.RemoveChild(document.DocumentType);
        Clean(document.DocumentElement);
        document.Save(target);
    }

    private static void Clean(XmlElement? element)
    {
        if (element == null) return;
        foreach (var attribute in element.Attributes.Cast<XmlAttribute>().ToList())
        {
            if (attribute.LocalName == "href" && !IsLocal(attribute.Value)) element.Attributes.Remove(attribute);
            else if (attribute.Value.Contains("url(", StringComparison.OrdinalIgnoreCase)) attribute.Value = OutsideUrl().Replace(attribute.Value, "none");
        }
        foreach (var child in element.ChildNodes.Cast<XmlNode>().ToList())
        {
            switch (child)
            {
                case XmlElement inner:
                    Clean(inner);
                    break;
                case XmlCharacterData text when text is XmlText or XmlCDataSection && text.Value!.Contains("url(", StringComparison.OrdinalIgnoreCase):
                    text.Value = OutsideUrl().Replace(text.Value, "none");
                    break;
                case XmlProcessingInstruction:
                    element.RemoveChild(child);
                    break;
            }
        }
    }

    // Fragment links stay within the drawing; data addresses carry their content with them.
    private static bool IsLocal(string href)
    {
        var h = href.Trim();
        return h.StartsWith('#') || h.StartsWith("data:", StringComparison.OrdinalIgnoreCase);
    }

    [GeneratedRegex("""url\(\s*['"]?(?!\s*#|\s*data:)[^)]*\)""", RegexOptions.IgnoreCase)]
    private static partial Regex OutsideUrl();
}
