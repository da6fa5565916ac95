/*
 * Feeds hostile or oversized SVG text to SafeSvg.WriteCopy and reads the copy as plain text. Each
 * test writes its drawing into a temp folder, has the copy made, then looks for strings that must
 * be gone and for strings that must remain. The second kind matters as much as the first, since an
 * empty copy would pass the checks for absence. Drawings that nest too deep or expand without end
 * must raise ImportException with a fitting reason instead.
 */
using Facetra.Import;

namespace Facetra.Tests.Import;

/// <summary>A dropped drawing is drawn from a copy that cannot reach any other file or address.</summary>
public sealed class SafeSvgTests : IDisposable
{
    private readonly SourceImages _files = new();

    private string Write(string name, string text)
    {
        File.WriteAllText(_files.PathOf(name), text);
        return _files.PathOf(name);
    }

    [Fact]
    public void Entities_from_outside_links_to_files_and_addresses_go_and_the_drawing_itself_stays()
    {
        // The file really exists and holds a word found nowhere else, so if the outside entity
        // were ever read, that word would show up in the copy.
        var secret = Write("secret.txt", "the-password-is-swordfish");
        var photo = _files.Photo("beside.png", 8, 8);
        var drawing = Write("cat.svg", $$"""
            <?xml version="1.0"?>
            <!DOCTYPE svg [
              <!ENTITY leak SYSTEM "file://{{secret}}">
              <!ENTITY colour "#C0392B">
            ]>
            <svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" viewBox="0 0 10 10">
              <defs><linearGradient id="g"><stop offset="0" stop-color="&colour;"/></linearGradient></defs>
              <style>rect { fill: url(https://example.invalid/x.svg#p) } circle { fill: url(#g) }</style>
              <rect width="10" height="10" fill="&colour;" style="filter: url(other.svg#f)"/>
              <circle r="3" fill="url(#g)"/>
              <image xlink:href="{{photo}}" width="4" height="4"/>
              <image href="https://example.invalid/track.png" width="4" height="4"/>
              <image href="data:image/png;base64,{{Convert.ToBase64String(File.ReadAllBytes(photo))}}" width="1" height="1"/>
              <image href="data:image/png;base64,iVBORw0KGgo=" width="1" height="1"/>
              <use xlink:href="#g"/>
              <text>&leak;</text>
            </svg>
            """.Trim());
        var copy = _files.PathOf("copy.svg");

        SafeSvg.WriteCopy(drawing, copy);

        var text = File.ReadAllText(copy);
        Assert.DoesNotContain("swordfish", text);
        Assert.DoesNotContain("DOCTYPE", text);
        Assert.DoesNotContain(photo, text);
        Assert.DoesNotContain("example.invalid", text);
        Assert.DoesNotContain("other.svg", text);
        // The colour entity is declared inside the drawing, so its value must be written in place
        // of the reference. The DOCTYPE that declared it is gone, and a reference left standing
        // would have no meaning.
        Assert.Contains("fill=\"#C0392B\"", text);
        Assert.Contains("url(#g)", text);
        // Of the two embedded PNGs, the first is the whole photo and stays, while the second stops
        // after the opening characters and is dropped. The text differs right after those
        // characters (AAAA against an equals sign), so the two checks cannot match each other's
        // image.
        Assert.Contains("data:image/png;base64,iVBORw0KGgoAAAA", text);
        Assert.DoesNotContain("iVBORw0KGgo=", text);
        Assert.Contains("href=\"#g\"", text);
    }

    [Fact]
    public void Embedded_drawings_style_imports_and_data_in_style_links_go_and_the_copy_stays_compact()
    {
        // A drawing inside a drawing: in base64 its file link is invisible to a plain search of
        // the outer text, so the image has to go by its type.
        var inner = Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes("<svg xmlns=\"http://www.w3.org/2000/svg\"><image href=\"file:///etc/hostname\"/></svg>"));
        var drawing = Write("cat.svg", $$"""
            <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10">
              <style>@import url("file:///x.css"); @IMPORT 'http://127.0.0.1:9/y.css' screen; rect { fill: #2E86C1; stroke: url(data:image/svg+xml,x) }</style>
              <style>@\69mport 'file:///z.css'; circle { fill: #F5B02E }</style>
              <image href="data:image/svg+xml;base64,{{inner}}" width="4" height="4"/>
              <image href="data:image/svg+xml;utf8,&lt;svg/&gt;" width="4" height="4"/>
              <g><g><rect width="10" height="10"/></g></g>
            </svg>
            """);
        var copy = _files.PathOf("copy.svg");

        SafeSvg.WriteCopy(drawing, copy);

        var text = File.ReadAllText(copy);
        Assert.DoesNotContain("import", text, StringComparison.OrdinalIgnoreCase);
        // In CSS the escape \69 stands for the letter i, so this rule is an import that a search
        // for the plain word would miss.
        Assert.DoesNotContain("69mport", text);
        Assert.DoesNotContain("svg+xml", text);
        Assert.Contains("fill: #2E86C1", text);
        // The style block with the escape is dropped whole, its harmless circle colour included.
        // The first block loses its imports and keeps its fill.
        Assert.DoesNotContain("#F5B02E", text);
        Assert.Contains("<g><g><rect", text);
        Assert.True(text.Length < File.ReadAllText(drawing).Length, "the copy adds no indentation");
    }

    /// <summary>
    /// With MAX_DEPTH - 1 the innermost rect sits at that depth and is accepted. One group more
    /// puts it at MAX_DEPTH, which is the first depth to be refused.
    /// </summary>
    public static TheoryData<int, bool> Depths => new() { { SafeSvg.MAX_DEPTH - 1, true }, { SafeSvg.MAX_DEPTH, false } };

    [Theory]
    [MemberData(nameof(Depths))]
    public void A_drawing_nested_past_the_limit_is_refused_as_too_complex(int groups, bool taken)
    {
        // The root element is at depth 0, so the innermost rect sits at the depth of the group count.
        var drawing = Write("deep.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\">" + string.Concat(Enumerable.Repeat("<g>", groups - 1))
            + "<rect/>" + string.Concat(Enumerable.Repeat("</g>", groups - 1)) + "</svg>");
        var copy = _files.PathOf("copy.svg");

        if (taken) SafeSvg.WriteCopy(drawing, copy);
        else Assert.Equal(ImportFailure.TooComplex, Assert.Throws<ImportException>(() => SafeSvg.WriteCopy(drawing, copy)).Failure);
    }

    [Fact]
    public void Entities_that_expand_without_end_are_refused_as_not_a_drawing()
    {
        // Entity a is 100 characters, and each of b to i repeats the one before ten times. The
        // single reference to i therefore stands for 100 x 10^8, or ten thousand million,
        // characters from a very short file.
        var laughs = "<!ENTITY a \"" + new string('x', 100) + "\">" +
            string.Concat(Enumerable.Range(1, 8).Select(i => $"<!ENTITY {(char)('a' + i)} \"{string.Concat(Enumerable.Repeat($"&{(char)('a' + i - 1)};", 10))}\">"));
        var drawing = Write("laughs.svg", $"<?xml version=\"1.0\"?><!DOCTYPE svg [{laughs}]><svg xmlns=\"http://www.w3.org/2000/svg\"><text>&i;</text></svg>");

        var e = Assert.Throws<ImportException>(() => SafeSvg.WriteCopy(drawing, _files.PathOf("copy.svg")));
        Assert.Equal(ImportFailure.NotAnImage, e.Failure);
    }

    public void Dispose() => _files.Dispose();
}
