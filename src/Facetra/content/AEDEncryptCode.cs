using Facetra.Engine;

namespace Facetra.Content;

/// <summary>The key holder: the cipher's key and vector, set on the resource object "EncryptData/AESEncryptCode".</summary>
public sealed class AEDEncryptCode : Component
{
    public string CryptIV = "";
    public string CryptKey = "";
}
