namespace Facetra.Engine;

/// <summary>
/// The game's entry to preferences: forwards to the store the host opened at start
/// (tests hand in their own with <see cref="Use"/>).
/// </summary>
public static class PlayerPrefs
{
    private static PreferenceStore? _store;

    /// <summary>The store calls go to, or null before the host has set one.</summary>
    public static PreferenceStore? Current => _store;

    public static void Use(PreferenceStore? store) => _store = store;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    public static void Save() => Store.Save();

    /// <summary>The changes made inside <paramref name="changes"/> reach the file all together or not at all.</summary>
    public static void Transaction(Action changes) => Store.Transaction(changes);

    private static PreferenceStore Store =>
        _store ?? throw new InvalidOperationException("PlayerPrefs has no store: the host opens one at start and passes it to PlayerPrefs.Use.");
}
