using System.Numerics;
using Saurclash.Content.Audio;
using Saurclash.Content.Feedback;
using Saurclash.Content.Hud;
using Saurclash.Content.Levels;
using Saurclash.Content.Music;
using Saurclash.Content.Roster;
using Saurclash.Content.Textures;
using Saurclash.Engine.Audio;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;
using Saurclash.Game.Ads;
using Saurclash.Game.Levels;
using Saurclash.Game.Menus;
using Saurclash.Game.Player;

namespace Saurclash.Content.Scenes.Battle;

/// <summary>
/// Builds a battle scene for a level sequence: sky and sun of its biome, the following camera, the HUD
/// with its panels, the level-flow director and the level loader (with a duel operator for the arena),
/// persistent battle music that replaces the menus', the scene changer with its fade, and the ads facade.
/// </summary>
public static class BattleSceneBuilder
{
    /// <summary>The persistent music objects' archetype, shared with the menus; battle music is its own variant.</summary>
    public const int MusicArchType = 1;
    public const int BattleMusicVariant = 2;
    // The tracks are mastered under the effects already; the source only trims the battle music a little.
    public const float MusicVolume = 0.85f;

    public static void Build(GameHost host, LevelSequence sequence, bool duel)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(sequence);
        if (duel)
        {
            DuelChoice.EnsureMade();
        }
        bool keepsProgress = sequence.keepsProgress && !duel;
        int count = sequence.Count;
        int cursor = ProgressKeys.ReadCount(host.Services.Store, ProgressKeys.LevelCursor(sequence.prefix));
        int playing = cursor < count ? cursor : 0;
        bool lastLevel = !sequence.keepsProgress || duel || playing == count - 1;

        AddSkyAndSun(host, sequence.biome);
        SmoothCameraFollow follow = AddCamera(host);
        AudioSource musicSource = AddMusic(host);

        // The HUD's buttons call into the director and scene changer, which are made after the HUD.
        GameLord? lord = null;
        SceneChanger? changer = null;
        BattleRig? rig = null;
        string scene = sequence.scene;
        string menu = sequence.menuScene;
        var actions = new HudActions(
            pause: () => lord!.Pause(),
            resume: () => lord!.UnPause(),
            retry: () =>
            {
                lord!.UnPause();
                // After a win the cursor has moved on; a retry plays the same level again.
                if (keepsProgress && lord.IsFinished && lord.winPanel is { ActiveSelf: true })
                {
                    host.Services.Store.SetInt(ProgressKeys.LevelCursor(sequence.prefix), rig!.PlayedLevel);
                }
                changer!.MoveScene(scene);
            },
            next: () =>
            {
                lord!.UnPause();
                changer!.MoveScene(lastLevel ? menu : scene);
            },
            menu: () =>
            {
                lord!.UnPause();
                changer!.MoveScene(menu);
            });
        BattleHud hud = HudBuilder.Build(actions, follow);
        hud.nextCaption.text = duel ? "NEW DUEL" : !sequence.keepsProgress ? "NEW " + sequence.levels[0].title : lastLevel ? "FINISH" : "NEXT LEVEL";
        AdsManager ads = hud.canvas.AddComponent(new AdsManager());
        changer = hud.canvas.AddComponent(new SceneChanger { adsLord = ads, fadePanel = hud.fadePanel });
        host.Add(hud.canvas);
        follow.GameObject.AddComponent(new CameraKick { view = follow.GetComponent<Camera>()!, control = hud.control });
        host.Add(FeedbackArt.LockRing(hud.control));

        (lord, rig) = AddDirector(host, sequence, duel, hud, follow, ads, musicSource);
        host.Add(BattleIndicators.Build(hud, rig.selector, lord, follow.GetComponent<Camera>()!));
    }

    /// <summary>The biome's sky, fog and ambient light, and the sun.</summary>
    private static void AddSkyAndSun(GameHost host, Biome biome)
    {
        var environment = new GameObject("Environment");
        environment.AddComponent(new SceneEnvironment
        {
            skyTop = biome.skyTop,
            skyHorizon = biome.skyHorizon,
            ambient = biome.ambient,
            fogColor = biome.skyHorizon,
            fogStart = biome.fogStart,
            fogEnd = biome.fogEnd,
            cloudTexture = CloudTexture.For(1),
            cloudCount = biome.cloudCount,
            cloudColor = biome.cloudColor,
            cloudSize = biome.cloudSize,
            cloudSeed = biome.name.Length,
        });
        host.Add(environment);
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = LevelTerrain.SunRotation;
        sun.AddComponent(new DirectionalLight { color = biome.sun });
        host.Add(sun);
    }

    /// <summary>The main camera, high over the arena until its follower finds the player.</summary>
    private static SmoothCameraFollow AddCamera(GameHost host)
    {
        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 20f, -30f);
        cameraObject.Transform.LookAt(Vector3.Zero);
        cameraObject.AddComponent(new Camera { fieldOfView = 55f });
        SmoothCameraFollow follow = cameraObject.AddComponent(new SmoothCameraFollow { obstacleLayers = UnitLayers.GroundMask });
        host.Add(cameraObject);
        return follow;
    }

    /// <summary>The persistent battle music: a fresh one replaces whatever music the menus left playing.</summary>
    private static AudioSource AddMusic(GameHost host)
    {
        var music = new GameObject("Battle Music");
        music.AddComponent(new Sticky { archType = MusicArchType, type = BattleMusicVariant, alwaysNew = true });
        AudioSource musicSource = music.AddComponent(new AudioSource { loop = true, volume = MusicVolume });
        host.Add(music);
        return musicSource;
    }

    /// <summary>The level flow: the game lord, the level loader and the battle's bookkeeping around them.</summary>
    private static (GameLord Lord, BattleRig Rig) AddDirector(GameHost host, LevelSequence sequence, bool duel, BattleHud hud, SmoothCameraFollow follow, AdsManager ads, AudioSource musicSource)
    {
        int count = sequence.Count;
        var director = new GameObject("Director");
        AudioSource stingers = director.AddComponent(new AudioSource { volume = 0.8f });
        GameLord lord = director.AddComponent(new GameLord
        {
            player = hud.control,
            cameraFollower = follow,
            adsLord = ads,
            playerControlUI = hud.controls,
            finishPanel = hud.finishPanel,
            gameOverPanel = hud.gameOverPanel,
            gameOverCauseText = hud.gameOverCause,
            winPanel = hud.winPanel,
            pausePanel = hud.pausePanel,
            pauseButton = hud.pauseButton,
            pauseOverlay = hud.settingsOverlay,
            levelTitle = hud.title,
            levelSubtitle = hud.subtitle,
            levelTitleText = hud.titleText,
            levelSubtitleText = hud.subtitleText,
            progressTrackerTitle = hud.trackerTitle,
            progressTracker = hud.tracker,
            progressAvatar = hud.trackerAvatar,
            winClip = SoundBank.Shared.winStinger,
            loseClip = SoundBank.Shared.loseStinger,
            musicSource = stingers,
        });
        var levels = new List<Template>(count);
        for (int i = 0; i < count; i++)
        {
            levels.Add(sequence.levels[i].template);
        }
        LevelSelector selector = director.AddComponent(new LevelSelector
        {
            levelObjects = levels,
            musics = LevelMusic.ForLevels(sequence.music, count),
            musicSource = musicSource,
            gameLord = lord,
            prefix = sequence.prefix,
            duelOperator = duel ? director.AddComponent(new DuelOperator()) : null,
        });
        // Without the loader to call, a win advances nothing: a battle played for its own sake stores nothing.
        lord.levelSelector = sequence.keepsProgress ? selector : null;
        director.AddComponent(new MusicStopOnEnd { lord = lord, music = musicSource });
        director.AddComponent(new LockFacesOnly { control = hud.control });
        DeathTally tally = director.AddComponent(new DeathTally());
        BattleRig rig = director.AddComponent(new BattleRig { hud = hud, lord = lord, selector = selector, sequence = sequence, tally = tally });
        hud.progressCount.selector = selector;
        hud.tutorial.selector = selector;
        string? mode = duel ? "DUEL" : !sequence.keepsProgress ? sequence.levels[0].title : null;
        director.AddComponent(new FinishSummary { text = hud.finishText, finishPanel = hud.finishPanel, rig = rig, levelCount = count, mode = mode });
        if (sequence == LevelSequences.Stampede)
        {
            StampedeHud.Add(hud, selector);
        }
        // The follower sits on the camera itself.
        CameraWatch watch = director.AddComponent(new CameraWatch { cameraTransform = follow.Transform, control = hud.control, lord = lord });
        director.AddComponent(new BattleReport { lord = lord, rig = rig, tally = tally, cameraWatch = watch });
        host.Add(director);
        return (lord, rig);
    }
}
