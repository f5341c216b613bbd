/*
 * Checks that an empty path and a missing inner store are refused with argument exceptions, and
 * not by a fallback or a later failure.
 */
using Saurclash.Engine.Storage;

namespace Saurclash.Engine.Tests.Storage.Api;

public sealed class StorageArgumentTests
{
    [Fact]
    public void Open_EmptyPath_ArgumentError()
    {
        Assert.Throws<ArgumentException>(() => SqliteStore.Open(""));
        Assert.Throws<ArgumentException>(() => SaveFileOpener.Open("", _ => { }));
    }

    [Fact]
    public void Constructor_NoInnerStore_ArgumentError()
    {
        Assert.Throws<ArgumentNullException>(() => new RecordingStore(null!));
    }
}
