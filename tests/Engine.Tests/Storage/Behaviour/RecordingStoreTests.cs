/*
 * Checks that RecordingStore forwards writes to its inner store and lists the successful ones in
 * order, while reads pass through unlisted. The last field of a recorded write is false over a
 * MemoryStore here and true over a SqliteStore.
 */
using Saurclash.Engine.Storage;

namespace Saurclash.Engine.Tests.Storage.Behaviour;

public sealed class RecordingStoreTests
{
    [Fact]
    public void SetInt_SeveralWrites_RecordedInOrderWithRepeatsAndForwarded()
    {
        var inner = new MemoryStore();
        var store = new RecordingStore(inner);

        store.SetInt("current-level", 1);
        store.SetInt("unlocked-level", 1);
        store.SetInt("current-level", 0);
        // Writes the value already there, which must still give an entry of its own.
        store.SetInt("current-level", 0);

        Assert.Equal(
            [("current-level", 1, false), ("unlocked-level", 1, false), ("current-level", 0, false), ("current-level", 0, false)],
            store.Writes);
        Assert.Equal(0, inner.GetInt("current-level"));
        Assert.Equal(1, inner.GetInt("unlocked-level"));
    }

    [Fact]
    public void GetInt_ValuesInTheInnerStore_ReadThroughAndNotRecorded()
    {
        var inner = new MemoryStore();
        // Written to the inner store directly, so it can be read through the recorder without
        // appearing in Writes.
        inner.SetInt("rex-lock", 3);
        var store = new RecordingStore(inner);

        Assert.Equal(3, store.GetInt("rex-lock"));
        Assert.True(store.HasKey("rex-lock"));
        Assert.Equal(0, store.GetInt("raptor-lock"));
        Assert.False(store.HasKey("raptor-lock"));
        Assert.Empty(store.Writes);
    }

    [Fact]
    public void SetInt_InnerStoreFails_WriteNotRecorded()
    {
        using var folder = new TempFolder();
        var sqlite = SqliteStore.Open(folder.File("progress.db"));
        var store = new RecordingStore(sqlite);
        store.SetInt("current-level", 1);
        // Closing the inner store makes the next write throw.
        sqlite.Dispose();

        Assert.Throws<ObjectDisposedException>(() => store.SetInt("current-level", 2));

        // The failed write of 2 left no entry, so a write is listed after the inner store has
        // accepted it, not before.
        Assert.Equal([("current-level", 1, true)], store.Writes);
    }
}
