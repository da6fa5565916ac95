using Facetra.Content;
using Facetra.Engine;
using Facetra.Panels;
using Facetra.Player;
using Facetra.Startup;

namespace Facetra.Import;

/// <summary>
/// Turns a dropped image (or one named on the command line) into a picture of the player's own: asks
/// for the size, fits it off the main thread behind a progress bar, and puts the finished picture
/// first in My Work. One import at a time.
/// </summary>
public sealed class ImportManager : Behaviour
{
    public static readonly int[] PIECE_CHOICES = [100, 200, 300];

    private ImportJob? _job;
    private UIImportPanel? _panel;

    public static ImportManager Instance => SceneSingleton.Get<ImportManager>("ImportManager");

    /// <summary>A picture was imported and is first in My Work.</summary>
    public event Action<string>? Imported;

    /// <summary>An import ended without a picture (declined, cancelled or failed).</summary>
    public event Action<ImportFailure>? Failed;

    public bool IsBusy => _job != null || _panel != null;

    public ImportJob? Job => _job;

    public UIImportPanel? Panel => _panel;

    /// <summary>
    /// Start-up: clears what an interrupted import or removal left behind, and lists again at the end
    /// of My Work any picture of the player's own that the list lost (a save store moved aside), so
    /// none sits on disk where the player can neither see nor remove it.
    /// </summary>
    public void Init()
    {
        var store = ImportedPictureStore.Current;
        store.SweepLeftovers();
        var player = PrismPlayer.Instance;
        var listed = player.GetMyPictureList();
        foreach (var tid in store.List().Where(t => !listed.Contains(t))) player.AppendMyPicture(tid);
    }

    /// <summary>Offers <paramref name="path"/> for import: asks for the size unless <paramref name="pieces"/> is given.</summary>
    public void Offer(string path, int? pieces = null)
    {
        if (IsBusy)
        {
            PrismUIManager.Instance.ShowTextTips(PanelParts.Text("import_busy"));
            return;
        }
        Debug.Log($"import of {path} offered");
        if (pieces is { } count)
        {
            Begin(path, count);
            return;
        }
        _panel = PrismUIManager.Instance.ShowUIImportPanel();
        _panel?.AskSize(PIECE_CHOICES, n => Begin(path, n), Decline);
    }

    protected override void Update()
    {
        if (Input.droppedFiles.Count > 0) Offer(Input.droppedFiles[0]);
        if (_job == null) return;
        // A resting window draws nothing by itself; the bar moves and the end must be seen at once.
        gameObject.Scene?.Activity.KeepAwake();
        _panel?.SetProgress(_job.Progress);
        if (_job.IsDone) Finish(_job);
    }

    private void Begin(string path, int pieces)
    {
        var store = ImportedPictureStore.Current;
        var importer = PictureImporter.ForGame(AESEncryptTool.Instance.Cipher.Encipher);
        string tid;
        try
        {
            tid = store.NextTID();
        }
        catch (InvalidOperationException e)
        {
            // Every identifier of the player's own pictures is spent: an import that cannot start is a failed one.
            Report(path, ImportFailure.Failed, e.Message);
            return;
        }
        _job = ImportJob.Start(importer, path, pieces, tid, store.NewStaging);
        _panel ??= PrismUIManager.Instance.ShowUIImportPanel();
        _panel?.ShowProgress(Cancel);
    }

    /// <summary>Stops the running import; its outcome arrives as a cancellation on a later frame.</summary>
    public void Cancel() => _job?.Cancel();

    private void Decline()
    {
        ClosePanel();
        Failed?.Invoke(ImportFailure.Cancelled);
    }

    private void Finish(ImportJob job)
    {
        _job = null;
        var (staging, failure, detail) = job.Outcome();
        if (staging != null && !Commit(staging, job.TID, out detail)) failure = ImportFailure.WriteFailed;
        if (failure == ImportFailure.None)
        {
            Debug.Log($"imported {job.Source} as picture {job.TID} with {job.Pieces} pieces");
            PrismPlayer.Instance.AddMyPictureList(job.TID);
            AssetsLoader.Instance.LoadMenuItemImage(job.TID);
            ClosePanel();
            PrismUIManager.Instance.ShowTextTips(PanelParts.Text("import_done"));
            Imported?.Invoke(job.TID);
            return;
        }

        Report(job.Source, failure, detail);
    }

    private void Report(string source, ImportFailure failure, string detail)
    {
        Debug.LogWarning($"import of {source} failed ({failure}): {detail}");
        var message = PanelParts.Text(ImportException.MessageKey(failure));
        if (failure == ImportFailure.Cancelled)
        {
            ClosePanel();
            PrismUIManager.Instance.ShowTextTips(message);
        }
        else if (_panel != null) _panel.ShowFailure(message, ClosePanel);
        else PrismUIManager.Instance.ShowTextTips(message);
        Failed?.Invoke(failure);
    }

    private static bool Commit(string staging, string TID, out string detail)
    {
        detail = "";
        try
        {
            ImportedPictureStore.Current.Commit(staging, TID);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ImportedPictureStore.Discard(staging);
            detail = e.Message;
            return false;
        }
    }

    private void ClosePanel()
    {
        _panel?.Close();
        _panel = null;
    }

    /// <summary>
    /// Takes one of the player's pictures away: its files, its place in My Work, its progress and
    /// its tile image. The caller has asked the player first.
    /// </summary>
    public bool Remove(string TID)
    {
        if (!ImportedPictureStore.Current.Remove(TID)) return false;
        PrismPlayer.Instance.RemoveMyPicture(TID);
        PrismPlayer.Instance.ForgetPicture(TID);
        // Its textures go with the next unload of unused resources; its identifier is never used again.
        UITexturePoolManager.Instance.RemoveTexture2D(TID);
        Debug.Log($"removed imported picture {TID}");
        return true;
    }
}
