/*
 * Points the engine at the given folder and lets an EncryptDataEditor do the work in a temporary
 * scene; exits with 2 on wrong usage, 1 if the scene counted errors, else 0.
 */
using Facetra.Engine;
using Facetra.Engine.Templates;

namespace Facetra.EncryptData;

/// <summary>Runs the encryption tool in a scene of its own on the data folder given.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Facetra.EncryptData DATA_FOLDER   (reads DATA_FOLDER/DataConfig/pic, writes DATA_FOLDER/Resources/Image)");
            return 2;
        }
        return Run(args[0]);
    }

    public static int Run(string dataFolder)
    {
        // Must come before the resource store and the component's start, which both build their
        // paths from it.
        Application.dataPath = Path.GetFullPath(dataFolder).TrimEnd('/');
        ComponentRegistry.Register(typeof(Facetra.Content.AESEncryptTool).Assembly);
        Resources.Use(new ResourceStore(Path.Combine(Application.dataPath, "Resources")));
        using var scene = Scene.Create();
        new GameObject(nameof(EncryptDataEditor)).AddComponent<EncryptDataEditor>();
        scene.RunStarts();
        return scene.ErrorCount == 0 ? 0 : 1;
    }
}
