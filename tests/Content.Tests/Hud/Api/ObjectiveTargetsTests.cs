/*
 * Checks the choice of objective target against small scenes of three damage receptors. Each case
 * is a short text of fates applied to the targets by their rank in distance, after which the query
 * is made from the origin. The same cases run for both destroy objectives, and a second test
 * covers the objectives that must give no target.
 */
using System.Numerics;
using Saurclash.Content.Hud;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Tests.Hud.Api;

/// <summary>Which target the arrow picks: the nearest one still to destroy, skipping the dead, the removed and the held back.</summary>
public sealed class ObjectiveTargetsTests
{
    // Three targets on a line from the player at the origin: 5, 10 and 20 units away.
    private static readonly float[] Distances = [5f, 10f, 20f];

    public static TheoryData<string, string, int> Cases => new()
    {
        // Case; what happens to targets (index:fate, fate k = killed, r = removed, h = held back); expected index or -1.
        { "all standing", "", 0 },
        { "nearest killed", "0:k", 1 },
        { "nearest removed", "0:r", 1 },
        { "nearest held back", "0:h", 1 },
        { "two nearest gone", "0:k 1:h", 2 },
        { "all gone", "0:k 1:r 2:h", -1 },
        { "far one killed", "2:k", 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TryNearest_DestroyKinds_PicksNearestStillStanding(string name, string fates, int expected)
    {
        // The fates change the targets for good, so each objective kind gets its own host and
        // targets.
        foreach (bool few in new[] { false, true })
        {
            var host = new GameHost();
            List<DamageReceptor?> targets = [];
            // The shift by one puts target 0 at 10, target 1 at 20 and target 2 at 5.
            for (int i = 0; i < Distances.Length; i++)
            {
                var o = new GameObject($"Target {i}");
                // Out of order in the list, so the list order cannot stand in for the distance.
                o.Transform.Position = new Vector3(0f, 0f, Distances[(i + 1) % Distances.Length]);
                targets.Add(o.AddComponent(new DamageReceptor { maxDurability = 10f }));
                host.Add(o);
            }
            host.Step(0.1f);
            // Finds a target by its rank in distance, not its place in the list. The exact
            // comparison of floats holds because the positions are copied from the same array and
            // the test doesn't move them.
            DamageReceptor ByDistance(int d) => targets.First(t => t!.Transform.Position.Z == Distances[d])!;
            // "0:k 1:h" gives "0:k" and "1:h": the first character is the distance rank, a single
            // digit, and the third is the fate. An empty text gives no fates at all.
            foreach (string fate in fates.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                DamageReceptor t = ByDistance(fate[0] - '0');
                switch (fate[2])
                {
                    case 'k':
                        // 50 against a durability of 10 kills in one hit.
                        t.TakeDamage(50f, 1f);
                        break;
                    case 'r':
                        host.Destroy(t.GameObject);
                        break;
                    default:
                        t.GameObject.SetActive(false);
                        break;
                }
            }
            host.Step(0.1f);
            // No case kills three targets, so the count of 3 is never met by the fates and the
            // objective still has something to point at.
            GameObjective objective = few
                ? new DestroyObjectiveFew { targets = targets, minDeath = 3 }
                : new DestroyObjective { targets = targets };

            bool found = ObjectiveTargets.TryNearest(objective, Vector3.Zero, out GameObject target);

            // The comparison with zero binds first, so this reads as found being equal to whether
            // a target was expected.
            Assert.True(found == expected >= 0, $"{name} ({objective.GetType().Name}): found {found}");
            if (expected >= 0)
            {
                Assert.Same(ByDistance(expected).GameObject, target);
            }
        }
    }

    [Fact]
    public void TryNearest_FinishedOrOtherKinds_NoTarget()
    {
        var o = new GameObject("Standing");
        DamageReceptor r = o.AddComponent(new DamageReceptor());
        // Shows that this receptor can be picked, so the refusals below come from the objective
        // and not from the target.
        Assert.True(ObjectiveTargets.TryNearest(new DestroyObjective { targets = [r] }, Vector3.Zero, out _));

        Assert.False(ObjectiveTargets.TryNearest(new DestroyObjective { targets = [r], isFinished = true }, Vector3.Zero, out _));
        Assert.False(ObjectiveTargets.TryNearest(new SurviveObjective { time = 30f }, Vector3.Zero, out _));
        // A boss objective gives no target even though its receptor is the one just found
        // standing.
        Assert.False(ObjectiveTargets.TryNearest(new BossObjective { target = r }, Vector3.Zero, out _));
        Assert.False(ObjectiveTargets.TryNearest(null, Vector3.Zero, out _));
    }
}
