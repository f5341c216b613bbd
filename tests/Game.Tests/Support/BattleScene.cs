/*
 * Builds a complete battle in memory for tests: services first, then an ad manager brought to the
 * point where an interstitial is ready, then camera, HUD and director, which join the host only
 * once their references are set. Tests describe levels with MakeLevel, which uses Unit for each
 * fighter, and pass them to the constructor. They then advance time with RunUntil or RunFor and
 * look at the HUD parts, the Lord, the Selector or objects found through InLevel. Times given to
 * RunUntil count from the end of construction, not from the start of the host's clock.
 */
using System.Numerics;
using Saurclash.Engine.Ads;
using Saurclash.Engine.Animation;
using Saurclash.Engine.Audio;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Engine.Services;
using Saurclash.Engine.Storage;
using Saurclash.Engine.UI;
using Saurclash.Game.Ads;
using Saurclash.Game.Combat;
using Saurclash.Game.Levels;
using Saurclash.Game.Player;

namespace Saurclash.Game.Tests.Support;

/// <summary>
/// A headless battle scene as the game builds one: HUD with player control, camera, level-flow director,
/// level loader (and a duel operator when asked), an ad manager on a scripted network. Levels are
/// templates the test builds with <see cref="Unit"/>.
/// </summary>
public sealed class BattleScene
{
    /// <summary>A power of two, so the level's half-second marks (0.5, 1.5, 3.5, 4.5 s) land exactly on frames.</summary>
    public const float Frame = 1f / 64f;

    /// <summary>
    /// Unit makes each of these two layers the target of the other, so a level needs its player and
    /// enemies on different ones to have them fight.
    /// </summary>
    public const int PlayerLayer = 8;
    public const int EnemyLayer = 9;

    /// <summary>
    /// Passing a store lets a test prepare saved values or keep them across two scenes; with null
    /// the scene gets an empty MemoryStore of its own.
    /// </summary>
    public BattleScene(IReadOnlyList<Template> levels, string prefix = "", bool duel = false, IPersistentStore? store = null)
    {
        // No reset of the process-wide state here: every test ends with one (AssemblyInfo), and a duel test
        // saves its chosen dinosaurs there before it builds this scene.
        Host = new GameHost(seed: 5);
        // The services are replaced before any object joins the host, so components find the test
        // versions from their first frame.
        Host.Services.Platform = Platform;
        Host.Services.Store = Store = store ?? new MemoryStore();
        // The lambda reads the clock at each call, so recorded ad calls carry the time they were
        // made, not the time of construction.
        Sdk = new ScriptedAdNetwork { TimeSource = () => Host.Clock.TimeExact };
        Host.Services.Ads = Sdk;
        var adRoot = new GameObject("Ad Network");
        adRoot.AddComponent(new AdNetworkManager { bannerAdUnitId = "banner", interstitialAdUnitId = "interstitial" });
        Host.Add(adRoot);
        // A step of zero length lets the ad manager start without moving the clock. It has to come
        // before the initialised event is raised, since a handler added later would miss it.
        Host.Step(0f);
        Sdk.CompleteInitialization();
        // This throws if no interstitial load is pending, so it relies on the manager having asked
        // for one by now. Afterwards the scripted network reports an interstitial as ready, and
        // battles begin with an ad to show.
        Sdk.AnswerInterstitialLoad(true);

        var camera = new GameObject("Camera");
        Camera = camera.AddComponent(new SmoothCameraFollow());

        var hud = new GameObject("HUD");
        hud.AddComponent(new Canvas());
        Controls = hud.CreateChild("Controls", Vector3.Zero);
        Joystick = Controls.CreateChild("Joystick", Vector3.Zero).AddComponent(new VirtualJoystick());
        GameObject bar = hud.CreateChild("HealthBar", Vector3.Zero);
        BarRect = bar.AddComponent(new UiRect());
        // The image is kept in its own property as well as in the bar controller, so a test can
        // read the fill directly.
        BarFill = bar.AddComponent(new Image { fillMethod = FillMethod.Horizontal });
        HealthBar = bar.AddComponent(new BarController { barImage = BarFill });
        AttackCooldown = AddCooldownButton(Controls, "AttackButton");
        SkillCooldown = AddCooldownButton(Controls, "SkillButton");
        PlayerName = hud.CreateChild("PlayerName", Vector3.Zero).AddComponent(new Text());
        PlayerAvatar = hud.CreateChild("PlayerAvatar", Vector3.Zero).AddComponent(new Image());
        // The control takes references to parts made above, so the joystick, bar, buttons, texts
        // and camera follower must exist before it.
        PlayerControl = hud.AddComponent(new PlayerControl
        {
            joystick = Joystick,
            healthBar = HealthBar,
            attackCooldown = AttackCooldown,
            skillCooldown = SkillCooldown,
            playerNameText = PlayerName,
            playerAvatar = PlayerAvatar,
            cameraFollower = Camera,
        });

        Title = hud.CreateChild("Title", Vector3.Zero);
        TitleAnimation = Title.AddComponent(new Animator());
        Subtitle = hud.CreateChild("Subtitle", Vector3.Zero);
        SubtitleAnimation = Subtitle.AddComponent(new Animator());
        // The four result and pause panels start inactive, so a test that finds one active knows
        // that something opened it.
        WinPanel = Hidden(hud, "WinPanel");
        GameOverPanel = Hidden(hud, "GameOverPanel");
        FinishPanel = Hidden(hud, "FinishPanel");
        PausePanel = Hidden(hud, "PausePanel");
        TrackerTitle = hud.CreateChild("TrackerTitle", Vector3.Zero).AddComponent(new Text());
        Tracker = hud.CreateChild("Tracker", Vector3.Zero).AddComponent(new Image { fillMethod = FillMethod.Horizontal });
        TrackerAvatar = hud.CreateChild("TrackerAvatar", Vector3.Zero).AddComponent(new Image());
        // The texts share their objects with the animators added above; the Lord below receives
        // both the object and its text.
        TitleText = Title.AddComponent(new Text());
        SubtitleText = Subtitle.AddComponent(new Text());
        Ads = hud.AddComponent(new AdsManager());

        var director = new GameObject("Director");
        MusicSource = director.AddComponent(new AudioSource());
        // The Lord and the selector refer to each other. The Lord is made first without its
        // selector, and the link is closed once the selector exists.
        Lord = director.AddComponent(new GameLord
        {
            player = PlayerControl,
            cameraFollower = Camera,
            adsLord = Ads,
            playerControlUI = Controls,
            finishPanel = FinishPanel,
            gameOverPanel = GameOverPanel,
            winPanel = WinPanel,
            pausePanel = PausePanel,
            levelTitle = Title,
            levelSubtitle = Subtitle,
            levelTitleText = TitleText,
            levelSubtitleText = SubtitleText,
            progressTrackerTitle = TrackerTitle,
            progressTracker = Tracker,
            progressAvatar = TrackerAvatar,
            winClip = WinClip,
            loseClip = LoseClip,
            musicSource = MusicSource,
        });
        // Each level gets one music clip at the same index, named "music 0", "music 1" and so on,
        // so a test can tell from the clip which level's music is set. The duel operator, when
        // asked for, is added to the director while this initializer runs, so it comes before the
        // selector among the components.
        Selector = director.AddComponent(new LevelSelector
        {
            levelObjects = [.. levels],
            musics = [.. levels.Select((_, i) => new AudioClip($"music {i}", new float[8]))],
            musicSource = MusicSource,
            gameLord = Lord,
            prefix = prefix,
            duelOperator = duel ? director.AddComponent(new DuelOperator()) : null,
        });
        Lord.levelSelector = Selector;

        // The objects join the host only now, with all their references set, so no component can
        // start with a half-wired scene.
        Host.Add(camera);
        Host.Add(hud);
        Host.Add(director);
        // Taken last, so Elapsed leaves out whatever the clock showed while the scene was being
        // set up.
        Start = Host.Clock.TimeExact;
    }

    public GameHost Host { get; }

    public HeadlessPlatform Platform { get; } = new();

    public IPersistentStore Store { get; }

    public ScriptedAdNetwork Sdk { get; }

    public double Start { get; }

    /// <summary>Game seconds since the battle scene was built.</summary>
    public double Elapsed => Host.Clock.TimeExact - Start;

    public SmoothCameraFollow Camera { get; }

    public GameObject Controls { get; }

    public VirtualJoystick Joystick { get; }

    public UiRect BarRect { get; }

    public Image BarFill { get; }

    public BarController HealthBar { get; }

    public ButtonCooldown AttackCooldown { get; }

    public ButtonCooldown SkillCooldown { get; }

    public Text PlayerName { get; }

    public Image PlayerAvatar { get; }

    public PlayerControl PlayerControl { get; }

    public GameObject Title { get; }

    public Animator TitleAnimation { get; }

    public GameObject Subtitle { get; }

    public Animator SubtitleAnimation { get; }

    public Text TitleText { get; }

    public Text SubtitleText { get; }

    public GameObject WinPanel { get; }

    public GameObject GameOverPanel { get; }

    public GameObject FinishPanel { get; }

    public GameObject PausePanel { get; }

    public Text TrackerTitle { get; }

    public Image Tracker { get; }

    public Image TrackerAvatar { get; }

    public AdsManager Ads { get; }

    public AudioSource MusicSource { get; }

    public AudioClip WinClip { get; } = new("win", new float[8]);

    public AudioClip LoseClip { get; } = new("lose", new float[8]);

    public GameLord Lord { get; }

    public LevelSelector Selector { get; }

    /// <summary>
    /// LevelObject can be null, and the operator here only silences the warning; use this once the
    /// selector has loaded a level.
    /// </summary>
    public GameObject Level => Selector.LevelObject!;

    /// <summary>Steps whole frames until the scene is that old (a hair past it, so calls due then have run).</summary>
    public void RunUntil(double seconds)
    {
        // The margin forces one frame beyond an exact hit. From age 0, RunUntil(0.5) reaches 0.5
        // after 32 frames, which is still below 0.501, so a 33rd frame runs and the scene ends at
        // 0.515625. A time already passed runs no frame.
        while (Elapsed < seconds + 0.001)
        {
            Host.Step(Frame);
        }
    }

    /// <summary>
    /// Counts from the current age, including any earlier overshoot. Two calls of RunFor(0.5) from
    /// age 0 run 33 frames each and end at 1.03125, so use RunUntil where a test needs fixed marks.
    /// </summary>
    public void RunFor(double seconds) => RunUntil(Elapsed + seconds);

    /// <summary>The named object inside the level.</summary>
    public GameObject InLevel(string path) => Level.Find(path) ?? throw new Xunit.Sdk.XunitException($"No '{path}' in the level.");

    /// <summary>
    /// A wrong path throws with the path in its message, but a missing component comes back as null
    /// despite the return type.
    /// </summary>
    public T InLevel<T>(string path) where T : class => InLevel(path).GetComponent<T>()!;

    /// <summary>Kills a receptor outright with a fresh attack.</summary>
    public static void Kill(DamageReceptor receptor) => receptor.TakeDamage(receptor.durability + 1f, Random.Shared.Next(-9999, 9999));

    /// <summary>
    /// A fighting unit as the templates build one: body, animation, controller, stats, receptor, a jaw
    /// hit volume, and the camera and death-camera marker points.
    /// </summary>
    public static GameObject Unit(string name, int layer, float durability = 100f, bool withAi = false, GameObject? parent = null)
    {
        // With a parent the unit becomes part of that object's tree, as in MakeLevel; without one
        // it stands alone and the caller has to place it.
        var root = new GameObject(name, parent) { Layer = layer };
        RigidBody body = root.AddComponent(new RigidBody { useGravity = false, mass = 2f });
        root.AddComponent(new SphereCollider { radius = 0.5f });
        Animator anim = root.AddComponent(new Animator());
        // Units on the player layer target the enemy layer; a unit on any other layer targets the
        // player layer.
        UnitStats stats = root.AddComponent(new UnitStats
        {
            maxSpeed = 100f,
            targetLayers = LayerMask.Of(layer == PlayerLayer ? EnemyLayer : PlayerLayer),
        });
        GameObject jaw = root.CreateChild("Jaw", new Vector3(0f, 0f, 1f));
        BoxCollider jawVolume = jaw.AddComponent(new BoxCollider { isTrigger = true });
        // The jaw's volume starts disabled, so merely standing close to a target is no bite; it
        // has to be enabled for an attack.
        jawVolume.Enabled = false;
        Hitter hitter = jaw.AddComponent(new Hitter { col = jawVolume });
        UnitController controller = root.AddComponent(new UnitController { body = body, anim = anim, stats = stats, hitter = hitter });
        // The hitter and the controller need each other, so the hitter is made first and gets its
        // controller here.
        hitter.unitControl = controller;
        // Both values are set from the same argument, so the unit starts at full health whatever
        // durability the caller picks.
        root.AddComponent(new DamageReceptor { maxDurability = durability, durability = durability, unitControl = controller });
        root.CreateChild("CameraPoint", new Vector3(0f, 3f, -6f)).AddComponent(new CameraTag());
        root.CreateChild("DeathCam", new Vector3(0f, 2f, 5f)).AddComponent(new DeathcamTag());
        if (withAi)
        {
            // Chasing and attacking are switched off so that the unit does neither by itself
            // during a test; a test that wants them turns them on. The targets are the same layers
            // as in the stats.
            root.AddComponent(new DinoAI { mainController = controller, targetLayers = stats.targetLayers, willChase = false, willAttack = false });
        }
        return root;
    }

    /// <summary>
    /// A campaign level: a player unit, the given number of enemy targets, the objective the caller makes
    /// from them, and optionally a lose condition.
    /// </summary>
    public static Template MakeLevel(string name, int targets, Func<GameObject, List<DamageReceptor>, GameObjective> objective,
        Func<GameObject, LoseCondition?>? loseCondition = null) =>
        new(name, () =>
        {
            // The body runs each time the template is instantiated, so each copy of the level has
            // its own units, and the caller's delegates are called again for each copy.
            var root = new GameObject(name);
            GameObject player = Unit("Player", PlayerLayer, parent: root);
            var receptors = new List<DamageReceptor>();
            for (int i = 0; i < targets; i++)
            {
                GameObject enemy = Unit($"Target{i}", EnemyLayer, durability: 50f, parent: root);
                // Targets stand in a row 10 apart: the first at x 10, the second at x 20, the
                // third at x 30, all at z 20. With a count of zero the objective receives an empty
                // list.
                enemy.Transform.LocalPosition = new Vector3(10f * (i + 1), 0f, 20f);
                receptors.Add(enemy.GetComponent<DamageReceptor>()!);
            }
            // The objective is made after all targets, so the delegate can use the full list. The
            // level name and both camera points are set afterwards and replace anything the
            // delegate put there.
            GameObjective made = objective(root, receptors);
            made.levelName = name;
            made.winCam = root.CreateChild("WinView", new Vector3(0f, 30f, 0f)).Transform;
            made.loseCam = root.CreateChild("LoseView", new Vector3(0f, -30f, 0f)).Transform;
            root.AddComponent(new PlayerConfiguration { player = player, playerName = "REX", playerColor = Color.Red });
            // The result is ignored, so the delegate must attach the lose condition to the level
            // itself.
            loseCondition?.Invoke(root);
            return root;
        });

    private static ButtonCooldown AddCooldownButton(GameObject parent, string name)
    {
        GameObject button = parent.CreateChild(name, Vector3.Zero);
        Image overlay = button.AddComponent(new Image { fillMethod = FillMethod.Radial360 });
        // The button and its overlay image sit on the same object, and the cooldown is given that
        // image to draw on.
        return button.AddComponent(new ButtonCooldown { skillImage = overlay });
    }

    private static GameObject Hidden(GameObject parent, string name)
    {
        GameObject panel = parent.CreateChild(name, Vector3.Zero);
        // Deactivated while the HUD is still being built, before it joins the host.
        panel.SetActive(false);
        return panel;
    }
}
