using Facetra.Engine;

namespace Facetra.Data;

/// <summary>Owns the loaded data of the run: the mesh cache, the catalogue and the text table.</summary>
public sealed class PrismDataManager
{
    private bool _isLoaded;

    private PrismDataManager()
    {
        // One data manager per run: the catalogue's order bound starts afresh with it.
        DataPicture.ResetMaxOrder();
    }

    /// <summary>The run's data manager; it lives with the scene, so a fresh scene starts with fresh data.</summary>
    public static PrismDataManager Instance =>
        (Scene.Current ?? throw new InvalidOperationException("PrismDataManager: there is no current scene"))
        .GetService(static () => new PrismDataManager());

    public DataPrismGroup dataPrismGroup { get; } = new();
    public DataPictureGroup dataPictureGroup { get; } = new();
    public DataLocalizationGroup dataLocalizationGroup { get; } = new();

    /// <summary>Reads the catalogue and readies the texts, once; the meshes are read picture by picture.</summary>
    public void LoadData()
    {
        if (_isLoaded) return;
        _isLoaded = true;
        dataPictureGroup.Init();
        dataLocalizationGroup.Init();
    }
}
