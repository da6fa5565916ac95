using Facetra.Data;
using Facetra.Engine;
using Facetra.Startup;

namespace Facetra.Panels;

/// <summary>
/// Tells the player what went wrong with the preference store, once for each kind of trouble: a
/// notice on screen, and the store's own line on standard error even with the log off.
/// </summary>
public sealed class PrismSaveNotices : Behaviour
{
    private readonly HashSet<StoreTrouble> _told = [];
    private PreferenceStore? _store;

    public static PrismSaveNotices Instance => SceneSingleton.Get<PrismSaveNotices>("PrismSaveNotices");

    /// <summary>Tells what the opening of <paramref name="store"/> found, then whatever happens to it later.</summary>
    public void Init(PreferenceStore? store)
    {
        if (store == null || ReferenceEquals(store, _store)) return;
        if (_store != null) _store.Noticed -= Tell;
        _store = store;
        foreach (var notice in store.Notices) Tell(notice);
        store.Noticed += Tell;
    }

    protected override void OnDestroy()
    {
        if (_store != null) _store.Noticed -= Tell;
    }

    private void Tell(StoreNotice notice)
    {
        if (!_told.Add(notice.Trouble)) return;
        Debug.LogProblem(notice.Line, inLogAlready: true);
        var texts = PrismDataManager.Instance.dataLocalizationGroup;
        var (title, content) = notice.Trouble switch
        {
            StoreTrouble.StartedFresh => (texts.GetText("save_fresh_title"), texts.GetText("save_fresh_content") + "\n" + Lines(notice.Path)),
            StoreTrouble.SavingStopped => (texts.GetText("save_stopped_title"), Cause(texts, notice) + texts.GetText("save_session_only")),
            _ => (texts.GetText("save_cannot_title"),
                Cause(texts, notice) + texts.GetText("save_session_only") + "\n" + texts.GetText("save_where") + "\n" + Lines(notice.Path)),
        };
        PrismUIManager.Instance.ShowUINoticePanel(title, content);
    }

    // Folder and file name on lines of their own, so a long path does not break inside the name.
    private static string Lines(string path) => Path.GetDirectoryName(path) is { Length: > 0 } folder
        ? folder + Path.DirectorySeparatorChar + "\n" + Path.GetFileName(path)
        : path;

    private static string Cause(DataLocalizationGroup texts, StoreNotice notice) => texts.GetText(notice.Fault switch
    {
        StoreFault.ReadOnly => "save_fault_read_only",
        StoreFault.NoPermission => "save_fault_no_permission",
        StoreFault.DiskFull => "save_fault_disk_full",
        StoreFault.InTheWay => "save_fault_in_the_way",
        _ => "save_fault_other",
    });
}
