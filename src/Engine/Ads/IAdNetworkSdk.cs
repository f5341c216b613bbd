using Saurclash.Engine.Mathematics;

namespace Saurclash.Engine.Ads;

/// <summary>
/// The advertising network's SDK as the game uses it: initialisation, one banner, interstitials and
/// rewarded videos. Every event is raised on the game thread, from inside the host's frame, so handlers
/// may schedule timed calls. Events pass the ad unit id first.
/// </summary>
public interface IAdNetworkSdk
{
    /// <summary>Raised once when <see cref="InitializeSdk"/> has completed.</summary>
    event Action? SdkInitialized;

    event Action<string, AdInfo>? InterstitialLoaded;

    event Action<string, AdErrorInfo>? InterstitialLoadFailed;

    event Action<string, AdInfo>? InterstitialDisplayed;

    event Action<string, AdInfo>? InterstitialClicked;

    event Action<string, AdInfo>? InterstitialHidden;

    event Action<string, AdErrorInfo, AdInfo>? InterstitialDisplayFailed;

    event Action<string, AdInfo>? RewardedLoaded;

    event Action<string, AdErrorInfo>? RewardedLoadFailed;

    event Action<string, AdInfo>? RewardedDisplayed;

    event Action<string, AdInfo>? RewardedClicked;

    event Action<string, AdInfo>? RewardedRevenuePaid;

    event Action<string, AdInfo>? RewardedHidden;

    event Action<string, AdErrorInfo, AdInfo>? RewardedDisplayFailed;

    event Action<string, AdReward, AdInfo>? RewardedReceivedReward;

    /// <summary>The key the network issued to this game; set before initialising.</summary>
    void SetSdkKey(string sdkKey);

    /// <summary>Starts initialising; completion is reported later through <see cref="SdkInitialized"/>.</summary>
    void InitializeSdk();

    void CreateBanner(string adUnitId, BannerPosition position);

    void SetBannerBackgroundColor(string adUnitId, Color color);

    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);

    /// <summary>Answered later by <see cref="InterstitialLoaded"/> or <see cref="InterstitialLoadFailed"/>.</summary>
    void LoadInterstitial(string adUnitId);

    bool IsInterstitialReady(string adUnitId);

    /// <summary>Answered by displayed then hidden, or by display failed.</summary>
    void ShowInterstitial(string adUnitId, string? placement, string? customData);

    /// <summary>Answered later by <see cref="RewardedLoaded"/> or <see cref="RewardedLoadFailed"/>.</summary>
    void LoadRewardedAd(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    /// <summary>Answered by displayed, reward received (when watched to the end) and hidden, or by display failed.</summary>
    void ShowRewardedAd(string adUnitId, string? placement, string? customData);
}
