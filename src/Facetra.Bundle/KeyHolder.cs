using System.Text.Json;

namespace Facetra.Bundle;

/// <summary>
/// The cipher's key and vector as the content ships them: the "AEDEncryptCode" component of the
/// resource object <see cref="ResourcePath"/>. The game reads it through its resource folder; the
/// tools, which run without the game, read the file with <see cref="ReadFrom"/>.
/// </summary>
public sealed record KeyHolder(string CryptKey, string CryptIV)
{
    public const string ResourcePath = "EncryptData/AESEncryptCode";
    public const string ComponentType = "AEDEncryptCode";

    /// <summary>The key holder's file in a resource folder.</summary>
    public static string FilePath(string resourcesRoot) => Path.Combine(resourcesRoot, ResourcePath + ".prefab");

    /// <summary>
    /// Reads the key holder of a resource folder. Throws <see cref="FileNotFoundException"/> when there
    /// is none and <see cref="InvalidDataException"/> when the file holds no key holder component.
    /// </summary>
    public static KeyHolder ReadFrom(string resourcesRoot)
    {
        string path = FilePath(resourcesRoot);
        if (!File.Exists(path)) throw new FileNotFoundException($"no key holder {ResourcePath} in {resourcesRoot}", path);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("components", out var components)
                && components.ValueKind == JsonValueKind.Array)
            {
                foreach (var component in components.EnumerateArray())
                {
                    if (component.ValueKind != JsonValueKind.Object || Text(component, "type") != ComponentType) continue;
                    return new KeyHolder(Text(component, "CryptKey"), Text(component, "CryptIV"));
                }
            }
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path}: not valid JSON ({e.Message})", e);
        }
        throw new InvalidDataException($"{path}: no {ComponentType} component");
    }

    // A field the holder does not set keeps its default, the empty string.
    private static string Text(JsonElement component, string name) =>
        component.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : "";
}
