/*
 * Checks that one store at a time can own a data folder, both across processes and within one.
 * WriterProcess starts a child that tries to hold the folder, while the test opens the same folder
 * through TempDataFolder. Tests with a child wait for it to report first, since the two sides
 * would otherwise race for the lock.
 */
using Facetra.PrefsWriter;

namespace Facetra.Engine.Tests.Core.Prefs;

public sealed class StoreLockTests : IDisposable
{
    private static readonly TimeSpan ChildStart = TimeSpan.FromSeconds(60);
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void ASecondInstanceInAnotherProcessIsRefusedWithoutTouchingTheStore()
    {
        // Closed before the child starts, or the child would be the one refused.
        using (var store = _folder.Open())
            store.SetInt("progress", 9);
        using var holder = WriterProcess.StartHolding(_folder.Path);
        Assert.True(holder.WaitUntilReady(ChildStart), "the holding child did not open the store");

        var refusal = Assert.Throws<StoreInUseException>(() => _folder.Open());

        Assert.Contains(_folder.Path, refusal.Message);
        Assert.Contains("in use", refusal.Message);
        Assert.Equal(_folder.Path, refusal.DataFolder);
        Assert.Equal(0, holder.Release());
        using var reopened = _folder.Open();
        Assert.Equal(9, reopened.GetInt("progress"));
        Assert.Empty(_folder.DamagedFiles());
    }

    [Fact]
    public void AChildRefusesAFolderThisProcessHolds()
    {
        using var store = _folder.Open();
        using var child = WriterProcess.StartHolding(_folder.Path);

        // A refused child counts as ready too: its single output line is the refusal.
        Assert.True(child.WaitUntilReady(ChildStart));
        var line = Assert.Single(child.Lines);
        Assert.StartsWith("in-use ", line);
        Assert.Contains(_folder.Path, line);
    }

    [Fact]
    public void TheLockIsFreedWhenTheStoreIsDisposed()
    {
        var first = _folder.Open();
        Assert.Throws<StoreInUseException>(() => _folder.Open());
        first.Dispose();

        using var second = _folder.Open();
        Assert.True(second.IsPersistent);
    }

    [Fact]
    public void TheLockIsFreedWhenTheHolderIsKilled()
    {
        using (var holder = WriterProcess.StartHolding(_folder.Path))
        {
            Assert.True(holder.WaitUntilReady(ChildStart));
            // The child dies without disposing its store, so nothing in its own code releases the
            // lock.
            holder.Kill();
        }

        using var store = _folder.Open();
        Assert.True(store.IsPersistent);
    }
}
