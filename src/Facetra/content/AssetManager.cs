using Facetra.Engine;

namespace Facetra.Content;

/// <summary>The start-up hook of the content subsystem.</summary>
public sealed class AssetManager : Behaviour
{
    public static AssetManager Instance => SceneSingleton.Get<AssetManager>("AssetManager");

    public void Init() => AwsManager.Instance.Init();
}
