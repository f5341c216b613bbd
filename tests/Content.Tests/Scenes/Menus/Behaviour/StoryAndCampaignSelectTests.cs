/*
 * Tests the story map and the campaign screen, both of which take their state from progress
 * numbers in the store. Each test seeds those numbers before opening the scene, then compares
 * buttons, texts and colours with what the numbers allow. Level cursors count from 0, and a story
 * level offers Play when its index is not above the unlocked one. Play leads on to the story or to
 * the chosen campaign's battle scene.
 */
using System.Numerics;
using Saurclash.Content.Scenes.Menus;
using Saurclash.Content.Tests.Support;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.UI;
using Saurclash.Game.Menus;

namespace Saurclash.Content.Tests.Scenes.Menus.Behaviour;

public sealed class StoryAndCampaignSelectTests
{
    /// <summary>
    /// The cursor wraps over ten levels: "&lt;" from 0 gives 9 and "&gt;" from 9 gives 0. It may
    /// also rest on a locked level: from 2, "&gt;&gt;" gives 4, which is above unlocked 3, so Play
    /// is hidden. A saved cursor beyond the unlocked level is not pulled back on opening, since 5
    /// with "&lt;&lt;" ends on 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "", 0, true, "First Steps")]
    [InlineData(0, 0, ">", 1, false, "Egg Thieves")]
    [InlineData(0, 0, "<", 9, false, "King of the Island")]
    [InlineData(9, 9, ">", 0, true, "First Steps")]
    [InlineData(2, 3, ">>", 4, false, "Hold the Beach")]
    [InlineData(5, 3, "<<", 3, true, "Tide Pools")]
    public void LevelSelect_Arrows_WriteTheCursorAndShowPlayOnlyForOpenLevels(int cursor, int unlocked, string presses, int index,
        bool playShown, string title)
    {
        var run = new MenuRun();
        run.Store.SetInt(ProgressKeys.CurrentLevel, cursor);
        run.Store.SetInt(ProgressKeys.UnlockedLevel, unlocked);
        run.Open(MenuSceneNames.LevelSelect);
        // Seeding has already written to the store, so only writes after this point are compared,
        // one for each press.
        int before = run.Store.Writes.Count;

        foreach (char press in presses)
        {
            run.Press(press == '>' ? "Level Panel/Next" : "Level Panel/Previous");
        }
        run.Run(2f);

        Assert.Equal(presses.Length, run.Store.Writes.Count - before);
        Assert.Equal(index, run.Store.GetInt(ProgressKeys.CurrentLevel));
        Assert.Equal(playShown, run.Shown("Level Panel/Play"));
        Assert.Equal(title, run.Object("Level Panel/Level Title").GetComponent<Text>()!.text);
        // The locked note speaks only where the play button is hidden, never behind it.
        Assert.Equal(playShown || index == 0 ? "" : $"Locked: win level {index} first", run.Object("Level Panel/Locked Note").GetComponent<Text>()!.text);
        // The camera has glided over the level's site.
        Vector3 camera = run.Only<LevelSelectionManager>().cam!.Transform.Position;
        Assert.True(Vector3.Distance(camera, Saurclash.Content.Menus.MenuWorld.LevelSites[index] + LevelSelectScene.ViewOffset) < 0.05f);
    }

    /// <summary>
    /// At 9 the last level is open but the hint still asks for a win. At 10, one past the last
    /// index, the title changes too, yet Play stays on offer.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Win a level to open the next one", "First Steps")]
    [InlineData(9, 9, "Win a level to open the next one", "King of the Island")]
    [InlineData(10, 10, "Every level is open: play any of them again", "The island is yours")]
    public void LevelSelect_Hint_FitsHowFarTheStoryHasCome(int cursor, int unlocked, string hint, string title)
    {
        var run = new MenuRun();
        run.Store.SetInt(ProgressKeys.CurrentLevel, cursor);
        run.Store.SetInt(ProgressKeys.UnlockedLevel, unlocked);
        run.Open(MenuSceneNames.LevelSelect);
        run.Run(0.5f);

        Assert.Equal(hint, run.Object("Hint/Text").GetComponent<Text>()!.text);
        Assert.Equal(title, run.Object("Level Panel/Level Title").GetComponent<Text>()!.text);
        Assert.True(run.Shown("Level Panel/Play"));
        Assert.Equal("", run.Object("Level Panel/Locked Note").GetComponent<Text>()!.text);
    }

    [Fact]
    public void LevelSelect_PlayOnAnOpenLevel_LeavesForTheStoryWithThatCursor()
    {
        var run = new MenuRun();
        // No cursor is saved, so the map starts at 0; two presses of Next reach 2, which is open
        // because 4 is unlocked.
        run.Store.SetInt(ProgressKeys.UnlockedLevel, 4);
        run.Open(MenuSceneNames.MainMenu);
        run.Press("Buttons/Story");
        run.RunUntilScene(MenuSceneNames.LevelSelect);
        run.Run(0.5f);

        run.Press("Level Panel/Next");
        run.Press("Level Panel/Next");
        run.Press("Level Panel/Play");

        run.RunUntilScene(MenuSceneNames.Story, maxSeconds: 1.5f);
        Assert.Equal(2, run.Store.GetInt(ProgressKeys.CurrentLevel));
    }

    /// <summary>
    /// Desert opens at 3 jungle wins and stays shut at 2. Volcano looks at desert wins alone: with
    /// 2 and 5 it is open although desert is shut.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, false, false)]
    [InlineData(2, 5, true, false, true)]
    [InlineData(3, 0, true, true, false)]
    [InlineData(4, 3, true, true, true)]
    public void CampaignSelect_Opened_ResetsEveryCursorAndOpensByTheRequirements(int jungleWon, int desertWon, bool jungle, bool desert, bool volcano)
    {
        var run = new MenuRun();
        // Cursors start above 0 so that the zeros read later can only come from the screen's
        // reset.
        run.Store.SetInt("jungle-current-level", 2);
        run.Store.SetInt("desert-current-level", 1);
        run.Store.SetInt("volcano-current-level", 4);
        run.Store.SetInt("jungle-unlocked-level", jungleWon);
        run.Store.SetInt("desert-unlocked-level", desertWon);

        run.Open(MenuSceneNames.CampaignSelect);

        Assert.Equal(0, run.Store.GetInt("jungle-current-level"));
        Assert.Equal(0, run.Store.GetInt("desert-current-level"));
        Assert.Equal(0, run.Store.GetInt("volcano-current-level"));
        Assert.Equal(jungle, run.Shown("JUNGLE Card/Play"));
        Assert.Equal(desert, run.Shown("DESERT Card/Play"));
        Assert.Equal(volcano, run.Shown("VOLCANO Card/Play"));
        // A shut campaign is drawn in grey, an open one in its own colour.
        bool[] open = [jungle, desert, volcano];
        // The index ties three lists together: the flags above, CampaignSelectScene.Campaigns and
        // the switch on wins below must all run jungle, desert, volcano.
        for (int i = 0; i < open.Length; i++)
        {
            var c = CampaignSelectScene.Campaigns[i];
            Color picture = run.Object($"{c.Title} Card/Picture").GetComponent<Image>()!.color;
            // The title sits in both tuples only so that a failure names the campaign.
            Assert.Equal((c.Title, open[i] ? c.Colour : CampaignSelectScene.Grey(c.Colour)), (c.Title, picture));
            // Grey means three equal channels, so an open campaign's own colour must have at least
            // two that differ.
            Assert.Equal(open[i], picture.r != picture.g || picture.g != picture.b);
            Assert.Equal(open[i] ? Saurclash.Content.Ui.Palette.Text : Saurclash.Content.Ui.Palette.TextDim,
                run.Object($"{c.Title} Card/Name").GetComponent<Text>()!.color);
            // Volcano progress is not seeded in this test, hence 0 wins.
            int won = i switch { 0 => jungleWon, 1 => desertWon, _ => 0 };
            int count = Saurclash.Content.Levels.LevelSequences.Find(c.DataName)!.Count;
            Assert.Equal(won >= count ? $"All {count} levels won" : $"{won} of {count} levels won",
                run.Object($"{c.Title} Card/Progress").GetComponent<Text>()!.text);
        }
    }

    /// <summary>
    /// The scene name doubles as the prefix of the save key read at the end, as in
    /// "jungle-current-level".
    /// </summary>
    [Theory]
    [InlineData("JUNGLE", "jungle")]
    [InlineData("DESERT", "desert")]
    [InlineData("VOLCANO", "volcano")]
    public void CampaignSelect_Play_LeavesForThatCampaignsBattleScene(string card, string scene)
    {
        var run = new MenuRun();
        // Three wins in each are enough to open desert and volcano, whose Play buttons would
        // otherwise be hidden.
        run.Store.SetInt("jungle-unlocked-level", 3);
        run.Store.SetInt("desert-unlocked-level", 3);
        run.Open(MenuSceneNames.CampaignSelect);
        run.Run(0.5f);

        run.Press($"{card} Card/Play");

        run.RunUntilScene(scene, maxSeconds: 1.5f);
        Assert.Equal(0, run.Store.GetInt(scene + "-current-level"));
    }
}
