using System.Collections;
using System.Security.Cryptography;
using Facetra.Bundle;
using Facetra.Data;
using Facetra.Engine;
using Facetra.Engine.Rendering;
using Facetra.Shared;

namespace Facetra.Content;

/// <summary>
/// Turns picture bundles ("test/TID/") into what the game uses: for the gallery, the mesh data and the
/// tile image, once per picture and asynchronously; for the board, the template and piece images.
/// </summary>
public sealed class AssetsLoader : Behaviour
{
    public const string BUNDLE_FOLDER = BundleFiles.Folder;
    /// <summary>The tile image's largest side: a tile shows the picture under 400 units, so more is only upload time.</summary>
    public const int TILE_IMAGE_SIZE = 512;

    private readonly List<string> _menuTexureLoadPendingList = new();
    private readonly List<string> _menuTexureLoadFinishList = new();
    private readonly List<string> _menuTexureLoadFailList = new();
    private readonly Dictionary<int, Texture2D?> _gameTexturePieces = new();
    private readonly Dictionary<int, ImageData> _gamePiecePixels = new();
    private Texture2D? _gameTextureMesh;

    public static AssetsLoader Instance => SceneSingleton.Get<AssetsLoader>("AssetsLoader");

    /// <summary>The bundle folder of a shipped picture, or of one of the player's own under the data folder.</summary>
    public static string BundlePath(string TID) => (ImportedIds.IsImported(TID) ? ImportedIds.MOUNT : BUNDLE_FOLDER) + TID + "/";

    /// <summary>Starts the gallery step of <paramref name="TID"/> unless it has started or finished already.</summary>
    public void LoadMenuItemImage(string TID)
    {
        if (_menuTexureLoadFinishList.Contains(TID) || _menuTexureLoadPendingList.Contains(TID) || IsFailed(TID)) return;
        _menuTexureLoadPendingList.Add(TID);
        StartCoroutine(ParseBundle(TID));
    }

    public bool IsPending(string TID) => _menuTexureLoadPendingList.Contains(TID);

    public bool IsFinished(string TID) => _menuTexureLoadFinishList.Contains(TID);

    /// <summary>The bundle could not give its tile image this run (unreadable mesh data or no picture image).</summary>
    public bool IsFailed(string TID) => _menuTexureLoadFailList.Contains(TID);

    private IEnumerator ParseBundle(string TID)
    {
        // Both files are read side by side; the picture is still delivered only once its mesh is cached.
        var meshRequest = Resources.LoadAsync(BundlePath(TID) + BundleFiles.Mesh(TID));
        var colourPath = BundlePath(TID) + BundleFiles.Coloured(TID);
        var colourRequest = Resources.LoadTextureAsync(colourPath, TILE_IMAGE_SIZE);
        yield return meshRequest;
        if (meshRequest.asset is TextAsset mesh)
        {
            // Unreadable mesh data: the picture cannot be played, so its tile never opens.
            if (!TryCacheMesh(TID, mesh))
            {
                Fail(TID);
                yield break;
            }
        }
        else
        {
            Debug.LogWarning($"picture {TID}: no mesh file {BundlePath(TID)}{BundleFiles.Mesh(TID)}");
        }

        yield return colourRequest;
        if (colourRequest.asset is Texture2D texture) LoadMenuItemImageCallback(TID, texture);
        else
        {
            Debug.LogWarning($"picture {TID}: no picture image {colourPath}; its tile shows it failed");
            Fail(TID);
        }
    }

    /// <summary>The tiles waiting for the picture hear that nothing will come; it is not tried again this run.</summary>
    private void Fail(string TID)
    {
        _menuTexureLoadPendingList.Remove(TID);
        _menuTexureLoadFailList.Add(TID);
        AssetImageHandler.Instance.Dispatch(false, TID, null);
    }

    private static bool TryCacheMesh(string TID, TextAsset mesh)
    {
        try
        {
            var text = AESEncryptTool.Instance.Decipher(mesh.bytes);
            PrismDataManager.Instance.dataPrismGroup.SetPrism(TID, text);
            return true;
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException)
        {
            Debug.LogWarning($"picture {TID}: mesh file does not decipher ({e.Message}); its tile stays loading");
        }
        catch (PrismDataException e)
        {
            Debug.LogWarning(e.Message + "; its tile shows it failed");
        }
        return false;
    }

    /// <summary>Delivers the tile image of <paramref name="TID"/> to the pool and to the tile waiting for it.</summary>
    public void LoadMenuItemImageCallback(string TID, Texture2D tex)
    {
        _menuTexureLoadFinishList.Add(TID);
        _menuTexureLoadPendingList.Remove(TID);
        UITexturePoolManager.Instance.AddTexture2D(TID, tex);
        AssetImageHandler.Instance.Dispatch(true, TID, tex);
    }

    /// <summary>Loads the template and piece images of <paramref name="TID"/> for the board, forgetting the last picture's.</summary>
    public void GenGameTexture(string TID)
    {
        _gameTextureMesh = null;
        _gameTexturePieces.Clear();

        var folder = BundlePath(TID);
        var prism = PrismDataManager.Instance.dataPrismGroup.GetPrism(TID);
        // The template and all pieces are decoded at once on worker threads; the pieces' pixels go on to
        // the piece atlas, so no piece is decoded twice.
        var pieces = prism?.amount ?? 0;
        // The large template first, so its decoding starts at once.
        var paths = Enumerable.Range(1, pieces).Select(n => folder + BundleFiles.Piece(n)).Prepend(folder + BundleFiles.Template(TID)).ToList();
        var loaded = Resources.Store.LoadTexturesWithPixels(paths);
        _gameTextureMesh = loaded[0].Texture;
        if (_gameTextureMesh == null) Debug.LogProblem($"picture {TID}: its template image {folder}{BundleFiles.Template(TID)} is missing or damaged; the board shows no template");

        var missing = new List<int>();
        _gamePiecePixels.Clear();
        for (var n = 1; n <= pieces; n++)
        {
            var (piece, pixels) = loaded[n];
            _gameTexturePieces[n] = piece;
            if (pixels != null) _gamePiecePixels[n] = pixels;
            if (piece == null) missing.Add(n);
        }
        if (missing.Count > 0) Debug.LogProblem($"picture {TID}: piece images missing or damaged: {string.Join(", ", missing)}");
    }

    /// <summary>The decoded pixels of the pieces just loaded, handed over once (to the piece atlas) and then forgotten.</summary>
    public Dictionary<int, ImageData> TakeGamePiecePixels()
    {
        var pixels = new Dictionary<int, ImageData>(_gamePiecePixels);
        _gamePiecePixels.Clear();
        return pixels;
    }

    public Texture2D? GetGameMeshTexture() => _gameTextureMesh;

    public Texture2D? GetGamePieceTexture(int i) => _gameTexturePieces.GetValueOrDefault(i);
}
