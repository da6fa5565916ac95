/*
 * Sets up just enough of the engine to read game content from a resources folder in tests. The
 * constructor prepares the store, the scene and the cipher in that order, and LoadMesh then uses
 * store and cipher to turn an enciphered asset into a DataPrism. Catalogues are plain JSON and
 * need none of this, so their loader is static.
 */
using System.Text.Json.Nodes;
using Facetra.Content;
using Facetra.Data;
using Facetra.Engine;
using Facetra.Engine.Templates;

namespace Facetra.Tools.Tests;

/// <summary>Reads shipped content the way the game does: its resource store, its cipher, its mesh reader.</summary>
internal sealed class GameContent
{
    public ResourceStore Store { get; }
    public AESEncryptTool Cipher { get; }

    public GameContent(string resourcesRoot)
    {
        ComponentRegistry.Register(typeof(AESEncryptTool).Assembly);
        Store = new ResourceStore(resourcesRoot);
        // The store has to be in use before the scene is created and the cipher instance read;
        // without a key holder under the root, construction fails with an AssertionException.
        Resources.Use(Store);
        Scene.Create();
        Cipher = AESEncryptTool.Instance;
    }

    public DataPrism LoadMesh(string tid)
    {
        var asset = Store.Load<TextAsset>($"test/{tid}/{tid}_J") ?? throw new FileNotFoundException($"no mesh for {tid}");
        var prism = new DataPrism();
        prism.Load(tid, Facetra.Engine.Json.JsonData.Parse(Cipher.Decipher(asset.bytes)));
        return prism;
    }

    public static JsonArray LoadCatalogue(string resourcesRoot, string name) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(resourcesRoot, "DataConfig", name)))!.AsArray();
}
