using Saurclash.Engine.Ads;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;
using Saurclash.Game.Ads;
using Saurclash.Game.Shared;

namespace Saurclash.Game.Tests.Ads.Support;

/// <summary>A headless host with a scripted ad network and a fresh ad registry.</summary>
public sealed class AdScene
{
    // A power of two, so timed calls at quarter seconds land exactly on frames.
    public const float Frame = 1f / 64f;

    public AdScene(bool withSdk = true)
    {
        ProcessState.Reset();
        Host = new GameHost();
        Sdk = new ScriptedAdNetwork { TimeSource = () => Host.Clock.TimeExact };
        if (withSdk)
        {
            Host.Services.Ads = Sdk;
        }
    }

    public GameHost Host { get; }

    public ScriptedAdNetwork Sdk { get; }

    public double Now => Host.Clock.TimeExact;

    public static AdNetworkManager NewManager() => new()
    {
        SDKKey = "sdk-key",
        bannerAdUnitId = "banner-unit",
        interstitialAdUnitId = "interstitial-unit",
        rewardedAdUnitId = "rewarded-unit",
    };

    public AdNetworkManager AddManager(string name = "Ad Network")
    {
        var root = new GameObject(name);
        AdNetworkManager manager = root.AddComponent(NewManager());
        Host.Add(root);
        return manager;
    }

    /// <summary>A registered, initialised manager with both adverts loaded.</summary>
    public AdNetworkManager AddReadyManager(bool loadInterstitial = true, bool loadRewarded = true)
    {
        AdNetworkManager manager = AddManager();
        Step();
        Sdk.CompleteInitialization();
        if (loadInterstitial)
        {
            Sdk.AnswerInterstitialLoad(true);
        }
        if (loadRewarded)
        {
            Sdk.AnswerRewardedLoad(true);
        }
        return manager;
    }

    public void Step(int frames = 1) => Host.RunFrames(frames, Frame);

    public void RunFor(float seconds) => Host.RunFor(seconds, Frame);

    /// <summary>Steps until the operation has been called once more; returns the game time it happened.</summary>
    public double RunUntilCalled(string operation, float limitSeconds = 200f)
    {
        int before = Sdk.CountOf(operation);
        double limit = Now + limitSeconds;
        while (Sdk.CountOf(operation) == before)
        {
            if (Now > limit)
            {
                throw new Xunit.Sdk.XunitException($"{operation} was not called within {limitSeconds} s.");
            }
            Step();
        }
        return Sdk.Calls[^1].Time;
    }
}
