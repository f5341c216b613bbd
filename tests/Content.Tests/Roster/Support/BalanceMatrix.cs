/*
 * Fights AI duels between all ordered pairs of different species and turns the outcomes into win
 * counts and a printable table. Run is the way in: it fills the results through Fight, one fresh
 * Duel per pairing, and hands back the finished matrix. Wins, MatchUpsWon and Format only read
 * those results, so they can be called in any order and as often as needed.
 */
using System.Globalization;
using System.Text;
using Saurclash.Content.Roster;
using Saurclash.Content.Tests.Support;

namespace Saurclash.Content.Tests.Roster.Support;

/// <summary>
/// Every ordered pairing of the roster fought as an AI duel with one fixed seed, and the matrix of winners
/// and duel lengths that balancing reads. Each species meets each other one twice, once in either seat.
/// </summary>
internal sealed class BalanceMatrix
{
    /// <summary>
    /// Keyed by left name, then right name, so the two seatings of a pair are separate entries.
    /// Species names must be unique, or one duel would overwrite another.
    /// </summary>
    private readonly Dictionary<(string, string), DuelResult> results = [];

    private BalanceMatrix(IReadOnlyList<Dinosaur> species) => Dinosaur = species;

    public IReadOnlyList<Dinosaur> Dinosaur { get; }

    public IEnumerable<DuelResult> Results => results.Values;

    public static BalanceMatrix Run(IReadOnlyList<Dinosaur> species, float limit, int seed = 7)
    {
        var matrix = new BalanceMatrix(species);
        foreach (Dinosaur left in species)
        {
            foreach (Dinosaur right in species)
            {
                if (left != right)
                {
                    matrix.results[(left.name, right.name)] = Fight(left, right, limit, seed);
                }
            }
        }
        return matrix;
    }

    /// <summary>
    /// Throws KeyNotFoundException for a pairing that was not fought, which includes a species
    /// against itself; Format tests for the diagonal before it looks a cell up.
    /// </summary>
    public DuelResult this[string left, string right] => results[(left, right)];

    /// <summary>Duels won over both seatings; a species meets each other one twice.</summary>
    public int Wins(string name)
    {
        int wins = 0;
        foreach (DuelResult r in results.Values)
        {
            // A duel without a winner holds null here and counts for neither side, so the wins of
            // the whole roster can add up to less than the number of duels.
            if (r.winner == name)
            {
                wins++;
            }
        }
        return wins;
    }

    /// <summary>Match-ups won, counting a split pair of seatings as half a win.</summary>
    public float MatchUpsWon(string name) => Wins(name) * 0.5f;

    /// <summary>Rows are the left (player) seat, columns the right (enemy) seat; each cell the winner's initials and seconds.</summary>
    public string Format()
    {
        var text = new StringBuilder();
        const int cell = 10;
        // Header and row labels share the width of 14, and each cell is 10 wide, enough for five
        // letters, a space and three digits of seconds. Padding does not cut, so a longer name
        // would push its row out of line.
        text.Append(string.Empty.PadRight(cell + 4));
        foreach (Dinosaur s in Dinosaur)
        {
            text.Append(Short(s.name).PadLeft(cell));
        }
        text.AppendLine("   wins  match-ups");
        foreach (Dinosaur row in Dinosaur)
        {
            text.Append(row.name.PadRight(cell + 4));
            foreach (Dinosaur column in Dinosaur)
            {
                string value = "-";
                if (row != column)
                {
                    DuelResult r = this[row.name, column.name];
                    value = string.Create(CultureInfo.InvariantCulture, $"{(r.winner is null ? "--" : Short(r.winner))} {r.seconds:0}");
                }
                text.Append(value.PadLeft(cell));
            }
            text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"   {Wins(row.name),4}  {MatchUpsWon(row.name),5:0.0}/{Dinosaur.Count - 1}"));
        }
        text.AppendLine();
        text.AppendLine("Durability per second the row species takes off the column species, both seatings averaged:");
        text.Append(string.Empty.PadRight(cell + 4));
        foreach (Dinosaur s in Dinosaur)
        {
            text.Append(Short(s.name).PadLeft(cell));
        }
        text.AppendLine();
        foreach (Dinosaur row in Dinosaur)
        {
            text.Append(row.name.PadRight(cell + 4));
            foreach (Dinosaur column in Dinosaur)
            {
                string value = "-";
                if (row != column)
                {
                    // The row species sits left in the first duel and right in the second, so its
                    // rate is asked for by name. The two rates are averaged with equal weight
                    // however long each duel took: 10 and 14 give 12.
                    float rate = (this[row.name, column.name].RateOf(row.name) + this[column.name, row.name].RateOf(row.name)) * 0.5f;
                    value = rate.ToString("0.0", CultureInfo.InvariantCulture);
                }
                text.Append(value.PadLeft(cell));
            }
            text.AppendLine();
        }
        return text.ToString();
    }

    /// <summary>
    /// The winner is the one side still alive when the other is dead. If both are dead or both
    /// still stand at the limit, winner stays null and share 0. Otherwise share is the winner's
    /// remaining durability as a fraction, so 150 left of 600 gives 0.25.
    /// </summary>
    private static DuelResult Fight(Dinosaur left, Dinosaur right, float limit, int seed)
    {
        var duel = new Duel(left, right, seed);
        float took = duel.Fight(limit);
        string? winner = null;
        float share = 0f;
        if (duel.RightReceptor.isDead && !duel.LeftReceptor.isDead)
        {
            winner = left.name;
            share = duel.LeftReceptor.durability / duel.LeftReceptor.maxDurability;
        }
        else if (duel.LeftReceptor.isDead && !duel.RightReceptor.isDead)
        {
            winner = right.name;
            share = duel.RightReceptor.durability / duel.RightReceptor.maxDurability;
        }
        // Durability below zero is clamped, so overkill does not count as damage dealt: a maximum
        // of 500 ending at -20 gives 500, not 520.
        float leftDealt = duel.RightReceptor.maxDurability - MathF.Max(0f, duel.RightReceptor.durability);
        float rightDealt = duel.LeftReceptor.maxDurability - MathF.Max(0f, duel.LeftReceptor.durability);
        return new DuelResult(left.name, right.name, winner, took, share, leftDealt, rightDealt);
    }

    /// <summary>
    /// The Min keeps names under five letters whole, where a fixed range would throw.
    /// </summary>
    private static string Short(string name) => name[..Math.Min(5, name.Length)];
}
