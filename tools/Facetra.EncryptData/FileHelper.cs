using System.Text;

namespace Facetra.EncryptData;

/// <summary>The text-file writer of the encryption tool's output.</summary>
public static class FileHelper
{
    /// <summary>Replaces the whole file with <paramref name="info"/> and a line break (UTF-8, no byte-order mark).</summary>
    public static void WriteFile(string path, string info)
    {
        if (File.Exists(path)) File.Delete(path);
        using var writer = new StreamWriter(path, append: false, new UTF8Encoding(false));
        writer.Write(info);
        writer.Write(Environment.NewLine);
    }
}
