using System.Text.Json;

namespace Facetra.Data;

public static class JsonHelper
{
    /// <summary>Whether the bytes hold syntactically valid, standard JSON text.</summary>
    public static bool VerifyFormat(byte[]? bytes)
    {
        if (bytes == null) return false;
        try
        {
            using var _ = JsonDocument.Parse(StringHelper.ReadFromBytes(bytes));
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
