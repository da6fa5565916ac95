using Facetra.Engine;

namespace Facetra.Panels;

/// <summary>The cover over the screen while start-up runs.</summary>
public sealed class UILoadingPanel : Behaviour
{
    public void Init() { }

    public void Closed() => Destroy(gameObject);
}
