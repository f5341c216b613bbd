/*
 * Tests when a trigger volume reports a collider as entered, and in which order several entries of
 * one step arrive. Each test builds its own GameHost and fills it through PhysicsScene or by hand;
 * all but the pair filter test then set transforms or flags, step the host and read what was
 * reported. Entries are read from a TriggerProbe, which belongs to one trigger, or from a string
 * log that EntryLog components of several triggers share, which also shows the order between
 * triggers. A move must be followed by a step before anything is asserted, because entries come
 * from comparing one step with the one before.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Engine.Tests.Physics.Support;

namespace Saurclash.Engine.Tests.Physics.Behaviour;

public class TriggerEntryTests
{
    /// <summary>
    /// The boxes of size 2 placed here span -1 to 1 in x. A mover at Outside has radius 0.25 and so
    /// reaches down to x = 4.75, well clear of them.
    /// </summary>
    private static readonly Vector3 Inside = new(0f, 1f, 0f);
    private static readonly Vector3 Outside = new(5f, 1f, 0f);

    [Fact]
    public void TriggerEntry_EnterStayLeaveReenter_ReportedOnEachEntryOnly()
    {
        var host = new GameHost();
        TriggerProbe trigger = PhysicsScene.TriggerBox(host, Inside, new Vector3(2f, 2f, 2f));
        RigidBody mover = PhysicsScene.Mover(host, Outside);
        Collider moverCollider = mover.GetComponent<Collider>()!;
        PhysicsScene.Steps(host, 3);
        Assert.Empty(trigger.Entries);

        mover.Transform.Position = Inside;
        PhysicsScene.Steps(host, 1);
        Assert.Equal(1, trigger.CountOf(moverCollider));

        // Ten more steps inside must leave the count at one: an entry is a change from outside to
        // inside, not a contact repeated each step.
        PhysicsScene.Steps(host, 10);
        Assert.Equal(1, trigger.CountOf(moverCollider));

        mover.Transform.Position = Outside;
        PhysicsScene.Steps(host, 3);
        // The return is to a slightly different spot, so the second entry depends on having left
        // and not on the exact position.
        mover.Transform.Position = Inside + new Vector3(0.3f, 0f, 0f);
        PhysicsScene.Steps(host, 3);

        Assert.Equal(2, trigger.CountOf(moverCollider));
        Assert.Equal(2, trigger.Entries.Count);
    }

    /// <summary>
    /// The trigger fills y = 4.5 to 5.5 and the unit box starts with its underside at 7.5, so it
    /// falls through several steps of overlap that must count as one entry. There is no ground, so
    /// nothing but the trigger could hold the body up.
    /// </summary>
    [Fact]
    public void TriggerEntry_FallingDynamicBody_ReportedOnceWhileItPassesThrough()
    {
        var host = new GameHost();
        TriggerProbe trigger = PhysicsScene.TriggerBox(host, new Vector3(0f, 5f, 0f), new Vector3(4f, 1f, 4f));
        RigidBody body = PhysicsScene.Box(host, new Vector3(0f, 8f, 0f));

        host.RunFor(1.5f);

        Assert.Equal(1, trigger.CountOf(body.GetComponent<Collider>()!));
        // The box is clear of the trigger once its centre drops below 4.5 - 0.5 = 4, so a centre
        // under 3 proves it went right through.
        Assert.True(body.position.Y < 3f, "the trigger did not stop the body");
    }

    [Fact]
    public void TriggerEnabled_SomethingAlreadyInside_ReportedAsEntry()
    {
        var host = new GameHost();
        TriggerProbe trigger = PhysicsScene.TriggerBox(host, Inside, new Vector3(2f, 2f, 2f), enabled: false);
        RigidBody mover = PhysicsScene.Mover(host, Inside);
        PhysicsScene.Steps(host, 5);
        Assert.Empty(trigger.Entries);

        trigger.Trigger.Enabled = true;
        PhysicsScene.Steps(host, 3);
        Assert.Single(trigger.Entries);

        // Switched off and on again: a fresh window, a fresh entry.
        trigger.Trigger.Enabled = false;
        // The step between off and on is what lets the trigger be seen shut. The mover has not
        // moved at all, so the second entry can come only from the switching.
        PhysicsScene.Steps(host, 1);
        trigger.Trigger.Enabled = true;
        PhysicsScene.Steps(host, 1);
        Assert.Equal(2, trigger.CountOf(mover.GetComponent<Collider>()!));
    }

    [Fact]
    public void TriggerEnabled_BodyAsleepInside_StillReported()
    {
        var host = new GameHost();
        PhysicsScene.Ground(host);
        RigidBody body = PhysicsScene.Box(host, new Vector3(0f, 0.5f, 0f));
        TriggerProbe trigger = PhysicsScene.TriggerBox(host, new Vector3(0f, 0.5f, 0f), new Vector3(3f, 3f, 3f), enabled: false);
        // Long enough for the box to settle and fall asleep, which the next assertion checks
        // first; with the body still awake the test would prove nothing about sleeping ones.
        host.RunFor(4f);
        Assert.True(body.IsSleeping, "the box should have fallen asleep on the ground");

        trigger.Trigger.Enabled = true;
        PhysicsScene.Steps(host, 1);

        // Counts the box alone rather than the whole list, because this trigger reaches down to y
        // = -1 and so overlaps the ground as well, which is an entry of its own.
        Assert.Equal(1, trigger.CountOf(body.GetComponent<Collider>()!));
    }

    [Fact]
    public void DisabledCollider_InsideTrigger_NotReportedUntilEnabled()
    {
        var host = new GameHost();
        TriggerProbe trigger = PhysicsScene.TriggerBox(host, Inside, new Vector3(2f, 2f, 2f));
        RigidBody mover = PhysicsScene.Mover(host, Inside);
        Collider moverCollider = mover.GetComponent<Collider>()!;
        // Switched off before the first step, so the trigger has no earlier entry of this collider
        // to confuse with the one expected after enabling.
        moverCollider.Enabled = false;

        PhysicsScene.Steps(host, 5);
        Assert.Empty(trigger.Entries);

        moverCollider.Enabled = true;
        PhysicsScene.Steps(host, 1);
        Assert.Single(trigger.Entries);
    }

    [Fact]
    public void TriggerEntry_OtherTriggerInside_NotReported()
    {
        var host = new GameHost();
        TriggerProbe trigger = PhysicsScene.TriggerBox(host, Inside, new Vector3(2f, 2f, 2f));
        var other = new GameObject("OtherTrigger");
        other.Transform.LocalPosition = Inside;
        // The second trigger sits on a kinematic body, like the movers that do get reported, so
        // being a trigger is what keeps it out of the entries.
        other.AddComponent(new RigidBody { isKinematic = true });
        other.AddComponent(new SphereCollider { isTrigger = true });
        host.Add(other);

        PhysicsScene.Steps(host, 5);

        Assert.Empty(trigger.Entries);
    }

    [Fact]
    public void TriggerOnInactiveObject_BodyInside_NoEntryUntilActivated()
    {
        var host = new GameHost();
        TriggerProbe trigger = PhysicsScene.TriggerBox(host, Inside, new Vector3(2f, 2f, 2f));
        // The object is already in the host but no step has run, so the trigger is inactive for
        // all of the first five steps. Activating it must then report a body that was there the
        // whole time.
        trigger.GameObject.SetActive(false);
        PhysicsScene.Mover(host, Inside);

        PhysicsScene.Steps(host, 5);
        Assert.Empty(trigger.Entries);

        trigger.GameObject.SetActive(true);
        PhysicsScene.Steps(host, 1);
        Assert.Single(trigger.Entries);
    }

    [Fact]
    public void TriggerVolume_KinematicTriggerOverDynamicBody_DoesNotPushIt()
    {
        var host = new GameHost();
        var capsuleObject = new GameObject("Unit");
        capsuleObject.Transform.LocalPosition = Inside;
        // Gravity is off so that any movement of the unit could come only from the volume. That is
        // what allows the exact comparisons with zero velocity and the starting position below.
        RigidBody unit = capsuleObject.AddComponent(new RigidBody { useGravity = false });
        capsuleObject.AddComponent(new CapsuleCollider());
        host.Add(capsuleObject);
        var volume = new GameObject("HitVolume");
        // Set off-centre, so that a wrongly solved contact would have a clear direction to push
        // in.
        volume.Transform.LocalPosition = Inside + new Vector3(0.2f, 0f, 0f);
        volume.AddComponent(new RigidBody { isKinematic = true });
        volume.AddComponent(new BoxCollider { size = new Vector3(2f, 2f, 2f), isTrigger = true });
        TriggerProbe probe = volume.AddComponent(new TriggerProbe());
        host.Add(volume);

        PhysicsScene.Steps(host, 20);

        Assert.Single(probe.Entries);
        Assert.Equal(Vector3.Zero, unit.velocity);
        Assert.Equal(Inside, unit.position);
    }

    /// <summary>
    /// Calls the filter directly on the shapes, with no step run: true keeps a pair for contact,
    /// false drops it. The trigger is passed once as the second and once as the first argument,
    /// since the rule must hold on either side.
    /// </summary>
    [Fact]
    public void PairFilter_TriggerOrSwitchedOffShape_PairRejectedSolidPairKept()
    {
        var host = new GameHost();
        Collider a = PhysicsScene.Sphere(host, Vector3.Zero);
        Collider b = PhysicsScene.Sphere(host, new Vector3(3f, 0f, 0f));
        Collider trigger = PhysicsScene.Sphere(host, new Vector3(6f, 0f, 0f), trigger: true);
        var filter = new ColliderPairFilter();

        Assert.True(filter.Filter(a.Shape!, b.Shape!));
        Assert.False(filter.Filter(a.Shape!, trigger.Shape!));
        Assert.False(filter.Filter(trigger.Shape!, b.Shape!));

        b.Enabled = false;
        Assert.False(filter.Filter(a.Shape!, b.Shape!));
    }

    [Fact]
    public void TriggerCallback_Throws_OtherEntriesOfTheStepStillArrive()
    {
        // With rethrowing off, the host keeps the exception in its Exceptions list and carries on
        // with the step, which lets the test look at what arrived afterwards.
        var host = new GameHost { RethrowExceptions = false };
        TriggerProbe first = PhysicsScene.TriggerBox(host, Inside, new Vector3(2f, 2f, 2f));
        // This goes on the trigger made first, whose entries are delivered first, so the exception
        // is raised before the second trigger's turn.
        first.GameObject.AddComponent(new ThrowingOnEntry());
        TriggerProbe second = PhysicsScene.TriggerBox(host, Inside, new Vector3(2f, 2f, 2f));
        PhysicsScene.Mover(host, Inside);

        PhysicsScene.Steps(host, 2);

        Assert.Single(second.Entries);
        // Two steps ran but there is one exception: the entry whose callback threw is not
        // delivered again while the mover stays inside.
        Assert.Single(host.Exceptions);
    }

    [Fact]
    public void TriggerEntries_OneStep_ArriveByTriggerInWorldOrderThenByColliderCreation()
    {
        var host = new GameHost();
        var log = new List<string>();
        LoggedTrigger(host, "A", log);
        Collider late = LoggedTrigger(host, "B", log, enabled: false);
        LoggedTrigger(host, "C", log);
        RigidBody x = PhysicsScene.Mover(host, Outside, "X");
        RigidBody y = PhysicsScene.Mover(host, Outside + new Vector3(2f, 0f, 0f), "Y");
        RigidBody z = PhysicsScene.Mover(host, Outside + new Vector3(4f, 0f, 0f), "Z");
        // Made second, but joins the world after the other two triggers.
        late.Enabled = true;
        PhysicsScene.Steps(host, 2);
        Assert.Empty(log);

        // Moved in against their creation order, all in one step.
        z.Transform.Position = Inside + new Vector3(0.5f, 0f, 0f);
        x.Transform.Position = Inside;
        y.Transform.Position = Inside - new Vector3(0.5f, 0f, 0f);
        PhysicsScene.Steps(host, 1);

        // Three triggers times three movers gives nine entries. The trigger is the outer key and
        // the collider the inner one, so neither the order of the moves (Z, X, Y) nor the
        // positions along x show up here.
        Assert.Equal(["A:X", "A:Y", "A:Z", "C:X", "C:Y", "C:Z", "B:X", "B:Y", "B:Z"], log);

        // Staying inside all three triggers is no entry to any; leaving one trigger's reach and coming back is.
        PhysicsScene.Steps(host, 5);
        Assert.Equal(9, log.Count);
        log.Clear();
        y.Transform.Position = Outside;
        // This step outside is needed: moving out and back between two steps would look like
        // staying, and no entry would follow.
        PhysicsScene.Steps(host, 1);
        y.Transform.Position = Inside;
        PhysicsScene.Steps(host, 3);
        Assert.Equal(["A:Y", "C:Y", "B:Y"], log);
    }

    /// <summary>
    /// Changing isTrigger keeps the collider's place in the order: S comes before T again each time
    /// it is turned on. That differs from a collider first enabled late, which goes behind the
    /// triggers already in the world.
    /// </summary>
    [Fact]
    public void ColliderTurnedTrigger_InWorld_ReportsInItsWorldPlaceUntilTurnedBack()
    {
        var host = new GameHost();
        var log = new List<string>();
        Collider turned = LoggedTrigger(host, "S", log, trigger: false);
        LoggedTrigger(host, "T", log);
        RigidBody mover = PhysicsScene.Mover(host, Outside, "M");
        PhysicsScene.Steps(host, 2);

        // Each round: the flag set, the mover out for a step and then in; the entries of that last step.
        (bool Trigger, string[] Entries)[] rounds =
        [
            (true, ["S:M", "T:M"]),
            (false, ["T:M"]),
            (true, ["S:M", "T:M"]),
        ];
        foreach ((bool trigger, string[] expected) in rounds)
        {
            turned.isTrigger = trigger;
            mover.Transform.Position = Outside;
            PhysicsScene.Steps(host, 1);
            log.Clear();
            mover.Transform.Position = Inside;
            PhysicsScene.Steps(host, 1);
            Assert.Equal(expected, log);
        }
    }

    [Fact]
    public void TriggerEntry_ColliderMovedOutOfTheShapesButNotTheirBounds_LeavesAndComesBack()
    {
        // Two boxes turned 45 degrees about y: their bounds reach corners the boxes do not, so a collider moved there
        // is still looked at by both and must be seen where it is now, not where it was when first met.
        var host = new GameHost();
        var log = new List<string>();
        Quaternion turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        LoggedTrigger(host, "A", log, rotation: turned);
        LoggedTrigger(host, "B", log, rotation: turned);
        RigidBody mover = PhysicsScene.Mover(host, Inside, "M");
        // Each box's bounds reach 1.41 along x and z, so 1.2 on both axes lies within them. Along
        // the diagonal the point is 1.70 from the centre, while the turned face is at 1 and the
        // sphere adds 0.25, leaving a gap of about 0.45.
        Vector3 corner = Inside + new Vector3(1.2f, 0f, 1.2f);

        (Vector3 At, string[] Entries)[] moves =
        [
            (Inside, ["A:M", "B:M"]),
            (corner, []),
            (Inside, ["A:M", "B:M"]),
            (Inside + new Vector3(0.3f, 0f, -0.3f), []),
            (corner, []),
            (Inside, ["A:M", "B:M"]),
        ];
        foreach ((Vector3 at, string[] expected) in moves)
        {
            // Cleared before each move, so an empty expectation means that this one step reported
            // nothing, whether the mover left or merely shifted inside.
            log.Clear();
            mover.Transform.Position = at;
            PhysicsScene.Steps(host, 1);
            Assert.Equal(expected, log);
        }
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 0.6f)]
    [InlineData(3, 1.1f)]
    public void TriggerEntries_ShapesWanderingInAndOut_EachEntryIsAFullTestOverlapNewSinceTheStepBefore(int seed, float turn)
    {
        // Colliders of each kind, turning as they go, swing in and out across a turned box's faces, edges and corners:
        // each step's entries are exactly those Jitter2's GJK finds overlapping now and not the step before, in
        // creation order, however the search settles them.
        var host = new GameHost();
        var log = new List<string>();
        Collider box = LoggedTrigger(host, "A", log, rotation: Quaternion.CreateFromYawPitchRoll(turn, turn * 0.5f, 0f));
        // One seeded generator feeds the start poses, the lines and the jitter, so a failing case
        // repeats exactly. Adding or reordering a draw changes all the later ones.
        var random = new Random(seed);
        var movers = new List<RigidBody>();
        for (int i = 0; i < 9; i++)
        {
            var o = new GameObject($"M{i}");
            o.Transform.LocalPosition = Inside + RandomOffset(random, 2f);
            // The fixed w of 1 keeps the quaternion away from zero length, so normalising is
            // always possible. The vector part is at most about 1.73 long, which limits the turn
            // to roughly 120 degrees.
            o.Transform.LocalRotation = Quaternion.Normalize(new Quaternion(RandomOffset(random, 1f), 1f));
            movers.Add(o.AddComponent(new RigidBody { isKinematic = true, useGravity = false }));
            _ = (i % 3) switch
            {
                0 => (Collider)o.AddComponent(new BoxCollider { size = new Vector3(0.4f, 0.9f, 0.25f) }),
                1 => o.AddComponent(new SphereCollider { radius = 0.3f }),
                _ => o.AddComponent(new CapsuleCollider { radius = 0.2f, height = 1f }),
            };
            host.Add(o);
        }
        // Each swings to and fro along its own line through the box's centre, out past its corners and back in.
        var lines = new Vector3[movers.Count];
        for (int i = 0; i < lines.Length; i++)
        {
            // The small shift keeps an offset of zero from being normalised into NaN.
            lines[i] = Vector3.Normalize(RandomOffset(random, 1f) + new Vector3(1e-3f));
        }
        // Starts all false, so a collider that overlaps on the very first step is expected as an
        // entry.
        var before = new bool[movers.Count];
        int entered = 0;
        int left = 0;
        for (int step = 0; step < 240; step++)
        {
            log.Clear();
            for (int i = 0; i < movers.Count; i++)
            {
                // The reach runs from 0.2 to 2.4, while the box's corners are about 1.73 from its
                // centre, so every collider gets both well inside and beyond them. Over 240 steps
                // the sine passes through about five cycles, and adding i keeps the colliders out
                // of step with each other.
                float reach = 1.3f + (1.1f * MathF.Sin((step * 0.13f) + i));
                movers[i].Transform.Position = Inside + (lines[i] * reach) + RandomOffset(random, 0.04f);
                movers[i].Transform.Rotation = Quaternion.Normalize(movers[i].Transform.Rotation * Quaternion.CreateFromYawPitchRoll(0.05f, 0.03f, 0f));
            }
            PhysicsScene.Steps(host, 1);
            var expected = new List<string>();
            // Poses are read after the step, from the colliders themselves, so the check is made
            // on the positions the step worked with.
            box.GetPose(out JQuaternion orientation, out JVector position);
            for (int i = 0; i < movers.Count; i++)
            {
                Collider mover = movers[i].GetComponent<Collider>()!;
                mover.GetPose(out JQuaternion moverOrientation, out JVector moverPosition);
                bool now = NarrowPhase.Overlap(box.Shape!, mover.Shape!, orientation, moverOrientation, position, moverPosition);
                if (now && !before[i])
                {
                    expected.Add($"A:M{i}");
                    entered++;
                }
                left += before[i] && !now ? 1 : 0;
                before[i] = now;
            }
            Assert.Equal(expected, log);
        }
        // Guards against an empty success: if nothing ever crossed the box, every pair of lists
        // would match and the test would pass without testing anything.
        Assert.True(entered > 30 && left > 30, $"the wandering made {entered} entries and {left} leavings");
    }

    /// <summary>
    /// With eight triggers searched at a time, the counts cover a group barely filled (1), exactly
    /// filled (8), one trigger over (9), and two full groups with five left (21).
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(21)]
    public void TriggerEntries_ManyTriggersAmongWanderers_EachTriggerFindsWhatItAloneWould(int triggers)
    {
        // Triggers on bodies and static ones, searched eight at a time, among wanderers that cross several of them: each
        // step's entries are, trigger by trigger in world order, exactly the wanderers GJK finds overlapping it now and
        // not the step before, in creation order.
        var host = new GameHost();
        var log = new List<string>();
        var random = new Random(triggers);
        var boxes = new List<Collider>();
        for (int t = 0; t < triggers; t++)
        {
            var o = new GameObject($"T{t}");
            // Five to a row, 1.5 apart: trigger 7 stands at x = 3, z = 1.5. A box reaches at most
            // 0.72 from its centre sideways, so two neighbours need 1.44 and never overlap,
            // however they are turned.
            o.Transform.LocalPosition = new Vector3((t % 5) * 1.5f, 1f, (t / 5) * 1.5f);
            o.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(t * 0.7f, 0f, 0f);
            if (t % 2 == 1)
            {
                o.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
            }
            boxes.Add(o.AddComponent(new BoxCollider { size = new Vector3(1.2f, 1f, 0.8f), isTrigger = true }));
            o.AddComponent(new EntryLog { Log = log });
            host.Add(o);
        }
        var movers = new List<RigidBody>();
        for (int i = 0; i < 12; i++)
        {
            var o = new GameObject($"M{i}");
            movers.Add(o.AddComponent(new RigidBody { isKinematic = true, useGravity = false }));
            _ = (i % 3) switch
            {
                0 => (Collider)o.AddComponent(new BoxCollider { size = new Vector3(0.4f, 0.9f, 0.25f) }),
                1 => o.AddComponent(new SphereCollider { radius = 0.3f }),
                _ => o.AddComponent(new CapsuleCollider { radius = 0.2f, height = 1f }),
            };
            host.Add(o);
        }
        // Kept for each trigger and mover separately, because a mover can stay in one trigger
        // while it enters the next.
        var before = new bool[triggers, movers.Count];
        int entered = 0;
        for (int step = 0; step < 150; step++)
        {
            log.Clear();
            for (int i = 0; i < movers.Count; i++)
            {
                // Circling the field of triggers at its own pace, so each passes in and out of several.
                float angle = (step * 0.05f * (1f + (0.1f * i))) + i;
                movers[i].Transform.Position = new Vector3(3f + (3.5f * MathF.Cos(angle)), 1f, 2f + (3f * MathF.Sin(angle))) + RandomOffset(random, 0.05f);
                movers[i].Transform.Rotation = Quaternion.CreateFromYawPitchRoll(angle, 0.2f * i, 0f);
            }
            PhysicsScene.Steps(host, 1);
            var expected = new List<string>();
            // Triggers outside and movers inside, both in the order they were added, gives the
            // very sequence the log must have, so the lists are compared without sorting.
            for (int t = 0; t < triggers; t++)
            {
                boxes[t].GetPose(out JQuaternion orientation, out JVector position);
                for (int i = 0; i < movers.Count; i++)
                {
                    Collider mover = movers[i].GetComponent<Collider>()!;
                    mover.GetPose(out JQuaternion moverOrientation, out JVector moverPosition);
                    bool now = NarrowPhase.Overlap(boxes[t].Shape!, mover.Shape!, orientation, moverOrientation, position, moverPosition);
                    if (now && !before[t, i])
                    {
                        expected.Add($"T{t}:M{i}");
                        entered++;
                    }
                    before[t, i] = now;
                }
            }
            Assert.Equal(expected, log);
        }
        // The bound grows with the number of triggers, so 21 of them need more than 210 entries.
        // It fails if the paths stop crossing the field and the comparisons become empty.
        Assert.True(entered > 10 * triggers, $"{triggers} triggers saw {entered} entries");
    }

    /// <summary>
    /// Maps each draw from 0..1 to -reach..reach: with a reach of 2, a draw of 0.75 gives 1. Every
    /// call takes three draws, in the order x, y, z.
    /// </summary>
    private static Vector3 RandomOffset(Random random, float reach) =>
        new(((float)random.NextDouble() * 2f - 1f) * reach, ((float)random.NextDouble() * 2f - 1f) * reach, ((float)random.NextDouble() * 2f - 1f) * reach);

    /// <summary>A static box at <see cref="Inside"/> whose entries go to a shared log as "box:collider".</summary>
    private static Collider LoggedTrigger(GameHost host, string name, List<string> log, bool enabled = true, bool trigger = true,
        Quaternion? rotation = null)
    {
        var o = new GameObject(name);
        o.Transform.LocalPosition = Inside;
        o.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        BoxCollider box = o.AddComponent(new BoxCollider { size = new Vector3(2f, 2f, 2f), isTrigger = trigger });
        // Set before the object joins the host, so a box made disabled does not take its place
        // among the triggers until it is enabled; the ordering test relies on this.
        box.Enabled = enabled;
        o.AddComponent(new EntryLog { Log = log });
        host.Add(o);
        return box;
    }

    private sealed class EntryLog : Component
    {
        /// <summary>
        /// Must be set where the component is created: without a list, the first entry would fail
        /// with a null reference.
        /// </summary>
        public List<string> Log { get; init; } = null!;

        protected override void OnTriggerEnter(Collider other) => Log.Add($"{GameObject.Name}:{other.GameObject.Name}");
    }

    private sealed class ThrowingOnEntry : Component
    {
        protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
