namespace Facetra.Engine.Templates;

public static class SceneLoader
{
    /// <summary>
    /// Fills <paramref name="scene"/> from a scene file: every child of the file's root object becomes
    /// a root object of the scene, woken in file order.
    /// </summary>
    public static void Load(Scene scene, ResourceStore store, string path) => Load(scene, store, path, static _ => true);

    /// <summary>As <see cref="Load(Scene, ResourceStore, string)"/>, with only the children whose names <paramref name="keep"/> picks.</summary>
    public static void Load(Scene scene, ResourceStore store, string path, Func<string, bool> keep)
    {
        var file = store.LoadTemplateOrThrow(path);
        foreach (var child in file.transform.Children.ToList())
            if (keep(child.gameObject.name)) scene.Adopt(ObjectCloner.Clone(child.gameObject), null);
    }
}
