/*
 * Checks that FailSoftStore passes calls to its inner store while that works, and carries on in
 * memory once it fails. BreakableStore acts as the inner store: a test flips Broken midway to make
 * every later call throw.
 */
using Microsoft.Data.Sqlite;
using Saurclash.Engine.Storage;

namespace Saurclash.Engine.Tests.Storage.Behaviour;

public sealed class FailSoftStoreTests
{
    [Fact]
    public void SetInt_InnerFailsMidSession_ToldOnceAndValuesKeptInMemory()
    {
        var inner = new BreakableStore();
        var messages = new List<string>();
        var store = new FailSoftStore(inner, messages.Add);
        store.SetInt("current-level", 2);
        Assert.Equal(2, store.GetInt("current-level"));

        inner.Broken = true;
        // This write meets the failure first and must not be lost; the next one must work without
        // a second message.
        store.SetInt("unlocked-level", 3);
        store.SetInt("current-level", 4);

        Assert.True(store.InMemoryOnly);
        Assert.Single(messages);
        Assert.Contains("disk I/O", messages[0]);
        // The inner store still holds 2 from before the failure, so 4 has to come from memory.
        Assert.Equal(4, store.GetInt("current-level"));
        Assert.Equal(3, store.GetInt("unlocked-level"));
        Assert.True(store.HasKey("unlocked-level"));
        Assert.Equal(0, store.GetInt("never-written"));
    }

    [Fact]
    public void GetInt_HealthyInner_PassesThrough()
    {
        var inner = new BreakableStore();
        inner.SetInt("selected player", 5);
        // The callback throws, so any message at all fails the test.
        var store = new FailSoftStore(inner, _ => throw new InvalidOperationException("no message expected"));

        Assert.Equal(5, store.GetInt("selected player"));
        store.SetInt("selected player", 6);
        Assert.Equal(6, inner.GetInt("selected player"));
        Assert.False(store.InMemoryOnly);
    }

    /// <summary>
    /// A memory store that throws SqliteException from every operation while Broken is set, and
    /// keeps its earlier values.
    /// </summary>
    private sealed class BreakableStore : IPersistentStore
    {
        private readonly MemoryStore values = new();

        public bool Broken { get; set; }

        public int GetInt(string key) => Broken ? throw Failure() : values.GetInt(key);

        public void SetInt(string key, int value)
        {
            if (Broken)
            {
                throw Failure();
            }
            values.SetInt(key, value);
        }

        public bool HasKey(string key) => Broken ? throw Failure() : values.HasKey(key);

        /// <summary>
        /// The text matters: the first test looks for "disk I/O" in the message passed on.
        /// </summary>
        private static SqliteException Failure() => new("disk I/O error", 10);
    }
}
