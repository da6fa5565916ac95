/*
 * Exercises the AES tool that turns bytes into base64 text and cipher bytes back into text. A test
 * writes a key holder through Bundles before it first reads Instance, because that first read is
 * where the tool picks up its key; the test that leaves the holder out expects the read itself to
 * fail. A key of the wrong length shows up in two stages, a log line on creation and an exception
 * on use.
 */
using System.Security.Cryptography;
using System.Text;
using Facetra.Content;
using Facetra.Engine;
using GameTests.Fixtures;

namespace GameTests.Content;

public class AESEncryptToolTests : GameTest
{
    [Theory]
    [InlineData(0, 24)]
    [InlineData(1, 24)]
    [InlineData(15, 24)]
    [InlineData(16, 44)]
    [InlineData(17, 44)]
    [InlineData(31, 44)]
    [InlineData(32, 64)]
    public void Encipherment_pads_to_whole_blocks(int messageBytes, int base64Chars)
    {
        Bundles.KeyHolder();
        // Padding adds 1 to 16 bytes, so a full block still gains another. 15 bytes make one block
        // of 16 (24 characters); 16 bytes make (16 / 16 + 1) * 16 = 32, which base64 writes as 44
        // characters.
        var text = AESEncryptTool.Instance.Encrypt(new byte[messageBytes]);
        Assert.Equal(base64Chars, text.Length);
        Assert.Equal((messageBytes / 16 + 1) * 16, Convert.FromBase64String(text).Length);
    }

    [Theory]
    [InlineData("0123456789abcdef")]
    [InlineData("0123456789abcdef01234567")]
    [InlineData("0123456789abcdef0123456789abcdef")]
    public void Deciphering_undoes_enciphering_for_every_key_size(string key)
    {
        Bundles.KeyHolder(key);
        var tool = AESEncryptTool.Instance;
        const string message = """{ "data_list": [], "名字": "多边形" }""";
        var cipher = Convert.FromBase64String(tool.Encrypt(Encoding.UTF8.GetBytes(message)));
        Assert.Equal(message, tool.Decipher(cipher));
        // A mistake shared by both directions would survive the round trip above, so a cipher made
        // by the fixture has to decipher too.
        Assert.Equal(message, tool.Decipher(TestBundles.Encipher(Encoding.UTF8.GetBytes(message), key)));
    }

    [Theory]
    [InlineData("short", TestBundles.IV)]
    [InlineData("0123456789abcdef0", TestBundles.IV)]
    [InlineData("", TestBundles.IV)]
    [InlineData(TestBundles.Key, "tooshort")]
    [InlineData(TestBundles.Key, "")]
    public void A_wrong_length_key_or_vector_is_reported_once_and_every_use_fails(string key, string iv)
    {
        Bundles.KeyHolder(key, iv);
        var tool = AESEncryptTool.Instance;
        // The line is logged by reading Instance, which does not throw; the exceptions come only
        // from the uses below.
        Assert.Single(LogLines("EncryptData/AESEncryptCode: the key is"));
        Assert.Throws<CryptographicException>(() => tool.Decipher(new byte[16]));
        Assert.Throws<CryptographicException>(() => tool.Encrypt(new byte[3]));
    }

    [Fact]
    public void Damaged_cipher_bytes_fail_with_a_cipher_error()
    {
        Bundles.KeyHolder();
        var tool = AESEncryptTool.Instance;
        var good = TestBundles.Encipher(Encoding.UTF8.GetBytes("hello"));
        Assert.Throws<CryptographicException>(() => tool.Decipher(good[..15]));
        var flipped = good.ToArray();
        // "hello" fills a single block, so changing its last byte scrambles the padding. Inputs
        // are fixed because a wrong block can by chance end in valid padding.
        flipped[^1] ^= 0x55;
        Assert.Throws<CryptographicException>(() => tool.Decipher(flipped));
        Assert.Throws<CryptographicException>(() => tool.Decipher(TestBundles.Encipher(Encoding.UTF8.GetBytes("hello"), "fedcba9876543210")));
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
