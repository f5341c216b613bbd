/*
 * Checks that start options become stored level cursors, duel and stampede choices or an
 * autopilot, and that bad options are refused. Each test builds a host through Host, which resets
 * process-wide state and installs an in-memory store, then calls RunSetup.Apply and reads the
 * result from the store, the static choices or a loaded scene. The last test holds RunSetup.Check
 * to the same verdicts as Apply, without its effects. Since the choices are static, the order of
 * reset, save and Apply matters throughout.
 */
using Saurclash.Content.Pilot;
using Saurclash.Content.Roster;
using Saurclash.Content.Scenes.Battle;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Storage;
using Saurclash.Game.Shared;

namespace Saurclash.Content.Tests.Api;

/// <summary>What a run's start options do before the first scene, and how the outcome is read.</summary>
public sealed class RunSetupTests
{
    /// <summary>
    /// Resets the shared state before building the host, so a test that prepares a static choice
    /// must do so after this call. All scenes are registered here, which lets tests load them by
    /// name.
    /// </summary>
    private static GameHost Host(IPersistentStore store)
    {
        ProcessState.Reset();
        var host = new GameHost(3);
        host.Services.Store = store;
        SceneCatalog.RegisterAll(host);
        return host;
    }

    [Theory]
    [InlineData("story", 4, "current-level")]
    [InlineData("jungle", 2, "jungle-current-level")]
    [InlineData("volcano", 4, "volcano-current-level")]
    public void Apply_Level_WritesThatSequencesCursor(string scene, int level, string key)
    {
        // The story uses the bare key, while the other sequences put their scene name in front of
        // it.
        var store = new MemoryStore();
        GameHost host = Host(store);

        RunSetup.Apply(host, scene, new GameStartOptions { Level = level });

        Assert.Equal(level, store.GetInt(key));
        // The stored number alone would not show that the battle uses it, so the scene is loaded
        // and run briefly, and the level it really plays is compared too.
        host.LoadSceneNow(scene);
        host.RunFor(0.2f);
        Assert.Equal(level, host.FindFirst<BattleRig>()!.PlayedLevel);
    }

    [Theory]
    [InlineData("story", 10)]
    [InlineData("desert", -1)]
    [InlineData("sandbox", 0)]
    public void Apply_LevelOutsideTheSequence_ThrowsNamingTheScene(string scene, int level)
    {
        var store = new MemoryStore();
        GameHost host = Host(store);

        // ThrowsAny also accepts subclasses of ArgumentException, so the test fixes the family of
        // the error and not its exact type.
        ArgumentException e = Assert.ThrowsAny<ArgumentException>(() => RunSetup.Apply(host, scene, new GameStartOptions { Level = level }));

        Assert.Contains(scene, e.Message);
        // The level has to be checked before anything is written: a refused start leaves the store
        // empty.
        Assert.Empty(store.Values);
    }

    [Theory]
    [InlineData("player", "Raptorzilla", "--player")]
    [InlineData("enemy", "Pack Raptor", "--enemy")]
    public void Apply_UnknownSpecies_ThrowsListingTheValidNames(string side, string name, string option)
    {
        GameHost host = Host(new MemoryStore());
        // Only the side under test is named, so the reported option can come from no other name.
        var options = side == "player" ? new GameStartOptions { Player = name } : new GameStartOptions { Enemy = name };

        UnknownDinosaurException e = Assert.Throws<UnknownDinosaurException>(() => RunSetup.Apply(host, "duel", options));

        Assert.Equal(option, e.Option);
        Assert.Contains(name, e.Message);
        // The full list of names must be both in the exception's ValidNames and in the message a
        // user reads.
        foreach (Dinosaur s in Saurclash.Content.Roster.Roster.Dinosaurs)
        {
            Assert.Contains(s.name, e.ValidNames);
            Assert.Contains(s.name, e.Message);
        }
    }

    [Fact]
    public void Apply_DuelWithoutNames_KeepsAChoiceMadeInTheSelectionScreen()
    {
        GameHost host = Host(new MemoryStore());
        // Saved after Host, because Host's reset would otherwise come later than the choice. The
        // names are read back in upper case.
        DuelChoice.Save(Saurclash.Content.Roster.Roster.Get("Gallimimus"), Saurclash.Content.Roster.Roster.Get("Ankylosaurus"));

        RunSetup.Apply(host, "duel", new GameStartOptions());

        Assert.Equal("GALLIMIMUS", UniversalFunction.playerName);
        Assert.Equal("ANKYLOSAURUS", UniversalFunction.enemyName);
    }

    [Theory]
    [InlineData(-1, "TYRANNOSAURUS", "Tyrannosaurus")] // nothing chosen: the first dinosaur
    [InlineData(2, "VELOCIRAPTOR", "Velociraptor")]
    [InlineData(5, "TYRANNOSAURUS", "Tyrannosaurus")] // the chosen one is shut (no video watched): the first dinosaur
    public void Apply_NoPlayerNamed_TheDinosaurChosenOnTheDinosaursScreenFightsAndLeads(int selected, string duelName, string stampedeSpecies)
    {
        var store = new MemoryStore();
        // For -1 the key is left out of the store altogether, which is the state of a player who
        // never opened the screen.
        if (selected >= 0)
        {
            store.SetInt("selected player", selected);
        }

        RunSetup.Apply(Host(store), "duel", new GameStartOptions());
        Assert.Equal(duelName, UniversalFunction.playerName);
        Assert.Equal("TRICERATOPS", UniversalFunction.enemyName);

        // Cleared before each stampede start, so that a species left by an earlier Apply cannot
        // satisfy the assertion.
        StampedeChoice.Reset();
        RunSetup.Apply(Host(store), "stampede", new GameStartOptions());
        Assert.Equal(stampedeSpecies, StampedeChoice.Species.name);
        // A dinosaur named on the command line wins over the chosen one.
        StampedeChoice.Reset();
        // The name is given in lower case and still finds the species, so the lookup ignores case.
        RunSetup.Apply(Host(store), "stampede", new GameStartOptions { Player = "gallimimus" });
        Assert.Equal("Gallimimus", StampedeChoice.Species.name);
    }

    [Fact]
    public void Apply_Autoplay_PilotJoinsBattleScenesOnly()
    {
        GameHost host = Host(new MemoryStore());
        // Applied once, before either scene is loaded: the pilot must be decided at each scene
        // load, since the same host gets none in the sandbox and one in the story.
        RunSetup.Apply(host, "story", new GameStartOptions { Autoplay = true });

        host.LoadSceneNow("sandbox");
        Assert.Null(host.FindFirst<AutoPilot>());
        host.LoadSceneNow("story");
        Assert.NotNull(host.FindFirst<AutoPilot>());
    }

    [Fact]
    public void Outcome_BeforeTheEndAndWithoutABattle_IsNone()
    {
        GameHost host = Host(new MemoryStore());
        host.LoadSceneNow("sandbox");
        Assert.Equal(RunOutcome.None, RunOutcome.Outcome(host));
        Assert.Equal(0, RunOutcome.Deaths(host));

        // Two seconds into the story the battle is running but undecided, which must read the same
        // as having no battle at all.
        host.LoadSceneNow("story");
        host.RunFor(2f);
        Assert.Equal(RunOutcome.None, RunOutcome.Outcome(host));
        // The report is found through its interface. Its level is 0 because the fresh store holds
        // no cursor.
        IRunOutcome report = host.FindFirst<IRunOutcome>()!;
        Assert.Equal(RunOutcome.None, report.Outcome);
        Assert.Equal(0, report.Level);
    }

    /// <summary>Start choices and scenes, good and bad: a level, species on either side, choices a scene does not use.</summary>
    public static TheoryData<string, string?, string?, int?> StartChoices() => new()
    {
        { "story", null, null, 4 },
        { "story", null, null, 10 },
        { "desert", null, null, -1 },
        { "sandbox", null, null, 0 },
        { "main-menu", null, null, null },
        { "duel", "Tyrannosaurus", "Triceratops", null },
        { "duel", "Raptorzilla", null, null },
        { "duel", null, "Pack Raptor", null },
        { "duel", "Tyrannosaurus", "Raptorzilla", null },
        { "duel", null, null, 0 },
        { "stampede", "Velociraptor", null, null },
        { "stampede", null, "Triceratops", null },
        { "story", "Tyrannosaurus", null, 2 },
        { "jungle", null, "Triceratops", 1 },
    };

    [Theory]
    [MemberData(nameof(StartChoices))]
    public void Check_AnyChoices_ThrowsExactlyWhatApplyThrowsAndChangesNothing(string scene, string? player, string? enemy, int? level)
    {
        var options = new GameStartOptions { Player = player, Enemy = enemy, Level = level };
        // Host is called inside the recorded action, so the reset and the new store come just
        // before Apply. A valid choice records null.
        Exception? applied = Record.Exception(() => RunSetup.Apply(Host(new MemoryStore()), scene, options));
        // Apply may have saved a duel choice, so this reset is needed for the later assertion that
        // Check made none.
        ProcessState.Reset();
        // Remembered rather than assumed false, since the Apply above may have chosen a stampede
        // species; Check only has to leave the flag as it was.
        bool stampedeChosen = StampedeChoice.IsChosen;

        Exception? checkedFirst = Record.Exception(() => RunSetup.Check(scene, options));

        // Type and message are compared together. For story level 4 both sides are null, while for
        // level 10 both must carry the same error.
        Assert.Equal((applied?.GetType(), applied?.Message), (checkedFirst?.GetType(), checkedFirst?.Message));
        Assert.False(DuelChoice.IsMade);
        Assert.Equal(stampedeChosen, StampedeChoice.IsChosen);
    }
}
