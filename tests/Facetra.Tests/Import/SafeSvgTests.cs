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
        Assert.Contains("fill=\"#C0392B\"", text);
        Assert.Contains("url(#g)", text);
        Assert.Contains("data:image/png", text);
        Assert.Contains("href=\"#g\"", text);
    }

    [Fact]
    public void Entities_that_expand_without_end_are_refused_as_not_a_drawing()
    {
        var laughs = "<!ENTITY a \"" + new string('x', 100) + "\">" +
            string.Concat(Enumerable.Range(1, 8).Select(i => $"<!ENTITY {(char)('a' + i)} \"{string.Concat(Enumerable.Repeat($"&{(char)('a' + i - 1)};", 10))}\">"));
        var drawing = Write("laughs.svg", $"<?xml version=\"1.0\"?><!DOCTYPE svg [{laughs}]><svg xmlns=\"http://www.w3.org/2000/svg\"><text>&i;</text></svg>");

        var e = Assert.Throws<ImportException>(() => SafeSvg.WriteCopy(drawing, _files.PathOf("copy.svg")));
        Assert.Equal(ImportFailure.NotAnImage, e.Failure);
    }

    public void Dispose() => _files.Dispose();
}
