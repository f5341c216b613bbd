/*
 * Starts the same duel, Gallimimus against Triceratops, once through the selection screen and
 * twice through start options with differing letter case, then compares every displayed name with
 * one fixed spelling. Both branches only produce a host; the run and the checks after them are
 * shared, so each path is held to the same words.
 */
using Saurclash.Content.Levels;
using Saurclash.Content.Scenes.Battle;
using Saurclash.Content.Scenes.Menus;
using Saurclash.Content.Tests.Support;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.UI;
using Saurclash.Game.Combat;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Tests.Scenes.Battle.Behaviour;

/// <summary>However a duel is started, a species' name reads the same on its card, the HUD, the banner and the defeat reason.</summary>
public sealed class SpeciesNameTests
{
    [Theory]
    [InlineData("selection screen", "Gallimimus", "Triceratops")]
    [InlineData("command line", "gallimimus", "TRICERATOPS")]
    [InlineData("command line", "Gallimimus", "triceratops")]
    public void Duel_StartedByAnyPath_ShowsEveryNameAlike(string path, string player, string enemy)
    {
        GameHost host;
        if (path == "selection screen")
        {
            // The order matters: the player's card is chosen and confirmed before the enemy's, and
            // the second confirmation leads to the duel, which must load within 1.5 seconds.
            var menu = new MenuRun();
            menu.Open(MenuSceneNames.DinoSelect);
            menu.Press($"Player Panel/Card {player}");
            Assert.Equal("GALLIMIMUS", menu.Object($"Player Panel/Card {player}/Name").GetComponent<Text>()!.text);
            menu.Press("Player Panel/Choose Slot/Choose");
            menu.Press($"Enemy Panel/Card {enemy}");
            Assert.Equal("TRICERATOPS", menu.Object("Info/Info Triceratops/Heading").GetComponent<Text>()!.text);
            menu.Press("Enemy Panel/Choose Slot/Choose");
            menu.RunUntilScene(MenuSceneNames.Duel, maxSeconds: 1.5f);
            host = menu.Host;
        }
        else
        {
            // The names go in with the case given by the row, such as 'gallimimus' with
            // 'TRICERATOPS', so the lookup has to ignore case.
            host = new BattleRun(LevelSequences.Duel.scene, new GameStartOptions { Player = player, Enemy = enemy }).Host;
        }
        host.RunFor(1f, 1f / 60f);

        // The rig is searched for in the host because the menu path has no BattleRun to supply it.
        BattleRig rig = host.FindFirst<BattleRig>()!;
        Assert.Equal("GALLIMIMUS", rig.hud.playerName.text);
        Assert.Equal("DEFEAT THE TRICERATOPS", rig.hud.subtitleText.text);
        BossObjective boss = rig.selector.LevelObject!.GetComponent<BossObjective>()!;
        Assert.Equal("TRICERATOPS", boss.progressName);
        Assert.Equal("Defeated by the TRICERATOPS", boss.target!.GetComponent<UnitController>()!.DefeatWords);
    }
}
