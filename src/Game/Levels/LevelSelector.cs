using Saurclash.Engine.Audio;
using Saurclash.Engine.Scene;
using Saurclash.Engine.Storage;
using Saurclash.Game.Combat;
using Saurclash.Game.Menus;

namespace Saurclash.Game.Levels;

/// <summary>
/// Loads the stored level of its campaign (or sets up a duel), hands the player unit and the objectives
/// over a tenth of a second later, and after a campaign win advances the level cursor and progress.
/// </summary>
public sealed class LevelSelector : Component
{
    /// <summary>Registration waits until everything in the level has run its start step.</summary>
    private const float RegistrationDelay = 0.1f;

    public List<Template> levelObjects = [];
    public List<AudioClip?> musics = [];
    public AudioSource? musicSource;
    public GameLord? gameLord;
    public DuelOperator? duelOperator;
    private GameObjective? level;
    private GameObjective? loseLevel;
    private PlayerConfiguration? playerConfig;
    public string prefix = "";
    private int levelNumber;
    private bool trackLoseCondition;

    /// <summary>The index of the level being played.</summary>
    public int LevelNumber => levelNumber;

    /// <summary>The level object created at start.</summary>
    public GameObject? LevelObject { get; private set; }

    private IPersistentStore Store => Host.Services.Store;

    /// <summary>
    /// Before the first frame: read the cursor (past the end plays level 0), create the level at its own
    /// placement, note its objectives, start its music, set up a duel, and schedule the registration.
    /// </summary>
    protected override void Start()
    {
        if (levelObjects.Count == 0)
        {
            throw new InvalidOperationException($"LevelSelector on '{GameObject.Path}' has no levelObjects.");
        }
        string cursorKey = ProgressKeys.LevelCursor(prefix);
        int n = ProgressKeys.ReadCount(Store, cursorKey);
        levelNumber = n;
        if (n >= levelObjects.Count)
        {
            n = 0;
            levelNumber = 0;
        }
        GameObject levelObject = Host.Add(levelObjects[n].Build());
        LevelObject = levelObject;
        level = levelObject.GetComponent<GameObjective>() ?? throw new InvalidOperationException(
            $"LevelSelector on '{GameObject.Path}': level {n} ('{levelObject.Path}') has no objective on its root.");
        LoseCondition? lose = levelObject.GetComponent<LoseCondition>();
        if (lose is not null)
        {
            if (lose.trackLoseObjective && lose.loseObjective is null)
            {
                throw new InvalidOperationException($"LoseCondition on '{levelObject.Path}' tracks its objective but names none.");
            }
            loseLevel = lose.loseObjective;
            trackLoseCondition = lose.trackLoseObjective;
        }
        if (musicSource is not null)
        {
            if (levelNumber >= musics.Count)
            {
                throw new InvalidOperationException($"LevelSelector on '{GameObject.Path}' has no music for level {levelNumber}.");
            }
            musicSource.clip = musics[levelNumber];
            musicSource.Play();
        }
        if (duelOperator is not null)
        {
            duelOperator.ConfigureDuel(levelObject);
        }
        Invoke(nameof(SetLevel), RegistrationDelay);
    }

    /// <summary>The player unit to the player control, then the lose objective (if any) and the winning one.</summary>
    private void SetLevel()
    {
        GameLord lord = gameLord ?? throw new InvalidOperationException($"LevelSelector on '{GameObject.Path}' has no gameLord.");
        playerConfig = level!.GetComponent<PlayerConfiguration>() ?? throw new InvalidOperationException(
            $"LevelSelector on '{GameObject.Path}': the level '{level.GameObject.Path}' has no PlayerConfiguration.");
        GameObject unit = playerConfig.player ?? throw new InvalidOperationException(
            $"PlayerConfiguration on '{level.GameObject.Path}' names no player.");
        if (lord.player is null)
        {
            throw new InvalidOperationException($"GameLord on '{lord.GameObject.Path}' has no player control.");
        }
        lord.player.SetPlayer(unit, playerConfig.playerName, playerConfig.playerColor, playerConfig.playerAvatar);
        if (loseLevel is not null)
        {
            lord.SetLose(loseLevel, trackLoseCondition);
        }
        lord.SetLevel(level, !trackLoseCondition);
    }

    /// <summary>After a campaign win: the cursor moves on, the progress only ever rises. A duel stores nothing.</summary>
    public void NextLevel()
    {
        if (duelOperator is not null)
        {
            return;
        }
        levelNumber++;
        int unlocked = ProgressKeys.ReadCount(Store, ProgressKeys.LevelProgress(prefix));
        Store.SetInt(ProgressKeys.LevelCursor(prefix), levelNumber);
        if (unlocked < levelNumber)
        {
            Store.SetInt(ProgressKeys.LevelProgress(prefix), levelNumber);
        }
    }
}
