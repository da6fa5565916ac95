using System.Text;

namespace Facetra.Data;

public static class StringHelper
{
    /// <summary>
    /// Reads <paramref name="bytes"/> as UTF-8 text, skipping a leading byte-order mark. Plain text
    /// only: the one enciphered kind of file, the mesh, goes through the data cipher instead.
    /// </summary>
    public static string ReadFromBytes(byte[] bytes)
    {
        var preamble = Encoding.UTF8.Preamble;
        var span = bytes.AsSpan();
        if (span.StartsWith(preamble)) span = span[preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }
}
