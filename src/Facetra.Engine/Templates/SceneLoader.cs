namespace Facetra.Engine.Templates;

public static class SceneLoader
{
    /// <summary>
    /// Fills <paramref name="scene"/> from a scene file: every child of the file's root object becomes
    /// a root object of the scene, woken in file order.
    /// </summary>
    public static void Load(Scene scene, ResourceStore store, string path)
    {
        var file = store.LoadTemplateOrThrow(path);
        foreach (var child in file.transform.Children.ToList())
            scene.Adopt(ObjectCloner.Clone(child.gameObject), null);
    }
}
