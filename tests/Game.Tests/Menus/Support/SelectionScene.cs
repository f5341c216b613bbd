/*
 * Builds the selection screen that the selection tests drive, without opening it. The constructor
 * resets shared process state, creates the camera, viewpoints and both panels under one menu root,
 * and then hands them to a DinoSelectionMaster. Each SelectionPanel wires its own manager, stand
 * and cards, so pressing a card button runs that card's Select. Nothing runs until Open adds the
 * root to the host and steps one frame, so a test can still seed the store or add components
 * before that.
 */
using System.Numerics;
using Saurclash.Engine.Animation;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;
using Saurclash.Game.Combat;
using Saurclash.Game.Menus;
using Saurclash.Game.Shared;

namespace Saurclash.Game.Tests.Menus.Support;

/// <summary>
/// A small dinosaur selection screen: a camera with two viewpoints, a player and an enemy panel with four
/// cards each (unlocked; ordinary lock "rex" ≥ 2; video lock "raptor-video" ≥ 1 on video button 1; empty
/// lock key with amount 5), card buttons wired to the cards, and three information pop-ups.
/// </summary>
public sealed class SelectionScene
{
    public static readonly Vector3 PlayerView = new(0f, 2f, -6f);
    public static readonly Vector3 EnemyView = new(12f, 2f, -6f);

    public SelectionScene(int initialInfo = 0, string enemyKey = "enemy")
    {
        // Comes first so that choices kept in static members by an earlier test cannot leak into
        // this scene.
        ProcessState.Reset();

        Cam = Menu.Child("Camera");
        Cam.Transform.Position = PlayerView;
        // The camera is turned while the viewpoints keep their default rotation, so a test can
        // tell whether a glide also copies rotation.
        Cam.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.1f, 0f);
        GameObject playerView = Menu.Child("Player View");
        playerView.Transform.Position = PlayerView;
        GameObject enemyView = Menu.Child("Enemy View");
        enemyView.Transform.Position = EnemyView;

        Player = new SelectionPanel(Menu, "Player Panel", "player", new Vector3(0f, 0f, 0f));
        Enemy = new SelectionPanel(Menu, "Enemy Panel", enemyKey, new Vector3(12f, 0f, 0f));

        // The panels and pop-ups are all built active, so it is the master that has to hide the
        // enemy panel and the unwanted pop-ups on opening. The three buttons already match the
        // player side.
        Master = new DinoSelectionMaster
        {
            cam = Cam,
            cameraPositions = [playerView.Transform, enemyView.Transform],
            playerPanel = Player.Panel,
            enemyPanel = Enemy.Panel,
            playerSelectButton = Menu.Child("Player Select"),
            enemySelectButton = Menu.Child("Enemy Select", active: false),
            backButton = Menu.Child("Back", active: false),
            initialShowInfoButtonsId = initialInfo,
        };
        for (int i = 0; i < 3; i++)
        {
            Master.infoButtons.Add(Menu.Child($"Info {i}"));
        }
        Menu.Child("Selection").AddComponent(Master);
    }

    /// <summary>
    /// Initialised before the constructor body runs, which is why the constructor can create
    /// children from it straight away.
    /// </summary>
    public MenuScene Menu { get; } = new();

    public GameObject Cam { get; }

    public DinoSelectionMaster Master { get; }

    public SelectionPanel Player { get; }

    public SelectionPanel Enemy { get; }

    public void Open() => Menu.Open();

    /// <summary>
    /// One side of the screen. The key names the side its choice is stored under and also prefixes
    /// the species names, so player and enemy dinosaurs never share a name.
    /// </summary>
    public sealed class SelectionPanel
    {
        public SelectionPanel(MenuScene menu, string name, string key, Vector3 standAt)
        {
            Panel = menu.Child(name);
            Anim = Panel.AddComponent(new Animator());
            GameObject stand = menu.Child("Stand", parent: Panel);
            stand.Transform.Position = standAt;
            // A turned stand makes it visible whether a spawned model takes over the rotation as
            // well as the position.
            stand.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
            Manager = new DinoSelectionManager
            {
                dinoModelPos = stand.Transform,
                selectButtonActive = menu.Child("Select", parent: Panel),
                selectButtonLocked = menu.Child("Locked", parent: Panel),
                selectButtonLockedVideo = [menu.Child("Video 0", parent: Panel), menu.Child("Video 1", parent: Panel)],
                key = key,
            };
            // The manager can join the panel before its unit list is filled, because the root
            // enters the host only on Open.
            Panel.AddComponent(Manager);

            (string LockKey, int Amount, bool IsVideo, int VideoId)[] locks =
            [
                ("", 0, false, 0),
                ("rex", 2, false, 0),
                ("raptor-video", 1, true, 1),
                ("", 5, false, 0),
            ];
            // Units, CardButtons and the manager's selectionUnits are filled in the same order, so
            // one index means the same card in all three.
            for (int i = 0; i < locks.Length; i++)
            {
                GameObject card = menu.Child($"Card {i}", parent: Panel);
                // Card 3 alone gets a model without an AI, for the case where there is none to
                // disable.
                bool withAi = i != 3;
                string species = $"{key} dino {i}";
                // The template holds a factory, so each call builds a new model. Name, colour and
                // avatar differ from card to card; card 1 of the player panel becomes "PLAYER DINO
                // 1" with a red share of 0.1.
                var unit = new DinoSelectionUnit
                {
                    dino = new Template(species, () => BuildModel(species, withAi)),
                    selectionHighlight = menu.Child("Highlight", parent: card),
                    manager = Manager,
                    lockKey = locks[i].LockKey,
                    lockAmount = locks[i].Amount,
                    isVideo = locks[i].IsVideo,
                    videoLockID = locks[i].VideoId,
                    heroName = species.ToUpperInvariant(),
                    heroColor = new Color(0.1f * i, 0.5f, 0.2f),
                    heroAvatar = new Sprite($"{species} avatar", new Texture2D($"{species} avatar", 2, 2)),
                };
                // One card per panel has the image, which leaves the others to cover a unit whose
                // test is null.
                if (i == 0)
                {
                    unit.test = card.AddComponent(new Image { alphaHitTestMinimumThreshold = 0.5f });
                }
                card.AddComponent(unit);
                Button button = card.AddComponent(new Button());
                button.onClick.AddListener(unit.Select);
                Units.Add(unit);
                CardButtons.Add(button);
                Manager.selectionUnits.Add(unit);
            }
        }

        public GameObject Panel { get; }

        public Animator Anim { get; }

        public DinoSelectionManager Manager { get; }

        public List<DinoSelectionUnit> Units { get; } = [];

        public List<Button> CardButtons { get; } = [];

        /// <summary>
        /// Read through the manager, so it is the same object that models are placed on.
        /// </summary>
        public GameObject Stand => Manager.dinoModelPos!.GameObject;

        /// <summary>Select, Locked, Video 0, Video 1: which are shown.</summary>
        public bool[] ButtonStates =>
        [
            Manager.selectButtonActive!.ActiveSelf,
            Manager.selectButtonLocked!.ActiveSelf,
            Manager.selectButtonLockedVideo[0].ActiveSelf,
            Manager.selectButtonLockedVideo[1].ActiveSelf,
        ];

        /// <summary>
        /// Evaluated on each read, in card order, so a test sees the current state and not a
        /// snapshot.
        /// </summary>
        public bool[] Highlights => [.. Units.Select(u => u.selectionHighlight!.ActiveSelf)];

        private static GameObject BuildModel(string species, bool withAi)
        {
            var model = new GameObject(species + " model");
            if (withAi)
            {
                // No controller on purpose: an AI that was left running would fail at its start.
                model.AddComponent(new DinoAI());
            }
            new GameObject("Body", model);
            return model;
        }
    }
}
