using Facetra.PrefsWriter;

namespace Facetra.Engine.Tests.Core.Prefs;

public sealed class KillTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // The child prints each step once its setter has returned; whatever it printed must be in the file
    // after a SIGKILL at any moment, and the file must stay sound. Every other round uses a tiny
    // auto-checkpoint so that some kills land inside checkpoints.
    [Fact]
    public void KilledWritersNeverLoseCommittedWritesOrDamageTheStore()
    {
        var trial = new KillTrial(_folder.Path, seed: 20250304);
        var acknowledged = 0;
        for (var round = 0; round < 30; round++)
        {
            var outcome = trial.KillOnce(TimeSpan.FromMilliseconds(40), round % 2 == 0 ? 2 : null);
            Assert.True(outcome.Sound, $"round {round}: {outcome}");
            acknowledged += outcome.Acknowledged;
        }

        Assert.True(acknowledged > 30, $"the children committed only {acknowledged} writes; the kills came too early to test anything");
        using var store = _folder.Open();
        Assert.Empty(_folder.Log);
        Assert.Empty(_folder.DamagedFiles());
    }
}
