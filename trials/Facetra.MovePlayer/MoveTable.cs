using System.Globalization;
using System.Numerics;
using Facetra.Data;
using Facetra.Player;

namespace Facetra.MovePlayer;

/// <summary>
/// Random moves on one small picture, made through the level state exactly as the board makes them:
/// matches, drops on the board, returns to the strip, taking loose moves back and doing them again,
/// clearing the loose pieces, and playing the finished picture again.
/// </summary>
public sealed class MoveTable(int seed)
{
    public const string TID = "77";
    public const int PIECES = 12;

    private readonly Random _random = new(seed);

    private static PrismLevel Level => PrismLevel.Instance;

    /// <summary>Region <c>i</c>'s home, so a stored attached entry can be told from a loose one.</summary>
    public static Vector2 Home(int index) => new(index * 10f, -index * 10f);

    /// <summary>Reads the picture's saved state as entering it would; returns the pieces home.</summary>
    public int Load()
    {
        var regions = Enumerable.Range(1, PIECES).Select(i => string.Create(CultureInfo.InvariantCulture,
            $"[{Home(i).X}, {Home(i).Y}, 10, 10, {Home(i).X}, {Home(i).Y}, {i}]"));
        PrismDataManager.Instance.dataPrismGroup.SetPrism(TID,
            $$"""{ "bg_color": [1, 1, 1, 1], "print_color": [0, 0, 0, 1], "data_list": [{{string.Join(", ", regions)}}] }""");
        Level.Create(TID);
        return Level.pieceCount;
    }

    /// <summary>Makes and saves one move; returns the pieces home after it.</summary>
    public int PlayOne()
    {
        // The completion check runs every frame in the game: here before and after every move.
        Level.UpdateFinish();
        if (PrismPlayer.Instance.GetPictureFinish(TID))
        {
            PrismPlayer.Instance.ResetPicture(TID);
            return Load();
        }

        var waiting = Enumerable.Range(1, PIECES).Where(i => Level.attachPieceList.All(p => p.index != i)).ToList();
        var piece = waiting[_random.Next(waiting.Count)];
        var roll = _random.NextDouble();
        if (roll < 0.4)
        {
            Level.AddFinishOnePieceCount();
            Level.AddAttachPiece(piece, Home(piece));
            Level.RemoveSinglePiece(piece);
            Level.SaveOneStepLevel();
        }
        else if (roll < 0.65)
        {
            Level.MoveLoosePiece(piece, new Vector2(_random.Next(-400, 400) + 0.5f, _random.Next(-400, 400) + 0.25f));
            Level.SaveOneStepLevel();
        }
        else if (roll < 0.75)
        {
            Level.MoveLoosePiece(piece, null);
            Level.SaveOneStepLevel();
        }
        else if (roll < 0.87)
        {
            Level.UndoLooseMove();
        }
        else if (roll < 0.95 || !Level.IsHadSinglePieces())
        {
            Level.RedoLooseMove();
        }
        else
        {
            Level.ClearSinglePieces();
        }
        Level.UpdateFinish();
        return Level.pieceCount;
    }
}
