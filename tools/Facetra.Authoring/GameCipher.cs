using Facetra.Content;
using Facetra.Engine;
using Facetra.Engine.Templates;

namespace Facetra.Authoring;

/// <summary>
/// Brings up just enough of the game's engine to use its cipher: a scene of its own and the given
/// resource folder, so the cipher reads that folder's key holder.
/// </summary>
public static class GameCipher
{
    private static readonly object Gate = new();

    public static AESEncryptTool Open(string resourcesRoot)
    {
        lock (Gate)
        {
            ComponentRegistry.Register(typeof(AESEncryptTool).Assembly);
            Resources.Use(new ResourceStore(resourcesRoot));
            Scene.Create();
            return AESEncryptTool.Instance;
        }
    }
}
