using Saurclash.Engine.Scene;

namespace Saurclash.Game.Ads;

/// <summary>
/// A scene's way to the ad network manager: banner, interstitial and rewarded requests, and an optional
/// banner as soon as the SDK is ready when the scene opens. Without a registered manager it does nothing.
/// </summary>
public sealed class AdsManager : Component
{
    /// <summary>Seconds from the scene's start to the first look at whether the SDK is ready.</summary>
    private const float FirstTrySeconds = 0.5f;

    /// <summary>Seconds between looks at whether the SDK is ready.</summary>
    private const float RetrySeconds = 0.25f;

    public bool showInitial;
    public float maxTryTime = 5f;
    public float tryTime;

    /// <summary>Before the first frame: hide the banner, or wish for it and start waiting for the SDK.</summary>
    protected override void Start()
    {
        if (!showInitial)
        {
            HideBanner();
            return;
        }
        AdNetworkManager? manager = AdLord.Live;
        if (manager is null)
        {
            return;
        }
        manager.canShowBanner = true;
        Invoke(nameof(TryShowBanner), FirstTrySeconds);
    }

    public void ShowBanner() => AdLord.Live?.ShowBanner();

    public void HideBanner() => AdLord.Live?.HideBanner();

    public void ShowInterstitial() => AdLord.Live?.ShowInterstitial();

    public void ShowVideo() => AdLord.Live?.ShowRewarded();

    /// <summary>Checks every 0.25 s whether the SDK is ready, for at most <see cref="maxTryTime"/> in all.</summary>
    public void TryShowBanner()
    {
        AdNetworkManager? manager = AdLord.Live;
        if (tryTime >= maxTryTime || manager is null)
        {
            return;
        }
        if (!manager.adReady)
        {
            tryTime += RetrySeconds;
            Invoke(nameof(TryShowBanner), RetrySeconds);
            return;
        }
        // A HideBanner since the scene opened wins over the opening wish.
        if (manager.canShowBanner)
        {
            manager.ShowBanner();
        }
    }
}
