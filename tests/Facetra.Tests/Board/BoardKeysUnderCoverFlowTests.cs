/*
 * Checks each board key against each thing that can cover the board. Keys and Covers hold
 * delegates, KeysAndCovers pairs them, and the theory presses the key twice: under the open cover,
 * where the key's State must stay the same, and after closing it, where State must change. A
 * separate test follows Escape from the settings pop-up to the menu.
 */
using Facetra.Board;
using Facetra.Engine;
using Facetra.Engine.Platform;
using Facetra.Panels;
using Facetra.Player;
using Facetra.Startup;
using Facetra.Tests.Support;

namespace Facetra.Tests.Board;

/// <summary>
/// The board's keys reach it only when nothing is over it: under the settings pop-up, a dialog or a
/// notice they do nothing, and once that is closed the same key acts. Escape closes the pop-up first.
/// </summary>
public class BoardKeysUnderCoverFlowTests : BoardFlowTest
{
    /// <summary>
    /// Looked up through Canvas on each use, so the delegates in the static Keys array reach the
    /// board of the game now running.
    /// </summary>
    private static UIImageFullManager View => Canvas.imageFullManager;
    private static UIPiecesManager Pieces => Canvas.piecesManager;

    /// <summary>A board key: what to do before the cover opens, the key press, and what it changes.</summary>
    public sealed record BoardKey(string Name, Action<GameHarness> Press, Func<string> State, Action? Before = null)
    {
        public override string ToString() => Name;
    }

    /// <summary>Something that opens over the board, and how the player closes it.</summary>
    public sealed record Cover(string Name, Action<GameHarness> Open, Action<GameHarness> Close)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// State is text so that one comparison serves positions, scales and flags alike. Each key must
    /// change its State on an uncovered board, or the theory's last check fails; Home therefore
    /// starts from a picture moved off its rest place.
    /// </summary>
    private static readonly BoardKey[] Keys =
    [
        // Zoomed in, so the picture has room to pan.
        new("arrow right", g => Hold(g, KeyCode.Right, 0.25), () => View.GetPosition().ToString(),
            Before: () => View.UpdateScale(1f)),
        new("Home", g => g.TapKey(KeyCode.Home), () => View.GetPosition().ToString(),
            Before: () => View.UpdatePosition(new System.Numerics.Vector3(-120, 80, 0))),
        new("+", g =>
        {
            g.TapKey(KeyCode.Equal);
            g.Wait(0.4);
        }, () => View.fullImageScale.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        new("H", g => g.TapKey(KeyCode.H), () => PrismPlayer.Instance.GetTipsOn().ToString()),
        new("N", g => g.TapKey(KeyCode.N), () => PrismPlayer.Instance.GetNumberVisible().ToString()),
        new("a typed number and Enter", g =>
        {
            g.TapKey(KeyCode.Num2);
            g.TapKey(KeyCode.Enter);
        }, () => Pieces.pieceItems.Any(p => p.highlight!.isMarked).ToString()),
    ];

    /// <summary>
    /// The settings pop-up opens and closes with the same button and needs its animation waited
    /// out; the dialog and the notice are shown by direct calls and closed by their own buttons.
    /// </summary>
    private static readonly Cover[] Covers =
    [
        new("the settings pop-up", OpenSettings, g =>
        {
            g.Click(Bar("SettingBtn"));
            g.Wait(UISettingAni.ANIMATION_DURATION + 0.05);
        }),
        new("a dialog", g =>
        {
            PrismUIManager.Instance.ShowUIConfirmPanel(null, "t", "c");
            g.Frames(2);
        }, g => g.Click(Button<UIConfirmPanel>("ButtonCancel"))),
        new("a notice", g =>
        {
            PrismUIManager.Instance.ShowUINoticePanel("t", "c");
            g.Frames(2);
        }, g => g.Click(Button<UINoticePanel>("ButtonConfirm"))),
    ];

    /// <summary>
    /// 6 keys and 3 covers give 18 cases, and a new entry in either array is paired with the whole
    /// of the other.
    /// </summary>
    public static TheoryData<BoardKey, Cover> KeysAndCovers()
    {
        var data = new TheoryData<BoardKey, Cover>();
        foreach (var key in Keys)
            foreach (var cover in Covers)
                data.Add(key, cover);
        return data;
    }

    [Theory]
    [MemberData(nameof(KeysAndCovers))]
    public void A_board_key_under_a_cover_does_nothing_and_acts_once_it_is_closed(BoardKey key, Cover cover)
    {
        var game = Enter();
        key.Before?.Invoke();
        game.Frames(2);
        // Read after Before and two frames, so the setup itself does not count as a change.
        var before = key.State();

        cover.Open(game);
        key.Press(game);
        Assert.Equal(before, key.State());
        Assert.Equal(PrismStageManager.STAGE.GAME, Stages.stage);

        cover.Close(game);
        // Without this check, a cover that stayed open would look like a key that does not act.
        Assert.True(OverlayPanels.IsBoardInFront(), $"{cover} did not close");
        key.Press(game);
        Assert.NotEqual(before, key.State());
    }

    [Fact]
    public void Escape_closes_the_settings_pop_up_first_and_then_leaves_the_board()
    {
        var game = Enter();
        OpenSettings(game);

        game.TapKey(KeyCode.Escape);
        game.Wait(UISettingAni.ANIMATION_DURATION + 0.05);
        Assert.False(TopPanel.settingAni.isInOut);
        Assert.Equal(PrismStageManager.STAGE.GAME, Stages.stage);

        // With the pop-up gone, the same key now reaches the board and returns to the menu.
        game.TapKey(KeyCode.Escape);
        Assert.Equal(PrismStageManager.STAGE.MENU, Stages.stage);
    }

    private static void OpenSettings(GameHarness game)
    {
        game.Click(Bar("SettingBtn"));
        game.Wait(UISettingAni.ANIMATION_DURATION + 0.05);
        Assert.True(TopPanel.settingAni.isInOut);
    }

    private static GameObject Button<T>(string name) where T : Component =>
        OverlayPanels.Find<T>()!.transform.Find(name)!.gameObject;

    private static void Hold(GameHarness game, KeyCode key, double seconds)
    {
        game.Input.KeyDown(key);
        game.Wait(seconds);
        game.Input.KeyUp(key);
        game.Frames(2);
    }
}
