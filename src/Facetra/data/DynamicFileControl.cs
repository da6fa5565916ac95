using Facetra.Engine;
using Facetra.Shared;

namespace Facetra.Data;

/// <summary>Reads text resources of the resource folder by file name.</summary>
public static class DynamicFileControl
{
    /// <summary>The bytes of the text resource <paramref name="fileName"/> names (cut at its first "."), or null.</summary>
    public static byte[]? QueryFileContent(string fileName)
    {
        var dot = fileName.IndexOf('.');
        var path = dot < 0 ? fileName : fileName[..dot];
        if (Resources.Load(path) is TextAsset { bytes: { } bytes }) return bytes.ToArray();
        Trace.trace("unsupport file type, name = " + fileName, Trace.CHANNEL.IO);
        return null;
    }
}
