/*
 * Gives tests the shipped content through the loaders: a mesh is fetched from the resource store
 * as a text asset, deciphered and then parsed. Store and cipher are built on the same root, so the
 * key belongs to the content being read.
 */
using System.Text.Json.Nodes;
using Facetra.Bundle;
using Facetra.Engine;

namespace Facetra.Tools.Tests;

/// <summary>Reads shipped content the way the game does: its resource store, the bundle cipher, the mesh reader.</summary>
internal sealed class GameContent
{
    public ResourceStore Store { get; }
    public BundleCipher Cipher { get; }

    public GameContent(string resourcesRoot)
    {
        Store = new ResourceStore(resourcesRoot);
        Cipher = BundleCipher.ForResources(resourcesRoot);
    }

    public PictureMesh LoadMesh(string tid)
    {
        var asset = Store.Load<TextAsset>(BundleFiles.ShippedFolder(tid) + BundleFiles.Mesh(tid)) ?? throw new FileNotFoundException($"no mesh for {tid}");
        return MeshFormat.Read(Cipher.Decipher(asset.bytes));
    }

    /// <summary>
    /// Catalogues are plain JSON, read straight from disk without store or cipher; AsArray throws
    /// if the top level is not an array.
    /// </summary>
    public static JsonArray LoadCatalogue(string resourcesRoot, string name) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(resourcesRoot, "DataConfig", name)))!.AsArray();
}
