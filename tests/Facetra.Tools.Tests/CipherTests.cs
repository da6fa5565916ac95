/*
 * Tests the game's cipher as it is set up from a key holder on disk, and the helper that writes
 * text files. Most tests go through CipherWith, which writes a prefab with the given key and
 * vector into a temporary folder and lets GameContent load it. They then check output lengths,
 * round trips and the kind of exception that bad keys or data raise.
 */
using System.Security.Cryptography;
using System.Text;
using Facetra.Content;
using Facetra.Engine;

namespace Facetra.Tools.Tests;

public sealed class CipherTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private AESEncryptTool CipherWith(string key, string iv)
    {
        // A second call in the same test overwrites the prefab of the first. The key and vector
        // are pasted into the JSON unescaped, so they must not contain quotes or backslashes.
        Directory.CreateDirectory(_dir.Sub("EncryptData"));
        File.WriteAllText(_dir.Sub("EncryptData", "AESEncryptCode.prefab"),
            $$"""{ "name": "AESEncryptCode", "components": [ { "type": "AEDEncryptCode", "CryptIV": "{{iv}}", "CryptKey": "{{key}}" } ] }""");
        return new GameContent(_dir.Path).Cipher;
    }

    [Theory]
    [InlineData(0, 16, 24)]
    [InlineData(15, 16, 24)]
    [InlineData(16, 32, 44)]
    [InlineData(17, 32, 44)]
    public void Padding_always_adds_one_to_sixteen_bytes(int plainLength, int cipherLength, int base64Length)
    {
        var cipher = CipherWith("0123456789abcdef", "fedcba9876543210");
        // A full block gains another whole block of padding: 15 bytes become 16, but 16 become 32.
        // Base64 then turns each started group of three bytes into four characters, so 16 bytes
        // give 24 and 32 give 44.
        string text = cipher.Encrypt(new byte[plainLength]);
        Assert.Equal(base64Length, text.Length);
        Assert.Equal(cipherLength, Convert.FromBase64String(text).Length);
    }

    [Theory]
    [InlineData("0123456789abcdef")]
    [InlineData("0123456789abcdef01234567")]
    [InlineData("0123456789abcdef0123456789abcdef")]
    public void Deciphers_what_it_enciphered_with_every_key_size(string key)
    {
        var cipher = CipherWith(key, "fedcba9876543210");
        // The two Chinese characters take three bytes each in UTF-8, so a mix-up of characters and
        // bytes would show.
        const string text = "{\"data_list\":[[1,2,3,4,5,6,1]]} 图片";
        Assert.Equal(text, cipher.Decipher(Convert.FromBase64String(cipher.Encrypt(Encoding.UTF8.GetBytes(text)))));
    }

    [Fact]
    public void Same_message_gives_same_cipher_text_because_the_vector_is_fixed()
    {
        var cipher = CipherWith("0123456789abcdef", "fedcba9876543210");
        var bytes = Encoding.UTF8.GetBytes("same");
        Assert.Equal(cipher.Encrypt(bytes), cipher.Encrypt(bytes));
    }

    [Fact]
    public void Wrong_key_or_damaged_data_is_a_cipher_error()
    {
        var bytes = Convert.FromBase64String(CipherWith("0123456789abcdef", "fedcba9876543210").Encrypt(Encoding.UTF8.GetBytes("hello")));
        var other = CipherWith("abcdef0123456789", "fedcba9876543210");
        // A wrong key is noticed by the padding, which by chance could look valid. Key, vector and
        // text are fixed, so the outcome repeats; after changing one of them, check this line
        // again.
        Assert.ThrowsAny<CryptographicException>(() => other.Decipher(bytes));
        // Fifteen bytes are not a whole 16-byte block, so this fails whatever the key is.
        Assert.ThrowsAny<CryptographicException>(() => other.Decipher(bytes[..15]));
    }

    [Fact]
    public void Key_of_the_wrong_length_fails_every_call()
    {
        // Setting up the cipher with a five-byte key must succeed, as this line is outside the
        // assertion; the error belongs to the call below.
        var cipher = CipherWith("short", "fedcba9876543210");
        Assert.ThrowsAny<CryptographicException>(() => cipher.Encrypt([1, 2, 3]));
    }

    [Fact]
    public void Missing_key_holder_is_an_assertion_naming_its_path()
    {
        var e = Assert.Throws<AssertionException>(() => new GameContent(_dir.Path));
        Assert.Contains("EncryptData/AESEncryptCode", e.Message);
    }

    [Fact]
    public void WriteFile_replaces_a_longer_file_with_the_text_and_a_line_break()
    {
        string path = _dir.Sub("out.json");
        // The old file is much longer than the new text, so a write that did not truncate would
        // leave a tail of x.
        File.WriteAllText(path, new string('x', 500));
        FileHelper.WriteFile(path, "short");
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("short" + Environment.NewLine, Encoding.UTF8.GetString(bytes));
        // 0xEF would be the first byte of a UTF-8 byte order mark.
        Assert.NotEqual(0xEF, bytes[0]);
    }
}
