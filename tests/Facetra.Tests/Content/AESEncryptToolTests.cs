/*
 * Runs the game's cipher tool against a key holder written into the test bundles, covering where
 * the key comes from and how a bad or absent one shows itself. The key holder must be in place
 * before AESEncryptTool.Instance is first asked for, because that access finds the holder and
 * checks the key; Decipher and Encrypt then work from what it found.
 */
using System.Security.Cryptography;
using System.Text;
using Facetra.Content;
using Facetra.Engine;
using Facetra.Tests.Fixtures;

namespace Facetra.Tests.Content;

public class AESEncryptToolTests : GameTest
{
    // The cipher's own cases (padding, key sizes, damage, lengths) are the bundle library's; these are
    // about the game's tool: where it takes its key from and what it says about a bad one.
    [Fact]
    public void Deciphers_and_enciphers_with_the_key_holders_key_as_base64_text()
    {
        // The same 32-character key goes to the holder and to the test's own Encipher below, so a
        // match shows that the tool took its key from the holder.
        Bundles.KeyHolder("0123456789abcdef0123456789abcdef");
        var tool = AESEncryptTool.Instance;
        const string message = """{ "data_list": [], "名字": "多边形" }""";
        Assert.Equal(message, tool.Decipher(TestBundles.Encipher(Encoding.UTF8.GetBytes(message), "0123456789abcdef0123456789abcdef")));
        var text = tool.Encrypt(new byte[16]);
        // Sixteen bytes grow by a whole padding block to 32, and base64 writes 32 bytes as 11
        // groups of 4 characters, which is 44.
        Assert.Equal(44, text.Length);
        Assert.Equal(new byte[16], Encoding.UTF8.GetBytes(tool.Decipher(Convert.FromBase64String(text))));
    }

    [Theory]
    [InlineData("short", TestBundles.IV)]
    [InlineData(TestBundles.Key, "tooshort")]
    public void A_wrong_length_key_or_vector_is_reported_once_and_every_use_fails(string key, string iv)
    {
        Bundles.KeyHolder(key, iv);
        var tool = AESEncryptTool.Instance;
        // Checked before any use, so the report has to come from obtaining the instance, not from
        // Decipher or Encrypt.
        Assert.Single(LogLines("EncryptData/AESEncryptCode: the key is"));
        Assert.Throws<CryptographicException>(() => tool.Decipher(new byte[16]));
        // Encrypting needs no valid ciphertext, so this failure can only stem from the key or
        // vector.
        Assert.Throws<CryptographicException>(() => tool.Encrypt(new byte[3]));
    }

    [Fact]
    public void A_missing_key_holder_is_a_broken_build()
    {
        var e = Assert.Throws<AssertionException>(() => AESEncryptTool.Instance);
        Assert.Contains("EncryptData/AESEncryptCode", e.Message);
    }

    [Fact]
    public void The_cipher_lives_on_its_own_scene_object_and_reads_its_key_once()
    {
        Bundles.KeyHolder();
        var tool = AESEncryptTool.Instance;
        Assert.Equal("AESEncryptTool", tool.gameObject.name);
        Assert.Same(tool, AESEncryptTool.Instance);
    }
}
