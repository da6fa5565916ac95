/*
 * Fills a resource folder with the small files a test needs: enciphered meshes, the key holder,
 * catalogues, images and sounds. Each writer ends in WriteBytes, which resolves the path under
 * Root, creates missing folders and replaces an existing file. Mesh enciphers with the same key
 * and IV that KeyHolder writes by default, so a test that gives KeyHolder other values gets meshes
 * that no longer match it. Picture puts the parts together into one complete bundle.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Facetra.Engine.Rendering;

namespace Facetra.Tests.Fixtures;

/// <summary>Writes tiny picture bundles, the key holder and the catalogue into a temp resource folder.</summary>
public sealed class TestBundles
{
    /// <summary>
    /// Key and IV are 16 ASCII characters each, hence 16 bytes in UTF-8: a valid AES key length,
    /// and the block size that CBC needs for its IV.
    /// </summary>
    public const string Key = "0123456789abcdef";
    public const string IV = "fedcba9876543210";

    public TestBundles(string root)
    {
        Root = root;
        Directory.CreateDirectory(root);
    }

    public string Root { get; }

    public void KeyHolder(string cryptKey = Key, string cryptIV = IV) =>
        Write("EncryptData/AESEncryptCode.prefab",
            $$"""{ "name": "AESEncryptCode", "components": [ { "type": "AEDEncryptCode", "CryptIV": "{{cryptIV}}", "CryptKey": "{{cryptKey}}" } ] }""");

    public void Catalogue(string fileName, string json) => Write("DataConfig/" + fileName, json);

    /// <summary>A mesh file listing the regions (x, y, index), enciphered with the test key.</summary>
    public static string MeshJson(params (float X, float Y, int Index)[] regions)
    {
        // The invariant culture keeps the decimal point; with a decimal comma, 10.5 would split
        // into two JSON elements. Region (10, -5, 1) becomes [10, -5, 10, 12, 11, -6, 1].
        var entries = regions.Select(r =>
            string.Create(CultureInfo.InvariantCulture, $"[{r.X}, {r.Y}, 10, 12, {r.X + 1}, {r.Y - 1}, {r.Index}]"));
        return $$"""{ "bg_color": [0.5, 0.25, 1, 1], "print_color": [0, 0, 0, 1], "data_list": [{{string.Join(", ", entries)}}] }""";
    }

    /// <summary>
    /// Takes plain JSON, such as MeshJson returns, and enciphers it here; MeshBytes stores its
    /// bytes unchanged.
    /// </summary>
    public void Mesh(string tid, string plainJson) => WriteBytes($"test/{tid}/{tid}_J.bytes", Encipher(Encoding.UTF8.GetBytes(plainJson)));

    public void MeshBytes(string tid, byte[] bytes) => WriteBytes($"test/{tid}/{tid}_J.bytes", bytes);

    /// <summary>A whole bundle: mesh with regions 1..pieces, the coloured picture, the template and every piece image.</summary>
    public void Picture(string tid, int pieces)
    {
        Mesh(tid, MeshJson(Enumerable.Range(1, pieces).Select(i => (i * 10f, -i * 5f, i)).ToArray()));
        Image($"test/{tid}/{tid}_C", 8, 8);
        Image($"test/{tid}/{tid}_M", 16, 16);
        // Each piece gets its own width, 3 pixels for piece 1 and 4 for piece 2, so a loaded image
        // can be told apart by its size.
        for (var i = 1; i <= pieces; i++) Image($"test/{tid}/{i}", 2 + i, 2);
    }

    /// <summary>A flat image, by default light grey at 78 % alpha; <paramref name="rgba"/> as 0xRRGGBBAA.</summary>
    public void Image(string path, int width, int height, uint rgba = 0xC8C8C8C8)
    {
        var pixels = new byte[width * height * 4];
        // Red sits in the top byte of rgba and alpha in the lowest. The default gives 200 in each
        // channel, and 200 / 255 is the 78 % alpha.
        for (var i = 0; i < pixels.Length; i += 4)
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = ((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);
        WriteBytes(path + ".png", ImageCodec.EncodePng(new ImageData(width, height, pixels)));
    }

    /// <summary>A sound of silence, as a 16-bit mono WAV: all a silent device needs to keep its time.</summary>
    public void Sound(string path, float seconds, int sampleRate = 8000)
    {
        // Two bytes per sample: one second at 8000 Hz gives 16000 bytes. Rounding down to whole
        // samples before doubling keeps the count even.
        int dataBytes = (int)(sampleRate * seconds) * 2;
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.ASCII, leaveOpen: true))
        {
            // The u8 literals go out as raw bytes, where a string would get a length prefix. The
            // RIFF size leaves out its own first 8 bytes, so it is the 44-byte header less 8, plus
            // the data.
            w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
            w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(sampleRate);
            w.Write(sampleRate * 2); w.Write((short)2); w.Write((short)16);
            w.Write("data"u8); w.Write(dataBytes); w.Write(new byte[dataBytes]);
        }
        WriteBytes(path + ".wav", ms.ToArray());
    }

    public void Delete(string relativeFile) => File.Delete(Path.Combine(Root, relativeFile));

    public static byte[] Encipher(byte[] plain, string key = Key, string iv = IV)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        return aes.EncryptCbc(plain, Encoding.UTF8.GetBytes(iv), PaddingMode.PKCS7);
    }

    public static byte[] Decipher(byte[] cipher, string key = Key, string iv = IV)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        return aes.DecryptCbc(cipher, Encoding.UTF8.GetBytes(iv), PaddingMode.PKCS7);
    }

    public void Write(string relativeFile, string text) => WriteBytes(relativeFile, Encoding.UTF8.GetBytes(text));

    public void WriteBytes(string relativeFile, byte[] bytes)
    {
        var path = Path.Combine(Root, relativeFile);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
