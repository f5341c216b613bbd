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
/// opponent's. The cards are locked as <see cref="DinosaurLocks"/> tells; the player's side opens on the
/// dinosaur chosen on the Dinosaurs screen.
/// </summary>
public static class DinoSelectScene
{
    public static readonly Vector3 PlayerStage = new(-6f, 1f, -6f);
    public static readonly Vector3 EnemyStage = new(7f, 1f, -6f);

    /// <summary>From a stage to its viewpoint: the dinosaur stands right of centre, the panel takes the left.</summary>
    public static readonly Vector3 ViewOffset = new(-3.2f, 3.4f, -11.5f);

    private const int HowToInfo = 0;

    /// <summary>Names on the cards are in capitals; at this size the longest, TYRANNOSAURUS, fits beside its avatar.</summary>
    public const float CardNameSize = UiKit.BodySize - 11f;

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
        Text? videoLockNote = BuildInfoPopups(frame, host, master, roster);

        SidePanel player = BuildPanel(frame, host, master, "Player Panel", "player", "CHOOSE YOUR DINOSAUR", "CHOOSE", playerStand, roster, videoLocked);
        SidePanel enemy = BuildPanel(frame, host, master, "Enemy Panel", "enemy", "CHOOSE YOUR OPPONENT", "FIGHT!", enemyStand, roster, videoLocked);
        // Each side's pop-up follows that side's card: the opponent's side opens on its own how-to, not on the
        // player's dinosaur over an empty stage.
        player.Choose.onClick.AddListener(() =>
        {
            master.OpenEnemyPanel();
            master.ShowInfoButton(enemy.ShownInfo);
        });
        enemy.Choose.onClick.AddListener(() => frame.Changer.MoveScene(MenuSceneNames.Duel));

        master.playerPanel = player.Panel;
        master.enemyPanel = enemy.Panel;
        master.playerSelectButton = player.ChooseSlot;
        master.enemySelectButton = enemy.ChooseSlot;

        GameObject backGroup = MenuBuilder.Group(frame, frame.Canvas, "Side Back Group", MenuBuilder.TopLeft, new Vector2(470f, 90f),
            new Vector2(400f, 90f), new Vector2(-500f, 0f));
        Button sideBack = MenuBuilder.Button(frame, backGroup, "Your Dinosaur", "YOUR DINOSAUR", MenuBuilder.Centre, Vector2.Zero,
            new Vector2(380f, 80f), () =>
            {
                master.OpenPlayerPanel();
                master.ShowInfoButton(player.ShownInfo);
            }, MenuSound.Swoosh, Palette.ButtonQuiet, UiKit.ButtonSize - 6f);
        // Shown only on the opponent's side.
        backGroup.SetActive(false);
        master.backButton = backGroup;
        frame.BackKey.buttons.Insert(0, sideBack);

        // The rewarded unlock opens the card on both panels: badges go, and each panel re-reads its lock.
        foreach (SidePanel side in new[] { player, enemy })
        {
            SidePanel panel = side;
            var unlock = panel.VideoButton.GameObject.AddComponent(new AdsUnlockContent { contentKey = DinosaurLocks.StegosaurusVideoKey, contentAmount = 1 });
            panel.VideoButton.onClick.AddListener(() =>
            {
                unlock.Unlock();
                for (int i = 0; i < videoLocked.Count; i++)
                {
                    videoLocked[i].SetActive(false);
                }
                // The lock's note goes with its lock.
                videoLockNote?.text = "";
                panel.VideoCard?.Select();
            });
        }

        frame.Logic.AddComponent(master);

        // The dinosaur chosen on the Dinosaurs screen stands ready as the player's first pick.
        Dinosaur first = DinosaurLocks.FirstPick(host.Services.Store);
        int firstIndex = IndexOf(roster, first);
        player.ShownInfo = InfoOf(firstIndex);
        frame.Logic.AddComponent(new CardPreselect { card = player.Manager.selectionUnits[firstIndex] });
    }

    private static int IndexOf(IReadOnlyList<Dinosaur> roster, Dinosaur species)
    {
        for (int i = 0; i < roster.Count; i++)
        {
            if (ReferenceEquals(roster[i], species))
            {
                return i;
            }
        }
        return 0;
    }

    /// <summary>The info pop-up of card i.</summary>
    private static int InfoOf(int card) => HowToInfo + 1 + card;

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
        public Button Choose { get; set; } = null!;
        public Button VideoButton { get; set; } = null!;
        public required DinoSelectionManager Manager { get; init; }
        public DinoSelectionUnit? VideoCard { get; set; }

        /// <summary>The pop-up this side shows: its picked card's, or its how-to before any pick.</summary>
        public int ShownInfo { get; set; }
    }

    private static SidePanel BuildPanel(MenuFrame frame, GameHost host, DinoSelectionMaster master, string name, string key, string heading,
        string chooseCaption, Transform stand, IReadOnlyList<Dinosaur> roster, List<GameObject> videoLocked)
    {
        GameObject panel = UiKit.Box(frame.Canvas, name, MenuBuilder.LeftCentre, new Vector2(400f, 30f), new Vector2(720f, 840f), Palette.PanelFill);
        MenuBuilder.FitToScreen(frame, panel);
        MenuBuilder.Animate(frame, panel, new Vector2(-760f, 0f));
        UiKit.Label(panel, "Heading", heading, MenuBuilder.TopCentre, new Vector2(0f, 55f), new Vector2(680f, 70f), UiKit.BodySize + 10f, Palette.Title);

        var manager = new DinoSelectionManager { dinoModelPos = stand, key = key };
        var side = new SidePanel
        {
            Panel = panel,
            ChooseSlot = new GameObject("Choose Slot", panel),
            Manager = manager,
            ShownInfo = key == "enemy" ? OpponentHowToInfo(roster) : HowToInfo,
        };
        for (int i = 0; i < roster.Count; i++)
        {
            DinoSelectionUnit unit = AddCard(frame, host, master, panel, side, roster[i], i, videoLocked, out bool opensByVideo);
            if (opensByVideo)
            {
                side.VideoCard = unit;
            }
        }

        GameObject slot = side.ChooseSlot;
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
        side.Choose = choose;
        side.VideoButton = video;
        return side;
    }

    /// <summary>
    /// Card i of the panel, two to a row: avatar and name, a highlight when chosen, its lock, and a click that
    /// shows the species on its stage and its info pop-up. Says whether a video opens it.
    /// </summary>
    private static DinoSelectionUnit AddCard(MenuFrame frame, GameHost host, DinoSelectionMaster master, GameObject panel, SidePanel side,
        Dinosaur species, int i, List<GameObject> videoLocked, out bool opensByVideo)
    {
        DinoSelectionManager manager = side.Manager;
        string key = manager.key;
        int column = i % 2;
        int row = i / 2;
        Vector2 at = new((column == 0 ? -170f : 170f), 175f + (row * 150f));
        int infoId = InfoOf(i);

        var card = new GameObject($"Card {species.name}", panel);
        card.AddComponent(UiRect.At(MenuBuilder.TopCentre, at, new Vector2(320f, 134f)));
        Image face = card.AddComponent(new Image { color = Palette.ButtonQuiet, cornerRadius = 22f, outline = 4f });
        Button button = card.AddComponent(new Button());
        var caller = card.AddComponent(new UISfxCaller { soundController = frame.Sfx });

        GameObject highlight = UiKit.Box(card, "Highlight", MenuBuilder.Centre, Vector2.Zero, new Vector2(320f, 134f), Palette.Title.WithAlpha(0.45f), 22f);
        highlight.GetComponent<Image>()!.raycastTarget = false;
        Image avatar = UiKit.Picture(card, "Avatar", MenuBuilder.LeftCentre, new Vector2(70f, 0f), new Vector2(108f, 108f), Color.White, circle: true);
        avatar.sprite = species.avatar;
        UiKit.Label(card, "Name", species.DisplayName, MenuBuilder.LeftCentre, new Vector2(219f, 0f), new Vector2(176f, 50f),
            CardNameSize, Palette.Text);

        var unit = new DinoSelectionUnit
        {
            dino = species.TemplateFor(key == "player" ? UnitSide.Player : UnitSide.Enemy),
            selectionHighlight = highlight,
            manager = manager,
            heroName = species.DisplayName,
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
            side.ShownInfo = infoId;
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
        if (DinosaurLocks.For(species) is not { } l)
        {
            return false;
        }
        unit.lockKey = l.Key;
        unit.lockAmount = l.Amount;
        unit.isVideo = l.Video;
        unit.videoLockID = 0;
        if (!DinosaurLocks.IsOpen(host.Services.Store, species))
        {
            Text badge = UiKit.Label(card, "Locked Badge", "LOCKED", MenuBuilder.TopRight, new Vector2(-70f, 22f), new Vector2(130f, 34f),
                UiKit.BodySize - 10f, Palette.Danger);
            if (l.Video)
            {
                videoLocked.Add(badge.GameObject);
            }
        }
        return l.Video;
    }

    /// <summary>
    /// Pop-up 0 tells how the screen works, pop-up 1 + i describes species i with its lock's note while it is
    /// shut, and the last one tells the opponent's side what to do. Gives the note of the video-locked species,
    /// which a watched video clears.
    /// </summary>
    private static Text? BuildInfoPopups(MenuFrame frame, GameHost host, DinoSelectionMaster master, IReadOnlyList<Dinosaur> roster)
    {
        GameObject layer = MenuBuilder.Group(frame, frame.Canvas, "Info", MenuBuilder.BottomRight, new Vector2(-470f, -270f),
            new Vector2(820f, 250f), new Vector2(0f, 300f));

        master.infoButtons.Add(Popup(frame, master, layer, "How To", "PICK TWO DINOSAURS",
            "Choose yours on the left, then its opponent.", "Click a card to see the dinosaur on its stage.", "", Palette.Title, out _));
        Text? videoNote = null;
        foreach (Dinosaur s in roster)
        {
            UnitNumbers n = s.Profile.numbers;
            string stats = string.Create(CultureInfo.InvariantCulture,
                $"Durability {n.durability:0}  ·  Bite {n.damage:0}  ·  Speed {n.maxSpeed:0}");
            master.infoButtons.Add(Popup(frame, master, layer, s.name, s.DisplayName, $"Skill: {SkillName(s.Profile.skill.kind)}", stats,
                DinosaurLocks.Note(host.Services.Store, s), s.color, out Text note));
            if (DinosaurLocks.For(s) is { Video: true })
            {
                videoNote = note;
            }
        }
        master.infoButtons.Add(Popup(frame, master, layer, "Opponent How To", "PICK ITS OPPONENT",
            "Click a card to put the opponent on its stage.", "Then press FIGHT!", "", Palette.Title, out _));
        return videoNote;
    }

    /// <summary>The opponent's how-to, after every species' pop-up.</summary>
    private static int OpponentHowToInfo(IReadOnlyList<Dinosaur> roster) => HowToInfo + 1 + roster.Count;

    private static GameObject Popup(MenuFrame frame, DinoSelectionMaster master, GameObject layer, string name, string heading, string line1,
        string line2, string line3, Color accent, out Text note)
    {
        GameObject box = UiKit.Box(layer, $"Info {name}", MenuBuilder.Centre, Vector2.Zero, new Vector2(820f, 250f), Palette.PanelFill);
        UiKit.Picture(box, "Accent", MenuBuilder.LeftCentre, new Vector2(18f, 0f), new Vector2(12f, 200f), accent);
        UiKit.Label(box, "Heading", heading, MenuBuilder.TopLeft, new Vector2(390f, 45f), new Vector2(680f, 60f), UiKit.BodySize + 8f, Palette.Title, TextAlignment.Left);
        UiKit.Label(box, "Line 1", line1, MenuBuilder.TopLeft, new Vector2(390f, 105f), new Vector2(680f, 44f), UiKit.BodySize - 4f, Palette.Text, TextAlignment.Left);
        UiKit.Label(box, "Line 2", line2, MenuBuilder.TopLeft, new Vector2(390f, 155f), new Vector2(680f, 44f), UiKit.BodySize - 4f, Palette.Text, TextAlignment.Left);
        note = UiKit.Label(box, "Line 3", line3, MenuBuilder.TopLeft, new Vector2(390f, 205f), new Vector2(680f, 44f), UiKit.BodySize - 4f, Palette.Danger, TextAlignment.Left);
        MenuBuilder.Button(frame, box, "Close", "X", MenuBuilder.TopRight, new Vector2(-45f, 45f), new Vector2(64f, 64f), master.UnShowInfoButtons,
            MenuSound.Click, Palette.ButtonQuiet, UiKit.BodySize);
        return box;
    }

    /// <summary>The skill as cards name it.</summary>
    internal static string SkillName(SkillKind kind) => kind switch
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
