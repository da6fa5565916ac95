using System.Security.Cryptography;
using System.Text;
using Facetra.Engine;

namespace Facetra.Content;

/// <summary>The data cipher of the mesh files: AES-CBC with PKCS#7 padding and one fixed vector.</summary>
public sealed class AESEncryptTool : Behaviour
{
    public const string KEY_HOLDER_PATH = "EncryptData/AESEncryptCode";

    private byte[] _keyBytes = [];
    private byte[] _ivBytes = [];

    public static AESEncryptTool Instance => SceneSingleton.Get<AESEncryptTool>("AESEncryptTool", static tool => tool.Init());

    /// <summary>Takes the key and vector from the key holder resource.</summary>
    public void Init()
    {
        var holderObject = Resources.Load<GameObject>(KEY_HOLDER_PATH);
        Assert.assert(holderObject != null, "wrong prefab path:" + KEY_HOLDER_PATH);
        var holder = holderObject.GetComponent<AEDEncryptCode>();
        Assert.assert(holder != null, "the key holder " + KEY_HOLDER_PATH + " has no AEDEncryptCode");
        _keyBytes = Encoding.UTF8.GetBytes(holder.CryptKey);
        _ivBytes = Encoding.UTF8.GetBytes(holder.CryptIV);
        if (_keyBytes.Length is not (16 or 24 or 32) || _ivBytes.Length != 16)
            Debug.LogError($"{KEY_HOLDER_PATH}: the key is {_keyBytes.Length} bytes (needs 16, 24 or 32) and the vector " +
                           $"{_ivBytes.Length} (needs 16); no mesh file can be read");
    }

    /// <summary>Deciphers raw cipher bytes into UTF-8 text; damaged data or a wrong key throws a cipher error.</summary>
    public string Decipher(byte[] contentBytes)
    {
        using var aes = CreateCipher();
        return Encoding.UTF8.GetString(aes.DecryptCbc(contentBytes, _ivBytes, PaddingMode.PKCS7));
    }

    /// <summary>Enciphers a whole message and gives the cipher bytes as Base64 text.</summary>
    public string Encrypt(byte[] contentBytes)
    {
        using var aes = CreateCipher();
        return Convert.ToBase64String(aes.EncryptCbc(contentBytes, _ivBytes, PaddingMode.PKCS7));
    }

    // A fresh cipher per message keeps calls independent of each other.
    private Aes CreateCipher()
    {
        if (_ivBytes.Length != 16) throw new CryptographicException($"the cipher vector is {_ivBytes.Length} bytes, not 16");
        var aes = Aes.Create();
        aes.Key = _keyBytes;
        return aes;
    }
}
