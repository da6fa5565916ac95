using Facetra.Engine;

namespace Facetra.Content;

public static class ResourceHelper
{
    /// <summary>A live copy of the template at <paramref name="name"/>; a missing one is a broken build.</summary>
    public static GameObject? Load(string name)
    {
        var resource = Resources.Load(name);
        Assert.assert(resource != null, "wrong prefab path:" + name);
        return resource is GameObject template ? GameObject.Instantiate(template) : null;
    }
}
