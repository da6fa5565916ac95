/*
 * Checks how the key and vector are read from a JSON holder file under a resource root, and how
 * BundleCipher.ForResources turns them into a cipher. Each test works in its own temporary folder
 * and writes the holder text it needs. A missing file, a missing component and broken JSON must
 * each give a distinct error.
 */
namespace Facetra.Bundle.Tests;

public sealed class KeyHolderTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance of the class for each test, so no holder is left over from
    /// another one; Dispose removes the folder.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("facetra-bundle-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private void Holder(string text)
    {
        Directory.CreateDirectory(Path.Combine(_root, "EncryptData"));
        File.WriteAllText(Path.Combine(_root, "EncryptData", "AESEncryptCode.prefab"), text);
    }

    [Fact]
    public void Reads_key_and_vector_from_the_holders_component()
    {
        // The first component also has a CryptKey, so the choice must go by type. The vector
        // stands before the key to show that fields are matched by name.
        Holder("""
            { "name": "AESEncryptCode", "components": [
                { "type": "Other", "CryptKey": "not this one" },
                { "type": "AEDEncryptCode", "CryptIV": "fedcba9876543210", "CryptKey": "0123456789abcdef" } ] }
            """);
        Assert.Equal(new KeyHolder("0123456789abcdef", "fedcba9876543210"), KeyHolder.ReadFrom(_root));
        var cipher = BundleCipher.ForResources(_root);
        Assert.Equal(BundleCipher.FromText("0123456789abcdef", "fedcba9876543210").Encipher([7]), cipher.Encipher([7]));
    }

    [Fact]
    public void A_field_the_holder_leaves_out_is_empty()
    {
        // Leaving out CryptIV does not make ReadFrom throw; the gap shows up later, as the
        // cipher's LengthProblem.
        Holder("""{ "components": [ { "type": "AEDEncryptCode", "CryptKey": "0123456789abcdef" } ] }""");
        Assert.Equal(new KeyHolder("0123456789abcdef", ""), KeyHolder.ReadFrom(_root));
        Assert.NotNull(BundleCipher.ForResources(_root).LengthProblem);
    }

    [Fact]
    public void A_missing_holder_names_its_path()
    {
        var e = Assert.Throws<FileNotFoundException>(() => KeyHolder.ReadFrom(_root));
        Assert.Contains("EncryptData/AESEncryptCode", e.Message);
    }

    /// <summary>
    /// An object where the component list should be, or an array as the root, counts as having no
    /// component; only text that cannot be parsed is reported as invalid JSON.
    /// </summary>
    [Theory]
    [InlineData("""{ "components": [ { "type": "Other" } ] }""", "no AEDEncryptCode component")]
    [InlineData("""{ "components": { "type": "AEDEncryptCode" } }""", "no AEDEncryptCode component")]
    [InlineData("""[ ]""", "no AEDEncryptCode component")]
    [InlineData("""{ "components": [ """, "not valid JSON")]
    public void A_holder_without_its_component_is_invalid_data(string text, string reason)
    {
        Holder(text);
        Assert.Contains(reason, Assert.Throws<InvalidDataException>(() => KeyHolder.ReadFrom(_root)).Message);
    }
}
