/*
 * Sets up stampedes through the static StampedeChoice, runs them in a BattleRun and checks the
 * herds, HUD counts, outcome and store. The choice must be made before the BattleRun is created,
 * because the level is built from it. StampedeHerds gives the tests both sides as lists, with the
 * player's leader first in its own herd. Other tests cover burst allocation, refused sizes and
 * start options.
 */
using System.Numerics;
using Saurclash.Content.Effects;
using Saurclash.Content.Hud;
using Saurclash.Content.Levels;
using Saurclash.Content.Levels.Stampede;
using Saurclash.Content.Roster;
using Saurclash.Content.Scenes.Battle;
using Saurclash.Content.Tests.Support;
using Saurclash.Content.Validation;
using Saurclash.Engine.Storage;
using Saurclash.Game.Combat;
using Saurclash.Game.Levels;
using Saurclash.Testing.Measuring;

namespace Saurclash.Content.Tests.Scenes.Battle.Behaviour;

/// <summary>The stampede: herds of the chosen size, the chosen leader, both counts on the HUD, a result, no progress stored.</summary>
public sealed class StampedeTests : IDisposable
{
    /// <summary>
    /// StampedeChoice is static and outlives a test. xUnit makes a new instance for each case, so
    /// resetting here and in Dispose keeps a size or leader from leaking into the next one.
    /// </summary>
    public StampedeTests() => StampedeChoice.Reset();

    public void Dispose() => StampedeChoice.Reset();

    [Theory]
    [InlineData(8, "Velociraptor")]
    [InlineData(16, "Tyrannosaurus")]
    [InlineData(32, "Dilophosaurus")]
    public void Stampede_SizeAndLeaderChosen_BuildsBothHerdsAndCountsThemOnTheHud(int size, string leader)
    {
        StampedeChoice.ChooseSize(size);
        StampedeChoice.Choose(Saurclash.Content.Roster.Roster.Get(leader));
        var run = new BattleRun("stampede");

        run.RunFor(1f);

        Assert.Empty(TemplateValidator.Check(run.Host));
        StampedeHerds herds = run.Rig.selector.LevelObject!.GetComponent<StampedeHerds>()!;
        Assert.Equal(size, herds.herd.Count);
        Assert.Equal(size, herds.rivals.Count);
        // The leader counts towards the size: a herd of 8 is the player and seven allies.
        Assert.Same(run.Rig.hud.control.receptor, herds.herd[0]);
        Assert.Equal(leader, herds.herd[0].GameObject.Name);
        Assert.Equal(leader.ToUpperInvariant(), run.Rig.hud.playerName.text);
        // Starts at 1 because index 0 is the player's own dinosaur.
        for (int i = 1; i < size; i++)
        {
            // Allies fight on the player's layer under their own AI, which hunts rivals only.
            Assert.Equal(UnitLayers.Player, herds.herd[i].GameObject.Layer);
            Assert.True(herds.herd[i].GetComponent<DinoAI>()!.willChase);
        }
        Assert.All(herds.rivals, r => Assert.Equal(UnitLayers.Enemy, r.GameObject.Layer));
        DestroyObjective objective = run.Rig.selector.LevelObject.GetComponent<DestroyObjective>()!;
        Assert.Equal(StampedeField.ObjectiveText(size), run.Rig.hud.subtitleText.text);
        // The objective counts rivals only, so its maximum is one herd's size and not both.
        Assert.Equal(size, objective.maxProgress);

        StampedeCounts counts = run.Rig.hud.canvas.GetComponentInChildren<StampedeCounts>()!;
        Assert.Equal(StampedeCounts.HerdCaption + size, counts.herdLabel!.text);
        Assert.Equal(StampedeCounts.RivalsCaption + size, counts.rivalsLabel!.text);

        // A fallen dinosaur leaves its side's count at once.
        herds.rivals[1].TakeDamage(100000f, 1f);
        herds.herd[1].TakeDamage(100000f, 2f);
        // For the sizes used here 2 % size is 2, so this hits a different ally from the line
        // above. Index 0 is left alone, as the leader's death would end the battle.
        herds.herd[2 % size].TakeDamage(100000f, 3f);
        run.RunFor(0.1f);
        // Two allies and one rival fell: at size 8 the labels must read 6 and 7.
        Assert.Equal(StampedeCounts.HerdCaption + (size - 2), counts.herdLabel.text);
        Assert.Equal(StampedeCounts.RivalsCaption + (size - 1), counts.rivalsLabel.text);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(32)]
    public void Stampede_Loaded_ItsFirstClashBurstsAreHandedOutWithoutBeingMade(int size)
    {
        StampedeChoice.ChooseSize(size);
        var run = new BattleRun("stampede");
        run.RunFor(1f);
        StampedeHerds herds = run.Rig.selector.LevelObject!.GetComponent<StampedeHerds>()!;
        // The list is built before measuring, so its own allocation is not counted.
        var everyone = herds.herd.Concat(herds.rivals).ToList();

        // As a clash does: bursts of blood and sand on every dinosaur, all at once.
        long allocated = SteadyAllocation.Fewest(() =>
        {
            foreach (DamageReceptor unit in everyone)
            {
                Vector3 at = unit.Transform.Position;
                // Parented to the unit and asked for in one go, the bursts are all wanted
                // together: at size 32 that is 64 dinosaurs with two each, or 128 in a pass.
                run.Host.Instantiate(HitEffects.Blood, at, Quaternion.Identity, unit.Transform);
                run.Host.Instantiate(HitEffects.Dust, at, Quaternion.Identity, unit.Transform);
            }
        });

        // Zero means every burst came from instances made ready during loading; one created on
        // demand would show up as allocated bytes.
        Assert.Equal(0, allocated);
        Assert.Equal(2 * size, everyone.Count);
    }

    [Fact]
    public void Stampede_Autoplayed_EndsInAResultAndWritesNothingToTheSave()
    {
        // The smallest size keeps the fight short enough to end within the 120 seconds below.
        StampedeChoice.ChooseSize(8);
        var store = new RecordingStore(new MemoryStore());
        var run = new BattleRun("stampede", new GameStartOptions { Autoplay = true }, store);

        run.RunToEnd(120f);

        Assert.NotEqual(RunOutcome.None, run.Outcome);
        Assert.Empty(run.Host.Exceptions);
        Assert.Empty(store.Writes);
        StampedeHerds herds = run.Rig.selector.LevelObject!.GetComponent<StampedeHerds>()!;
        // Either every rival fell, or the player's leader did.
        Assert.True(herds.RivalsStanding == 0 || herds.herd[0].isDead, $"{herds.HerdStanding} against {herds.RivalsStanding} at the end");
        // A win and an empty rival side must go together: a win with rivals standing fails, and so
        // does a loss with none left.
        Assert.Equal(run.Outcome == RunOutcome.Win, herds.RivalsStanding == 0);
    }

    [Fact]
    public void Stampede_WonThenPlayedAgain_StoresNoCursorOrProgress()
    {
        StampedeChoice.ChooseSize(8);
        var store = new RecordingStore(new MemoryStore());
        // The store is passed by name and the options are left out, so no pilot plays and the test
        // decides the fight itself.
        var run = new BattleRun("stampede", store: store);
        run.RunFor(1f);
        StampedeHerds herds = run.Rig.selector.LevelObject!.GetComponent<StampedeHerds>()!;
        // Felling every rival by hand gives a certain win, so five seconds are enough for the
        // result to appear.
        for (int i = 0; i < herds.rivals.Count; i++)
        {
            herds.rivals[i].TakeDamage(100000f, 10f + i);
        }
        run.RunToEnd(5f);
        Assert.Equal(RunOutcome.Win, run.Outcome);
        Assert.Equal("NEW STAMPEDE", run.Rig.hud.nextCaption.text);

        run.Rig.hud.winRetryButton.Press();
        run.RunFor(2f);

        // Checked after the replay has loaded, so it covers both the win and the restart.
        Assert.Empty(store.Writes);
        Assert.Equal("stampede", run.Host.CurrentScene);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    [InlineData(64)]
    public void ChooseSize_NotOfferedSize_RefusedAndKeepsTheChoice(int size)
    {
        // Sets 32 first so that a refused size which still changed the choice, or reset it, would
        // be noticed.
        StampedeChoice.ChooseSize(32);
        ArgumentOutOfRangeException e = Assert.Throws<ArgumentOutOfRangeException>(() => StampedeChoice.ChooseSize(size));
        // The message has to list the sizes on offer, so the caller learns what to pass instead.
        Assert.Contains("8, 16, 32", e.Message);
        Assert.Equal(32, StampedeChoice.Size);
    }

    [Fact]
    public void RunSetup_PlayerNamedForStampede_LeadsItAndLevelIsRefused()
    {
        // The name is given in lower case and no leader is chosen through StampedeChoice, so the
        // option alone must set it.
        var run = new BattleRun("stampede", new GameStartOptions { Player = "gallimimus" });
        run.RunFor(0.5f);
        Assert.Equal("GALLIMIMUS", run.Rig.hud.playerName.text);

        var host = new Engine.Hosting.GameHost(1);
        SceneCatalog.RegisterAll(host);
        // Even level 0 is refused, so a given Level must be told apart from none given. The scenes
        // are registered first, which leaves the level as the reason for the error.
        ArgumentException e = Assert.ThrowsAny<ArgumentException>(() => RunSetup.Apply(host, "stampede", new GameStartOptions { Level = 0 }));
        Assert.Contains("stampede", e.Message);
        // Being in All is what brings the stampede into tests that walk the sequences, such as the
        // ten-second scene run.
        Assert.Contains(LevelSequences.Stampede, LevelSequences.All);
    }
}
