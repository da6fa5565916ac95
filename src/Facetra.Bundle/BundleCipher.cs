using System.Security.Cryptography;
using System.Text;

namespace Facetra.Bundle;

/// <summary>
/// The cipher of the mesh files: AES-CBC with PKCS#7 padding and one fixed vector, so the same
/// message always gives the same bytes. Each message is enciphered whole.
/// </summary>
public sealed class BundleCipher
{
    private readonly byte[] _key;
    private readonly byte[] _iv;

    public BundleCipher(byte[] key, byte[] iv)
    {
        _key = key.ToArray();
        _iv = iv.ToArray();
    }

    /// <summary>The key and vector as the key holder stores them: their UTF-8 bytes.</summary>
    public static BundleCipher FromText(string key, string iv) => new(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(iv));

    public static BundleCipher FromKeyHolder(KeyHolder holder) => FromText(holder.CryptKey, holder.CryptIV);

    /// <summary>The cipher of a resource folder's content, keyed by its key holder file (<see cref="KeyHolder.ReadFrom"/>).</summary>
    public static BundleCipher ForResources(string resourcesRoot) => FromKeyHolder(KeyHolder.ReadFrom(resourcesRoot));

    /// <summary>What makes every call fail (a key not of 16, 24 or 32 bytes, a vector not of 16), or null.</summary>
    public string? LengthProblem =>
        _key.Length is not (16 or 24 or 32) || _iv.Length != 16
            ? $"the key is {_key.Length} bytes (needs 16, 24 or 32) and the vector {_iv.Length} (needs 16)"
            : null;

    /// <summary>The raw cipher bytes of a whole message; a key or vector of the wrong length throws a cipher error.</summary>
    public byte[] Encipher(byte[] plain)
    {
        using var aes = CreateCipher();
        return aes.EncryptCbc(plain, _iv, PaddingMode.PKCS7);
    }

    /// <summary>Raw cipher bytes back to UTF-8 text; damaged data or a wrong key throws a cipher error.</summary>
    public string Decipher(byte[] cipher)
    {
        using var aes = CreateCipher();
        return Encoding.UTF8.GetString(aes.DecryptCbc(cipher, _iv, PaddingMode.PKCS7));
    }

    // A fresh cipher per message keeps calls independent of each other.
    private Aes CreateCipher()
    {
        if (_iv.Length != 16) throw new CryptographicException($"the cipher vector is {_iv.Length} bytes, not 16");
        var aes = Aes.Create();
        aes.Key = _key;
        return aes;
    }
}
