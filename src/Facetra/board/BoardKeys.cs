using System.Globalization;
using System.Numerics;
using Facetra.Engine;
using Facetra.Engine.Platform;
using Facetra.Panels;

namespace Facetra.Board;

/// <summary>
/// The board from the keyboard: the arrow keys pan (the view moves the way the arrow points), Home
/// brings the picture back to rest, a typed number followed by Enter finds that piece, and Ctrl+Z
/// takes back the last loose move (Ctrl+Shift+Z or Ctrl+Y does it again). None of them act while a
/// pop-up, card or dialog is over the board.
/// </summary>
public sealed class BoardKeys : Behaviour
{
    /// <summary>Board units per second while an arrow key is held.</summary>
    public const float PAN_SPEED = 900f;
    public const int MAX_DIGITS = 3;
    /// <summary>A typed number is forgotten this long after its last digit.</summary>
    public const float TYPING_SECONDS = 3f;
    /// <summary>Where the typed number shows: above the left end of the strip.</summary>
    public static readonly Vector2 TYPED_AT = new(-440, -624);

    private static readonly KeyCode[] Digits =
        [KeyCode.Num0, KeyCode.Num1, KeyCode.Num2, KeyCode.Num3, KeyCode.Num4, KeyCode.Num5, KeyCode.Num6, KeyCode.Num7, KeyCode.Num8, KeyCode.Num9];

    private PieceNumberBadge? _typedBadge;
    private string _typed = "";
    private float _lastDigitAt;

    /// <summary>The digits typed so far.</summary>
    public string typed => _typed;

    private IBoardCanvas? _canvas;

    public void Init(GameObject uiRoot, IBoardCanvas canvas)
    {
        _canvas = canvas;
        _typedBadge = new PieceNumberBadge(uiRoot);
    }

    private IBoardCanvas Canvas => _canvas!;

    protected override void Update()
    {
        // Keys reach the board only when it is in front; a pop-up or dialog opening forgets the typing.
        if (!OverlayPanels.IsBoardInFront())
        {
            SetTyped("");
            return;
        }
        Pan();
        if (Input.GetKeyDown(KeyCode.Home)) Canvas.imageFullManager.ReturnToRest();
        if (UndoKeys() is { } undo)
        {
            // A piece in the hand is a move not yet made.
            if (!PieceFinder.IsCarrying(Canvas)) LooseMoveUndo.Apply(Canvas, undo);
            return;
        }
        Type();
    }

    /// <summary>True for undo, false for redo, null for neither.</summary>
    private static bool? UndoKeys()
    {
        if (!Input.GetKey(KeyCode.LeftControl) && !Input.GetKey(KeyCode.RightControl)) return null;
        var shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        if (Input.GetKeyDown(KeyCode.Z)) return !shift;
        if (Input.GetKeyDown(KeyCode.Y)) return false;
        return null;
    }

    private void Pan()
    {
        var view = Vector2.Zero;
        if (Input.GetKey(KeyCode.Left)) view.X -= 1;
        if (Input.GetKey(KeyCode.Right)) view.X += 1;
        if (Input.GetKey(KeyCode.Up)) view.Y += 1;
        if (Input.GetKey(KeyCode.Down)) view.Y -= 1;
        if (view == Vector2.Zero) return;
        // The picture moves against the view.
        var step = -Vector2.Normalize(view) * PAN_SPEED * Time.deltaTime;
        Canvas.UpdatePosition(new Vector3(step, 0));
    }

    private void Type()
    {
        for (var d = 0; d < Digits.Length; d++)
            if (Input.GetKeyDown(Digits[d]) && _typed.Length < MAX_DIGITS)
            {
                SetTyped(_typed + d.ToString(CultureInfo.InvariantCulture));
                _lastDigitAt = Time.time;
            }
        if (_typed.Length == 0) return;
        if (Input.GetKeyDown(KeyCode.Backspace)) SetTyped(_typed[..^1]);
        if (Input.GetKeyDown(KeyCode.Enter))
        {
            var number = int.Parse(_typed, CultureInfo.InvariantCulture);
            SetTyped("");
            if (!PieceFinder.IsCarrying(Canvas)) PieceFinder.Find(Canvas, number);
        }
        else if (Time.time - _lastDigitAt > TYPING_SECONDS) SetTyped("");
        // A still window wakes to forget the number on time.
        else gameObject.Scene?.Activity.WakeAt(_lastDigitAt + TYPING_SECONDS + 0.01);
    }

    private void SetTyped(string typed)
    {
        if (typed == _typed) return;
        _typed = typed;
        if (typed.Length == 0) _typedBadge?.Hide();
        else _typedBadge?.ShowAt("#" + typed, TYPED_AT);
    }
}
