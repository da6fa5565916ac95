/*
 * Pins down what a store transaction promises for memory and for the file. Values set in the body
 * are visible through the store at once, but reach the file together when the outermost
 * transaction ends. A body that throws leaves both sides as they were, while a group the file has
 * no room for stays in memory only. OnDisk reads the file through StoreSnapshot while the store is
 * open, so each test can compare the two sides.
 */
using Facetra.PrefsWriter;

namespace Facetra.Engine.Tests.Core.Prefs;

public sealed class TransactionTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private IReadOnlyDictionary<string, object> OnDisk() => StoreSnapshot.Read(_folder.Path).Values;

    [Fact]
    public void ChangesInsideReachTheFileOnlyWhenTheTransactionEnds()
    {
        using var store = _folder.Open();
        store.SetInt("gone", 9);
        IReadOnlyDictionary<string, object>? midway = null;

        store.Transaction(() =>
        {
            store.SetInt("count", 2);
            store.SetString("list", "1,0,0;2,0,0");
            store.DeleteKey("gone");
            Assert.Equal(2, store.GetInt("count"));
            Assert.False(store.HasKey("gone"));
            // Taken inside the body, after the store itself already shows the changes: the file
            // must still have "gone" as 9 and no "count".
            midway = OnDisk();
        });

        Assert.False(midway!.ContainsKey("count"));
        Assert.Equal(9, midway["gone"]);
        var after = OnDisk();
        Assert.Equal(2, after["count"]);
        Assert.Equal("1,0,0;2,0,0", after["list"]);
        Assert.False(after.ContainsKey("gone"));
        Assert.Empty(_folder.Log);
    }

    [Fact]
    public void ABodyThatThrowsWritesNothingAndPutsMemoryBack()
    {
        using var store = _folder.Open();
        store.SetInt("count", 1);
        store.SetString("name", "kept");

        Assert.Throws<InvalidOperationException>(() => store.Transaction(() =>
        {
            store.SetInt("count", 2);
            // Set twice on purpose: undoing must go back to the 1 from before the transaction, not
            // to the 2 of the step before.
            store.SetInt("count", 3);
            store.DeleteKey("name");
            store.SetString("new", "x");
            throw new InvalidOperationException("the move went wrong");
        }));

        Assert.Equal(1, store.GetInt("count"));
        Assert.Equal("kept", store.GetString("name"));
        Assert.False(store.HasKey("new"));
        Assert.Equal(new Dictionary<string, object> { ["count"] = 1, ["name"] = "kept" }, OnDisk());
    }

    [Fact]
    public void DeleteAllInsideIsUndoneWithEverythingElseWhenTheBodyThrows()
    {
        using var store = _folder.Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);

        Assert.Throws<InvalidOperationException>(() => store.Transaction(() =>
        {
            store.SetInt("a", 10);
            // "a" was changed before the wipe and "b" only by it; they must come back as 1 and 2,
            // and "c", set afterwards, must vanish.
            store.DeleteAll();
            store.SetInt("c", 3);
            throw new InvalidOperationException();
        }));

        Assert.Equal(1, store.GetInt("a"));
        Assert.Equal(2, store.GetInt("b"));
        Assert.False(store.HasKey("c"));
    }

    [Fact]
    public void ANestedTransactionJoinsTheOuterOne()
    {
        using var store = _folder.Open();
        IReadOnlyDictionary<string, object>? afterInner = null;

        store.Transaction(() =>
        {
            store.Transaction(() => store.SetInt("inner", 1));
            afterInner = OnDisk();
            store.SetInt("outer", 2);
        });

        // The inner transaction has ended by then, yet its value is not in the file, because only
        // the end of the outer one writes.
        Assert.Empty(afterInner!);
        Assert.Equal(new Dictionary<string, object> { ["inner"] = 1, ["outer"] = 2 }, OnDisk());
    }

    // The file fills in the middle of the group: none of the group may land, the memory keeps all of it.
    [Fact]
    public void AGroupThatDoesNotFitLeavesTheFileAsItWasAndIsLoggedOnce()
    {
        // The two small values fit in 4 pages, but the six texts of 3,000 characters that follow
        // do not.
        using var store = _folder.Open(new PreferenceStoreOptions { MaxPageCount = 4 });
        store.SetInt("count", 1);
        store.SetString("list", "before");
        var big = new string('x', 3000);

        for (var round = 0; round < 3; round++)
        {
            store.Transaction(() =>
            {
                // The last round sets 2 + 2 = 4, which memory must show while the file still holds
                // 1.
                store.SetInt("count", 2 + round);
                for (var i = 0; i < 6; i++)
                    store.SetString($"big{i}", big);
                // Set after the big texts, as "count" is set before them, so the check covers
                // values on both sides of the overflow.
                store.SetString("list", "after");
            });
        }

        Assert.Equal(new Dictionary<string, object> { ["count"] = 1, ["list"] = "before" }, OnDisk());
        Assert.Equal(4, store.GetInt("count"));
        Assert.Equal("after", store.GetString("list"));
        // All three rounds fail to save, but only the first may log it.
        Assert.Single(_folder.Log, l => l.Contains("could not save several values together"));
    }
}
