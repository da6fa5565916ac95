using Facetra.Content;

namespace Facetra.Authoring;

/// <summary>
/// The game's own mesh cipher, with the key holder of the given resource folder: the game's engine
/// is pointed at that folder and asked for <see cref="AESEncryptTool.Instance"/>.
/// </summary>
internal sealed class MeshCipher
{
    private readonly AESEncryptTool _tool;

    private MeshCipher(AESEncryptTool tool) => _tool = tool;

    public static MeshCipher FromResources(string resourcesRoot)
    {
        if (!File.Exists(Path.Combine(resourcesRoot, AESEncryptTool.KEY_HOLDER_PATH + ".prefab")))
            throw new FileNotFoundException($"no key holder {AESEncryptTool.KEY_HOLDER_PATH} in {resourcesRoot}");
        return new MeshCipher(GameCipher.Open(resourcesRoot));
    }

    /// <summary>The raw cipher bytes, as the game's loader reads them.</summary>
    public byte[] Encipher(byte[] plain) => Convert.FromBase64String(_tool.Encrypt(plain));

    public string Decipher(byte[] cipher) => _tool.Decipher(cipher);
}
