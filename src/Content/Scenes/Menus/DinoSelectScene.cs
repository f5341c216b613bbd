using System.Globalization;
using System.Numerics;
using Saurclash.Content.Menus;
using Saurclash.Content.Rigs;
using Saurclash.Content.Roster;
using Saurclash.Content.Ui;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;
using Saurclash.Game.Ads;
using Saurclash.Game.Combat;
using Saurclash.Game.Menus;
using Palette = Saurclash.Content.Ui.Palette;
using RosterList = Saurclash.Content.Roster.Roster;

namespace Saurclash.Content.Scenes.Menus;

/// <summary>
/// The duel's dinosaur selection: the roster's cards on a panel for the player and one for the opponent,
/// each dinosaur shown on its stage as it is picked, the camera gliding from the player's stage to the
/// opponent's. Spinosaurus opens after three jungle levels, Ankylosaurus after three desert levels, and
/// Stegosaurus for a rewarded video.
/// </summary>
public static class DinoSelectScene
{
    public const string StegosaurusVideoKey = "stegosaurus-video";

    public static readonly Vector3 PlayerStage = new(-6f, 1f, -6f);
    public static readonly Vector3 EnemyStage = new(7f, 1f, -6f);

    /// <summary>From a stage to its viewpoint: the dinosaur stands right of centre, the panel takes the left.</summary>
    public static readonly Vector3 ViewOffset = new(-3.2f, 3.4f, -11.5f);

    /// <summary>Card locks by species name: store key, amount, and whether a rewarded video opens it.</summary>
    public static readonly (string Dinosaur, string Key, int Amount, bool Video, string Note)[] Locks =
    [
        ("Spinosaurus", ProgressKeys.CampaignProgress("jungle"), 3, false, "Win 3 jungle levels to open"),
        ("Ankylosaurus", ProgressKeys.CampaignProgress("desert"), 3, false, "Win 3 desert levels to open"),
        ("Stegosaurus", StegosaurusVideoKey, 1, true, "Watch a video to open"),
    ];

    private const int HowToInfo = 0;

    public static void Build(GameHost host)
    {
        MenuWorld.AddSky(host);
        MenuWorld.AddIsland(host);
        GameObject playerStage = MenuWorld.AddStage(host, "Player Stage", PlayerStage);
        GameObject enemyStage = MenuWorld.AddStage(host, "Enemy Stage", EnemyStage);
        Transform playerStand = Stand(playerStage);
        Transform enemyStand = Stand(enemyStage);

        var views = new GameObject("Viewpoints");
        var playerView = new GameObject("Player View", views);
        playerView.Transform.LocalPosition = PlayerStage + ViewOffset;
        var enemyView = new GameObject("Enemy View", views);
        enemyView.Transform.LocalPosition = EnemyStage + ViewOffset;
        host.Add(views);
        Vector3 camAt = PlayerStage + ViewOffset;
        Camera camera = MenuWorld.AddCamera(host, camAt, camAt + new Vector3(0f, -0.17f, 1f), fieldOfView: 50f);

        MenuFrame frame = MenuBuilder.Begin(host, MenuSceneNames.DinoSelect);
        MenuBuilder.BackButton(frame);

        var master = new DinoSelectionMaster
        {
            cam = camera.GameObject,
            cameraPositions = [playerView.Transform, enemyView.Transform],
            initialShowInfoButtonsId = HowToInfo,
        };

        IReadOnlyList<Dinosaur> roster = RosterList.Dinosaurs;
        var videoLocked = new List<GameObject>();
        BuildInfoPopups(frame, master, roster);

        SidePanel player = BuildPanel(frame, host, master, "Player Panel", "player", "CHOOSE YOUR DINOSAUR", "CHOOSE", playerStand, roster, videoLocked);
        SidePanel enemy = BuildPanel(frame, host, master, "Enemy Panel", "enemy", "CHOOSE YOUR OPPONENT", "FIGHT!", enemyStand, roster, videoLocked);
        player.Choose.onClick.AddListener(master.OpenEnemyPanel);
        enemy.Choose.onClick.AddListener(() => frame.Changer.MoveScene(MenuSceneNames.Duel));

        master.playerPanel = player.Panel;
        master.enemyPanel = enemy.Panel;
        master.playerSelectButton = player.ChooseSlot;
        master.enemySelectButton = enemy.ChooseSlot;

        GameObject backGroup = MenuBuilder.Group(frame, frame.Canvas, "Side Back Group", MenuBuilder.TopLeft, new Vector2(470f, 90f),
            new Vector2(400f, 90f), new Vector2(-500f, 0f));
        Button sideBack = MenuBuilder.Button(frame, backGroup, "Your Dinosaur", "YOUR DINOSAUR", MenuBuilder.Centre, Vector2.Zero,
            new Vector2(380f, 80f), master.OpenPlayerPanel, MenuSound.Swoosh, Palette.ButtonQuiet, UiKit.ButtonSize - 6f);
        // Shown only on the opponent's side.
        backGroup.SetActive(false);
        master.backButton = backGroup;
        frame.BackKey.buttons.Insert(0, sideBack);

        // The rewarded unlock opens the card on both panels: badges go, and each panel re-reads its lock.
        foreach (SidePanel side in new[] { player, enemy })
        {
            SidePanel panel = side;
            var unlock = panel.VideoButton.GameObject.AddComponent(new AdsUnlockContent { contentKey = StegosaurusVideoKey, contentAmount = 1 });
            panel.VideoButton.onClick.AddListener(() =>
            {
                unlock.Unlock();
                for (int i = 0; i < videoLocked.Count; i++)
                {
                    videoLocked[i].SetActive(false);
                }
                panel.VideoCard?.Select();
            });
        }

        frame.Logic.AddComponent(master);
    }

    private static Transform Stand(GameObject stage)
    {
        var stand = new GameObject("Stand", stage);
        stand.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        stand.Transform.LocalRotation = Angles.Euler(0f, 155f, 0f);
        return stand.Transform;
    }

    private sealed class SidePanel
    {
        public required GameObject Panel { get; init; }
        public required GameObject ChooseSlot { get; init; }
        public required Button Choose { get; init; }
        public required Button VideoButton { get; init; }
        public DinoSelectionUnit? VideoCard { get; set; }
    }

    private static SidePanel BuildPanel(MenuFrame frame, GameHost host, DinoSelectionMaster master, string name, string key, string heading,
        string chooseCaption, Transform stand, IReadOnlyList<Dinosaur> roster, List<GameObject> videoLocked)
    {
        GameObject panel = UiKit.Box(frame.Canvas, name, MenuBuilder.LeftCentre, new Vector2(400f, 30f), new Vector2(720f, 840f), Palette.PanelFill);
        MenuBuilder.Animate(frame, panel, new Vector2(-760f, 0f));
        UiKit.Label(panel, "Heading", heading, MenuBuilder.TopCentre, new Vector2(0f, 55f), new Vector2(680f, 70f), UiKit.BodySize + 10f, Palette.Title);

        var manager = new DinoSelectionManager { dinoModelPos = stand, key = key };
        DinoSelectionUnit? videoCard = null;
        for (int i = 0; i < roster.Count; i++)
        {
            DinoSelectionUnit unit = AddCard(frame, host, master, panel, manager, roster[i], i, videoLocked, out bool opensByVideo);
            if (opensByVideo)
            {
                videoCard = unit;
            }
        }

        GameObject slot = new("Choose Slot", panel);
        slot.AddComponent(UiRect.At(MenuBuilder.BottomCentre, new Vector2(0f, -70f), new Vector2(680f, 90f)));
        Button choose = MenuBuilder.Button(frame, slot, "Choose", chooseCaption, MenuBuilder.Centre, Vector2.Zero, new Vector2(420f, 86f),
            () => { }, MenuSound.Thump, Palette.Good);
        GameObject locked = UiKit.Box(panel, "Locked", MenuBuilder.BottomCentre, new Vector2(0f, -70f), new Vector2(420f, 86f), Palette.Locked);
        UiKit.Label(locked, "Caption", "LOCKED", MenuBuilder.Centre, Vector2.Zero, new Vector2(400f, 80f), UiKit.ButtonSize, Palette.TextDim);
        Button video = MenuBuilder.Button(frame, panel, "Watch Video", "WATCH A VIDEO TO OPEN", MenuBuilder.BottomCentre, new Vector2(0f, -70f),
            new Vector2(560f, 86f), () => { }, MenuSound.Thump, Palette.Button, UiKit.ButtonSize - 6f);

        manager.selectButtonActive = choose.GameObject;
        manager.selectButtonLocked = locked;
        manager.selectButtonLockedVideo = [video.GameObject];
        panel.AddComponent(manager);
        return new SidePanel { Panel = panel, ChooseSlot = slot, Choose = choose, VideoButton = video, VideoCard = videoCard };
    }

    /// <summary>
    /// Card i of the panel, two to a row: avatar and name, a highlight when chosen, its lock, and a click that
    /// shows the species on its stage and its info pop-up. Says whether a video opens it.
    /// </summary>
    private static DinoSelectionUnit AddCard(MenuFrame frame, GameHost host, DinoSelectionMaster master, GameObject panel, DinoSelectionManager manager,
        Dinosaur species, int i, List<GameObject> videoLocked, out bool opensByVideo)
    {
        string key = manager.key;
        int column = i % 2;
        int row = i / 2;
        Vector2 at = new((column == 0 ? -170f : 170f), 175f + (row * 150f));
        int infoId = HowToInfo + 1 + i;

        var card = new GameObject($"Card {species.name}", panel);
        card.AddComponent(UiRect.At(MenuBuilder.TopCentre, at, new Vector2(320f, 134f)));
        Image face = card.AddComponent(new Image { color = Palette.ButtonQuiet, cornerRadius = 22f, outline = 4f });
        Button button = card.AddComponent(new Button());
        var caller = card.AddComponent(new UISfxCaller { soundController = frame.Sfx });

        GameObject highlight = UiKit.Box(card, "Highlight", MenuBuilder.Centre, Vector2.Zero, new Vector2(320f, 134f), Palette.Title.WithAlpha(0.45f), 22f);
        highlight.GetComponent<Image>()!.raycastTarget = false;
        Image avatar = UiKit.Picture(card, "Avatar", MenuBuilder.LeftCentre, new Vector2(70f, 0f), new Vector2(108f, 108f), Color.White, circle: true);
        avatar.sprite = species.avatar;
        UiKit.Label(card, "Name", species.name, MenuBuilder.LeftCentre, new Vector2(225f, 0f), new Vector2(190f, 50f),
            UiKit.BodySize - 6f, Palette.Text);

        var unit = new DinoSelectionUnit
        {
            dino = species.TemplateFor(key == "player" ? UnitSide.Player : UnitSide.Enemy),
            selectionHighlight = highlight,
            manager = manager,
            heroName = species.name,
            heroColor = species.color,
            heroAvatar = species.avatar,
            test = face,
        };
        opensByVideo = ApplyLocks(host, card, unit, species, videoLocked);
        card.AddComponent(unit);
        manager.selectionUnits.Add(unit);
        button.onClick.AddListener(() =>
        {
            caller.PlayClick();
            unit.Select();
            master.ShowInfoButton(infoId);
        });
        return unit;
    }

    /// <summary>
    /// The species' locks on its card, with a LOCKED badge while the save has not reached the amount; badges of
    /// video locks are listed so a watched video can clear them. True when a video opens the card.
    /// </summary>
    private static bool ApplyLocks(GameHost host, GameObject card, DinoSelectionUnit unit, Dinosaur species, List<GameObject> videoLocked)
    {
        bool opensByVideo = false;
        foreach (var l in Locks)
        {
            if (l.Dinosaur != species.name)
            {
                continue;
            }
            unit.lockKey = l.Key;
            unit.lockAmount = l.Amount;
            unit.isVideo = l.Video;
            unit.videoLockID = 0;
            if (host.Services.Store.GetInt(l.Key) < l.Amount)
            {
                Text badge = UiKit.Label(card, "Locked Badge", "LOCKED", MenuBuilder.TopRight, new Vector2(-70f, 22f), new Vector2(130f, 34f),
                    UiKit.BodySize - 10f, Palette.Danger);
                if (l.Video)
                {
                    videoLocked.Add(badge.GameObject);
                }
            }
            if (l.Video)
            {
                opensByVideo = true;
            }
        }
        return opensByVideo;
    }

    /// <summary>Pop-up 0 tells how the screen works; pop-up 1 + i describes species i.</summary>
    private static void BuildInfoPopups(MenuFrame frame, DinoSelectionMaster master, IReadOnlyList<Dinosaur> roster)
    {
        GameObject layer = MenuBuilder.Group(frame, frame.Canvas, "Info", MenuBuilder.BottomRight, new Vector2(-470f, -270f),
            new Vector2(820f, 250f), new Vector2(0f, 300f));

        master.infoButtons.Add(Popup(frame, master, layer, "How To", "PICK TWO DINOSAURS",
            "Choose yours on the left, then its opponent.", "Click a card to see the dinosaur on its stage.", "", Palette.Title));
        foreach (Dinosaur s in roster)
        {
            UnitNumbers n = s.Profile.numbers;
            string stats = string.Create(CultureInfo.InvariantCulture,
                $"Durability {n.durability:0}  ·  Bite {n.damage:0}  ·  Speed {n.maxSpeed:0}");
            string lockNote = "";
            foreach (var l in Locks)
            {
                if (l.Dinosaur == s.name)
                {
                    lockNote = l.Note;
                }
            }
            master.infoButtons.Add(Popup(frame, master, layer, s.name, s.name.ToUpperInvariant(), $"Skill: {SkillName(s.Profile.skill.kind)}", stats,
                lockNote, s.color));
        }
    }

    private static GameObject Popup(MenuFrame frame, DinoSelectionMaster master, GameObject layer, string name, string heading, string line1,
        string line2, string line3, Color accent)
    {
        GameObject box = UiKit.Box(layer, $"Info {name}", MenuBuilder.Centre, Vector2.Zero, new Vector2(820f, 250f), Palette.PanelFill);
        UiKit.Picture(box, "Accent", MenuBuilder.LeftCentre, new Vector2(18f, 0f), new Vector2(12f, 200f), accent);
        UiKit.Label(box, "Heading", heading, MenuBuilder.TopLeft, new Vector2(390f, 45f), new Vector2(680f, 60f), UiKit.BodySize + 8f, Palette.Title, TextAlignment.Left);
        UiKit.Label(box, "Line 1", line1, MenuBuilder.TopLeft, new Vector2(390f, 105f), new Vector2(680f, 44f), UiKit.BodySize - 4f, Palette.Text, TextAlignment.Left);
        UiKit.Label(box, "Line 2", line2, MenuBuilder.TopLeft, new Vector2(390f, 155f), new Vector2(680f, 44f), UiKit.BodySize - 4f, Palette.Text, TextAlignment.Left);
        UiKit.Label(box, "Line 3", line3, MenuBuilder.TopLeft, new Vector2(390f, 205f), new Vector2(680f, 44f), UiKit.BodySize - 4f, Palette.Danger, TextAlignment.Left);
        MenuBuilder.Button(frame, box, "Close", "X", MenuBuilder.TopRight, new Vector2(-45f, 45f), new Vector2(64f, 64f), master.UnShowInfoButtons,
            MenuSound.Click, Palette.ButtonQuiet, UiKit.BodySize);
        return box;
    }

    private static string SkillName(SkillKind kind) => kind switch
    {
        SkillKind.Strike => "crushing strike",
        SkillKind.Charge => "horned charge",
        SkillKind.Lunge => "leaping lunge",
        SkillKind.Dash => "lightning dash",
        SkillKind.Throw => "venom spit",
        SkillKind.Rocket => "spike volley",
        SkillKind.Hook => "hook and pull",
        SkillKind.TailStrike => "tail club",
        _ => kind.ToString(),
    };
}
