/*
 * Answers advert requests by queueing closures and running them later from the per-frame Tick,
 * which is where the events are raised. Load marks an ad unit as ready in a dictionary, a Show
 * call uses up that mark and records the unit as showing, and a queued closure then brings the
 * screen up; closing queues another that hides it and clears the record. Rewarded videos add a
 * countdown that Tick advances after the queue has run. Banner calls skip the queue and act at
 * once. Initialisation must complete before a load can be filled, and CreateBanner must come
 * before the other banner calls take effect. The state has no locks, so requests and Tick must
 * share one thread.
 */
using System.Globalization;
using System.Numerics;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Input;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;

namespace Saurclash.Engine.Ads;

/// <summary>
/// An ad network that runs inside the game, for machines without a real one. Initialisation completes
/// after a short delay; loads answer after a latency, filled with a configurable chance from a seeded
/// draw; the banner, the interstitial and the rewarded video are overlays of the game's own UI, marked as
/// sample adverts of Saurclash. Its events are raised from an overlay component's per-frame step, so
/// they reach the game on the game thread inside the frame; it counts unscaled time, so adverts keep
/// running while the game is paused. A full-screen advert takes every input while it is up: Back closes
/// an interstitial, and asks before a rewarded video is closed early and its reward forfeited.
/// </summary>
public sealed class SimulatedAdNetwork : IAdNetworkSdk, IInputCapture
{
    public const string SampleLabel = "Sample advert — Saurclash";
    public const string NetworkName = "Saurclash sample network";
    public const int NoFillCode = 204;
    public const int NotInitializedCode = -1;
    public const int NotReadyCode = -23;

    /// <summary>
    /// Kept sorted by due time, and in scheduling order among equal due times. Schedule maintains
    /// that order and Tick relies on it to stop at the first entry not yet due.
    /// </summary>
    private readonly List<PendingEvent> pending = [];
    /// <summary>
    /// True means loaded and not yet shown; false or a missing key means not ready. Interstitials
    /// and rewarded videos have separate dictionaries, so one unit id used for both kinds does not
    /// mix their states.
    /// </summary>
    private readonly Dictionary<string, bool> interstitialLoaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> rewardedLoaded = new(StringComparer.Ordinal);
    private readonly Random random;
    private readonly string[] countdownTexts;
    private readonly Image bannerBackground;
    private readonly Image rewardBar;
    private readonly Text rewardCountdown;
    /// <summary>
    /// Unscaled time of the latest Tick, in seconds. It is 0 until the first Tick, so delays asked
    /// for before then are counted from 0.
    /// </summary>
    private double now;
    /// <summary>
    /// Number the next scheduled event will get. Tick also reads it to tell events queued before it
    /// began from those queued by its own handlers.
    /// </summary>
    private long sequence;
    private bool initializing;
    private bool initialized;
    private string? bannerUnit;
    /// <summary>
    /// Set as soon as a show is accepted, a Tick before the screen appears, and cleared when the
    /// queued close runs. In between, no second full-screen advert of either kind is accepted.
    /// </summary>
    private string? showingInterstitial;
    private string? showingRewarded;
    /// <summary>
    /// Time the video's countdown is measured from; NaN while no video is on screen. ResumeVideo
    /// moves it forward, so after a pause it is no longer the real start time.
    /// </summary>
    private double rewardedStartedAt = double.NaN;
    /// <summary>
    /// When the forfeit question came up, or NaN while it is not being asked. A value here holds
    /// the countdown.
    /// </summary>
    private double askedAt = double.NaN;
    private bool rewardGranted;
    private bool filling;

    /// <param name="host">The game the overlays live in and whose frames drive the network.</param>
    /// <param name="fillRate">Chance, 0 to 1, that a load is filled.</param>
    /// <param name="seed">Seed of the fill draws.</param>
    /// <param name="initializationDelay">Seconds until initialisation completes.</param>
    /// <param name="loadLatency">Seconds until a load is answered.</param>
    /// <param name="rewardedSeconds">Length of the rewarded "video" before its reward.</param>
    /// <param name="filling">False when the player turned sample adverts off: nothing ever loads, as with no fill.</param>
    public SimulatedAdNetwork(GameHost host, float fillRate = 1f, int seed = 0, float initializationDelay = 0.5f,
        float loadLatency = 0.8f, float rewardedSeconds = 5f, bool filling = true)
    {
        ArgumentNullException.ThrowIfNull(host);
        // Written as a negated range check so that NaN, which fails both comparisons, is rejected
        // too.
        if (!(fillRate >= 0f && fillRate <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(fillRate), fillRate, "The fill rate of the simulated ad network must be between 0 and 1.");
        }
        CheckSeconds(initializationDelay, nameof(initializationDelay));
        CheckSeconds(loadLatency, nameof(loadLatency));
        CheckSeconds(rewardedSeconds, nameof(rewardedSeconds));
        // Stricter than CheckSeconds, which lets 0 through: TickRewarded divides by this length to
        // fill the bar.
        if (rewardedSeconds <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(rewardedSeconds), rewardedSeconds, "A rewarded video of the simulated ad network must last some time.");
        }

        FillRate = fillRate;
        this.filling = filling;
        InitializationDelay = initializationDelay;
        LoadLatency = loadLatency;
        RewardedSeconds = rewardedSeconds;
        random = new Random(seed);
        // Countdown labels are made once here, so the per-frame step picks one instead of
        // formatting a string. Rounding up leaves a label for a part second: 2.5 s gives whole = 3
        // and labels 0 to 3, and the countdown starts at "Reward in 3 s".
        int whole = (int)MathF.Ceiling(rewardedSeconds);
        countdownTexts = new string[whole + 1];
        for (int i = 0; i <= whole; i++)
        {
            countdownTexts[i] = string.Create(CultureInfo.InvariantCulture, $"Reward in {i} s");
        }

        Overlay = new GameObject("Sample Adverts") { SurvivesSceneLoad = true };
        Overlay.AddComponent(new Canvas { sortingOrder = 1000 });
        Overlay.AddComponent(new SimulatedAdDriver { network = this });
        (Banner, bannerBackground) = BuildBanner(Overlay);
        (Interstitial, InterstitialClose, InterstitialCreative) = BuildInterstitial(Overlay);
        (Rewarded, RewardedClose, rewardCountdown, rewardBar) = BuildRewarded(Overlay);
        (ForfeitQuestion, KeepWatching, ForfeitReward) = BuildForfeitQuestion(Rewarded);
        host.Add(Overlay);
        host.Input.Capture = this;
    }

    public event Action? SdkInitialized;

    public event Action<string, AdInfo>? InterstitialLoaded;

    public event Action<string, AdErrorInfo>? InterstitialLoadFailed;

    public event Action<string, AdInfo>? InterstitialDisplayed;

    public event Action<string, AdInfo>? InterstitialClicked;

    public event Action<string, AdInfo>? InterstitialHidden;

    public event Action<string, AdErrorInfo, AdInfo>? InterstitialDisplayFailed;

    public event Action<string, AdInfo>? RewardedLoaded;

    public event Action<string, AdErrorInfo>? RewardedLoadFailed;

    public event Action<string, AdInfo>? RewardedDisplayed;

    public event Action<string, AdInfo>? RewardedClicked;

    public event Action<string, AdInfo>? RewardedRevenuePaid;

    public event Action<string, AdInfo>? RewardedHidden;

    public event Action<string, AdErrorInfo, AdInfo>? RewardedDisplayFailed;

    public event Action<string, AdReward, AdInfo>? RewardedReceivedReward;

    public float FillRate { get; }

    /// <summary>False when sample adverts are turned off: every load answers "no fill" and what was loaded is dropped.</summary>
    public bool Filling
    {
        get => filling;
        set
        {
            // Turning adverts off clears the ready marks but leaves an advert already on screen
            // alone. Turning them on again does not bring the marks back; the game has to load
            // anew.
            filling = value;
            if (!value)
            {
                Drop(interstitialLoaded);
                Drop(rewardedLoaded);
            }
        }
    }

    public float InitializationDelay { get; }

    public float LoadLatency { get; }

    public float RewardedSeconds { get; }

    public string? SdkKey { get; private set; }

    public bool IsInitialized => initialized;

    /// <summary>Root of the overlays; it survives scene loads.</summary>
    public GameObject Overlay { get; }

    public GameObject Banner { get; }

    public GameObject Interstitial { get; }

    public Button InterstitialClose { get; }

    /// <summary>The advert's body; pressing it counts as a click (it opens nothing).</summary>
    public Button InterstitialCreative { get; }

    public GameObject Rewarded { get; }

    public Button RewardedClose { get; }

    /// <summary>Asks whether to close a rewarded video before its reward; shown over the video.</summary>
    public GameObject ForfeitQuestion { get; }

    public Button KeepWatching { get; }

    public Button ForfeitReward { get; }

    /// <summary>True while a full-screen advert is up: it takes every input.</summary>
    public bool HoldsInput => Interstitial.ActiveSelf || Rewarded.ActiveSelf;

    GameObject IInputCapture.Root => Overlay;

    /// <summary>
    /// The Back action over an advert: an interstitial closes; a rewarded video whose reward is granted
    /// closes; one still running asks first, and Back on that question keeps watching.
    /// </summary>
    public void Back()
    {
        if (Interstitial.ActiveSelf)
        {
            // Also wired to the screen's Close button, so both ways out run the same code.
            CloseInterstitial();
        }
        else if (Rewarded.ActiveSelf)
        {
            if (ForfeitQuestion.ActiveSelf)
            {
                ResumeVideo();
            }
            else
            {
                AskToCloseRewarded();
            }
        }
    }

    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey;

    public void InitializeSdk()
    {
        // A repeated call while initialisation is running or after it is done does nothing, so
        // SdkInitialized is raised a single time.
        if (initializing || initialized)
        {
            return;
        }
        initializing = true;
        // Even with a delay of 0 the completion waits for a Tick, so a caller can subscribe to
        // SdkInitialized after this call and still hear it.
        Schedule(InitializationDelay, () =>
        {
            initializing = false;
            initialized = true;
            SdkInitialized?.Invoke();
        });
    }

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        // There is one banner object, so creating a second banner takes it over: later calls with
        // the earlier unit id no longer match and are ignored. Creating does not show it;
        // ShowBanner does.
        bannerUnit = adUnitId;
        UiRect rect = Banner.GetComponent<UiRect>()!;
        // The UI's vertical axis runs downwards, so 1 is the bottom edge and 0 the top. Giving the
        // pivot the same value as the anchors puts the banner's own edge on the screen's edge.
        float y = position == BannerPosition.BottomCenter ? 1f : 0f;
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, y);
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        if (adUnitId == bannerUnit)
        {
            bannerBackground.color = color;
        }
    }

    public void ShowBanner(string adUnitId)
    {
        // Requests for a banner that was never created go nowhere, as with a real network.
        if (adUnitId == bannerUnit)
        {
            Banner.SetActive(true);
        }
    }

    public void HideBanner(string adUnitId)
    {
        if (adUnitId == bannerUnit)
        {
            Banner.SetActive(false);
        }
    }

    public void LoadInterstitial(string adUnitId) => Load(adUnitId, interstitialLoaded, rewarded: false);

    public bool IsInterstitialReady(string adUnitId) =>
        showingInterstitial is null && interstitialLoaded.TryGetValue(adUnitId, out bool loaded) && loaded;

    public void ShowInterstitial(string adUnitId, string? placement, string? customData)
    {
        // The second test covers the other kind of advert, since IsInterstitialReady looks at
        // interstitials alone; the two full-screen kinds must not overlap.
        if (!IsInterstitialReady(adUnitId) || showingRewarded is not null)
        {
            // The refusal is queued too, so the failure event comes from a Tick and not from
            // inside the caller's own Show call.
            Schedule(0f, () => InterstitialDisplayFailed?.Invoke(adUnitId, new AdErrorInfo(NotReadyCode, "No interstitial is ready to show."), Info(adUnitId)));
            return;
        }
        // The loaded advert is used up at the request, before it is visible. Another one needs a
        // new LoadInterstitial call.
        interstitialLoaded[adUnitId] = false;
        showingInterstitial = adUnitId;
        Schedule(0f, () =>
        {
            Interstitial.SetActive(true);
            InterstitialDisplayed?.Invoke(adUnitId, Info(adUnitId));
        });
    }

    public void LoadRewardedAd(string adUnitId) => Load(adUnitId, rewardedLoaded, rewarded: true);

    public bool IsRewardedAdReady(string adUnitId) =>
        showingRewarded is null && rewardedLoaded.TryGetValue(adUnitId, out bool loaded) && loaded;

    public void ShowRewardedAd(string adUnitId, string? placement, string? customData)
    {
        if (!IsRewardedAdReady(adUnitId) || showingInterstitial is not null)
        {
            Schedule(0f, () => RewardedDisplayFailed?.Invoke(adUnitId, new AdErrorInfo(NotReadyCode, "No rewarded video is ready to show."), Info(adUnitId)));
            return;
        }
        rewardedLoaded[adUnitId] = false;
        showingRewarded = adUnitId;
        rewardGranted = false;
        Schedule(0f, () =>
        {
            // Read when the closure runs, not when the show was requested, so the wait for the
            // next Tick does not shorten the video.
            rewardedStartedAt = now;
            rewardBar.fillAmount = 0f;
            // The last label is the full length, such as "Reward in 5 s" for a 5 s video. Text and
            // bar are reset before the screen turns on, so nothing is left over from the previous
            // video.
            rewardCountdown.text = countdownTexts[^1];
            Rewarded.SetActive(true);
            RewardedDisplayed?.Invoke(adUnitId, Info(adUnitId));
            RewardedRevenuePaid?.Invoke(adUnitId, Info(adUnitId));
        });
    }

    /// <summary>Advances the network to an unscaled time: due answers fire, the rewarded countdown runs.</summary>
    internal void Tick(double unscaledTime)
    {
        // Set before anything fires, because the closures and every Schedule call they lead to
        // read it as the current time.
        now = unscaledTime;
        // Answers fire in due order; ones scheduled meanwhile wait for the next frame.
        long limit = sequence;
        for (int i = 0; i < pending.Count;)
        {
            PendingEvent next = pending[i];
            // The list is sorted by due time, so nothing after this entry can be due either.
            if (next.Due > now)
            {
                break;
            }
            // Queued by a handler during this same Tick. If the Tick began with sequence at 7, an
            // event queued meanwhile gets 7 or more and stays for the next one, even with no
            // delay. Without this, a handler that answers a failed load with another load could
            // loop here endlessly when the latency is 0.
            if (next.Sequence >= limit)
            {
                i++;
                continue;
            }
            // Removed before firing, because the handler may insert into this list and shift the
            // indices. The index stays put since the following entry has moved into this slot.
            pending.RemoveAt(i);
            next.Fire();
        }
        // Runs after the queue, so a video displayed in this Tick starts its countdown at 0
        // elapsed.
        TickRewarded();
    }

    private void TickRewarded()
    {
        // Nothing to count when no video is requested, when it is not on screen yet, when its
        // reward is already granted, or while the forfeit question holds the countdown.
        if (showingRewarded is null || double.IsNaN(rewardedStartedAt) || rewardGranted || !double.IsNaN(askedAt))
        {
            return;
        }
        float elapsed = (float)(now - rewardedStartedAt);
        rewardBar.fillAmount = Math.Clamp(elapsed / RewardedSeconds, 0f, 1f);
        // Rounds the remaining time up, so 0 appears when the time has run out. With a 5 s video
        // and 1.2 s elapsed, 3.8 s remain: the label reads 4 and the bar stands at 0.24.
        int left = Math.Clamp((int)MathF.Ceiling(RewardedSeconds - elapsed), 0, countdownTexts.Length - 1);
        rewardCountdown.text = countdownTexts[left];
        if (elapsed >= RewardedSeconds)
        {
            // Set before the event is raised; it ends the countdown, so the reward is granted once
            // per video and the text below stays until the advert closes.
            rewardGranted = true;
            rewardCountdown.text = "Reward granted — close the advert to collect it";
            string id = showingRewarded;
            RewardedReceivedReward?.Invoke(id, new AdReward("sample reward", 1), Info(id));
        }
    }

    private void Load(string adUnitId, Dictionary<string, bool> slots, bool rewarded)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        // Reported as not initialised even if initialisation completes during the latency. No
        // random number is drawn on this path, so early requests do not shift the seeded sequence.
        if (!initialized)
        {
            Schedule(LoadLatency, () => LoadFailed(adUnitId, rewarded, new AdErrorInfo(NotInitializedCode, "The ad network is not initialised yet.")));
            return;
        }
        // The outcome is settled at the request, not at the answer. NextDouble stays below 1, so a
        // rate of 1 passes each draw and a rate of 0 none. The draw comes first in the condition,
        // so it uses up a number even while Filling is false and the seeded sequence stays in
        // step.
        bool filled = random.NextDouble() < FillRate && Filling;
        Schedule(LoadLatency, () =>
        {
            if (filled)
            {
                // Marked ready before the event, so a handler of the loaded event can show the
                // advert straight away.
                slots[adUnitId] = true;
                if (rewarded)
                {
                    RewardedLoaded?.Invoke(adUnitId, Info(adUnitId));
                }
                else
                {
                    InterstitialLoaded?.Invoke(adUnitId, Info(adUnitId));
                }
            }
            else
            {
                LoadFailed(adUnitId, rewarded, new AdErrorInfo(NoFillCode, "No fill."));
            }
        });
    }

    private void LoadFailed(string adUnitId, bool rewarded, AdErrorInfo error)
    {
        if (rewarded)
        {
            RewardedLoadFailed?.Invoke(adUnitId, error);
        }
        else
        {
            InterstitialLoadFailed?.Invoke(adUnitId, error);
        }
    }

    private void CloseInterstitial()
    {
        if (showingInterstitial is not { } id)
        {
            return;
        }
        // The unit id is captured in the closure because the field is cleared before the event
        // needs it.
        Schedule(0f, () =>
        {
            // Cleared before InterstitialHidden is raised, so a handler can request the next
            // full-screen advert at once without being refused.
            showingInterstitial = null;
            Interstitial.SetActive(false);
            InterstitialHidden?.Invoke(id, Info(id));
        });
    }

    private void ClickInterstitial()
    {
        if (showingInterstitial is { } id)
        {
            // Queued with the id of the advert that was pressed, so the event still names it if
            // the advert closes first.
            Schedule(0f, () => InterstitialClicked?.Invoke(id, Info(id)));
        }
    }

    private void ClickRewarded()
    {
        if (showingRewarded is { } id)
        {
            Schedule(0f, () => RewardedClicked?.Invoke(id, Info(id)));
        }
    }

    /// <summary>Before the reward, closing asks first (the countdown holds meanwhile); after it, the video closes.</summary>
    private void AskToCloseRewarded()
    {
        if (showingRewarded is null)
        {
            return;
        }
        // With the reward granted there is nothing to lose, so the video closes without a
        // question.
        if (rewardGranted || double.IsNaN(rewardedStartedAt))
        {
            CloseRewarded();
            return;
        }
        // A second press of Close while the question is up keeps the first time; overwriting it
        // would count the wait so far as watched.
        if (double.IsNaN(askedAt))
        {
            askedAt = now;
        }
        ForfeitQuestion.SetActive(true);
    }

    private void ResumeVideo()
    {
        if (!double.IsNaN(askedAt) && !double.IsNaN(rewardedStartedAt))
        {
            // Shifts the start by the length of the pause so that the wait does not count as
            // watched. Started at 10, asked at 12 and resumed at 15, the start becomes 13 and the
            // elapsed time is 2 s again.
            rewardedStartedAt += now - askedAt;
        }
        askedAt = double.NaN;
        ForfeitQuestion.SetActive(false);
    }

    /// <summary>Closing before the countdown ends forfeits the reward.</summary>
    private void CloseRewarded()
    {
        if (showingRewarded is not { } id)
        {
            return;
        }
        Schedule(0f, () =>
        {
            showingRewarded = null;
            rewardedStartedAt = double.NaN;
            askedAt = double.NaN;
            // Turned off on its own as well as with the video, because Back tests this object's
            // own flag and the next video must not open with the question showing.
            ForfeitQuestion.SetActive(false);
            Rewarded.SetActive(false);
            RewardedHidden?.Invoke(id, Info(id));
        });
    }

    private void Schedule(float delay, Action fire)
    {
        // Takes the next number as well as the due time, since Tick needs both to decide whether
        // the event may fire.
        var entry = new PendingEvent(now + delay, sequence++, fire);
        int at = pending.Count;
        // Walks back past later entries and stops at an equal one, so events due together fire in
        // the order they were scheduled. With entries due at 1, 2 and 2, a new one due at 2 goes
        // last and one due at 1.5 goes second.
        while (at > 0 && pending[at - 1].Due > entry.Due)
        {
            at--;
        }
        pending.Insert(at, entry);
    }

    private static void Drop(Dictionary<string, bool> slots)
    {
        // Copies the keys first, so the dictionary is not written to while its own key collection
        // is being enumerated.
        foreach (string unit in slots.Keys.ToList())
        {
            slots[unit] = false;
        }
    }

    private static AdInfo Info(string adUnitId) => new(adUnitId, NetworkName, 0d);

    private static void CheckSeconds(float value, string name)
    {
        // The negated comparison catches NaN as well as negative values. A NaN delay would give a
        // due time that breaks the ordering of the queue.
        if (!(value >= 0f) || float.IsInfinity(value))
        {
            throw new ArgumentOutOfRangeException(name, value, $"'{name}' of the simulated ad network must be a finite number of seconds, 0 or more.");
        }
    }

    private static (GameObject Banner, Image Background) BuildBanner(GameObject overlay)
    {
        var banner = new GameObject("Banner", overlay);
        banner.AddComponent(new UiRect
        {
            anchorMin = new Vector2(0.5f, 1f),
            anchorMax = new Vector2(0.5f, 1f),
            pivot = new Vector2(0.5f, 1f),
            sizeDelta = new Vector2(970f, 110f),
        });
        Image background = banner.AddComponent(new Image { color = Color.Black, raycastTarget = false });
        var strip = new GameObject("Strip", banner);
        strip.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(728f, 90f)));
        strip.AddComponent(new Image { color = new Color(0.16f, 0.36f, 0.2f), cornerRadius = 12f, outline = 3f, raycastTarget = false });
        AddText(strip, "Label", SampleLabel + "  ·  Pick a dinosaur. Win the duel.", 28f, Vector2.Zero, new Vector2(700f, 80f));
        banner.SetActive(false);
        return (banner, background);
    }

    private (GameObject Screen, Button Close, Button Creative) BuildInterstitial(GameObject overlay)
    {
        GameObject screen = FullScreen(overlay, "Interstitial", new Color(0.07f, 0.1f, 0.08f, 0.96f));
        AddText(screen, "Title", SampleLabel, 56f, new Vector2(0f, -300f), new Vector2(1400f, 90f));
        Button creative = AddButton(screen, "Creative", "SAURCLASH\nEight species. One arena. Who bites last?", new Vector2(0f, 20f),
            new Vector2(1100f, 420f), new Color(0.22f, 0.46f, 0.26f));
        creative.onClick.AddListener(ClickInterstitial);
        Button close = AddCloseButton(screen);
        close.onClick.AddListener(CloseInterstitial);
        screen.SetActive(false);
        return (screen, close, creative);
    }

    private (GameObject Screen, Button Close, Text Countdown, Image Bar) BuildRewarded(GameObject overlay)
    {
        GameObject screen = FullScreen(overlay, "Rewarded Video", new Color(0.06f, 0.07f, 0.12f, 0.97f));
        AddText(screen, "Title", SampleLabel + " (rewarded video)", 56f, new Vector2(0f, -300f), new Vector2(1500f, 90f));
        Button creative = AddButton(screen, "Creative", "A raptor, a rex and a hook walk into an arena…", new Vector2(0f, -80f),
            new Vector2(1400f, 160f), new Color(0.16f, 0.2f, 0.34f));
        creative.onClick.AddListener(ClickRewarded);
        Text countdown = AddText(screen, "Countdown", "", 44f, new Vector2(0f, 120f), new Vector2(1200f, 80f));
        var track = new GameObject("Progress", screen);
        track.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(0f, 220f), new Vector2(1000f, 28f)));
        track.AddComponent(new Image { color = new Color(0.2f, 0.2f, 0.25f), raycastTarget = false });
        var fill = new GameObject("Fill", track);
        fill.AddComponent(UiRect.Stretch());
        // Stretched over the track, so fillAmount from 0 to 1 reads as the share of the video
        // already watched.
        Image bar = fill.AddComponent(new Image { color = new Color(0.95f, 0.75f, 0.2f), fillMethod = FillMethod.Horizontal, fillAmount = 0f, raycastTarget = false });
        Button close = AddCloseButton(screen);
        // Goes through the question and not straight to CloseRewarded, so an early press does not
        // forfeit the reward by itself.
        close.onClick.AddListener(AskToCloseRewarded);
        screen.SetActive(false);
        return (screen, close, countdown, bar);
    }

    private (GameObject Question, Button Keep, Button Forfeit) BuildForfeitQuestion(GameObject video)
    {
        // A child of the video's screen, which is why the constructor builds the rewarded screen
        // first.
        var question = new GameObject("Close Video?", video);
        question.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(1000f, 420f)));
        question.AddComponent(new Panel());
        question.AddComponent(new Image { color = new Color(0.1f, 0.11f, 0.16f, 0.98f), cornerRadius = 18f, outline = 4f });
        AddText(question, "Question", "Close the video? Its reward is lost.", 44f, new Vector2(0f, -110f), new Vector2(920f, 90f));
        Button keep = AddButton(question, "Keep Watching", "Keep watching", new Vector2(-230f, 80f), new Vector2(400f, 100f), new Color(0.22f, 0.46f, 0.26f));
        keep.onClick.AddListener(ResumeVideo);
        Button forfeit = AddButton(question, "Close Video", "Close video", new Vector2(230f, 80f), new Vector2(400f, 100f), new Color(0.45f, 0.2f, 0.18f));
        forfeit.onClick.AddListener(CloseRewarded);
        question.SetActive(false);
        return (question, keep, forfeit);
    }

    private static GameObject FullScreen(GameObject overlay, string name, Color color)
    {
        var screen = new GameObject(name, overlay);
        screen.AddComponent(UiRect.Stretch());
        screen.AddComponent(new Panel());
        // Takes every press, so the game underneath is not played through the advert.
        screen.AddComponent(new Image { color = color });
        return screen;
    }

    private static Text AddText(GameObject parent, string name, string text, float size, Vector2 at, Vector2 box)
    {
        var label = new GameObject(name, parent);
        label.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), at, box));
        return label.AddComponent(new Text { text = text, fontSize = size, color = Color.White });
    }

    private static Button AddButton(GameObject parent, string name, string label, Vector2 at, Vector2 size, Color color)
    {
        var item = new GameObject(name, parent);
        item.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), at, size));
        item.AddComponent(new Image { color = color, cornerRadius = 14f });
        Button button = item.AddComponent(new Button());
        AddText(item, "Label", label, 34f, Vector2.Zero, size);
        return button;
    }

    /// <summary>The close button, in the screen's top-right corner whatever the window's shape.</summary>
    private static Button AddCloseButton(GameObject screen)
    {
        Button close = AddButton(screen, "Close", "Close ✕", Vector2.Zero, new Vector2(260f, 90f), new Color(0.3f, 0.3f, 0.3f));
        UiRect rect = close.GameObject.GetComponent<UiRect>()!;
        // Moves the anchor that AddButton set at the centre to the top-right corner. The offset
        // then points inwards: 200 to the left and 100 down.
        rect.anchorMin = rect.anchorMax = new Vector2(1f, 0f);
        rect.anchoredPosition = new Vector2(-200f, 100f);
        return close;
    }

    /// <summary>
    /// An event waiting to be raised: Due is in unscaled seconds on the same clock as now, and Fire
    /// changes the state and raises the event when Tick reaches it.
    /// </summary>
    private readonly record struct PendingEvent(double Due, long Sequence, Action Fire);
}
