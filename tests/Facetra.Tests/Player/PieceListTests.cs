/*
 * Checks the text form of a piece list, "index,x,y" entries joined by semicolons. Parse skips and
 * counts unreadable entries, and Join turns the rest back into text for comparison.
 */
using Facetra.Player;

namespace Facetra.Tests.Player;

public class PieceListTests
{
    /// <summary>
    /// A fourth field is ignored, while NaN and Infinity make an entry bad. A trailing semicolon
    /// leaves an empty entry that counts as bad, yet wholly empty text counts none.
    /// </summary>
    [Theory]
    [InlineData("", "", 0)]
    [InlineData("5,120,80", "5,120,80", 0)]
    [InlineData("7,3.25,-40;8,-12.5,300.75", "7,3.25,-40;8,-12.5,300.75", 0)]
    [InlineData("5,1,2,99", "5,1,2", 0)]
    [InlineData("5,1e3,2", "5,1000,2", 0)]
    [InlineData("x,1,2;5,1,2", "5,1,2", 1)]
    [InlineData("5,1;6,1,2", "6,1,2", 1)]
    [InlineData("5,1,2;", "5,1,2", 1)]
    [InlineData("5,NaN,2;6,1,Infinity;7,1,2", "7,1,2", 2)]
    [InlineData("5,1.5.5,2;6,1,2", "6,1,2", 1)]
    [InlineData("5;6;7", "", 3)]
    public void Reading_keeps_good_entries_in_order_and_counts_bad_ones(string stored, string kept, int bad)
    {
        var pieces = PieceList.Parse(stored, out var badEntries);
        Assert.Equal(kept, PieceList.Join(pieces));
        Assert.Equal(bad, badEntries);
    }

    [Fact]
    public void Joining_puts_one_separator_between_entries_and_none_at_the_ends()
    {
        var pieces = new[] { PrismLevel.Piece.Create(3, -12.5f, 300.75f), PrismLevel.Piece.Create(9, 0.5f, 2f) };
        Assert.Equal("3,-12.5,300.75;9,0.5,2", PieceList.Join(pieces));
        Assert.Equal("", PieceList.Join([]));
    }
}
