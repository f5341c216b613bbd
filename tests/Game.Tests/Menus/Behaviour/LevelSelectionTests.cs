/*
 * Checks the level selection screen: how the stored cursor and progress are read, how the arrows
 * wrap and save, when the play button shows and how the camera follows. Each test seeds the store
 * if it needs to, lets Build assemble a LevelSelectionManager with one viewpoint per level, and
 * calls Open to run the first frame. It then presses arrows or steps frames and compares the
 * index, the recorded writes, the play button or the camera position.
 */
using System.Numerics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Menus;
using Saurclash.Game.Tests.Menus.Support;

namespace Saurclash.Game.Tests.Menus.Behaviour;

public sealed class LevelSelectionTests
{
    /// <summary>
    /// Negative values read as 0, and play shows while the index is not above the unlocked level: 3
    /// of 3 shows it, 5 of 3 and 1 of 0 do not. A cursor of 10 is kept although maxIndex is 9, and
    /// the key with the jungle prefix is ignored.
    /// </summary>
    [Theory]
    [InlineData("", 0, 0, true)]
    [InlineData("current-level=2;unlocked-level=3", 2, 3, true)]
    [InlineData("current-level=3;unlocked-level=3", 3, 3, true)]
    [InlineData("current-level=5;unlocked-level=3", 5, 3, false)]
    [InlineData("jungle-current-level=4;unlocked-level=1", 0, 1, true)]
    [InlineData("current-level=10;unlocked-level=10", 10, 10, true)]
    [InlineData("current-level=-3;unlocked-level=2", 0, 2, true)]
    [InlineData("current-level=-3;unlocked-level=-3", 0, 0, true)]
    [InlineData("current-level=1;unlocked-level=-3", 1, 0, false)]
    public void Start_StoredCursorAndProgress_ReadIntoIndexAndPlayButton(string stored, int index, int unlocked, bool playShown)
    {
        var scene = new MenuScene();
        CampaignSelectionTests.Seed(scene.Store, stored);
        LevelSelectionManager manager = Build(scene, out GameObject play, out _);

        scene.Open();

        Assert.Equal(index, manager.index);
        Assert.Equal(unlocked, manager.unlockedIndex);
        Assert.Equal(playShown, play.ActiveSelf);
        Assert.Empty(scene.Store.Writes);
    }

    /// <summary>
    /// maxIndex is the last valid level, not a count. With maxIndex 2, "PPPN" from 1 visits 0, 2,
    /// 1, 2; with maxIndex 0 both arrows stay on 0 but still write it.
    /// </summary>
    [Theory]
    [InlineData(0, 9, "N", new[] { 1 })]
    [InlineData(9, 9, "N", new[] { 0 })]
    [InlineData(0, 9, "P", new[] { 9 })]
    [InlineData(0, 2, "NNNN", new[] { 1, 2, 0, 1 })]
    [InlineData(1, 2, "PPPN", new[] { 0, 2, 1, 2 })]
    [InlineData(0, 0, "NP", new[] { 0, 0 })]
    public void Arrows_Pressed_WrapWithinMaxIndexAndWriteCursorEachTime(int start, int maxIndex, string presses, int[] written)
    {
        var scene = new MenuScene();
        scene.Store.Seed("current-level", start);
        LevelSelectionManager manager = Build(scene, out _, out _, maxIndex);
        scene.Open();

        foreach (char press in presses)
        {
            if (press == 'N')
            {
                manager.NextArrow();
            }
            else
            {
                manager.PrevArrow();
            }
        }

        // Seeding does not count as a write, so the list holds one entry per press, in order.
        Assert.Equal(written.Select(v => ("current-level", v)), scene.Store.Writes);
        Assert.Equal(written[^1], manager.index);
    }

    [Fact]
    public void Arrows_ThroughAllLevels_PlayShownOnlyUpToUnlocked()
    {
        var scene = new MenuScene();
        scene.Store.Seed("unlocked-level", 3);
        LevelSelectionManager manager = Build(scene, out GameObject play, out _);
        scene.Open();

        // The first entry is taken before any press, so entry i belongs to level i: 0 to 3 are
        // playable, the other six are not.
        var shown = new List<bool> { play.ActiveSelf };
        for (int i = 0; i < 9; i++)
        {
            manager.NextArrow();
            shown.Add(play.ActiveSelf);
        }

        Assert.Equal([true, true, true, true, false, false, false, false, false, false], shown);
    }

    [Fact]
    public void Camera_AfterArrow_GlidesWithCarriedVelocityAndSettles()
    {
        var scene = new MenuScene();
        LevelSelectionManager manager = Build(scene, out _, out GameObject cam);
        scene.Open();
        scene.Step(120);
        // The camera already stands on its target, so two seconds of frames must not move it at
        // all.
        Assert.Equal(Viewpoint(0), cam.Transform.Position);

        manager.NextArrow();
        scene.Step(6);
        float travelled = Vector3.Distance(Viewpoint(0), cam.Transform.Position);
        // Neighbouring viewpoints are 10 units apart, so this range means under way but not yet
        // there.
        Assert.InRange(travelled, 0.5f, 9.5f);
        Assert.True(manager.velocity.X > 0f);
        Quaternion rotation = cam.Transform.Rotation;

        scene.Step(180);
        Assert.True(Vector3.Distance(Viewpoint(1), cam.Transform.Position) < 0.01f);
        Assert.Equal(rotation, cam.Transform.Rotation);
    }

    [Fact]
    public void Camera_CursorPastLastViewpoint_StaysWhereItIs()
    {
        var scene = new MenuScene();
        // Build makes viewpoints 0 to 9, so a cursor of 10 has none to glide to.
        scene.Store.Seed("current-level", 10);
        Build(scene, out _, out GameObject cam);
        // Must follow Build, which puts the camera on viewpoint 0. A height of 5 matches no
        // viewpoint, so any glide would show.
        cam.Transform.Position = new Vector3(0f, 5f, 0f);

        scene.Open();
        scene.Step(30);

        Assert.Equal(new Vector3(0f, 5f, 0f), cam.Transform.Position);
    }

    private static Vector3 Viewpoint(int level) => new(level * 10f, 2f, -5f);

    private static LevelSelectionManager Build(MenuScene scene, out GameObject play, out GameObject cam, int maxIndex = 9)
    {
        play = scene.Child("Play");
        cam = scene.Child("Camera");
        cam.Transform.Position = Viewpoint(0);
        var manager = new LevelSelectionManager { cam = cam, playButton = play, maxIndex = maxIndex };
        // The bound is inclusive, giving maxIndex + 1 viewpoints.
        for (int i = 0; i <= maxIndex; i++)
        {
            GameObject point = scene.Child($"View {i}");
            point.Transform.Position = Viewpoint(i);
            manager.cameraPositions.Add(point.Transform);
        }
        scene.Child("Levels").AddComponent(manager);
        return manager;
    }
}
