/*
 * Builds the level map from two saved numbers: the level progress, which drives the site flags and
 * the hint, and the level cursor, which decides where the camera starts. Build makes one viewpoint
 * per site, then hands the camera, viewpoints and play button to a LevelSelectionManager whose
 * methods the arrows call. A LevelSelectCaption receives that manager, the empty labels and the
 * level texts. Sites, viewpoints, titles and objectives are matched by index alone, so their order
 * must stay the same.
 */
using System.Numerics;
using Saurclash.Content.Menus;
using Saurclash.Content.Ui;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;
using Saurclash.Game.Menus;

namespace Saurclash.Content.Scenes.Menus;

/// <summary>
/// The story's map: ten flagged sites across the island, the camera gliding from one to the next as the
/// arrows move the level cursor, and the play button only where the level is open.
/// </summary>
public static class LevelSelectScene
{
    /// <summary>
    /// The last valid index, not the count: 9 means ten levels. Levels needs MaxIndex + 1 entries
    /// to match, and MenuWorld.LevelSites at least that many, or the viewpoint loop runs past its
    /// end.
    /// </summary>
    public const int MaxIndex = 9;

    /// <summary>Where the camera hangs above a site; every viewpoint looks the same way, so only its position glides.</summary>
    public static readonly Vector3 ViewOffset = new(0f, 15f, -17f);

    /// <summary>
    /// Entry i describes the site at index i, so moving an entry here without moving its site puts
    /// the text on the wrong place.
    /// </summary>
    public static readonly (string Title, string Objective)[] Levels =
    [
        ("First Steps", "Reach the 3 goals"),
        ("Egg Thieves", "Destroy all 3 raptors"),
        ("Smash the Camp", "Destroy 5 of the 8 crates"),
        ("Tide Pools", "Reach 4 goals without falling in"),
        ("Hold the Beach", "Survive for 45 seconds"),
        ("Protect the Nest", "Destroy all 5 raptors before they break the eggs"),
        ("Ambush", "Destroy all 6 enemies, half of them lying in wait"),
        ("Cliffside", "Reach 3 goals along the cliffs"),
        ("The Long Night", "Survive for 60 seconds and keep the totem standing"),
        ("King of the Island", "Defeat the Tyrannosaurus"),
    ];

    /// <summary>
    /// Shown while progress is 9 or less. Winning the last level takes it to 10, above MaxIndex,
    /// and AllOpenHint replaces this.
    /// </summary>
    public const string OpeningHint = "Win a level to open the next one";
    public const string AllOpenHint = "Every level is open: play any of them again";

    /// <summary>The map's hint for a save whose progress is <paramref name="unlocked"/>: once the last level is won there is nothing left to open.</summary>
    public static string HintFor(int unlocked) => unlocked > MaxIndex ? AllOpenHint : OpeningHint;

    public static void Build(GameHost host)
    {
        int unlocked = ProgressKeys.ReadCount(host.Services.Store, ProgressKeys.UnlockedLevel);
        // Kept as read from the save; it is limited to a valid index only where the camera's start
        // is chosen.
        int cursor = ProgressKeys.ReadCount(host.Services.Store, ProgressKeys.CurrentLevel);

        MenuWorld.AddSky(host);
        MenuWorld.AddIsland(host);
        MenuWorld.AddLevelSites(host, unlocked);

        var views = new GameObject("Level Viewpoints");
        var viewpoints = new List<Transform>();
        for (int i = 0; i <= MaxIndex; i++)
        {
            var view = new GameObject($"Level {i + 1} View", views);
            // The parent is left unmoved, so this local position serves as the world position that
            // the camera start is read from.
            view.Transform.LocalPosition = MenuWorld.LevelSites[i] + ViewOffset;
            viewpoints.Add(view.Transform);
        }
        host.Add(views);
        // Starting at the saved level's viewpoint avoids a glide from elsewhere on opening. The
        // clamp guards the list access: a cursor of 12 gives 9, and -1 gives 0.
        Vector3 start = viewpoints[Math.Clamp(cursor, 0, MaxIndex)].Position;
        // Taking ViewOffset away again gives the site itself as the look target. That is 15 down
        // over 17 forward, a tilt of about 41 degrees, and it is the same for each site because
        // the offset is.
        Camera camera = MenuWorld.AddCamera(host, start, start - ViewOffset, fieldOfView: 50f);

        MenuFrame frame = MenuBuilder.Begin(host, MenuSceneNames.LevelSelect);
        MenuBuilder.Title(frame, "STORY");
        MenuBuilder.BackButton(frame);

        // Created before the panel so the arrow buttons can bind to its methods; its play button
        // is filled in further down, once that exists.
        var manager = new LevelSelectionManager { cam = camera.GameObject, cameraPositions = viewpoints, maxIndex = MaxIndex };

        GameObject panel = MenuBuilder.Panel(frame, frame.Canvas, "Level Panel", MenuBuilder.BottomCentre, new Vector2(0f, -350f),
            new Vector2(1100f, 300f), new Vector2(0f, 200f));
        // The labels start empty because their text depends on the cursor; the caption component
        // gets them below together with the texts.
        Text number = UiKit.Label(panel, "Number", "", MenuBuilder.TopCentre, new Vector2(0f, 40f), new Vector2(700f, 50f), UiKit.BodySize, Palette.TextDim);
        Text title = UiKit.Label(panel, "Level Title", "", MenuBuilder.TopCentre, new Vector2(0f, 100f), new Vector2(760f, 70f), UiKit.HeadingSize, Palette.Title);
        Text objective = UiKit.Label(panel, "Objective", "", MenuBuilder.TopCentre, new Vector2(0f, 160f), new Vector2(900f, 50f), UiKit.BodySize - 2f, Palette.Text);
        // The note sits at the same anchor and offset as the play button, so the two must not be
        // visible together.
        Text lockNote = UiKit.Label(panel, "Locked Note", "", MenuBuilder.BottomCentre, new Vector2(0f, -55f), new Vector2(700f, 70f), UiKit.BodySize - 2f, Palette.TextDim);
        Button play = MenuBuilder.SceneButton(frame, panel, "Play", "PLAY", MenuBuilder.BottomCentre, new Vector2(0f, -55f),
            new Vector2(320f, 84f), MenuSceneNames.Story, MenuSound.Thump);
        manager.playButton = play.GameObject;

        MenuBuilder.Button(frame, panel, "Previous", "<", MenuBuilder.LeftCentre, new Vector2(80f, 0f), new Vector2(110f, 160f),
            manager.PrevArrow, MenuSound.Swoosh, Palette.ButtonQuiet, UiKit.TitleSize - 16f);
        MenuBuilder.Button(frame, panel, "Next", ">", MenuBuilder.RightCentre, new Vector2(-80f, 0f), new Vector2(110f, 160f),
            manager.NextArrow, MenuSound.Swoosh, Palette.ButtonQuiet, UiKit.TitleSize - 16f);

        // Attached after the camera, viewpoints and play button are all set, so it never starts
        // half wired.
        frame.Logic.AddComponent(manager);
        var caption = new LevelSelectCaption { manager = manager, number = number, title = title, objective = objective, lockNote = lockNote };
        // Copies the pairs into two parallel lists, which keeps one index valid for both.
        for (int i = 0; i < Levels.Length; i++)
        {
            caption.titles.Add(Levels[i].Title);
            caption.objectives.Add(Levels[i].Objective);
        }
        frame.Logic.AddComponent(caption);

        MenuBuilder.Hint(frame, HintFor(unlocked));
    }
}
