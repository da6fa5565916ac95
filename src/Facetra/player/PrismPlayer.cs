using Facetra.Data;
using Facetra.Engine;

namespace Facetra.Player;

/// <summary>
/// The player's record over the preference store: settings, flags, each picture's progress and the
/// My Work list. It keeps no copies: every getter reads the store and every setter writes it.
/// </summary>
public sealed class PrismPlayer : Behaviour
{
    // Piece list types, the piece widget's states that have a stored list.
    public const int SINGLE_PIECE = 1;
    public const int ATTACH_PIECE = 2;

    public const string IS_MUSIC_ON = "IS_MUSIC_ON";
    public const string IS_VIBRATION_ON = "IS_VIBRATION_ON";
    public const string NUMBER_VISIBLE = "NUMBER_VISIBLE";
    public const string IS_TIPS_ON = "IS_TIPS_ON";
    public const string IS_SHOW_NOVICE = "IS_SHOW_NOVICE";
    public const string IS_OPEN_DAILY = "IS_OPEN_DAILY";
    public const string DAILYNEW_ORDER = "DAILYNEW_ORDER";
    public const string LAST_LOGIN_DATE = "LAST_LOGIN_DATE";
    public const string IS_RATE = "IS_RATE";
    public const string LANGUAGE = "LANGUAGE";

    public const string PICTURE_PROGRESS = "PICTURE_PROGRESS_";
    public const string PICTURE_FINISH = "PICTURE_FINISH_";
    public const string SINGLE = "SINGLE_";
    public const string ATTACH = "ATTACH_";
    public const string MY_PICTURE_LIST = "MY_PICTURE_LIST";

    public static PrismPlayer Instance => SceneSingleton.Get<PrismPlayer>("PrismPlayer");

    // ---- settings and flags ----

    public bool GetMusicOn() => GetBool(IS_MUSIC_ON, true);
    public void SetMusicOn(bool b) => SetBool(IS_MUSIC_ON, b);
    public bool GetVibrationOn() => GetBool(IS_VIBRATION_ON, false);
    public void SetVibrationOn(bool b) => SetBool(IS_VIBRATION_ON, b);
    public bool GetNumberVisible() => GetBool(NUMBER_VISIBLE, true);
    public void SetNumberVisible(bool b) => SetBool(NUMBER_VISIBLE, b);
    public bool GetTipsOn() => GetBool(IS_TIPS_ON, false);
    public void SetTipsOn(bool b) => SetBool(IS_TIPS_ON, b);
    public bool GetShowNovice() => GetBool(IS_SHOW_NOVICE, false);
    public void SetShowNovice(bool b) => SetBool(IS_SHOW_NOVICE, b);
    public bool GetOpenDaily() => GetBool(IS_OPEN_DAILY, false);
    public void SetOpenDaily(bool b) => SetBool(IS_OPEN_DAILY, b);
    public int GetDailyNewOrder() => PlayerPrefs.GetInt(DAILYNEW_ORDER, 0);
    public void SetDailyNewOrder(int order) => PlayerPrefs.SetInt(DAILYNEW_ORDER, order);
    public int GetLastLoginDate() => PlayerPrefs.GetInt(LAST_LOGIN_DATE, 0);
    public void SetLastLoginDate(int dayKey) => PlayerPrefs.SetInt(LAST_LOGIN_DATE, dayKey);
    public bool GetRate() => GetBool(IS_RATE, false);
    public void SetRate(bool b) => SetBool(IS_RATE, b);
    /// <summary>The language the player chose; Chinese until one is chosen, and for any value this build does not know.</summary>
    public TextLanguage GetLanguage() => TextLanguageCodes.Parse(PlayerPrefs.GetString(LANGUAGE, "")) ?? TextLanguage.Chinese;
    public void SetLanguage(TextLanguage language) => PlayerPrefs.SetString(LANGUAGE, TextLanguageCodes.Code(language));

    /// <summary>Every key of the store goes, the pictures' progress and My Work included.</summary>
    public void DeleteAllPreferences() => PlayerPrefs.DeleteAll();

    // ---- picture progress ----

    public int GetPictureProgress(string TID) => PlayerPrefs.GetInt(PICTURE_PROGRESS + TID, 0);
    public void SetPictureProgress(string TID, int finishCount) => PlayerPrefs.SetInt(PICTURE_PROGRESS + TID, finishCount);
    public bool GetPictureFinish(string TID) => GetBool(FinishKey(TID), false);
    public void SetPictureFinish(string TID, bool b) => SetBool(FinishKey(TID), b);

    // Every tile bound while the menu scrolls asks for its flag: the key is made once per picture.
    private readonly Dictionary<string, string> _finishKeys = new();

    private string FinishKey(string TID)
    {
        if (!_finishKeys.TryGetValue(TID, out var key)) _finishKeys[TID] = key = PICTURE_FINISH + TID;
        return key;
    }

    public List<PrismLevel.Piece> GetPieces(int type, string TID)
    {
        var key = PieceKey(type, TID);
        var pieces = PieceList.Parse(PlayerPrefs.GetString(key, ""), out var bad);
        if (bad > 0)
            Debug.LogWarning($"{key}: skipped {bad} unreadable piece entr{(bad == 1 ? "y" : "ies")}, kept {pieces.Count}");
        return pieces;
    }

    public void SetPieces(int type, string TID, IReadOnlyList<PrismLevel.Piece> pieceList) =>
        PlayerPrefs.SetString(PieceKey(type, TID), PieceList.Join(pieceList));

    /// <summary>Erases the picture's progress; it keeps its place in My Work.</summary>
    public void ResetPicture(string TID) => PlayerPrefs.Transaction(() =>
    {
        SetPictureFinish(TID, false);
        SetPictureProgress(TID, 0);
        SetPieces(SINGLE_PIECE, TID, []);
        SetPieces(ATTACH_PIECE, TID, []);
    });

    /// <summary>Deletes every progress key of a picture that no longer exists (one the player removed).</summary>
    public void ForgetPicture(string TID)
    {
        foreach (var prefix in new[] { PICTURE_FINISH, PICTURE_PROGRESS, SINGLE, ATTACH }) PlayerPrefs.DeleteKey(prefix + TID);
    }

    private static string PieceKey(int type, string TID) => type switch
    {
        SINGLE_PIECE => SINGLE + TID,
        ATTACH_PIECE => ATTACH + TID,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "only loose (1) and attached (2) pieces are stored"),
    };

    // ---- My Work ----

    /// <summary>Moves <paramref name="TID"/> to the front of My Work and stores the list.</summary>
    public void AddMyPictureList(string TID)
    {
        var list = GetMyPictureList();
        list.Remove(TID);
        list.Insert(0, TID);
        PlayerPrefs.SetString(MY_PICTURE_LIST, MyWorkList.Join(list));
    }

    /// <summary>Puts <paramref name="TID"/> at the end of My Work (the oldest place) unless it is listed.</summary>
    public void AppendMyPicture(string TID)
    {
        var list = GetMyPictureList();
        if (list.Contains(TID)) return;
        list.Add(TID);
        PlayerPrefs.SetString(MY_PICTURE_LIST, MyWorkList.Join(list));
    }

    /// <summary>Takes <paramref name="TID"/> out of My Work and stores the list.</summary>
    public void RemoveMyPicture(string TID)
    {
        var list = GetMyPictureList();
        if (list.Remove(TID)) PlayerPrefs.SetString(MY_PICTURE_LIST, MyWorkList.Join(list));
    }

    /// <summary>The pictures entered, most recent first, with renumbered pictures corrected (not stored).</summary>
    public List<string> GetMyPictureList()
    {
        var list = MyWorkList.Parse(PlayerPrefs.GetString(MY_PICTURE_LIST, ""));
        MyWorkList.Correct(list);
        return list;
    }

    public void ReplaceWrongMyWorkPic(List<string> myWorkList, string oldTID, string newTID) =>
        MyWorkList.ReplaceWrongMyWorkPic(myWorkList, oldTID, newTID);

    public void RemoveWrongMyWorkPic(List<string> myWorkList, string TID) => MyWorkList.RemoveWrongMyWorkPic(myWorkList, TID);

    // Booleans are ints; only an exact 1 is true.
    private static bool GetBool(string key, bool defaultValue) => PlayerPrefs.GetInt(key, defaultValue ? 1 : 0) == 1;
    private static void SetBool(string key, bool value) => PlayerPrefs.SetInt(key, value ? 1 : 0);
}
