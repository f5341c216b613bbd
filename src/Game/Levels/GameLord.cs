using Saurclash.Engine.Animation;
using Saurclash.Engine.Audio;
using Saurclash.Engine.Input;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;
using Saurclash.Game.Ads;
using Saurclash.Game.Combat;
using Saurclash.Game.Player;
using Saurclash.Game.Shared;

namespace Saurclash.Game.Levels;

/// <summary>
/// The battle scene's level flow: the opening titles, pause on the Back key, the progress tracker, and one
/// end of the level (a win when the winning objective completes, a loss when the player dies or the lose
/// objective completes) with camera cut, panels, clip, stored progress and adverts.
/// </summary>
public sealed class GameLord : Component
{
    private const string ExitTrigger = "exit";

    /// <summary>Seconds the level's title shows alone before its subtitle joins it.</summary>
    private const float TitleSeconds = 1.5f;

    /// <summary>Seconds the subtitle shows before both leave.</summary>
    private const float SubtitleSeconds = 2f;

    /// <summary>Seconds the banners take to leave before the controls come up.</summary>
    private const float BannerExitSeconds = 1f;

    /// <summary>Seconds from the end of a level to its finish panel.</summary>
    private const float FinishPanelDelaySeconds = 1f;

    /// <summary>Seconds from the end of a level to its adverts, just after the finish panel.</summary>
    private const float AdsDelaySeconds = 1.5f;

    public LevelSelector? levelSelector;
    public PlayerControl? player;
    public SmoothCameraFollow? cameraFollower;
    public AdsManager? adsLord;
    public GameObject? playerControlUI;
    public GameObject? finishPanel;
    public GameObject? gameOverPanel;
    public GameObject? winPanel;
    public GameObject? pausePanel;

    /// <summary>The HUD's pause button, if any: it stops taking presses (and naming its key) once the level has ended.</summary>
    public Button? pauseButton;

    /// <summary>A panel opened over the pause panel (settings): while it is up, Back closes it rather than resuming.</summary>
    public GameObject? pauseOverlay;
    public GameObject? levelTitle;
    public GameObject? levelSubtitle;
    public Text? levelTitleText;
    public Text? levelSubtitleText;
    public Text? progressTrackerTitle;
    public Image? progressTracker;
    public Image? progressAvatar;
    public AudioClip? winClip;
    public AudioClip? loseClip;
    public AudioSource? musicSource;

    /// <summary>The game-over panel's line that says why the level was lost.</summary>
    public Text? gameOverCauseText;

    private GameObjective? objective;
    private GameObjective? trackedObjective;
    private bool isFinished;
    private int phases;
    private GameObjective? loseObjective;
    private string loseCause = DefeatCause.ObjectiveLost;
    private string outcomeCause = "";

    /// <summary>True once the level has ended, as a win or a loss.</summary>
    public bool IsFinished => isFinished;

    /// <summary>Why the level was lost, in the words the game-over panel shows; empty unless it was lost.</summary>
    public string OutcomeCause => outcomeCause;

    /// <summary>Before the first frame: the first title phase; the rest follow as timed calls.</summary>
    protected override void Start() => StartingPhase();

    /// <summary>Per frame: the Back key toggles pause until the level has ended; after that the result panels own the screen.</summary>
    protected override void Update()
    {
        if (!isFinished && Input.GetKeyDown(Key.Back))
        {
            if (pauseOverlay is not null && pauseOverlay.ActiveSelf)
            {
                pauseOverlay.SetActive(false);
            }
            else if (UniversalFunction.isPaused)
            {
                UnPause();
            }
            else
            {
                Pause();
            }
        }
    }

    /// <summary>Pauses a running level; once the level has ended the result panels own the screen and nothing pauses.</summary>
    public void Pause()
    {
        if (isFinished)
        {
            return;
        }
        Time.TimeScale = 0f;
        pausePanel?.SetActive(true);
        UniversalFunction.isPaused = true;
    }

    public void UnPause()
    {
        Time.TimeScale = 1f;
        pausePanel?.SetActive(false);
        pauseOverlay?.SetActive(false);
        UniversalFunction.isPaused = false;
    }

    /// <summary>Registers the objective whose completion loses the level.</summary>
    public void SetLose(GameObjective loseLevel, bool trackLoseObjective)
    {
        ArgumentNullException.ThrowIfNull(loseLevel);
        loseLevel.levelFinished.AddListener(GameOver);
        loseObjective = loseLevel;
        // The level's lose condition says what losing this way means.
        if (loseLevel.GetComponentInParent<LoseCondition>() is { loseCause.Length: > 0 } condition)
        {
            loseCause = condition.loseCause;
        }
        if (trackLoseObjective)
        {
            trackedObjective = loseLevel;
        }
    }

    /// <summary>Registers the winning objective, fills titles and the tracker's look, and starts listening.</summary>
    public void SetLevel(GameObjective level, bool trackWinObjective)
    {
        ArgumentNullException.ThrowIfNull(level);
        objective = level;
        if (levelTitleText is not null)
        {
            levelTitleText.text = objective.levelName;
        }
        if (levelSubtitleText is not null)
        {
            levelSubtitleText.text = objective.objectiveInfo;
        }
        if (progressTrackerTitle is not null)
        {
            progressTrackerTitle.color = objective.colorTheme;
        }
        if (progressAvatar is not null)
        {
            progressAvatar.sprite = objective.imageTheme;
        }
        if (trackWinObjective)
        {
            trackedObjective = objective;
        }
        SetEvents();
    }

    /// <summary>Ends the level as a loss; ignored once the level has ended.</summary>
    public void GameOver()
    {
        if (isFinished)
        {
            return;
        }
        FinishLevel();
        outcomeCause = CauseOfLoss();
        if (gameOverCauseText is not null)
        {
            gameOverCauseText.text = outcomeCause;
        }
        // The winning objective's loss view, also when the lose objective ended the level.
        SetCameraTarget(objective?.loseCam);
        gameOverPanel?.SetActive(true);
        PlayClip(loseClip);
    }

    /// <summary>
    /// The player's death names what dealt the killing hit; otherwise a completed lose objective names its
    /// condition's words; a loss called for any other reason says only that.
    /// </summary>
    private string CauseOfLoss()
    {
        DamageReceptor? receptor = player?.receptor;
        if (receptor is not null && receptor.isDead)
        {
            return receptor.deathCause.Length > 0 ? receptor.deathCause : DefeatCause.Unknown;
        }
        if (loseObjective is not null && loseObjective.isFinished)
        {
            return loseCause;
        }
        return DefeatCause.Unknown;
    }

    /// <summary>The title sequence: one step per call; each call moves on to the next phase.</summary>
    private void StartingPhase()
    {
        switch (phases)
        {
            case 0:
                levelTitle?.SetActive(true);
                levelSubtitle?.SetActive(false);
                playerControlUI?.SetActive(false);
                Invoke(nameof(StartingPhase), TitleSeconds);
                break;
            case 1:
                Exit(levelTitle);
                levelSubtitle?.SetActive(true);
                Invoke(nameof(StartingPhase), SubtitleSeconds);
                break;
            case 2:
                Exit(levelSubtitle);
                levelTitle?.SetActive(false);
                Invoke(nameof(StartingPhase), BannerExitSeconds);
                break;
            case 3:
                if (adsLord is not null)
                {
                    adsLord.HideBanner();
                }
                levelSubtitle?.SetActive(false);
                playerControlUI?.SetActive(true);
                break;
            default:
                break;
        }
        phases++;
    }

    private static void Exit(GameObject? banner)
    {
        Animator? animation = banner?.GetComponent<Animator>();
        animation?.SetTrigger(ExitTrigger);
    }

    /// <summary>The player's death, the win and the tracked objective's refreshes, in this order.</summary>
    private void SetEvents()
    {
        if (player?.receptor is null)
        {
            throw new InvalidOperationException($"GameLord on '{GameObject.Path}': the player control has no player unit yet; give it one before SetLevel.");
        }
        if (trackedObjective is null)
        {
            throw new InvalidOperationException($"GameLord on '{GameObject.Path}': no objective is tracked; exactly one of SetLose and SetLevel must ask for tracking.");
        }
        player.receptor.deadEvent.AddListener(GameOver);
        objective!.levelFinished.AddListener(LevelCompleted);
        trackedObjective.refreshProgress.AddListener(RefreshProgressText);
    }

    /// <summary>
    /// Refreshes with the tracked objective. The title is the winning objective's, as the count written over the
    /// bar is; a tracked lose objective shows its own count under its own words on a line of its own. The fill
    /// always comes from the winning objective.
    /// </summary>
    private void RefreshProgressText()
    {
        if (progressTrackerTitle is not null)
        {
            progressTrackerTitle.text = objective!.progressName;
        }
        if (progressTracker is not null)
        {
            // With no maximum to measure against there is no progress to show.
            float max = objective!.displayMaxProgress;
            progressTracker.fillAmount = max == 0f ? 0f : objective.displayProgress / max;
        }
    }

    /// <summary>Hides the controls, marks the end, and schedules the finish panel and the adverts.</summary>
    private void FinishLevel()
    {
        Invoke(nameof(ShowFinishPanel), FinishPanelDelaySeconds);
        playerControlUI?.SetActive(false);
        pauseButton?.interactable = false;
        isFinished = true;
        Invoke(nameof(ShowAds), AdsDelaySeconds);
    }

    private void ShowFinishPanel() => finishPanel?.SetActive(true);

    private void ShowAds()
    {
        if (adsLord is not null)
        {
            adsLord.ShowBanner();
            adsLord.ShowInterstitial();
        }
    }

    /// <summary>The win: camera to the win view, the panel, the stored level advanced, the clip.</summary>
    private void LevelCompleted()
    {
        if (isFinished)
        {
            return;
        }
        FinishLevel();
        SetCameraTarget(objective!.winCam);
        winPanel?.SetActive(true);
        if (levelSelector is not null)
        {
            levelSelector.NextLevel();
        }
        PlayClip(winClip);
    }

    private void SetCameraTarget(Transform? view)
    {
        if (cameraFollower is not null)
        {
            cameraFollower.target = view;
        }
    }

    private void PlayClip(AudioClip? clip)
    {
        if (musicSource is not null && clip is not null)
        {
            musicSource.clip = clip;
            musicSource.Play();
        }
    }
}
