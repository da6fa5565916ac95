using System.Collections;
using System.Numerics;
using Facetra.Engine;
using Facetra.Engine.Ui;
using Facetra.Panels;
using Facetra.Player;
using Facetra.Startup;

namespace Facetra.Board;

/// <summary>
/// Plays the open picture to the end as a player would, through the real pointer path: closes the
/// tutorial card, scrolls the strip when the next tile is out of sight, lifts each tile with an upward
/// drag (or picks up a loose piece), carries it to its home and lets go.
/// </summary>
public sealed class BoardAutoplay : Behaviour
{
    public const string TUTORIAL_CLOSE_PATH = "UINovicePanel/ClosedBtn";
    /// <summary>Pointer speed in window pixels per second: one a person can follow, or fast without a window.</summary>
    public const float WINDOW_SPEED = 1400f, HEADLESS_SPEED = 9000f;
    /// <summary>Pixels of the upward drag that lifts a tile out of the strip.</summary>
    private const float LiftStep = 6f;
    /// <summary>The exit code of a run that waits for the end when autoplay cannot get there.</summary>
    public const int EXIT_NOT_PLAYED_THROUGH = 7;
    public const string NOTICE_CONFIRM_PATH = "ButtonConfirm";
    public const string SETTING_BUTTON_PATH = "UITopPanel/SettingBtn", SEND_BACK_PATH = "UITopPanel/SettingPopUp/ResetBtn";

    /// <summary>Pieces that could not be pressed: covered by something, or out of reach.</summary>
    private readonly HashSet<int> _unreachable = new();
    private bool _sentBack;

    private IBoardCanvas? _canvas;
    private AutoplayPointer? _pointer;
    private float _speed = WINDOW_SPEED;
    private float _pause = 0.15f;
    private bool _exitOnComplete;

    /// <summary>Adds autoplay and the exit on completion to the scene, as the command line asks for them.</summary>
    public static void AttachIfAsked(IBoardCanvas canvas, bool autoplay, bool exitOnComplete, bool headless)
    {
        if (autoplay)
        {
            var player = new GameObject(nameof(BoardAutoplay)).AddComponent<BoardAutoplay>();
            player.Init(canvas);
            player._exitOnComplete = exitOnComplete;
            if (headless) player.SetPace(HEADLESS_SPEED, 0f);
        }
        if (exitOnComplete) new GameObject(nameof(CompletionExit)).AddComponent<CompletionExit>();
    }

    /// <summary>The canvas whose pieces it plays.</summary>
    public void Init(IBoardCanvas canvas) => _canvas = canvas;

    public void SetPace(float pixelsPerSecond, float pauseSeconds)
    {
        _speed = pixelsPerSecond;
        _pause = pauseSeconds;
    }

    protected override void Start()
    {
        _pointer = AutoplayPointer.Of(gameObject.Scene!);
        _pointer.Position = new Vector2(Screen.width * 0.5f, Screen.height * 0.3f);
        _pointer.Active = true;
        StartCoroutine(Play());
    }

    private static bool IsComplete
    {
        get
        {
            var level = PrismLevel.Instance;
            return level.piecesAmount > 0 && level.pieceCount >= level.piecesAmount;
        }
    }

    /// <summary>The picture to play has its level state, so its board is built.</summary>
    private static bool BoardReady()
    {
        var tid = PrismStageManager.Instance.CurrentTID;
        return tid != "" && PrismLevel.Instance.TID == tid && PrismLevel.Instance.piecesAmount > 0;
    }

    private IEnumerator Play()
    {
        while (!BoardReady()) yield return null;
        yield return null;
        yield return DismissNotices();
        yield return CloseTutorial();
        var stuck = 0;
        while (!IsComplete)
        {
            // Automation never waits on a dialog: a notice is read and closed, as a player would.
            if (OverlayPanels.Find<UINoticePanel>() != null)
            {
                yield return DismissNotices();
                continue;
            }
            var piece = NextPiece();
            if (piece == null)
            {
                if (_unreachable.Count > 0)
                {
                    if (_sentBack) break;
                    yield return SendLooseBack();
                    continue;
                }
                // Nothing to pick up: only a glide home can be running; give up if that never ends.
                if (++stuck > 600) break;
                yield return null;
                continue;
            }
            stuck = 0;
            yield return Carry(piece);
        }
        HandBack();
        if (!IsComplete) GiveUp();
    }

    /// <summary>The mouse is the player's again once autoplay is done.</summary>
    private void HandBack()
    {
        if (_pointer == null) return;
        _pointer.Down = false;
        _pointer.Active = false;
    }

    protected override void OnDestroy() => HandBack();

    /// <summary>The picture cannot be played to the end: said once, and a run that waits for the end ends.</summary>
    private void GiveUp()
    {
        var left = _unreachable.Count > 0 ? $"pieces {string.Join(", ", _unreachable.Order())} cannot be reached" : "no piece can be picked up";
        Debug.LogProblem($"autoplay: {left}; the picture is not played to the end");
        if (_exitOnComplete) Application.Quit(EXIT_NOT_PLAYED_THROUGH);
    }

    private IEnumerator DismissNotices()
    {
        for (var notice = OverlayPanels.Find<UINoticePanel>(); notice != null; notice = OverlayPanels.Find<UINoticePanel>())
        {
            var confirm = notice.transform.Find(NOTICE_CONFIRM_PATH);
            if (confirm == null) yield break;
            yield return MoveTo(ScreenOf(confirm.position));
            yield return Click();
            yield return Pause();
            if (OverlayPanels.Find<UINoticePanel>() == notice) yield break;
        }
    }

    /// <summary>Loose pieces no pointer can reach go back to the strip with the settings pop-up's button.</summary>
    private IEnumerator SendLooseBack()
    {
        _sentBack = true;
        var root = GameObject.Find(PrismUICanvas.UI_ROOT)!.transform;
        foreach (var path in new[] { SETTING_BUTTON_PATH, SEND_BACK_PATH, SETTING_BUTTON_PATH })
        {
            var button = root.Find(path);
            if (button == null) yield break;
            yield return MoveTo(ScreenOf(button.position));
            yield return Click();
            // The pop-up slides for 0.3 s.
            yield return new WaitForSeconds(UISettingAni.ANIMATION_DURATION + 0.1f);
        }
        _unreachable.Clear();
    }

    private IEnumerator CloseTutorial()
    {
        var close = GameObject.Find(PrismUICanvas.UI_ROOT)?.transform.Find(TUTORIAL_CLOSE_PATH);
        if (close == null) yield break;
        yield return MoveTo(ScreenOf(close.position));
        yield return Click();
        yield return Pause();
    }

    /// <summary>Loose pieces first, then the strip from the left.</summary>
    private UIPieceItem? NextPiece()
    {
        var pieces = _canvas!.piecesManager;
        foreach (var item in pieces.pieceItems)
            if (item.type == UIPieceItem.TYPE.SINGLE_PIECE && item.gameObject.activeInHierarchy && !item.dragItem.isDragging && Reachable(item)) return item;
        foreach (var child in pieces.bottomUIGrid.GetChildList())
            if (child.gameObject.GetComponent<UIPieceItem>() is { type: UIPieceItem.TYPE.SCVIEW_IETM } tile && Reachable(tile)) return tile;
        return null;
    }

    private bool Reachable(UIPieceItem piece) => !_unreachable.Contains(piece.dataMidPoint.index);

    /// <summary>A point of the piece's hit area where a press reaches the piece itself: its centre if free, else a free edge.</summary>
    private static Vector2? PressPoint(UIPieceItem piece)
    {
        var events = UIEventSystem.Current;
        var box = piece.GetComponent<BoxCollider>();
        if (events == null || box == null) return ScreenOf(piece.transform.position);
        foreach (var (fx, fy) in PressCandidates)
        {
            var local = box.center + new Vector3(box.size.X * fx, box.size.Y * fy, 0);
            var point = ScreenOf(piece.transform.TransformPoint(local));
            if (events.Raycast(point, events.eventReceiverMask) == piece.gameObject) return point;
        }
        return null;
    }

    private IEnumerator Carry(UIPieceItem piece)
    {
        var fromStrip = piece.type == UIPieceItem.TYPE.SCVIEW_IETM;
        if (fromStrip) yield return BringIntoStripView(piece);

        if (PressPoint(piece) is not { } press)
        {
            _unreachable.Add(piece.dataMidPoint.index);
            yield break;
        }
        yield return MoveTo(press);
        _pointer!.Down = true;
        yield return null;
        // Upward, so a strip tile lifts instead of scrolling the strip.
        for (var i = 0; i < 12 && !piece.dragItem.isDragging; i++)
        {
            _pointer.Position += new Vector2(0, -LiftStep);
            yield return null;
        }
        if (!piece.dragItem.isDragging)
        {
            _pointer.Down = false;
            yield return null;
            yield break;
        }

        var root = Root;
        while (true)
        {
            var home = root.transform.TransformPoint(new Vector3(piece.GetTargetPos(), 0));
            var offset = root.WorldToScreen(home) - root.WorldToScreen(piece.transform.position);
            if (offset.Length() < 0.25f) break;
            var step = _speed * Math.Max(Time.deltaTime, 1f / 120f);
            _pointer.Position += offset.Length() <= step ? offset : Vector2.Normalize(offset) * step;
            yield return null;
        }
        yield return null;
        _pointer.Down = false;
        yield return null;
        yield return Pause();
    }

    private static readonly (float, float)[] PressCandidates =
        [(0, 0), (0, -0.35f), (-0.35f, 0), (0.35f, 0), (0, 0.35f), (-0.35f, -0.35f), (0.35f, -0.35f), (-0.35f, 0.35f), (0.35f, 0.35f)];

    /// <summary>Drags the strip sideways until the tile's centre lies within the strip's view.</summary>
    private IEnumerator BringIntoStripView(UIPieceItem tile)
    {
        var view = _canvas!.piecesManager.scrollView;
        var panel = view.panel;
        if (panel == null) yield break;
        var root = Root;
        for (var attempt = 0; attempt < 8; attempt++)
        {
            var (min, max) = panel.WorldClipCorners();
            // The centre a quarter tile inside the view is enough to press the tile.
            var margin = UIPieceItem.PIECE_ITEM_SIZE * 0.25f * root.pixelsPerUnit;
            var left = root.WorldToScreen(min).X + margin;
            var right = root.WorldToScreen(max).X - margin;
            var x = root.WorldToScreen(tile.transform.position).X;
            if (x >= left && x <= right) yield break;
            var shift = x < left ? left - x : right - x;
            var start = root.WorldToScreen((min + max) * 0.5f);
            yield return MoveTo(start);
            _pointer!.Down = true;
            yield return null;
            yield return MoveTo(start + new Vector2(Math.Clamp(shift, -900f, 900f), 0));
            // Rest before letting go, so the strip does not fling on.
            for (var i = 0; i < 10; i++) yield return null;
            _pointer.Down = false;
            for (var i = 0; i < 30 && (view.isSpringing || view.currentMomentum != Vector3.Zero); i++) yield return null;
            yield return null;
        }
    }

    private IEnumerator MoveTo(Vector2 target)
    {
        while (true)
        {
            var offset = target - _pointer!.Position;
            var step = _speed * Math.Max(Time.deltaTime, 1f / 120f);
            if (offset.Length() <= step)
            {
                _pointer.Position = target;
                yield return null;
                yield break;
            }
            _pointer.Position += Vector2.Normalize(offset) * step;
            yield return null;
        }
    }

    private IEnumerator Click()
    {
        _pointer!.Down = true;
        yield return null;
        _pointer.Down = false;
        yield return null;
    }

    private IEnumerator Pause()
    {
        if (_pause > 0) yield return new WaitForSeconds(_pause);
    }

    private static UIRoot Root =>
        GameObject.Find(PrismUICanvas.UI_ROOT)?.GetComponent<UIRoot>() ?? throw new InvalidOperationException("no UI root");

    private static Vector2 ScreenOf(Vector3 world) => Root.WorldToScreen(world);
}
