/*
 * Stands in for an ad network whose answers the test gives by hand. Game calls are logged and only
 * change simple state: a load joins a queue, a show marks the ad unit as on screen. The test then
 * calls an Answer, Finish or Fail method, which updates that state first and raises the matching
 * events afterwards, so a handler can call straight back into the network. Loads are answered
 * oldest first, and interstitials and rewarded videos keep separate queues and flags. Answering or
 * finishing something that was never asked for throws.
 */
using System.Runtime.CompilerServices;
using Saurclash.Engine.Ads;
using Saurclash.Engine.Mathematics;

namespace Saurclash.Testing.Ads;

/// <summary>
/// An ad network for tests: it records every call and subscription in order, answers nothing by itself,
/// and lets the test decide each load's and each show's outcome. Outcomes raise their events at once, on
/// the caller's thread, in the order the real network uses.
/// </summary>
public sealed class ScriptedAdNetwork : IAdNetworkSdk
{
    /// <summary>
    /// Holds subscriptions as well as calls, in one list, so a test can check that a handler was
    /// attached before a load was made.
    /// </summary>
    private readonly List<AdSdkCall> calls = [];
    /// <summary>
    /// Each load adds an entry, even for an ad unit already waiting, and each entry needs its own
    /// answer.
    /// </summary>
    private readonly Queue<string> pendingInterstitialLoads = new();
    private readonly Queue<string> pendingRewardedLoads = new();
    /// <summary>
    /// The handlers are kept in plain fields because the events below have their own accessors; a
    /// field is null while nobody listens, hence the null checks when raising.
    /// </summary>
    private Action? sdkInitialized;
    private Action<string, AdInfo>? interstitialLoaded;
    private Action<string, AdErrorInfo>? interstitialLoadFailed;
    private Action<string, AdInfo>? interstitialDisplayed;
    private Action<string, AdInfo>? interstitialClicked;
    private Action<string, AdInfo>? interstitialHidden;
    private Action<string, AdErrorInfo, AdInfo>? interstitialDisplayFailed;
    private Action<string, AdInfo>? rewardedLoaded;
    private Action<string, AdErrorInfo>? rewardedLoadFailed;
    private Action<string, AdInfo>? rewardedDisplayed;
    private Action<string, AdInfo>? rewardedClicked;
    private Action<string, AdInfo>? rewardedRevenuePaid;
    private Action<string, AdInfo>? rewardedHidden;
    private Action<string, AdErrorInfo, AdInfo>? rewardedDisplayFailed;
    private Action<string, AdReward, AdInfo>? rewardedReceivedReward;

    /// <summary>
    /// Adding a handler goes through Subscribe and is logged as "+SdkInitialized"; removing one
    /// leaves no trace in the log. The other events follow the same pattern.
    /// </summary>
    public event Action? SdkInitialized { add => Subscribe(ref sdkInitialized, value); remove => sdkInitialized -= value; }

    public event Action<string, AdInfo>? InterstitialLoaded { add => Subscribe(ref interstitialLoaded, value); remove => interstitialLoaded -= value; }

    public event Action<string, AdErrorInfo>? InterstitialLoadFailed { add => Subscribe(ref interstitialLoadFailed, value); remove => interstitialLoadFailed -= value; }

    public event Action<string, AdInfo>? InterstitialDisplayed { add => Subscribe(ref interstitialDisplayed, value); remove => interstitialDisplayed -= value; }

    public event Action<string, AdInfo>? InterstitialClicked { add => Subscribe(ref interstitialClicked, value); remove => interstitialClicked -= value; }

    public event Action<string, AdInfo>? InterstitialHidden { add => Subscribe(ref interstitialHidden, value); remove => interstitialHidden -= value; }

    public event Action<string, AdErrorInfo, AdInfo>? InterstitialDisplayFailed { add => Subscribe(ref interstitialDisplayFailed, value); remove => interstitialDisplayFailed -= value; }

    public event Action<string, AdInfo>? RewardedLoaded { add => Subscribe(ref rewardedLoaded, value); remove => rewardedLoaded -= value; }

    public event Action<string, AdErrorInfo>? RewardedLoadFailed { add => Subscribe(ref rewardedLoadFailed, value); remove => rewardedLoadFailed -= value; }

    public event Action<string, AdInfo>? RewardedDisplayed { add => Subscribe(ref rewardedDisplayed, value); remove => rewardedDisplayed -= value; }

    public event Action<string, AdInfo>? RewardedClicked { add => Subscribe(ref rewardedClicked, value); remove => rewardedClicked -= value; }

    public event Action<string, AdInfo>? RewardedRevenuePaid { add => Subscribe(ref rewardedRevenuePaid, value); remove => rewardedRevenuePaid -= value; }

    public event Action<string, AdInfo>? RewardedHidden { add => Subscribe(ref rewardedHidden, value); remove => rewardedHidden -= value; }

    public event Action<string, AdErrorInfo, AdInfo>? RewardedDisplayFailed { add => Subscribe(ref rewardedDisplayFailed, value); remove => rewardedDisplayFailed -= value; }

    public event Action<string, AdReward, AdInfo>? RewardedReceivedReward { add => Subscribe(ref rewardedReceivedReward, value); remove => rewardedReceivedReward -= value; }

    /// <summary>Where call times come from (the host clock, say); without one every time is 0.</summary>
    public Func<double>? TimeSource { get; set; }

    /// <summary>
    /// A live view of the log, not a snapshot: it grows as the game makes further calls.
    /// </summary>
    public IReadOnlyList<AdSdkCall> Calls => calls;

    public string? SdkKey { get; private set; }

    /// <summary>
    /// Becomes true in CompleteInitialization, not when the game calls InitializeSdk.
    /// </summary>
    public bool Initialized { get; private set; }

    /// <summary>
    /// Stays true once a banner was created; hiding the banner changes only BannerShown.
    /// </summary>
    public bool BannerCreated { get; private set; }

    public BannerPosition BannerPosition { get; private set; }

    public Color? BannerBackground { get; private set; }

    public bool BannerShown { get; private set; }

    /// <summary>A loaded interstitial waits to be shown.</summary>
    public bool InterstitialReady { get; set; }

    /// <summary>A loaded rewarded video waits to be shown.</summary>
    public bool RewardedReady { get; set; }

    public int PendingInterstitialLoads => pendingInterstitialLoads.Count;

    public int PendingRewardedLoads => pendingRewardedLoads.Count;

    /// <summary>Ad unit of the interstitial on screen, or null.</summary>
    public string? ShowingInterstitial { get; private set; }

    /// <summary>Ad unit of the rewarded video on screen, or null.</summary>
    public string? ShowingRewarded { get; private set; }

    /// <summary>How many calls of an operation were made ("LoadInterstitial", "+RewardedLoaded", …).</summary>
    public int CountOf(string operation)
    {
        int count = 0;
        for (int i = 0; i < calls.Count; i++)
        {
            // The name must match exactly, including case and the leading plus sign, so
            // "RewardedLoaded" does not count subscriptions.
            if (calls[i].Operation == operation)
            {
                count++;
            }
        }
        return count;
    }

    public void SetSdkKey(string sdkKey)
    {
        Record(nameof(SetSdkKey), sdkKey);
        SdkKey = sdkKey;
    }

    /// <summary>
    /// Only logs the request. The game stays uninitialised until the test calls
    /// CompleteInitialization, which allows a test of the time in between.
    /// </summary>
    public void InitializeSdk() => Record(nameof(InitializeSdk), "");

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        // Arguments are joined with a space into one string, so a test compares the ad unit and
        // the position together.
        Record(nameof(CreateBanner), $"{adUnitId} {position}");
        BannerCreated = true;
        BannerPosition = position;
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        Record(nameof(SetBannerBackgroundColor), $"{adUnitId} {color}");
        BannerBackground = color;
    }

    public void ShowBanner(string adUnitId)
    {
        Record(nameof(ShowBanner), adUnitId);
        BannerShown = true;
    }

    public void HideBanner(string adUnitId)
    {
        Record(nameof(HideBanner), adUnitId);
        BannerShown = false;
    }

    public void LoadInterstitial(string adUnitId)
    {
        Record(nameof(LoadInterstitial), adUnitId);
        // Nothing is loaded yet; the ready flag changes when the test answers this entry.
        pendingInterstitialLoads.Enqueue(adUnitId);
    }

    /// <summary>
    /// The ad unit is ignored: one flag serves all interstitials, and a test may also set it
    /// directly.
    /// </summary>
    public bool IsInterstitialReady(string adUnitId) => InterstitialReady;

    public void ShowInterstitial(string adUnitId, string? placement, string? customData)
    {
        // A null placement or custom data is logged as a dash, so showing "interstitial" with
        // neither gives "interstitial - -".
        Record(nameof(ShowInterstitial), $"{adUnitId} {placement ?? "-"} {customData ?? "-"}");
        // Showing uses up the loaded ad, so the game needs a new load before the next one is
        // ready. No event is raised until the test finishes or fails the display.
        InterstitialReady = false;
        ShowingInterstitial = adUnitId;
    }

    public void LoadRewardedAd(string adUnitId)
    {
        Record(nameof(LoadRewardedAd), adUnitId);
        // Kept apart from the interstitial queue, so the two kinds can be answered in any order
        // relative to each other.
        pendingRewardedLoads.Enqueue(adUnitId);
    }

    public bool IsRewardedAdReady(string adUnitId) => RewardedReady;

    public void ShowRewardedAd(string adUnitId, string? placement, string? customData)
    {
        Record(nameof(ShowRewardedAd), $"{adUnitId} {placement ?? "-"} {customData ?? "-"}");
        // As with interstitials, the loaded video is used up at once, even if the test later makes
        // the display fail.
        RewardedReady = false;
        ShowingRewarded = adUnitId;
    }

    /// <summary>Completes initialisation: raises the initialised event.</summary>
    public void CompleteInitialization()
    {
        // Set before the event, so a handler that checks it sees true. Loads that handlers start
        // here are queued and can be answered right after this returns.
        Initialized = true;
        sdkInitialized?.Invoke();
    }

    /// <summary>Answers the oldest pending interstitial load.</summary>
    public void AnswerInterstitialLoad(bool loaded)
    {
        // The entry leaves the queue before any event is raised, so a handler that retries at once
        // adds a new entry behind the remaining ones instead of disturbing this one.
        if (!pendingInterstitialLoads.TryDequeue(out string? id))
        {
            throw new InvalidOperationException("No interstitial load is pending to answer.");
        }
        if (loaded)
        {
            // Set before the event so that a handler may show the ad immediately. A failed load
            // leaves the flag as it was.
            InterstitialReady = true;
            interstitialLoaded?.Invoke(id, Info(id));
        }
        else
        {
            interstitialLoadFailed?.Invoke(id, NoFill);
        }
    }

    /// <summary>Answers the oldest pending rewarded load.</summary>
    public void AnswerRewardedLoad(bool loaded)
    {
        // Same order as for interstitials: take the entry, set the flag on success, then raise the
        // event.
        if (!pendingRewardedLoads.TryDequeue(out string? id))
        {
            throw new InvalidOperationException("No rewarded load is pending to answer.");
        }
        if (loaded)
        {
            RewardedReady = true;
            rewardedLoaded?.Invoke(id, Info(id));
        }
        else
        {
            rewardedLoadFailed?.Invoke(id, NoFill);
        }
    }

    /// <summary>The interstitial on screen is displayed, then closed.</summary>
    public void FinishInterstitial()
    {
        string id = ShowingInterstitial ?? throw new InvalidOperationException("No interstitial is being shown.");
        // Cleared before the events, so an ad that a handler shows from inside them stays recorded
        // as the one on screen.
        ShowingInterstitial = null;
        interstitialDisplayed?.Invoke(id, Info(id));
        interstitialHidden?.Invoke(id, Info(id));
    }

    /// <summary>The interstitial asked for could not be displayed.</summary>
    public void FailInterstitialDisplay()
    {
        string id = ShowingInterstitial ?? throw new InvalidOperationException("No interstitial is being shown.");
        // Only the display failure is raised, without displayed or hidden, so code that waits for
        // the ad to close has to handle this event too.
        ShowingInterstitial = null;
        interstitialDisplayFailed?.Invoke(id, DisplayError, Info(id));
    }

    /// <summary>The rewarded video on screen is displayed, watched to the end or not, then closed.</summary>
    public void FinishRewarded(bool watchedToEnd)
    {
        // The id is read before the property is cleared, because all the events below still need
        // it.
        string id = ShowingRewarded ?? throw new InvalidOperationException("No rewarded video is being shown.");
        ShowingRewarded = null;
        rewardedDisplayed?.Invoke(id, Info(id));
        rewardedRevenuePaid?.Invoke(id, Info(id));
        // An early exit leaves out only the reward; displayed, revenue paid and hidden are raised
        // either way. The reward comes before hidden, so a handler of the closing can already know
        // whether it was earned.
        if (watchedToEnd)
        {
            rewardedReceivedReward?.Invoke(id, new AdReward("reward", 1), Info(id));
        }
        rewardedHidden?.Invoke(id, Info(id));
    }

    /// <summary>The rewarded video asked for could not be displayed.</summary>
    public void FailRewardedDisplay()
    {
        string id = ShowingRewarded ?? throw new InvalidOperationException("No rewarded video is being shown.");
        ShowingRewarded = null;
        // No reward and no hidden event follow, so this is the only signal that the show has
        // ended.
        rewardedDisplayFailed?.Invoke(id, DisplayError, Info(id));
    }

    /// <summary>
    /// Used for failed loads of both kinds; the error below is likewise shared by both display
    /// failures.
    /// </summary>
    private static readonly AdErrorInfo NoFill = new(204, "No fill (scripted).");
    private static readonly AdErrorInfo DisplayError = new(-23, "Display failed (scripted).");

    private static AdInfo Info(string id) => new(id, "scripted", 0d);

    /// <summary>Records a subscription as "+EventName" (the accessor's caller name), then adds the handler.</summary>
    private void Subscribe<T>(ref T? handlers, T? handler, [CallerMemberName] string eventName = "")
        where T : Delegate
    {
        // Inside an event accessor the caller name is the event's own name, so no accessor passes
        // it. Adding the same handler twice gives two entries, and the handler then runs twice per
        // event.
        Record("+" + eventName, "");
        // Combine accepts null on either side and returns a plain Delegate, hence the cast back.
        handlers = (T?)Delegate.Combine(handlers, handler);
    }

    private void Record(string operation, string argument) =>
        calls.Add(new AdSdkCall(operation, argument, TimeSource?.Invoke() ?? 0d));
}
