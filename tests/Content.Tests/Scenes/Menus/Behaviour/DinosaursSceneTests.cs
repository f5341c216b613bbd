/*
 * Checks the Dinosaurs screen, which shows one dinosaur per page, and its agreement with the duel
 * and stampede screens. The tests seed a MenuRun's store with lock values, the page last viewed or
 * the chosen dinosaur, then open the screen and read labels by path. Many go on to open DinoSelect
 * in the same run, so both screens work from one save. Pages and choices are stored as positions
 * in the roster, which makes its order part of what is tested.
 */
using Saurclash.Content.Scenes.Battle;
using Saurclash.Content.Scenes.Menus;
using Saurclash.Content.Tests.Support;
using Saurclash.Engine.UI;
using Saurclash.Game.Menus;
using Saurclash.Game.Shared;

namespace Saurclash.Content.Tests.Scenes.Menus.Behaviour;

/// <summary>The Dinosaurs screen tells the duel's unlock story, and its choice is the first pick of the duel and the stampede.</summary>
public sealed class DinosaursSceneTests
{
    /// <summary>
    /// In page order, because the tests walk it with Next and the store keeps positions in it: 2 is
    /// Velociraptor, 5 Stegosaurus, 6 Spinosaurus and 7 Ankylosaurus.
    /// </summary>
    private static readonly string[] Roster =
        ["Tyrannosaurus", "Triceratops", "Velociraptor", "Gallimimus", "Dilophosaurus", "Stegosaurus", "Spinosaurus", "Ankylosaurus"];

    /// <summary>
    /// Five dinosaurs are open on an empty save and three have locks, so the count runs from 5 to
    /// 8. Three jungle and two desert wins open only Spinosaurus, which gives 6. The hint stays
    /// general while two or more are shut, names the last one with its condition at 7, and invites
    /// a free choice at 8.
    /// </summary>
    public static TheoryData<string[], int, string> Saves() => new()
    {
        { [], 5, "5 of 8 dinosaurs open · the others open by a video or campaign wins" },
        { ["stegosaurus-video=1"], 6, "6 of 8 dinosaurs open · the others open by a video or campaign wins" },
        { ["jungle-unlocked-level=3", "desert-unlocked-level=2"], 6, "6 of 8 dinosaurs open · the others open by a video or campaign wins" },
        { ["jungle-unlocked-level=3", "desert-unlocked-level=3"], 7, "7 of 8 dinosaurs open · STEGOSAURUS: Watch a video to open" },
        { ["stegosaurus-video=1", "jungle-unlocked-level=3"], 7, "7 of 8 dinosaurs open · ANKYLOSAURUS: Win 3 desert levels to open" },
        { ["stegosaurus-video=1", "jungle-unlocked-level=4", "desert-unlocked-level=3"], 8, "8 of 8 dinosaurs open · choose any of them" },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void OpenCount_IsWhatTheDuelOffers(string[] save, int open, string hint)
    {
        var run = new MenuRun();
        foreach (string entry in save)
        {
            // Each entry is a store key and a whole number joined by an equals sign.
            string[] kv = entry.Split('=');
            run.Store.SetInt(kv[0], int.Parse(kv[1], System.Globalization.CultureInfo.InvariantCulture));
        }
        run.Open(MenuSceneNames.Dinosaurs);
        // Only the end of the label is compared, so whatever stands before the count is left free.
        Assert.EndsWith($"{open} OPEN", Label(run, "Character Tyrannosaurus/Card Canvas/Card/Count"));
        Assert.Equal(hint, Label(run, "Hint/Text"));

        // Browse every page: the open ones offer CHOOSE, the others do not.
        int chooseOffered = 0;
        // Next is pressed once per dinosaur, on shut pages as well, so eight presses lead round to
        // the first page again.
        for (int i = 0; i < Roster.Length; i++)
        {
            Assert.True(run.Shown($"Character {Roster[i]}"));
            chooseOffered += run.Object($"Character {Roster[i]}/Card Canvas/Card").Find("Choose") is not null ? 1 : 0;
            run.Press($"Character {Roster[i]}/Card Canvas/Card/Next");
        }
        Assert.Equal(open, chooseOffered);
        Assert.True(run.Shown("Character Tyrannosaurus"));

        // Counts the same save a second time by pressing every card in the duel, so the two
        // screens cannot disagree about what is open.
        run.Open(MenuSceneNames.DinoSelect);
        int duelOffers = 0;
        foreach (string species in Roster)
        {
            run.Press($"Player Panel/Card {species}");
            duelOffers += run.Shown("Player Panel/Choose Slot/Choose") ? 1 : 0;
        }
        Assert.Equal(open, duelOffers);
    }

    [Fact]
    public void Arrows_BrowseWithWrapAround_AndTheScreenOpensWhereItWasLeft()
    {
        var run = new MenuRun();
        run.Open(MenuSceneNames.Dinosaurs);

        run.Press("Character Tyrannosaurus/Card Canvas/Card/Previous");
        Assert.True(run.Shown("Character Ankylosaurus"));
        Assert.False(run.Shown("Character Tyrannosaurus"));
        // This key holds the position of the page in view, not a number of unlocks: Previous on
        // page 0 wraps to 7.
        Assert.Equal(7, run.Store.GetInt(ProgressKeys.UnlockedCharacter));
        run.Press("Character Ankylosaurus/Card Canvas/Card/Next");
        // The two presses of Next go from 7 to 0 and then to 1, which is the page the reopened
        // screen must start on.
        run.Press("Character Tyrannosaurus/Card Canvas/Card/Next");
        Assert.Equal(1, run.Store.GetInt(ProgressKeys.UnlockedCharacter));

        run.Open(MenuSceneNames.Dinosaurs);
        Assert.True(run.Shown("Character Triceratops"));
    }

    [Fact]
    public void VideoPage_Watched_OpensTheDinosaurHereAndInTheDuelWithItsNoteGone()
    {
        var run = new MenuRun();
        run.Open(MenuSceneNames.Splash);
        run.Scripted!.CompleteInitialization();
        run.Scripted.RewardedReady = true;
        // Opens the screen straight on Stegosaurus, at position 5.
        run.Store.SetInt(ProgressKeys.UnlockedCharacter, 5);
        run.Open(MenuSceneNames.Dinosaurs);
        Assert.Equal("Watch a video to open", Label(run, "Character Stegosaurus/Card Canvas/Card/Status"));
        Assert.Null(run.Object("Character Stegosaurus/Card Canvas/Card").Find("Choose"));

        run.Press("Character Stegosaurus/Card Canvas/Card/Watch Video");

        Assert.Equal(1, run.Scripted.CountOf("ShowRewardedAd"));
        Assert.Equal(1, run.Store.GetInt("stegosaurus-video"));
        run.RunUntilScene(MenuSceneNames.Dinosaurs, maxSeconds: 2f);
        // The page is read again only after this wait, once the screen has had time to show the
        // change.
        run.Run(1.5f);
        Assert.True(run.Shown("Character Stegosaurus/Card Canvas/Card/Choose"));
        Assert.Equal(DinosaursScene.OpenText, Label(run, "Character Stegosaurus/Card Canvas/Card/Status"));

        // The duel reads the stored key on its own, so its badge and its note must be gone too.
        run.Open(MenuSceneNames.DinoSelect);
        run.Press("Player Panel/Card Stegosaurus");
        Assert.True(run.Shown("Player Panel/Choose Slot/Choose"));
        Assert.Null(run.Object("Player Panel/Card Stegosaurus").Find("Locked Badge"));
        Assert.Equal("", Label(run, "Info/Info Stegosaurus/Line 3"));
    }

    [Theory]
    [InlineData(1, "Won so far: 1 of 3")]
    [InlineData(7, "Won so far: 3 of 3")]
    public void CampaignPage_Shut_SaysWhatOpensItAndHowFarItHasCome(int jungleWon, string progress)
    {
        var run = new MenuRun();
        run.Store.SetInt("jungle-unlocked-level", jungleWon);
        // Starts on Ankylosaurus. No desert wins are stored, so its progress is 0 of 3 however
        // many jungle levels are won.
        run.Store.SetInt(ProgressKeys.UnlockedCharacter, 7);
        run.Open(MenuSceneNames.Dinosaurs);

        Assert.Equal("Win 3 desert levels to open", Label(run, "Character Ankylosaurus/Card Canvas/Card/Status"));
        Assert.Equal("Won so far: 0 of 3", Label(run, "Character Ankylosaurus/Card Canvas/Card/Progress"));
        Assert.True(run.Shown("Character Ankylosaurus/Card Canvas/Card/Locked"));
        Assert.Null(run.Object("Character Ankylosaurus/Card Canvas/Card").Find("Choose"));

        run.Press("Character Ankylosaurus/Card Canvas/Card/Previous");
        // The limit is three or more, so 7 wins open Spinosaurus just as 3 would.
        bool open = jungleWon >= 3;
        Assert.Equal(open, run.Object("Character Spinosaurus/Card Canvas/Card").Find("Choose") is not null);
        Assert.Equal(open ? DinosaursScene.OpenText : "Win 3 jungle levels to open", Label(run, "Character Spinosaurus/Card Canvas/Card/Status"));
        if (!open)
        {
            Assert.Equal(progress, Label(run, "Character Spinosaurus/Card Canvas/Card/Progress"));
        }
    }

    [Fact]
    public void Choose_Pressed_KeepsTheChoiceAndTheDuelAndStampedeOpenOnIt()
    {
        var run = new MenuRun();
        // Position in view and choice are separate keys: the screen opens on Velociraptor while
        // Tyrannosaurus is still the chosen one.
        run.Store.SetInt(ProgressKeys.UnlockedCharacter, 2);
        run.Open(MenuSceneNames.Dinosaurs);
        // A fresh save's first pick is the first dinosaur.
        Assert.Equal(DinosaursScene.ChosenText, Label(run, "Character Tyrannosaurus/Card Canvas/Card/Status"));
        Assert.Equal(DinosaursScene.OpenText, Label(run, "Character Velociraptor/Card Canvas/Card/Status"));

        run.Press("Character Velociraptor/Card Canvas/Card/Choose");

        Assert.Equal(2, run.Store.GetInt(ProgressKeys.SelectedPlayer));
        // Only one dinosaur can be the chosen one, so the former choice must drop back to the
        // plain open text.
        Assert.Equal(DinosaursScene.ChosenText, Label(run, "Character Velociraptor/Card Canvas/Card/Status"));
        Assert.Equal(DinosaursScene.OpenText, Label(run, "Character Tyrannosaurus/Card Canvas/Card/Status"));

        run.Open(MenuSceneNames.DinoSelect);
        // Two steps let the screen put the stored choice on its stage without any card being
        // pressed.
        run.Step(2);
        DinoSelectionManager duel = run.Object("Player Panel").GetComponent<DinoSelectionManager>()!;
        Assert.Equal("Velociraptor", duel.spawnedModel!.Name);
        Assert.True(run.Shown("Player Panel/Card Velociraptor/Highlight"));
        Assert.True(run.Shown("Player Panel/Choose Slot/Choose"));
        Assert.Equal("VELOCIRAPTOR", UniversalFunction.playerName);

        run.Open(MenuSceneNames.StampedeSelect);
        run.Step(2);
        Assert.Equal("Velociraptor", run.Object("Herd Panel").GetComponent<DinoSelectionManager>()!.spawnedModel!.Name);
        Assert.Equal("Velociraptor", StampedeChoice.Species.name);
    }

    /// <summary>
    /// Position 6 is Spinosaurus, which is shut on this save, and 99 lies outside the roster.
    /// Either way the first pick falls back to position 0.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(99)]
    public void ChosenDinosaur_ShutOrUnknown_FirstPickIsTheFirstDinosaur(int selected)
    {
        var run = new MenuRun();
        run.Store.SetInt(ProgressKeys.SelectedPlayer, selected);
        run.Open(MenuSceneNames.DinoSelect);
        run.Step(2);

        Assert.Equal("Tyrannosaurus", run.Object("Player Panel").GetComponent<DinoSelectionManager>()!.spawnedModel!.Name);
        Assert.True(run.Shown("Player Panel/Choose Slot/Choose"));
    }

    /// <summary>
    /// A path whose object has no Text ends the test with a null reference instead of an empty
    /// label.
    /// </summary>
    private static string Label(MenuRun run, string path) => run.Object(path).GetComponent<Text>()!.text;
}
