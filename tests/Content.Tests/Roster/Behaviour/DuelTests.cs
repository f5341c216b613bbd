/*
 * Fights each pair of different species once as an AI duel and requires it to finish within Limit
 * without exceptions. BalanceTests passes the same Limit to its matrix.
 */
using Saurclash.Content.Tests.Support;
using RosterList = Saurclash.Content.Roster.Roster;

namespace Saurclash.Content.Tests.Roster.Behaviour;

public class DuelTests
{
    public const float Limit = 120f;

    public static TheoryData<string, string> Pairings()
    {
        var data = new TheoryData<string, string>();
        var all = RosterList.Dinosaurs;
        for (int i = 0; i < all.Count; i++)
        {
            // Starting at i + 1 leaves out mirror duels and swapped seats: four species give 3 + 2
            // + 1 = 6 duels.
            for (int j = i + 1; j < all.Count; j++)
            {
                data.Add(all[i].name, all[j].name);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Pairings))]
    public void Duel_TwoAiDrivenSpecies_EndsWithinTheLimit(string left, string right)
    {
        var duel = new Duel(RosterList.Get(left), RosterList.Get(right));
        float took = duel.Fight(Limit);
        Assert.True(duel.Finished, $"{left} ({duel.LeftReceptor.durability:0}) and {right} ({duel.RightReceptor.durability:0}) still stood after {took:0} s");
        Assert.Empty(duel.Arena.Host.Exceptions);
    }
}
