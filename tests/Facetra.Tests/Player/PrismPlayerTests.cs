/*
 * Checks how PrismPlayer maps settings and picture progress to PlayerPrefs keys. Flags are kept as
 * 1 or 0 under fixed keys, while progress, finish flag and piece lists get a prefix followed by
 * the picture id. Tests write through one side and read through the other, so a changed key name
 * or text format fails here before it orphans saved data. Several also read with an unlikely
 * default, to tell a cleared value from a missing key.
 */
using Facetra.Engine;
using Facetra.Player;
using Facetra.Tests.Fixtures;

namespace Facetra.Tests.Player;

public class PrismPlayerTests : GameTest
{
    /// <summary>
    /// One row per flag with its key, accessors and default; a new flag needs only a row here, as
    /// FlagRows follows the length.
    /// </summary>
    private static readonly (string Key, Func<PrismPlayer, bool> Get, Action<PrismPlayer, bool> Set, bool Default)[] Flags =
    [
        ("IS_MUSIC_ON", p => p.GetMusicOn(), (p, b) => p.SetMusicOn(b), true),
        ("IS_VIBRATION_ON", p => p.GetVibrationOn(), (p, b) => p.SetVibrationOn(b), false),
        ("NUMBER_VISIBLE", p => p.GetNumberVisible(), (p, b) => p.SetNumberVisible(b), true),
        ("IS_TIPS_ON", p => p.GetTipsOn(), (p, b) => p.SetTipsOn(b), false),
        ("IS_SHOW_NOVICE", p => p.GetShowNovice(), (p, b) => p.SetShowNovice(b), false),
        ("IS_OPEN_DAILY", p => p.GetOpenDaily(), (p, b) => p.SetOpenDaily(b), false),
        ("IS_RATE", p => p.GetRate(), (p, b) => p.SetRate(b), false),
    ];

    /// <summary>
    /// Passes row numbers because xUnit cannot serialise the delegates in the table.
    /// </summary>
    public static TheoryData<int> FlagRows => new(Enumerable.Range(0, Flags.Length));

    [Theory]
    [MemberData(nameof(FlagRows))]
    public void A_flag_has_its_default_then_stores_one_or_zero_and_only_one_reads_true(int row)
    {
        var (key, get, set, defaultValue) = Flags[row];
        var player = PrismPlayer.Instance;
        Assert.Equal(defaultValue, get(player));
        // Reading a default must not write it, or a later change of the default would not reach
        // this player.
        Assert.False(PlayerPrefs.HasKey(key));

        set(player, !defaultValue);
        // Storing the opposite of the default proves that the value comes from the store: a flag
        // that defaults to true is written as 0.
        Assert.Equal(defaultValue ? 0 : 1, PlayerPrefs.GetInt(key));
        Assert.Equal(!defaultValue, get(player));

        // A stored value other than 1 reads as false, even for flags whose default is true.
        PlayerPrefs.SetInt(key, 2);
        Assert.False(get(player));
        PlayerPrefs.SetInt(key, 1);
        Assert.True(get(player));
    }

    [Fact]
    public void Numbers_default_to_zero_and_store_as_given()
    {
        var player = PrismPlayer.Instance;
        Assert.Equal((0, 0), (player.GetDailyNewOrder(), player.GetLastLoginDate()));
        player.SetDailyNewOrder(12);
        player.SetLastLoginDate(20261223);
        Assert.Equal((12, 20261223), (PlayerPrefs.GetInt("DAILYNEW_ORDER"), PlayerPrefs.GetInt("LAST_LOGIN_DATE")));
    }

    [Fact]
    public void Settings_survive_a_restart()
    {
        PrismPlayer.Instance.SetMusicOn(false);
        PrismPlayer.Instance.AddMyPictureList("20");
        // Reopens the preferences between writing and reading, so the values must have outlived
        // the open store.
        ReopenPrefs();
        Assert.False(PrismPlayer.Instance.GetMusicOn());
        Assert.Equal(["20"], PrismPlayer.Instance.GetMyPictureList());
    }

    [Fact]
    public void Deleting_all_preferences_brings_back_every_default_and_empties_my_work()
    {
        var player = PrismPlayer.Instance;
        player.SetMusicOn(false);
        player.SetTipsOn(true);
        player.AddMyPictureList("7");
        player.SetPictureProgress("7", 3);
        // The same player object is used afterwards, so it must not answer from values it held
        // before the deletion.
        player.DeleteAllPreferences();
        Assert.True(player.GetMusicOn() && player.GetNumberVisible());
        Assert.False(player.GetTipsOn() || player.GetVibrationOn() || player.GetOpenDaily() || player.GetShowNovice());
        Assert.Empty(player.GetMyPictureList());
        Assert.Equal(0, player.GetPictureProgress("7"));
    }

    [Fact]
    public void Picture_progress_uses_the_prefixed_keys()
    {
        var player = PrismPlayer.Instance;
        player.SetPictureProgress("7", 1);
        player.SetPieces(PrismPlayer.ATTACH_PIECE, "7", [PrismLevel.Piece.Create(5, 120, 80)]);
        // Loose pieces 2 and 9 come back in the order given; the descending order belongs to
        // PrismLevel, not to this store.
        player.SetPieces(PrismPlayer.SINGLE_PIECE, "7", [PrismLevel.Piece.Create(2, -12.5f, 300.75f), PrismLevel.Piece.Create(9, 1, 2)]);
        player.SetPictureFinish("7", true);

        Assert.Equal(1, PlayerPrefs.GetInt("PICTURE_PROGRESS_7"));
        Assert.Equal("5,120,80", PlayerPrefs.GetString("ATTACH_7"));
        Assert.Equal("2,-12.5,300.75;9,1,2", PlayerPrefs.GetString("SINGLE_7"));
        Assert.Equal(1, PlayerPrefs.GetInt("PICTURE_FINISH_7"));

        var loose = player.GetPieces(PrismPlayer.SINGLE_PIECE, "7");
        Assert.Equal([(2, -12.5f, 300.75f), (9, 1f, 2f)], loose.Select(p => (p.index, p.x, p.y)));
    }

    [Fact]
    public void Resetting_a_finished_picture_clears_its_progress_but_keeps_it_in_my_work()
    {
        var player = PrismPlayer.Instance;
        player.AddMyPictureList("7");
        player.SetPictureFinish("7", true);
        player.SetPictureProgress("7", 9);
        player.SetPieces(PrismPlayer.ATTACH_PIECE, "7", [PrismLevel.Piece.Create(5, 120, 80)]);
        player.SetPieces(PrismPlayer.SINGLE_PIECE, "7", [PrismLevel.Piece.Create(4, 1, 1)]);

        player.ResetPicture("7");

        Assert.Equal((false, 0), (player.GetPictureFinish("7"), player.GetPictureProgress("7")));
        // The default -1 shows that the key still exists and holds 0. The "x" defaults below do
        // the same for the two emptied lists.
        Assert.Equal(0, PlayerPrefs.GetInt("PICTURE_FINISH_7", -1));
        Assert.Equal(("", ""), (PlayerPrefs.GetString("SINGLE_7", "x"), PlayerPrefs.GetString("ATTACH_7", "x")));
        Assert.Equal(["7"], player.GetMyPictureList());
    }

    [Fact]
    public void A_damaged_piece_list_keeps_its_good_entries_and_logs_once()
    {
        // "oops" has too few fields and "2,20,x" no readable y, so two entries are skipped but
        // reported in one line. Reading leaves the damaged text in the store.
        PlayerPrefs.SetString("ATTACH_3", "1,10,10;oops;2,20,x;3,30,30");
        var pieces = PrismPlayer.Instance.GetPieces(PrismPlayer.ATTACH_PIECE, "3");
        Assert.Equal([1, 3], pieces.Select(p => p.index));
        var line = Assert.Single(LogLines("ATTACH_3"));
        Assert.Contains("skipped 2", line);
        Assert.Equal("1,10,10;oops;2,20,x;3,30,30", PlayerPrefs.GetString("ATTACH_3"));
    }

    [Fact]
    public void Only_loose_and_attached_pieces_have_a_list()
    {
        // Kind 0 is neither SINGLE_PIECE nor ATTACH_PIECE, so it throws instead of returning an
        // empty list.
        Assert.Throws<ArgumentOutOfRangeException>(() => PrismPlayer.Instance.GetPieces(0, "3"));
    }
}
