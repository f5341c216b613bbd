/*
 * Builds the stampede's selection screen in one pass: the island backdrop with a stage and camera,
 * a panel of dinosaur cards, the start button with its locked twin, and the battle size buttons.
 * Two kinds of state meet here. The selection manager links the cards, the model's stand and the
 * start slot, while StampedeChoice holds the species and size that the clicks record. A default
 * species has to be chosen before the cards are made, because the loop looks for the card matching
 * that choice. The manager joins the panel only after its cards and both button objects are set.
 */
using System.Globalization;
using System.Numerics;
using Saurclash.Content.Menus;
using Saurclash.Content.Roster;
using Saurclash.Content.Scenes.Battle;
using Saurclash.Content.Ui;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;
using Saurclash.Game.Combat;
using Saurclash.Game.Menus;
using Palette = Saurclash.Content.Ui.Palette;
using RosterList = Saurclash.Content.Roster.Roster;

namespace Saurclash.Content.Scenes.Menus;

/// <summary>
/// The stampede's screen: the roster's cards (with the duel's locks), the picked dinosaur on its stage, the
/// battle size (8, 16 or 32 a side) and the button that starts the stampede. It opens on the last choice of
/// this run, or else on the dinosaur chosen on the Dinosaurs screen. The choice is kept in memory only
/// (<see cref="StampedeChoice"/>); this screen writes nothing to the save.
/// </summary>
public static class StampedeSelectScene
{
    /// <summary>The panel hands the choice over under this side name, which no duel reads.</summary>
    public const string ChoiceKey = "stampede";

    public static readonly Vector3 Stage = new(-6f, 1f, -6f);

    public static void Build(GameHost host)
    {
        MenuWorld.AddSky(host);
        MenuWorld.AddIsland(host);
        GameObject stage = MenuWorld.AddStage(host, "Stampede Stage", Stage);
        // The manager gets this transform as its model position. A model faces +Z when unturned
        // and the camera looks along +Z, so 155 degrees leaves it 25 degrees short of facing the
        // viewer squarely.
        var stand = new GameObject("Stand", stage);
        stand.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        stand.Transform.LocalRotation = Angles.Euler(0f, 155f, 0f);
        // The camera is placed relative to Stage, so moving Stage moves both. Its target lies one
        // unit ahead and 0.17 lower, a downward tilt of about 9.6 degrees.
        Vector3 camAt = Stage + DinoSelectScene.ViewOffset;
        MenuWorld.AddCamera(host, camAt, camAt + new Vector3(0f, -0.17f, 1f), fieldOfView: 50f);

        MenuFrame frame = MenuBuilder.Begin(host, MenuSceneNames.StampedeSelect);
        MenuBuilder.BackButton(frame);

        GameObject panel = MenuBuilder.Panel(frame, frame.Canvas, "Herd Panel", MenuBuilder.LeftCentre, new Vector2(400f, 30f), new Vector2(720f, 840f),
            new Vector2(-760f, 0f));
        UiKit.Label(panel, "Heading", "LEAD YOUR HERD", MenuBuilder.TopCentre, new Vector2(0f, 55f), new Vector2(680f, 70f), UiKit.BodySize + 10f, Palette.Title);

        var manager = new DinoSelectionManager { dinoModelPos = stand.Transform, key = ChoiceKey };
        IReadOnlyList<Dinosaur> roster = RosterList.Dinosaurs;
        // An earlier choice from this run is left alone. Otherwise the store supplies the first
        // pick, and this must happen before the loop below reads StampedeChoice.Species.
        if (!StampedeChoice.IsChosen)
        {
            StampedeChoice.Choose(DinosaurLocks.FirstPick(host.Services.Store));
        }
        DinoSelectionUnit? chosenCard = null;
        for (int i = 0; i < roster.Count; i++)
        {
            DinoSelectionUnit card = Card(frame, host, panel, manager, roster[i], i);
            // Matches by instance, so the stored choice must be the roster's own entry and not an
            // equal copy. If none matches, chosenCard stays null and no card is preselected.
            if (ReferenceEquals(roster[i], StampedeChoice.Species))
            {
                chosenCard = card;
            }
        }

        // The slot wraps the start button so the manager can be given one object for it. The
        // locked box has the same anchor and offset, so either one appears in the same place.
        GameObject slot = new("Start Slot", panel);
        slot.AddComponent(UiRect.At(MenuBuilder.BottomCentre, new Vector2(0f, -70f), new Vector2(680f, 90f)));
        // Passes no arguments to the next scene: species and size are already in StampedeChoice,
        // written by the card and size clicks.
        MenuBuilder.Button(frame, slot, "Start", "STAMPEDE!", MenuBuilder.Centre, Vector2.Zero, new Vector2(420f, 86f),
            () => frame.Changer.MoveScene(MenuSceneNames.Stampede), MenuSound.Thump, Palette.Good);
        GameObject locked = UiKit.Box(panel, "Locked", MenuBuilder.BottomCentre, new Vector2(0f, -70f), new Vector2(420f, 86f), Palette.Locked);
        UiKit.Label(locked, "Caption", "LOCKED", MenuBuilder.Centre, Vector2.Zero, new Vector2(400f, 80f), UiKit.ButtonSize, Palette.TextDim);
        manager.selectButtonActive = slot;
        manager.selectButtonLocked = locked;
        // Attached last, so that by the time its start runs, the unit list is full and both button
        // objects are set.
        panel.AddComponent(manager);

        SizePicker(frame);

        // The screen opens on the last choice, so starting again is one press.
        if (chosenCard is not null)
        {
            frame.Logic.AddComponent(new CardPreselect { card = chosenCard });
        }
    }

    /// <summary>
    /// Makes one card, registers its unit with the manager and returns the unit so that Build can
    /// preselect it. Units join the manager's list in roster order, as Build calls this once per
    /// entry.
    /// </summary>
    private static DinoSelectionUnit Card(MenuFrame frame, GameHost host, GameObject panel, DinoSelectionManager manager, Dinosaur species, int index)
    {
        // Two columns, filled left to right: index 0 gives (-170, 175), index 1 gives (170, 175)
        // and index 5 gives (170, 475). Steps of 340 by 150 leave gaps of 20 and 16 between cards
        // of 320 by 134.
        Vector2 at = new(index % 2 == 0 ? -170f : 170f, 175f + (index / 2 * 150f));
        var card = new GameObject($"Card {species.name}", panel);
        card.AddComponent(UiRect.At(MenuBuilder.TopCentre, at, new Vector2(320f, 134f)));
        card.AddComponent(new Image { color = Palette.ButtonQuiet, cornerRadius = 22f, outline = 4f });
        Button button = card.AddComponent(new Button());
        UISfxCaller caller = card.AddComponent(new UISfxCaller { soundController = frame.Sfx });
        GameObject highlight = UiKit.Box(card, "Highlight", MenuBuilder.Centre, Vector2.Zero, new Vector2(320f, 134f), Palette.Title.WithAlpha(0.45f), 22f);
        // The highlight covers the whole card, so it must not catch the pointer, or it would take
        // the clicks meant for the button beneath.
        highlight.GetComponent<Image>()!.raycastTarget = false;
        Image avatar = UiKit.Picture(card, "Avatar", MenuBuilder.LeftCentre, new Vector2(70f, 0f), new Vector2(108f, 108f), Color.White, circle: true);
        avatar.sprite = species.avatar;
        UiKit.Label(card, "Name", species.DisplayName, MenuBuilder.LeftCentre, new Vector2(219f, 0f), new Vector2(176f, 50f),
            DinoSelectScene.CardNameSize, Palette.Text);

        var unit = new DinoSelectionUnit
        {
            dino = species.playerTemplate,
            selectionHighlight = highlight,
            manager = manager,
            heroName = species.DisplayName,
            heroColor = species.color,
            heroAvatar = species.avatar,
        };
        // A species without a lock entry skips this block and keeps the unit's default key and
        // amount. One with an entry gets both even when already open; only the badge depends on
        // the store, read once as the card is built.
        if (DinosaurLocks.For(species) is { } l)
        {
            // The stampede opens a dinosaur exactly when the duel does; it offers no video of its own.
            unit.lockKey = l.Key;
            unit.lockAmount = l.Amount;
            if (!DinosaurLocks.IsOpen(host.Services.Store, species))
            {
                UiKit.Label(card, "Locked Badge", "LOCKED", MenuBuilder.TopRight, new Vector2(-70f, 22f), new Vector2(130f, 34f), UiKit.BodySize - 10f, Palette.Danger);
            }
        }
        card.AddComponent(unit);
        manager.selectionUnits.Add(unit);
        button.onClick.AddListener(() =>
        {
            caller.PlayClick();
            unit.Select();
            // Stores the roster entry itself, which is what lets Build find this card by reference
            // when the screen opens again.
            StampedeChoice.Choose(species);
        });
        return unit;
    }

    /// <summary>
    /// Works apart from the selection manager: the buttons read and write only StampedeChoice, and
    /// ShowSize redraws from it.
    /// </summary>
    private static void SizePicker(MenuFrame frame)
    {
        // Narrow enough to sit beside the herd panel on a 4:3 screen.
        GameObject box = MenuBuilder.Panel(frame, frame.Canvas, "Size Panel", MenuBuilder.BottomRight, new Vector2(-360f, -270f), new Vector2(660f, 250f),
            new Vector2(0f, 300f));
        UiKit.Label(box, "Heading", "BATTLE SIZE", MenuBuilder.TopCentre, new Vector2(0f, 45f), new Vector2(620f, 60f), UiKit.BodySize + 8f, Palette.Title);
        Text line = UiKit.Label(box, "Line", "", MenuBuilder.BottomCentre, new Vector2(0f, -40f), new Vector2(620f, 44f), UiKit.BodySize - 8f, Palette.Text);
        IReadOnlyList<int> sizes = StampedeChoice.Sizes;
        var faces = new Image[sizes.Count];
        for (int i = 0; i < sizes.Count; i++)
        {
            // A copy made inside the loop body gives each click handler its own size. Capturing i
            // instead would leave them all sharing its final value.
            int size = sizes[i];
            string caption = size.ToString(CultureInfo.InvariantCulture) + " A SIDE";
            // Centres the row on the box whatever the count: three sizes land at -210, 0 and 210,
            // and a width of 195 leaves gaps of 15. The callback passed here is empty because the
            // real handler is added below.
            Button b = MenuBuilder.Button(frame, box, $"Size {size.ToString(CultureInfo.InvariantCulture)}", caption, MenuBuilder.Centre,
                new Vector2((i - ((sizes.Count - 1) / 2f)) * 210f, 5f), new Vector2(195f, 80f), () => { }, MenuSound.Click, Palette.ButtonQuiet, UiKit.ButtonSize - 10f);
            faces[i] = b.GameObject.GetComponent<Image>()!;
            b.onClick.AddListener(() =>
            {
                // The size must be stored before the redraw, since ShowSize reads it back from
                // StampedeChoice.
                StampedeChoice.ChooseSize(size);
                ShowSize(faces, line, sizes);
            });
        }
        ShowSize(faces, line, sizes);
    }

    /// <summary>
    /// Recolours each button rather than just the one pressed, so the previous pick is cleared too.
    /// It relies on faces and sizes sharing the same order and length.
    /// </summary>
    private static void ShowSize(Image[] faces, Text line, IReadOnlyList<int> sizes)
    {
        for (int i = 0; i < sizes.Count; i++)
        {
            faces[i].color = sizes[i] == StampedeChoice.Size ? Palette.Button : Palette.ButtonQuiet;
        }
        string n = StampedeChoice.Size.ToString(CultureInfo.InvariantCulture);
        // The size includes the player, so 16 reads "You and 15 more against 16 rivals".
        line.text = $"You and {(StampedeChoice.Size - 1).ToString(CultureInfo.InvariantCulture)} more against {n} rivals";
    }
}
