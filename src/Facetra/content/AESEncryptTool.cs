using Facetra.Bundle;
using Facetra.Engine;

namespace Facetra.Content;

/// <summary>The data cipher of the mesh files (<see cref="BundleCipher"/>), keyed by the key holder resource.</summary>
public sealed class AESEncryptTool : Behaviour
{
    public const string KEY_HOLDER_PATH = KeyHolder.ResourcePath;

    public static AESEncryptTool Instance => SceneSingleton.Get<AESEncryptTool>("AESEncryptTool", static tool => tool.Init());

    /// <summary>The cipher itself; until <see cref="Init"/> it has no key and every call fails.</summary>
    public BundleCipher Cipher { get; private set; } = new([], []);

    /// <summary>Takes the key and vector from the key holder resource.</summary>
    public void Init()
    {
        var holderObject = Resources.Load<GameObject>(KEY_HOLDER_PATH);
        Assert.assert(holderObject != null, "wrong prefab path:" + KEY_HOLDER_PATH);
        var holder = holderObject.GetComponent<AEDEncryptCode>();
        Assert.assert(holder != null, "the key holder " + KEY_HOLDER_PATH + " has no AEDEncryptCode");
        // The key and vector are the UTF-8 bytes of the holder's texts.
        Cipher = BundleCipher.FromText(holder.CryptKey, holder.CryptIV);
        if (Cipher.LengthProblem is { } problem)
            Debug.LogProblem($"{KEY_HOLDER_PATH}: {problem}; no mesh file can be read");
    }

    /// <summary>Deciphers raw cipher bytes into UTF-8 text; damaged data or a wrong key throws a cipher error.</summary>
    public string Decipher(byte[] contentBytes) => Cipher.Decipher(contentBytes);

    /// <summary>Enciphers a whole message and gives the cipher bytes as Base64 text.</summary>
    public string Encrypt(byte[] contentBytes) => Convert.ToBase64String(Cipher.Encipher(contentBytes));
}
