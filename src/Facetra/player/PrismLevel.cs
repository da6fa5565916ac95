using System.Collections;
using System.Numerics;
using Facetra.Data;
using Facetra.Engine;

namespace Facetra.Player;

/// <summary>
/// The picture in play: which pieces lie loose on the board and which are home, how many are home,
/// and the moment the picture is complete. The board renders from it and changes it.
/// </summary>
public sealed class PrismLevel : Behaviour
{
    /// <summary>Time between completion and the board's finished look.</summary>
    public const float FINISH_REFRESH_DELAY = 0.4f;

    private string _TID = "";
    private List<Piece> _singlePieceList = new();
    private List<Piece> _attachPieceList = new();
    private int _piecesAmount;
    private int _pieceCount;
    private bool _isUpdateFinish;
    private readonly LooseMoves _looseMoves = new();

    public static PrismLevel Instance => SceneSingleton.Get<PrismLevel>("PrismLevel");

    public string TID => _TID;
    public IReadOnlyList<Piece> singlePieceList => _singlePieceList;
    public IReadOnlyList<Piece> attachPieceList => _attachPieceList;
    public int pieceCount => _pieceCount;
    public int piecesAmount => _piecesAmount;
    /// <summary>The loose moves of this visit, to take back and do again.</summary>
    public LooseMoves looseMoves => _looseMoves;

    /// <summary>Completion: the finished flag and the progress are stored; the daily schedule opens here.</summary>
    public event Action? PictureCompleted;
    /// <summary>The delayed refresh after completion, with the finished picture: the top bar shows its finish button, the board its finished look.</summary>
    public event Action<string>? FinishRefreshDue;

    /// <summary>Loads the saved state of <paramref name="TID"/>; its mesh data must be cached already.</summary>
    public void Create(string TID)
    {
        _TID = TID;
        _looseMoves.Clear();
        var player = PrismPlayer.Instance;
        _singlePieceList = player.GetPieces(PrismPlayer.SINGLE_PIECE, TID);
        _singlePieceList.Sort();
        _attachPieceList = player.GetPieces(PrismPlayer.ATTACH_PIECE, TID);
        _attachPieceList.Sort();

        var prism = PrismDataManager.Instance.dataPrismGroup.GetPrism(TID);
        _piecesAmount = prism?.amount ?? 0;
        // Without its mesh data the picture's size is unknown; arming the check would finish it at once.
        _isUpdateFinish = prism != null;
        if (prism == null)
        {
            Debug.LogError($"picture {TID}: entered without its mesh data; it cannot complete");
            _pieceCount = player.GetPictureProgress(TID);
            return;
        }

        var stored = player.GetPictureProgress(TID);
        var dropped = SavedPieceCheck.Clean(_attachPieceList, _singlePieceList, prism.midPointList.Select(p => p.index).ToHashSet());
        // The attached list is the truth: a count saved apart from it (older builds did) may run ahead.
        _pieceCount = _attachPieceList.Count;
        if (dropped > 0 || stored != _pieceCount)
            Debug.LogWarning($"picture {TID}: stored count {stored}, {_pieceCount} pieces home; dropped {dropped} stored entr{(dropped == 1 ? "y" : "ies")} that were repeated or not of this picture");
    }

    public void SaveLevel()
    {
        _isUpdateFinish = false;
        SaveOneStepLevel();
    }

    /// <summary>The count and both lists, as one commit: a crash or a full disk never leaves them out of step.</summary>
    public void SaveOneStepLevel() => PlayerPrefs.Transaction(WriteProgress);

    private void WriteProgress()
    {
        var player = PrismPlayer.Instance;
        player.SetPictureProgress(_TID, _pieceCount);
        player.SetPieces(PrismPlayer.SINGLE_PIECE, _TID, _singlePieceList);
        player.SetPieces(PrismPlayer.ATTACH_PIECE, _TID, _attachPieceList);
    }

    public bool IsHadSinglePieces() => _singlePieceList.Count > 0;

    public void ClearSinglePieces()
    {
        _singlePieceList.Clear();
        _looseMoves.Clear();
        PrismPlayer.Instance.SetPieces(PrismPlayer.SINGLE_PIECE, _TID, _singlePieceList);
    }

    public void AddFinishOnePieceCount() => _pieceCount++;

    /// <summary>A piece dropped on the board; dropped again it moves and keeps its place in the list.</summary>
    public void AddSinglePiece(int index, Vector2 pos)
    {
        foreach (var piece in _singlePieceList)
        {
            if (piece.index != index) continue;
            piece.UpdatePos(pos);
            return;
        }
        _singlePieceList.Add(Piece.Create(index, pos.X, pos.Y));
    }

    public void RemoveSinglePiece(int index)
    {
        for (var i = _singlePieceList.Count - 1; i >= 0; i--)
        {
            if (_singlePieceList[i].index != index) continue;
            _singlePieceList.RemoveAt(i);
            return;
        }
    }

    public void AddAttachPiece(int index, Vector2 pos)
    {
        _attachPieceList.Add(Piece.Create(index, pos.X, pos.Y));
        _looseMoves.Forget(index);
    }

    /// <summary>
    /// A piece dropped loose at <paramref name="to"/>, or back into the strip (null), kept as a move
    /// that can be taken back; the caller saves. A drop that changes nothing is no move.
    /// </summary>
    public void MoveLoosePiece(int index, Vector2? to)
    {
        var slot = _singlePieceList.FindIndex(p => p.index == index);
        Vector2? from = slot < 0 ? null : new Vector2(_singlePieceList[slot].x, _singlePieceList[slot].y);
        var followers = slot < 0 ? [] : _singlePieceList.Skip(slot + 1).Select(p => p.index).ToList();
        Place(index, to, []);
        if (from != to) _looseMoves.Record(new LooseMove(index, from, followers, to));
    }

    /// <summary>The last loose move taken back and saved, as one commit; null when there is none.</summary>
    public LooseMove? UndoLooseMove()
    {
        if (_looseMoves.TakeBack() is not { } move) return null;
        Place(move.index, move.from, move.followers);
        SaveOneStepLevel();
        return move;
    }

    /// <summary>The last move taken back done again and saved, as one commit; null when there is none.</summary>
    public LooseMove? RedoLooseMove()
    {
        if (_looseMoves.DoAgain() is not { } move) return null;
        Place(move.index, move.to, []);
        SaveOneStepLevel();
        return move;
    }

    // Loose at pos (moved in place, or put before the first of its followers still loose), or off the board.
    private void Place(int index, Vector2? pos, IReadOnlyList<int> followers)
    {
        if (pos is not { } p)
        {
            RemoveSinglePiece(index);
            return;
        }
        if (_singlePieceList.Any(piece => piece.index == index))
        {
            AddSinglePiece(index, p);
            return;
        }
        var at = _singlePieceList.FindIndex(piece => followers.Contains(piece.index));
        _singlePieceList.Insert(at < 0 ? _singlePieceList.Count : at, Piece.Create(index, p.X, p.Y));
    }

    protected override void Update() => UpdateFinish();

    /// <summary>The completion check, every frame in both stages; fires once per arming.</summary>
    public void UpdateFinish()
    {
        if (!_isUpdateFinish || _pieceCount < _piecesAmount) return;
        PlayerPrefs.Transaction(() =>
        {
            PrismPlayer.Instance.SetPictureFinish(_TID, true);
            SaveLevel();
        });
        PictureCompleted?.Invoke();
        StartCoroutine(RefreshAfterFinish(_TID, FINISH_REFRESH_DELAY));
    }

    /// <summary>The refresh names its picture, so that a board that has changed meanwhile can let it pass.</summary>
    private IEnumerator RefreshAfterFinish(string TID, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        FinishRefreshDue?.Invoke(TID);
    }

    /// <summary>A piece off the strip: its number, its position in the piece layer and its stored text.</summary>
    public sealed class Piece : IComparable<Piece>
    {
        private Piece(int index) => this.index = index;

        public int index { get; }
        public float x { get; private set; }
        public float y { get; private set; }
        public string str { get; private set; } = "";

        public static Piece Create(int i, float posX, float posY)
        {
            var piece = new Piece(i);
            piece.Move(posX, posY);
            return piece;
        }

        public void UpdatePos(Vector2 pos) => Move(pos.X, pos.Y);

        private void Move(float posX, float posY)
        {
            x = posX;
            y = posY;
            str = index + "," + PrefsNumber.Format(x) + "," + PrefsNumber.Format(y);
        }

        /// <summary>Larger numbers first; any piece after a missing one.</summary>
        public int CompareTo(Piece? other) => other == null ? 1 : other.index.CompareTo(index);

        public override string ToString() => str;
    }
}
