using System.Globalization;
using System.Text.RegularExpressions;
using Saurclash.Content.Levels;
using Saurclash.Content.Tests.Support;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Tests.Levels.Regression;

/// <summary>
/// A banner that says "DESTROY ALL 6 RAPTORS" must mean it: the count is the number of targets, and a named
/// kind is what every target is (an ambush of raptors and runts once claimed six raptors).
/// </summary>
public sealed partial class ObjectiveWordsTests
{
    public static TheoryData<string, int> DestroyAllLevels()
    {
        var data = new TheoryData<string, int>();
        foreach ((LevelSequence sequence, int index) in BattleRun.ShippedLevels())
        {
            if (DestroyAll().IsMatch(sequence.levels[index].objective))
            {
                data.Add(sequence.scene, index);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(DestroyAllLevels))]
    public void DestroyAllBanner_CountAndKind_AreTheTargets(string scene, int level)
    {
        LevelEntry entry = LevelSequences.Find(scene)!.levels[level];
        Match words = DestroyAll().Match(entry.objective);
        var run = new BattleRun(scene, new GameStartOptions { Level = level });
        run.RunFor(0.2f);

        DestroyObjective objective = run.Rig.selector.LevelObject!.GetComponent<DestroyObjective>()!;
        Assert.Equal(int.Parse(words.Groups["count"].Value, CultureInfo.InvariantCulture), objective.targets.Count);
        string kind = words.Groups["kind"].Value;
        if (kind == "RAPTORS")
        {
            Assert.All(objective.targets, t => Assert.Contains("Raptor", t!.GameObject.Name, StringComparison.Ordinal));
        }
        else
        {
            Assert.Equal("ENEMIES", kind);
        }
    }

    [GeneratedRegex("^DESTROY ALL (?<count>[0-9]+) (?<kind>[A-Z]+)")]
    private static partial Regex DestroyAll();
}
