/*
 * Checks that BundleCipher is AES in CBC mode with PKCS7 padding, keyed by the UTF-8 bytes of two
 * texts, and that bad input surfaces as a CryptographicException. The Cipher helper supplies a
 * valid 16-byte key and vector unless a test passes its own. A wrong length does not stop
 * construction: it shows in LengthProblem and then fails the calls.
 */
using System.Security.Cryptography;
using System.Text;

namespace Facetra.Bundle.Tests;

public sealed class BundleCipherTests
{
    private const string Key = "0123456789abcdef";
    private const string IV = "fedcba9876543210";

    private static BundleCipher Cipher(string key = Key, string iv = IV) => BundleCipher.FromText(key, iv);

    /// <summary>
    /// A message that already fills its blocks still gains a whole block of padding: 15 bytes
    /// become 16, but 16 become 32.
    /// </summary>
    [Theory]
    [InlineData(0, 16)]
    [InlineData(1, 16)]
    [InlineData(15, 16)]
    [InlineData(16, 32)]
    [InlineData(17, 32)]
    [InlineData(31, 32)]
    [InlineData(32, 48)]
    public void Padding_always_adds_one_to_sixteen_bytes(int plainLength, int cipherLength) =>
        Assert.Equal(cipherLength, Cipher().Encipher(new byte[plainLength]).Length);

    [Theory]
    [InlineData("0123456789abcdef")]
    [InlineData("0123456789abcdef01234567")]
    [InlineData("0123456789abcdef0123456789abcdef")]
    public void Deciphers_what_it_enciphered_with_every_key_size(string key)
    {
        // The three keys are 16, 24 and 32 bytes, the sizes AES accepts. The text holds non-ASCII
        // characters, so the round trip also covers the decoding back to a string.
        var cipher = Cipher(key);
        const string text = """{ "data_list": [[1,2,3,4,5,6,1]], "名字": "多边形" }""";
        Assert.Equal(text, cipher.Decipher(cipher.Encipher(Encoding.UTF8.GetBytes(text))));
        Assert.Null(cipher.LengthProblem);
    }

    [Fact]
    public void Same_message_gives_same_cipher_bytes_because_the_vector_is_fixed()
    {
        var bytes = Encoding.UTF8.GetBytes("same");
        Assert.Equal(Cipher().Encipher(bytes), Cipher().Encipher(bytes));
    }

    [Fact]
    public void Enciphers_as_standard_aes_cbc_with_the_utf8_bytes_of_key_and_vector()
    {
        // The platform's own AES is the reference. A changed mode, padding or text encoding would
        // still pass a round trip, but it fails here.
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(Key);
        var plain = Encoding.UTF8.GetBytes("{\"data_list\":[]}");
        Assert.Equal(aes.EncryptCbc(plain, Encoding.UTF8.GetBytes(IV), PaddingMode.PKCS7), Cipher().Encipher(plain));
    }

    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "cut short of a block", bytes => bytes[..15] },
        { "last byte flipped", bytes => [.. bytes[..^1], (byte)(bytes[^1] ^ 0x55)] },
    };

    /// <summary>
    /// "hello" enciphers to one 16-byte block, so 15 bytes are no whole block. The flipped byte
    /// keeps the length right but scrambles the block, and the padding check rejects it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damage))]
    public void Damaged_data_is_a_cipher_error(string damage, Func<byte[], byte[]> spoil)
    {
        var good = Cipher().Encipher(Encoding.UTF8.GetBytes("hello"));
        Assert.True(Assert.ThrowsAny<CryptographicException>(() => Cipher().Decipher(spoil(good))) != null, damage);
    }

    [Fact]
    public void A_wrong_key_is_a_cipher_error()
    {
        var bytes = Cipher().Encipher(Encoding.UTF8.GetBytes("hello"));
        // This key has a valid length, so only the padding check can notice it. About one wrong
        // key in 256 leaves bytes that pass for padding; check the outcome again when changing
        // these fixed values.
        Assert.ThrowsAny<CryptographicException>(() => Cipher("abcdef0123456789").Decipher(bytes));
    }

    [Theory]
    [InlineData("short", IV)]
    [InlineData("0123456789abcdef0", IV)]
    [InlineData("", IV)]
    [InlineData(Key, "tooshort")]
    [InlineData(Key, "")]
    public void A_wrong_length_key_or_vector_is_named_and_fails_every_call(string key, string iv)
    {
        var cipher = Cipher(key, iv);
        // The key's byte count is in the message even when only the vector has the wrong length.
        Assert.Contains($"the key is {Encoding.UTF8.GetByteCount(key)} bytes", cipher.LengthProblem);
        Assert.ThrowsAny<CryptographicException>(() => cipher.Encipher([1, 2, 3]));
        // Sixteen bytes are a whole block, so the length of the data is not what makes this fail.
        Assert.ThrowsAny<CryptographicException>(() => cipher.Decipher(new byte[16]));
    }

    [Fact]
    public void A_multi_byte_key_counts_its_utf8_bytes()
    {
        // Eight two-byte characters make a 16-byte key.
        var cipher = Cipher("éééééééé");
        Assert.Null(cipher.LengthProblem);
        Assert.Equal("x", cipher.Decipher(cipher.Encipher("x"u8.ToArray())));
    }
}
