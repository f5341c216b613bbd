/*
 * Fights the whole roster through BalanceMatrix, prints the table, then checks duel lengths and
 * match-ups won. Breaches are gathered in a list and asserted once at the end, so one slow run
 * reports them all together. The test is skipped unless the environment variable that BalanceFact
 * reads is set.
 */
using Saurclash.Content.Tests.Roster.Support;
using Xunit.Abstractions;
using RosterList = Saurclash.Content.Roster.Roster;

namespace Saurclash.Content.Tests.Roster.Behaviour;

/// <summary>The roster's balance goals over every ordered AI pairing; prints the matrix it measured.</summary>
public class BalanceTests(ITestOutputHelper output)
{
    public const float Shortest = 30f;
    public const float Longest = 120f;
    /// <summary>
    /// A duel won is worth half a match-up, so these bounds allow 4 to 10 duels won over both
    /// seatings.
    /// </summary>
    public const float FewestMatchUps = 2f;
    public const float MostMatchUps = 5f;

    [BalanceFact]
    [Trait("Category", "Balance")]
    public void Roster_EveryOrderedPairing_EndsInTimeAndNoSpeciesDominatesOrLosesAll()
    {
        BalanceMatrix matrix = BalanceMatrix.Run(RosterList.Dinosaurs, DuelTests.Limit);
        output.WriteLine(matrix.Format());

        var faults = new List<string>();
        foreach (DuelResult r in matrix.Results)
        {
            if (!r.Finished || r.seconds < Shortest || r.seconds > Longest)
            {
                faults.Add($"{r.left} v {r.right}: {(r.winner ?? "no winner")} after {r.seconds:0} s");
            }
        }
        foreach (var s in RosterList.Dinosaurs)
        {
            float won = matrix.MatchUpsWon(s.name);
            if (won < FewestMatchUps || won > MostMatchUps)
            {
                faults.Add($"{s.name} won {won:0.0} of {RosterList.Dinosaurs.Count - 1} match-ups");
            }
        }
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }
}
