/*
 * Runs adverts as a chain of SDK events. Awake leads to Absoluteness, which either removes a
 * duplicate or registers this manager and starts the SDK; the initialized event then creates the
 * banner, attaches the interstitial and rewarded handlers and asks for the first loads. After
 * that, failed loads, failed displays and closed adverts lead to the next load, while the show and
 * check methods act on the present state and queue nothing. The sdk field gates all SDK calls: it
 * is null without an SDK, in a rejected duplicate and after destruction. Timed calls reach private
 * methods by name, so those must keep working without arguments.
 */
using Saurclash.Engine.Ads;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Scene;

namespace Saurclash.Game.Ads;

/// <summary>
/// The one component that talks to the ad SDK: it starts it, creates the banner, keeps an interstitial and
/// a rewarded video loaded with a back-off on failures, and spaces interstitials apart. The first manager
/// registers in <see cref="AdLord"/> and survives scene loads; any later one removes itself.
/// </summary>
public sealed class AdNetworkManager : Component
{
    public string SDKKey = "";
    public string bannerAdUnitId = "";
    public string interstitialAdUnitId = "";
    public float interstitialDelay = 30f;
    public string rewardedAdUnitId = "";
    public float rewardedDelay = 60f;
    /// <summary>
    /// Set as the last step of OnSdkInitialized and not set back; AdsManager polls it before it
    /// shows the opening banner.
    /// </summary>
    public bool adReady;
    public bool allowInterstitial = true;
    public bool allowRewarded = true;
    /// <summary>
    /// Follows the loaded event and falls when ShowRewarded plays the video, so CheckRewardedReady
    /// can answer without asking the SDK.
    /// </summary>
    public bool rewardedReady;
    public int retryAttempt;
    public bool gotReward;
    /// <summary>
    /// The latest banner wish, recorded even while there is no SDK to act on it. AdsManager reads
    /// it after its wait, which is how a HideBanner made in the meantime is noticed.
    /// </summary>
    public bool canShowBanner;

    /// <summary>
    /// Scratch list for Absoluteness, emptied on both normal ways out so it keeps no other manager
    /// referenced.
    /// </summary>
    private readonly List<AdNetworkManager> found = [];
    private IAdNetworkSdk? sdk;

    /// <summary>Creation step: runs the registration.</summary>
    protected override void Awake() => Absoluteness();

    /// <summary>
    /// The order matters: the duplicate check comes first, then the root check, and only then
    /// registration, so neither a duplicate nor a misplaced manager replaces the one in AdLord.
    /// </summary>
    private void Absoluteness()
    {
        found.Clear();
        Host.FindAll(found);
        for (int i = 0; i < found.Count; i++)
        {
            // With two managers found, the new one meets the other in the list and destroys its
            // own object. It leaves before sdk is assigned, so its OnDestroy has nothing to
            // detach.
            if (found.Count > 1 && found[i] != this)
            {
                found.Clear();
                Destroy(GameObject);
                return;
            }
        }
        found.Clear();

        if (GameObject.Parent is not null)
        {
            throw new InvalidOperationException(
                $"AdNetworkManager on '{GameObject.Path}' must sit on a root object: only roots survive scene loads.");
        }
        GameObject.SurvivesSceneLoad = true;
        AdLord.adManager = this;

        // Without an ad SDK on this machine the manager stays registered and never becomes ready.
        sdk = Host.Services.Ads;
        if (sdk is null)
        {
            return;
        }
        // Subscribed before InitializeSdk, so the event is caught even if it is raised during that
        // call.
        sdk.SdkInitialized += OnSdkInitialized;
        sdk.SetSdkKey(SDKKey);
        sdk.InitializeSdk();
    }

    public void ShowBanner()
    {
        canShowBanner = true;
        sdk?.ShowBanner(bannerAdUnitId);
    }

    public void HideBanner()
    {
        canShowBanner = false;
        sdk?.HideBanner(bannerAdUnitId);
    }

    /// <summary>Shows an interstitial when one is loaded and the last one is at least <see cref="interstitialDelay"/> old; otherwise drops the request.</summary>
    public void ShowInterstitial()
    {
        if (sdk is not null && sdk.IsInterstitialReady(interstitialAdUnitId) && allowInterstitial)
        {
            sdk.ShowInterstitial(interstitialAdUnitId, null, null);
            // The gate closes at the show call, not when the advert is closed. With a delay of 30,
            // an advert shown at second 10 blocks requests until second 40; one made at second 25
            // is lost, not postponed.
            allowInterstitial = false;
            Invoke(nameof(AllowInterstitial), interstitialDelay);
        }
    }

    /// <summary>Shows a loaded rewarded video; the rewarded delay does not hold it back.</summary>
    public void ShowRewarded()
    {
        if (sdk is not null && sdk.IsRewardedAdReady(rewardedAdUnitId))
        {
            sdk.ShowRewardedAd(rewardedAdUnitId, null, null);
            rewardedReady = false;
            allowRewarded = false;
            Invoke(nameof(AllowRewarded), rewardedDelay);
        }
    }

    /// <summary>
    /// Stricter than ShowRewarded, which looks only at the SDK's own readiness: this also needs
    /// finished start-up and an elapsed rewardedDelay.
    /// </summary>
    public bool CheckRewardedReady() => adReady && allowRewarded && rewardedReady;

    /// <summary>Reports a granted reward once.</summary>
    public bool CheckReward()
    {
        // Reading clears the flag, so the first caller takes the reward and later callers get
        // false until the SDK grants another.
        bool reward = gotReward;
        gotReward = false;
        return reward;
    }

    public void InitializeBannerAds()
    {
        if (sdk is null)
        {
            return;
        }
        sdk.CreateBanner(bannerAdUnitId, BannerPosition.BottomCenter);
        sdk.SetBannerBackgroundColor(bannerAdUnitId, new Color(0f, 0f, 0f, 0f));
    }

    public void InitializeInterstitialAds()
    {
        if (sdk is null)
        {
            return;
        }
        // Handlers are attached before the first load so that its outcome is heard. An addition
        // here needs its counterpart in OnDestroy.
        sdk.InterstitialLoaded += OnInterstitialLoadedEvent;
        sdk.InterstitialLoadFailed += OnInterstitialLoadFailedEvent;
        sdk.InterstitialDisplayed += OnInterstitialDisplayedEvent;
        sdk.InterstitialClicked += OnInterstitialClickedEvent;
        sdk.InterstitialHidden += OnInterstitialHiddenEvent;
        sdk.InterstitialDisplayFailed += OnInterstitialAdFailedToDisplayEvent;
        LoadInterstitial();
    }

    public void InitializeRewardedAds()
    {
        if (sdk is null)
        {
            return;
        }
        sdk.RewardedLoaded += OnRewardedAdLoadedEvent;
        sdk.RewardedLoadFailed += OnRewardedAdLoadFailedEvent;
        sdk.RewardedDisplayed += OnRewardedAdDisplayedEvent;
        sdk.RewardedClicked += OnRewardedAdClickedEvent;
        sdk.RewardedRevenuePaid += OnRewardedAdRevenuePaidEvent;
        sdk.RewardedHidden += OnRewardedAdHiddenEvent;
        sdk.RewardedDisplayFailed += OnRewardedAdFailedToDisplayEvent;
        sdk.RewardedReceivedReward += OnRewardedAdReceivedRewardEvent;
        LoadRewardedAd();
    }

    /// <summary>Detaches from the SDK so a removed manager hears nothing more.</summary>
    protected override void OnDestroy()
    {
        if (sdk is null)
        {
            return;
        }
        // Destruction may come before OnSdkInitialized has attached the advert handlers; removing
        // a handler that was not added does nothing for an ordinary C# event.
        sdk.SdkInitialized -= OnSdkInitialized;
        sdk.InterstitialLoaded -= OnInterstitialLoadedEvent;
        sdk.InterstitialLoadFailed -= OnInterstitialLoadFailedEvent;
        sdk.InterstitialDisplayed -= OnInterstitialDisplayedEvent;
        sdk.InterstitialClicked -= OnInterstitialClickedEvent;
        sdk.InterstitialHidden -= OnInterstitialHiddenEvent;
        sdk.InterstitialDisplayFailed -= OnInterstitialAdFailedToDisplayEvent;
        sdk.RewardedLoaded -= OnRewardedAdLoadedEvent;
        sdk.RewardedLoadFailed -= OnRewardedAdLoadFailedEvent;
        sdk.RewardedDisplayed -= OnRewardedAdDisplayedEvent;
        sdk.RewardedClicked -= OnRewardedAdClickedEvent;
        sdk.RewardedRevenuePaid -= OnRewardedAdRevenuePaidEvent;
        sdk.RewardedHidden -= OnRewardedAdHiddenEvent;
        sdk.RewardedDisplayFailed -= OnRewardedAdFailedToDisplayEvent;
        sdk.RewardedReceivedReward -= OnRewardedAdReceivedRewardEvent;
        // Later show, hide or load calls now fall through their null checks.
        sdk = null;
    }

    private void OnSdkInitialized()
    {
        InitializeBannerAds();
        InitializeInterstitialAds();
        InitializeRewardedAds();
        // Raised last, so whoever sees it true can rely on the banner having been created.
        adReady = true;
    }

    private void AllowInterstitial() => allowInterstitial = true;

    private void AllowRewarded() => allowRewarded = true;

    private void LoadInterstitial() => sdk?.LoadInterstitial(interstitialAdUnitId);

    private void LoadRewardedAd() => sdk?.LoadRewardedAd(rewardedAdUnitId);

    /// <summary>2, 4, 8, 16, 32, then 64 seconds; the count is shared by both kinds of advert.</summary>
    private float NextRetryDelay()
    {
        // Incremented before use, so the first failure gives 2^1 = 2 seconds, and the cap holds
        // the seventh at 2^6 = 64. If an interstitial load fails and then a rewarded one, they
        // wait 2 and 4 seconds; a successful load of either kind starts the count again.
        retryAttempt++;
        return MathF.Pow(2f, Math.Min(retryAttempt, 6));
    }

    private void OnInterstitialLoadedEvent(string adUnitId, AdInfo adInfo) => retryAttempt = 0;

    private void OnInterstitialLoadFailedEvent(string adUnitId, AdErrorInfo errorInfo) =>
        Invoke(nameof(LoadInterstitial), NextRetryDelay());

    private void OnInterstitialDisplayedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    /// <summary>
    /// Reloads at once without the back-off, which applies only to failed loads.
    /// </summary>
    private void OnInterstitialAdFailedToDisplayEvent(string adUnitId, AdErrorInfo errorInfo, AdInfo adInfo) => LoadInterstitial();

    private void OnInterstitialClickedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    private void OnInterstitialHiddenEvent(string adUnitId, AdInfo adInfo) => LoadInterstitial();

    private void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        retryAttempt = 0;
        rewardedReady = true;
    }

    private void OnRewardedAdLoadFailedEvent(string adUnitId, AdErrorInfo errorInfo) =>
        Invoke(nameof(LoadRewardedAd), NextRetryDelay());

    private void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, AdErrorInfo errorInfo, AdInfo adInfo) => LoadRewardedAd();

    private void OnRewardedAdClickedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    private void OnRewardedAdHiddenEvent(string adUnitId, AdInfo adInfo) => LoadRewardedAd();

    /// <summary>
    /// Only records the grant; game code collects it through CheckReward.
    /// </summary>
    private void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo adInfo) => gotReward = true;

    private void OnRewardedAdRevenuePaidEvent(string adUnitId, AdInfo adInfo)
    {
    }
}
