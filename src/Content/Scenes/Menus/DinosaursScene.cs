/*
 * Builds the roster browser. Build reads the save once, for the open count and the first pick,
 * then calls BuildCharacter for each dinosaur in roster order; each call makes one object holding
 * a model and its card, adds it to the host and returns it for the list of the shared
 * UnlockManager. The arrows on the cards call that manager, while the Choose handlers repaint the
 * cards through one shared status array. The other card text is fixed at build time, so opening a
 * dinosaur by video reloads the whole scene.
 */
using System.Globalization;
using System.Numerics;
using Saurclash.Content.Menus;
using Saurclash.Content.Roster;
using Saurclash.Content.Ui;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;
using Saurclash.Engine.Storage;
using Saurclash.Engine.UI;
using Saurclash.Game.Ads;
using Saurclash.Game.Combat;
using Saurclash.Game.Menus;
using Palette = Saurclash.Content.Ui.Palette;
using RosterList = Saurclash.Content.Roster.Roster;

namespace Saurclash.Content.Scenes.Menus;

/// <summary>
/// The Dinosaurs screen: the whole roster, one dinosaur at a time on the stage with its card, browsed with
/// two arrows. Each card tells the same unlock story as the duel (<see cref="DinosaurLocks"/>): an open
/// dinosaur can be chosen as the first pick of the duel and the stampede, the video-locked one offers its
/// video, and the campaign-locked ones say how far the campaign has come.
/// </summary>
public static class DinosaursScene
{
    public static readonly Vector3 Stage = new(2f, 1f, -8f);
    /// <summary>
    /// Added to Stage this puts the camera at (-1.4, 4.4, -20). Its x differs from the stage's by
    /// 3.4 while it looks straight along z, so the model stands off the centre of the view and
    /// leaves room for the card.
    /// </summary>
    public static readonly Vector3 ViewOffset = new(-3.4f, 3.4f, -12f);

    /// <summary>
    /// Both this and OpenText are used when a card is built and again by the Choose handler, so a
    /// status reads the same after a press as after a reload.
    /// </summary>
    public const string ChosenText = "Your pick for the duel and Stampede";
    public const string OpenText = "Open in the duel and Stampede";

    public static void Build(GameHost host)
    {
        MenuWorld.AddSky(host);
        MenuWorld.AddIsland(host);
        MenuWorld.AddStage(host, "Stage", Stage);
        Vector3 camAt = Stage + ViewOffset;
        // Tipped a little less than the other menus, so the volcano's glowing rim stays below the title.
        MenuWorld.AddCamera(host, camAt, camAt + new Vector3(0f, -0.11f, 1f), fieldOfView: 50f);

        MenuFrame frame = MenuBuilder.Begin(host, MenuSceneNames.Dinosaurs);
        MenuBuilder.Title(frame, "DINOSAURS");
        MenuBuilder.BackButton(frame);

        IPersistentStore store = host.Services.Store;
        IReadOnlyList<Dinosaur> roster = RosterList.Dinosaurs;
        int open = DinosaurLocks.OpenCount(store);
        // The pick is turned into a roster index here, so that each card can compare it with its
        // own index.
        int chosen = IndexOf(roster, DinosaurLocks.FirstPick(store));
        var manager = new UnlockManager();
        // One slot per roster index, filled only for open dinosaurs and left null for shut ones.
        // The cards all hold the same array, so a handler made early in the loop still reaches the
        // labels of cards built after it.
        var statuses = new Text?[roster.Count];
        for (int i = 0; i < roster.Count; i++)
        {
            // The manager has to exist before this loop because the card buttons bind to its
            // methods, and the append order keeps list index equal to roster index.
            manager.unlockedCharacters.Add(BuildCharacter(frame, manager, roster, i, open, chosen, statuses));
        }
        // Attached only once its list is full, so the manager cannot start on a partly filled
        // roster.
        frame.Logic.AddComponent(manager);

        MenuBuilder.Hint(frame, HintFor(store, roster, open));
    }

    /// <summary>How many are open, and what opens the rest: the last shut one by name, several as a kind.</summary>
    public static string HintFor(IPersistentStore store, IReadOnlyList<Dinosaur> roster, int open)
    {
        ArgumentNullException.ThrowIfNull(roster);
        string count = $"{open.ToString(CultureInfo.InvariantCulture)} of {roster.Count.ToString(CultureInfo.InvariantCulture)} dinosaurs open";
        if (open >= roster.Count)
        {
            return count + " · choose any of them";
        }
        // With a roster of 6 and 5 open, the loop looks for the single shut dinosaur and names it
        // with its lock note; with 4 open the general text below is used. That text is also the
        // fallback if the loop finds none shut.
        if (open == roster.Count - 1)
        {
            foreach (Dinosaur d in roster)
            {
                if (!DinosaurLocks.IsOpen(store, d))
                {
                    return $"{count} · {d.DisplayName}: {DinosaurLocks.Note(store, d)}";
                }
            }
        }
        return count + " · the others open by a video or campaign wins";
    }

    /// <summary>
    /// Makes the object for one roster entry, adds it to the host and returns it. The index serves
    /// as the roster position, the status slot, the test against the chosen pick and the test
    /// against the saved cursor, so the four must keep sharing one numbering.
    /// </summary>
    private static GameObject BuildCharacter(MenuFrame frame, UnlockManager manager, IReadOnlyList<Dinosaur> roster, int index, int open, int chosen,
        Text?[] statuses)
    {
        IPersistentStore store = frame.Host.Services.Store;
        Dinosaur species = roster[index];
        var character = new GameObject($"Character {species.name}");

        GameObject model = species.template.Build();
        // A dinosaur on show: its AI must not start hunting.
        if (model.GetComponent<DinoAI>() is { } ai)
        {
            ai.Enabled = false;
        }
        // Parenting the model to the character lets one SetActive call show or hide the model and
        // its card together.
        model.Transform.SetParent(character.Transform, worldPositionStays: false);
        // The character's own transform is not moved, so this local offset places the model at the
        // stage, raised by 0.05.
        model.Transform.LocalPosition = Stage + new Vector3(0f, 0.05f, 0f);
        // A yaw of 155 degrees is 25 short of a half turn, so the model stands at an angle to the
        // camera's z-aligned view, not square to it.
        model.Transform.LocalRotation = Angles.Euler(0f, 155f, 0f);

        // Each character owns its canvas as a child, so hiding the character also takes away its
        // buttons.
        var canvasObject = new GameObject("Card Canvas", character);
        canvasObject.AddComponent(new Canvas { sortingOrder = MenuBuilder.OverlayOrder });
        GameObject card = MenuBuilder.Panel(frame, canvasObject, "Card", MenuBuilder.LeftCentre, new Vector2(400f, 30f),
            new Vector2(680f, 640f), new Vector2(-720f, 0f));
        string position = $"DINOSAUR {(index + 1).ToString(CultureInfo.InvariantCulture)} OF {roster.Count.ToString(CultureInfo.InvariantCulture)}";
        UiKit.Label(card, "Count", $"{position}  ·  {open.ToString(CultureInfo.InvariantCulture)} OPEN", MenuBuilder.TopCentre, new Vector2(0f, 50f),
            new Vector2(640f, 50f), UiKit.BodySize - 2f, Palette.TextDim);
        // Every card carries its own pair of arrows, but they all call the one manager, which
        // holds the position in the roster.
        MenuBuilder.Button(frame, card, "Previous", "<", MenuBuilder.TopCentre, new Vector2(-250f, 170f), new Vector2(110f, 110f), manager.PrevArrow,
            MenuSound.Swoosh, Palette.ButtonQuiet, UiKit.TitleSize - 16f);
        MenuBuilder.Button(frame, card, "Next", ">", MenuBuilder.TopCentre, new Vector2(250f, 170f), new Vector2(110f, 110f), manager.NextArrow,
            MenuSound.Swoosh, Palette.ButtonQuiet, UiKit.TitleSize - 16f);
        Image avatar = UiKit.Picture(card, "Avatar", MenuBuilder.TopCentre, new Vector2(0f, 170f), new Vector2(160f, 160f), Color.White, circle: true);
        avatar.sprite = species.avatar;
        UiKit.Label(card, "Name", species.DisplayName, MenuBuilder.TopCentre, new Vector2(0f, 295f), new Vector2(640f, 70f),
            UiKit.HeadingSize, Palette.Title);

        bool isOpen = DinosaurLocks.IsOpen(store, species);
        var lockOn = DinosaurLocks.For(species);
        // The shut case is tested first, so a shut dinosaur shows its lock note even when its
        // index equals chosen. Reading lockOn here relies on every shut dinosaur having a lock; a
        // null one would throw. The colour choice below repeats the same order of cases and must
        // change with it.
        string status = !isOpen ? lockOn!.Value.Note : index == chosen ? ChosenText : OpenText;
        Text statusText = UiKit.Label(card, "Status", status, MenuBuilder.TopCentre, new Vector2(0f, 355f), new Vector2(640f, 44f),
            UiKit.BodySize - 4f, !isOpen ? Palette.Danger : index == chosen ? Palette.Good : Palette.TextDim);
        UiKit.Label(card, "Skill", $"Skill: {DinoSelectScene.SkillName(species.Profile.skill.kind)}", MenuBuilder.BottomCentre, new Vector2(0f, -75f),
            new Vector2(600f, 60f), UiKit.BodySize - 4f, Palette.TextDim);

        if (isOpen)
        {
            statuses[index] = statusText;
            // The handler captures this call's index, so each button keeps its own dinosaur.
            MenuBuilder.Button(frame, card, "Choose", "CHOOSE", MenuBuilder.BottomCentre, new Vector2(0f, -175f), new Vector2(420f, 84f), () =>
            {
                // SelectCharacter takes no index and works from the manager's state, while the
                // repaint below uses this card's index; the two must mean the same dinosaur.
                manager.SelectCharacter();
                for (int i = 0; i < statuses.Length; i++)
                {
                    // Null slots belong to shut dinosaurs, whose lock notes must stay. Choosing
                    // index 2 gives slot 2 the chosen text and turns each other filled slot back
                    // to the open text, which clears the previous pick.
                    if (statuses[i] is { } s)
                    {
                        s.text = i == index ? ChosenText : OpenText;
                        s.color = i == index ? Palette.Good : Palette.TextDim;
                    }
                }
            }, MenuSound.Thump, Palette.Good);
        }
        else if (lockOn!.Value.Video)
        {
            // Declared before the button because the handler needs the component, and the
            // component can only be added to the button once that exists. The closure captures the
            // variable, so it sees the value assigned after the button is made.
            AdsUnlockContent? unlock = null;
            Button watch = MenuBuilder.Button(frame, card, "Watch Video", "WATCH A VIDEO TO OPEN", MenuBuilder.BottomCentre, new Vector2(0f, -175f),
                new Vector2(560f, 84f), () =>
                {
                    // The unlock is asked for before the scene change, since the rebuilt screen
                    // reads its locks from the store again.
                    unlock!.Unlock();
                    // Coming back to this screen shows the dinosaur open, as the duel now offers it.
                    frame.Changer.MoveScene(MenuSceneNames.Dinosaurs);
                }, MenuSound.Swoosh, null, UiKit.ButtonSize - 6f);
            unlock = watch.GameObject.AddComponent(new AdsUnlockContent { contentKey = lockOn.Value.Key, contentAmount = lockOn.Value.Amount });
        }
        else
        {
            // Clamping keeps the line within its range: for an amount of 3, a stored 1 shows "1 of
            // 3", a stored 7 would show "3 of 3" and a negative value 0.
            int won = Math.Clamp(store.GetInt(lockOn.Value.Key), 0, lockOn.Value.Amount);
            UiKit.Label(card, "Progress", $"Won so far: {won.ToString(CultureInfo.InvariantCulture)} of {lockOn.Value.Amount.ToString(CultureInfo.InvariantCulture)}",
                MenuBuilder.TopCentre, new Vector2(0f, 397f), new Vector2(640f, 40f), UiKit.BodySize - 6f, Palette.TextDim);
            // A plain box with the place and size of the Choose button, so the card keeps its
            // layout but offers nothing to press.
            GameObject locked = UiKit.Box(card, "Locked", MenuBuilder.BottomCentre, new Vector2(0f, -175f), new Vector2(420f, 84f), Palette.Locked);
            UiKit.Label(locked, "Caption", "LOCKED", MenuBuilder.Centre, Vector2.Zero, new Vector2(400f, 80f), UiKit.ButtonSize, Palette.TextDim);
        }

        // The unlock manager decides again at its start; the hidden ones need not wake their units first.
        character.SetActive(index == ProgressKeys.ReadCount(store, ProgressKeys.UnlockedCharacter));
        frame.Host.Add(character);
        return character;
    }

    /// <summary>
    /// Finds the position by reference, so the species must be the very instance held in the
    /// roster; an equal copy would not match. No match gives 0, the first dinosaur.
    /// </summary>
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
}
