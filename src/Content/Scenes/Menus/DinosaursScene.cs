using System.Numerics;
using Saurclash.Content.Menus;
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
/// The character unlock screen: the one dinosaur the save has revealed stands on the stage with its card;
/// the player can choose it, or watch a rewarded video to reveal the next one.
/// </summary>
public static class DinosaursScene
{
    public static readonly Vector3 Stage = new(2f, 1f, -8f);
    public static readonly Vector3 ViewOffset = new(-3.4f, 3.4f, -12f);

    public static void Build(GameHost host)
    {
        MenuWorld.AddSky(host);
        MenuWorld.AddIsland(host);
        MenuWorld.AddStage(host, "Stage", Stage);
        Vector3 camAt = Stage + ViewOffset;
        MenuWorld.AddCamera(host, camAt, camAt + new Vector3(0f, -0.17f, 1f), fieldOfView: 50f);

        MenuFrame frame = MenuBuilder.Begin(host, MenuSceneNames.Dinosaurs);
        MenuBuilder.Title(frame, "DINOSAURS");
        MenuBuilder.BackButton(frame);

        IReadOnlyList<Dinosaur> roster = RosterList.Dinosaurs;
        int revealed = ProgressKeys.ReadCount(host.Services.Store, ProgressKeys.UnlockedCharacter);
        var manager = new UnlockManager();
        for (int i = 0; i < roster.Count; i++)
        {
            manager.unlockedCharacters.Add(BuildCharacter(frame, manager, roster, i, i == revealed));
        }
        frame.Logic.AddComponent(manager);

        if (revealed >= roster.Count)
        {
            GameObject all = MenuBuilder.Panel(frame, frame.Canvas, "All Revealed", MenuBuilder.LeftCentre, new Vector2(400f, 30f),
                new Vector2(680f, 300f), new Vector2(-720f, 0f));
            UiKit.Label(all, "Text", "Every dinosaur is revealed", MenuBuilder.Centre, Vector2.Zero, new Vector2(640f, 80f), UiKit.BodySize + 4f);
        }

        MenuBuilder.Hint(frame, "Watch a video to reveal the next dinosaur");
    }

    private static GameObject BuildCharacter(MenuFrame frame, UnlockManager manager, IReadOnlyList<Dinosaur> roster, int index, bool shown)
    {
        Dinosaur species = roster[index];
        var character = new GameObject($"Character {species.name}");

        GameObject model = species.template.Build();
        // A dinosaur on show: its AI must not start hunting.
        if (model.GetComponent<DinoAI>() is { } ai)
        {
            ai.Enabled = false;
        }
        model.Transform.SetParent(character.Transform, worldPositionStays: false);
        model.Transform.LocalPosition = Stage + new Vector3(0f, 0.05f, 0f);
        model.Transform.LocalRotation = Angles.Euler(0f, 155f, 0f);

        var canvasObject = new GameObject("Card Canvas", character);
        canvasObject.AddComponent(new Canvas { sortingOrder = MenuBuilder.OverlayOrder });
        GameObject card = MenuBuilder.Panel(frame, canvasObject, "Card", MenuBuilder.LeftCentre, new Vector2(400f, 30f),
            new Vector2(680f, 640f), new Vector2(-720f, 0f));
        UiKit.Label(card, "Count", $"DINOSAUR {index + 1} OF {roster.Count}", MenuBuilder.TopCentre, new Vector2(0f, 50f),
            new Vector2(640f, 50f), UiKit.BodySize - 2f, Palette.TextDim);
        Image avatar = UiKit.Picture(card, "Avatar", MenuBuilder.TopCentre, new Vector2(0f, 170f), new Vector2(160f, 160f), Color.White, circle: true);
        avatar.sprite = species.avatar;
        UiKit.Label(card, "Name", species.name.ToUpperInvariant(), MenuBuilder.TopCentre, new Vector2(0f, 295f), new Vector2(640f, 70f),
            UiKit.HeadingSize, Palette.Title);
        // Filled when the player confirms: an unwritten choice reads as 0 and must not claim the first dinosaur.
        Text note = UiKit.Label(card, "Chosen Note", "", MenuBuilder.TopCentre, new Vector2(0f, 355f), new Vector2(640f, 44f),
            UiKit.BodySize - 4f, Palette.Good);

        MenuBuilder.Button(frame, card, "Choose", "CHOOSE", MenuBuilder.BottomCentre, new Vector2(0f, -175f), new Vector2(420f, 84f), () =>
        {
            manager.SelectCharacter();
            note.text = "Your chosen dinosaur";
        }, MenuSound.Thump, Palette.Good);

        if (index + 1 < roster.Count)
        {
            AdsUnlockContent? unlock = null;
            Button reveal = MenuBuilder.Button(frame, card, "Reveal Next", "WATCH A VIDEO: NEXT", MenuBuilder.BottomCentre, new Vector2(0f, -75f),
                new Vector2(560f, 84f), () =>
                {
                    unlock!.Unlock();
                    // Coming back to this screen shows the newly revealed dinosaur.
                    frame.Changer.MoveScene(MenuSceneNames.Dinosaurs);
                }, MenuSound.Swoosh, null, UiKit.ButtonSize - 6f);
            unlock = reveal.GameObject.AddComponent(new AdsUnlockContent { contentKey = ProgressKeys.UnlockedCharacter, contentAmount = index + 1 });
        }
        else
        {
            UiKit.Label(card, "Last", "The last dinosaur of the island", MenuBuilder.BottomCentre, new Vector2(0f, -75f), new Vector2(600f, 60f),
                UiKit.BodySize - 4f, Palette.TextDim);
        }

        // The unlock manager decides again at its start; the hidden ones need not wake their units first.
        character.SetActive(shown);
        frame.Host.Add(character);
        return character;
    }
}
