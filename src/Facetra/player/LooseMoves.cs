using System.Numerics;

namespace Facetra.Player;

/// <summary>
/// One piece dropped loose or back into the strip: where it lay before (<see cref="from"/>, null
/// for the strip) and after (<see cref="to"/>). <see cref="followers"/> are the loose pieces that
/// came after it in the stored list, so that taking the move back puts it in its old place there.
/// </summary>
public sealed record LooseMove(int index, Vector2? from, IReadOnlyList<int> followers, Vector2? to);

/// <summary>
/// The loose moves of one visit to a picture, to take back and do again. A piece that goes home
/// leaves the history: snapping home is final.
/// </summary>
public sealed class LooseMoves
{
    private readonly List<LooseMove> _done = new();
    private readonly List<LooseMove> _undone = new();

    public int undoCount => _done.Count;
    public int redoCount => _undone.Count;

    /// <summary>A new move: what was taken back can no longer be done again.</summary>
    public void Record(LooseMove move)
    {
        _done.Add(move);
        _undone.Clear();
    }

    public LooseMove? TakeBack() => Move(_done, _undone);

    public LooseMove? DoAgain() => Move(_undone, _done);

    /// <summary>The piece is home: none of its moves can be taken back or done again.</summary>
    public void Forget(int index)
    {
        _done.RemoveAll(m => m.index == index);
        _undone.RemoveAll(m => m.index == index);
    }

    public void Clear()
    {
        _done.Clear();
        _undone.Clear();
    }

    private static LooseMove? Move(List<LooseMove> from, List<LooseMove> to)
    {
        if (from.Count == 0) return null;
        var move = from[^1];
        from.RemoveAt(from.Count - 1);
        to.Add(move);
        return move;
    }
}
