using Facetra.MovePlayer;

namespace Facetra.Tests.Player;

public sealed class MoveKillTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("facetra-moves-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A killed child still closing its files; the system cleans its temp folder later.
        }
    }

    // Each child loads what the last one left and plays on until it is killed, anywhere inside a move.
    [Fact]
    public void A_kill_during_play_never_leaves_the_count_out_of_step_or_a_picture_finished_with_a_piece_missing()
    {
        var trial = new MoveKillTrial(_folder, seed: 20261224);
        var moves = 0;
        for (var round = 0; round < 30; round++)
        {
            var outcome = trial.KillOnce(TimeSpan.FromMilliseconds(60));
            Assert.True(outcome.Sound, $"round {round}: {outcome}");
            moves += outcome.Acknowledged;
        }
        Assert.True(moves > 30, $"the children saved only {moves} moves; the kills came too early to test anything");
    }
}
