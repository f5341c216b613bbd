/*
 * Presses an AdsUnlockContent button and checks what lands in a recording store and whether a
 * rewarded video was requested. The store is put into the host's services before the button is
 * built, and Unlock is then called without running a frame. The write does not depend on the
 * advert: it happens with no manager, no loaded video or no wish to show one.
 */
using Saurclash.Engine.Scene;
using Saurclash.Game.Ads;
using Saurclash.Game.Tests.Ads.Support;
using Saurclash.Game.Tests.Support;

namespace Saurclash.Game.Tests.Ads.Behaviour;

public sealed class AdsUnlockContentTests
{
    /// <summary>
    /// A video needs a registered manager, watchVideo and a loaded advert together; each of the
    /// last three rows takes one of them away and expects 0 videos but the same write.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, 1)]
    [InlineData(true, true, false, 0)]
    [InlineData(true, false, true, 0)]
    [InlineData(false, true, true, 0)]
    public void Unlock_AnyAdvertState_WritesStoreAtOnce(bool managerRegistered, bool watchVideo, bool videoLoaded, int videosShown)
    {
        var scene = new AdScene();
        var store = new RecordingStore();
        scene.Host.Services.Store = store;
        if (managerRegistered)
        {
            scene.AddReadyManager(loadRewarded: videoLoaded);
        }
        AdsUnlockContent unlock = AddUnlock(scene, "raptor-video", 3, watchVideo);

        unlock.Unlock();

        Assert.Equal([("raptor-video", 3)], store.Writes);
        Assert.Equal(videosShown, scene.Sdk.CountOf("ShowRewardedAd"));
    }

    [Fact]
    public void Unlock_PressedTwice_WritesTheSameValueTwice()
    {
        var scene = new AdScene();
        var store = new RecordingStore();
        scene.Host.Services.Store = store;
        AdsUnlockContent unlock = AddUnlock(scene, "unlocked character", 2, watchVideo: false);

        unlock.Unlock();
        unlock.Unlock();

        // The amount is neither added up to 4 nor skipped the second time because it is already
        // stored.
        Assert.Equal([("unlocked character", 2), ("unlocked character", 2)], store.Writes);
    }

    /// <summary>
    /// Stored 5 with amount 1 must read back 1, not the sum 6 or the larger 5.
    /// </summary>
    [Theory]
    [InlineData("rex", 5, 1, 1)]
    [InlineData("rex", 1, 5, 5)]
    [InlineData("jungle-unlocked-level", 4, 2, 2)]
    public void Unlock_StoredValueAlreadyThere_ReplacedEvenWithASmallerOne(string key, int stored, int amount, int expected)
    {
        var scene = new AdScene();
        var store = new RecordingStore();
        store.Seed(key, stored);
        scene.Host.Services.Store = store;

        AddUnlock(scene, key, amount, watchVideo: false).Unlock();

        Assert.Equal(expected, store.GetInt(key));
    }

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("Rex Lock")]
    [InlineData("rex lock")]
    [InlineData("ü-ключ/\t")]
    public void Unlock_EmptyOrOddKey_StoredAndReadAsWritten(string key)
    {
        var scene = new AdScene();
        var store = new RecordingStore();
        scene.Host.Services.Store = store;

        AddUnlock(scene, key, 7, watchVideo: false).Unlock();

        Assert.Equal(7, store.GetInt(key));
        // Comparing the key itself catches trimming or a change of case, which reading the value
        // back might hide.
        Assert.Equal([key], store.Values.Keys);
    }

    private static AdsUnlockContent AddUnlock(AdScene scene, string key, int amount, bool watchVideo)
    {
        var root = new GameObject("Unlock Button");
        AdsUnlockContent unlock = root.AddComponent(new AdsUnlockContent { contentKey = key, contentAmount = amount, watchVideo = watchVideo });
        scene.Host.Add(root);
        return unlock;
    }
}
