/*
 * Hits a DamageReceptor on a crate and checks its durability, events, sounds and shaking. The
 * constructor builds the crate, runs one frame and then attaches counters to the receptor's three
 * events, which the tests read along with the clips played. TakeDamage takes an amount and an
 * attack identifier, and a remembered identifier is refused. Forgetting, healing and shaking run
 * on timers, so those tests advance the scene before they look.
 */
using System.Numerics;
using Saurclash.Engine.Audio;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Tests.Support;

namespace Saurclash.Game.Tests.Combat.Behaviour;

public sealed class DamageReceptorTests
{
    private static readonly Vector3 Rest = new(1f, 2f, 3f);

    private readonly CombatScene scene = new(floor: false);
    private readonly GameObject crate;
    private readonly DamageReceptor receptor;
    private int damaged;
    private int dead;
    private int healed;

    public DamageReceptorTests()
    {
        crate = new GameObject("Crate");
        crate.Transform.Position = Rest;
        AudioSource speaker = crate.AddComponent(new AudioSource());
        ImpactSoundController impacts = crate.AddComponent(new ImpactSoundController
        {
            speaker = speaker,
            hitSounds = [CombatScene.Clip("thud")],
            deadSounds = [CombatScene.Clip("crash")],
        });
        receptor = crate.AddComponent(new DamageReceptor { impactSounds = impacts });
        scene.Host.Add(crate);
        // This frame must come before the listeners are added: startup replaces the event objects,
        // and counters attached earlier would stay at 0.
        scene.Host.Step(CombatScene.Frame);
        receptor.damagedEvent.AddListener(() => damaged++);
        receptor.deadEvent.AddListener(() => dead++);
        receptor.healedEvent.AddListener(() => healed++);
    }

    [Fact]
    public void Start_ReplacesEvents_EarlierListenerLost()
    {
        var late = new GameObject("Late");
        DamageReceptor fresh = late.AddComponent(new DamageReceptor { maxDurability = 50f, durability = 3f });
        int early = 0;
        fresh.damagedEvent.AddListener(() => early++);
        scene.Host.Add(late);
        scene.Host.Step(CombatScene.Frame);

        fresh.TakeDamage(1f, 1f);

        Assert.Equal(0, early);
        // Startup also fills durability from maxDurability, so the 3 set above is lost and 50 - 1
        // leaves 49.
        Assert.Equal(49f, fresh.durability);
    }

    /// <summary>
    /// Refusal is by identifier, not amount, and shows as a false return with no damage, event or
    /// sound.
    /// </summary>
    [Fact]
    public void TakeDamage_SameIdentifierTwice_SecondRefusedWithoutEffects()
    {
        Assert.True(receptor.TakeDamage(10f, 5f));
        Assert.False(receptor.TakeDamage(10f, 5f));

        Assert.Equal(90f, receptor.durability);
        Assert.Equal(1, damaged);
        Assert.Equal(["thud"], scene.Audio.Played);
    }

    [Fact]
    public void ClearAttackID_ManyHits_OneForgottenEveryTwoSecondsOldestFirst()
    {
        // The forgetting tick ran at start; the next ones come at 2 s and 4 s.
        receptor.TakeDamage(1f, 1f);
        receptor.TakeDamage(1f, 2f);
        receptor.TakeDamage(1f, 3f);

        scene.RunUntil(() => scene.Host.Clock.Time >= 2.01f, 3f);
        // Identifier 1 was forgotten at 2 s and is now accepted, which puts it behind 2 and 3 in
        // the queue.
        Assert.True(receptor.TakeDamage(1f, 1f) && !receptor.TakeDamage(1f, 2f));

        scene.RunUntil(() => scene.Host.Clock.Time >= 4.01f, 3f);
        // The refused hit above did not renew identifier 2, so it is the oldest at 4 s and the
        // next to go; 3 and the re-added 1 are still remembered.
        Assert.True(receptor.TakeDamage(1f, 2f));
        Assert.False(receptor.TakeDamage(1f, 3f));
        Assert.False(receptor.TakeDamage(1f, 1f));
    }

    /// <summary>
    /// Reaching 0 exactly counts as death. Durability is not held at 0 afterwards, so 5 more damage
    /// gives -5 with a hit sound and event but no second death.
    /// </summary>
    [Fact]
    public void TakeDamage_ExactlyToZero_DiesOnceAndKeepsTakingHits()
    {
        receptor.TakeDamage(100f, 1f);
        receptor.TakeDamage(5f, 2f);

        Assert.True(receptor.isDead);
        Assert.Equal(-5f, receptor.durability);
        Assert.Equal((2, 1), (damaged, dead));
        Assert.Equal(["thud", "crash", "thud"], scene.Audio.Played);
    }

    [Fact]
    public void KillingWater_RememberedIdentifier_Refused()
    {
        Assert.True(receptor.TakeDamage(1f, 999999f));
        // This hit carries all the remaining durability and would kill if its identifier were not
        // already remembered.
        Assert.False(receptor.TakeDamage(receptor.durability, 999999f));
        Assert.False(receptor.isDead);
    }

    /// <summary>
    /// Regeneration adds 10 per tick or nothing: 95 would become 105, so it stays at 95 and no
    /// event is raised. From 70, three ticks reach 100 and later ones are skipped.
    /// </summary>
    [Theory]
    [InlineData(95f, 95f, 0)]
    [InlineData(90f, 100f, 1)]
    [InlineData(70f, 100f, 3)]
    public void Healed_StepPastMaximum_SkippedWhole(float start, float after, int raises)
    {
        receptor.regen = 10f;
        // Set after startup, which would otherwise overwrite it with the maximum.
        receptor.durability = start;

        scene.Run(5.5f);

        Assert.Equal(after, receptor.durability);
        Assert.Equal(raises, healed);
    }

    [Fact]
    public void Healed_DeadReceptor_RegainsButStaysDead()
    {
        receptor.regen = 10f;
        receptor.TakeDamage(120f, 1f);

        scene.Run(2.5f);

        // 100 - 120 is -20, and two ticks of 10 bring it to 0. Healing does not clear isDead or
        // raise the death event again.
        Assert.Equal(0f, receptor.durability);
        Assert.True(receptor.isDead);
        Assert.Equal(2, healed);
        Assert.Equal(1, dead);
    }

    [Fact]
    public void Shake_OneHit_NineDisplacementsThenAtRest()
    {
        receptor.TakeDamage(50f, 1f);
        int moved = 0;
        float largest = 0f;
        scene.RunUntil(() =>
        {
            Vector3 offset = crate.Transform.Position - Rest;
            largest = MathF.Max(largest, MathF.Max(MathF.Abs(offset.X), MathF.Max(MathF.Abs(offset.Y), MathF.Abs(offset.Z))));
            moved += offset.Length() > 1e-6f ? 1 : 0;
            // Returning false keeps the run going for the full 0.7 s, so the condition serves as a
            // sampler.
            return false;
        }, 0.7f);

        // Damage 50 allows an offset of up to 50 / 500 = 0.1 on an axis; the lower bound proves
        // that the crate moved.
        Assert.InRange(largest, 1e-4f, 50f / 500f + 1e-5f);
        // Counts frames spent away from rest, not displacements. Each of the nine lasts more than
        // one frame, hence a range.
        Assert.InRange(moved, 20, 28);
        AssertAtRest();
        Assert.False(receptor.IsInvoking("Shake"));
    }

    [Fact]
    public void Shake_SecondHitWhileShaking_BothRepeatAndObjectEndsAtRest()
    {
        receptor.TakeDamage(50f, 1f);
        scene.Run(0.2f);
        receptor.TakeDamage(50f, 2f);
        scene.Run(0.1f);

        Assert.True(receptor.IsInvoking("Shake"));
        // Two repeating shakes share one counter of 10: it runs out in well under the 0.55 s of one shake.
        scene.Run(0.4f);
        Assert.False(receptor.IsInvoking("Shake"));
        // Overlapping shakes must still return to the first position, or repeated hits would make
        // the object drift.
        AssertAtRest();
    }

    [Fact]
    public void Shake_Off_NoMovementButSoundAndEvent()
    {
        receptor.isShaking = false;
        receptor.TakeDamage(50f, 1f);

        scene.Run(0.3f);

        Assert.Equal(Rest, crate.Transform.Position);
        Assert.Equal(1, damaged);
        Assert.Equal(["thud"], scene.Audio.Played);
    }

    [Fact]
    public void Dead_BreakableAndUnit_BreaksAndKills()
    {
        TestUnit unit = scene.Unit("Rex", new Vector3(10f, 0f, 0f));
        GameObject piece = unit.Root.CreateChild("Plate", new Vector3(0f, 1f, 0f));
        piece.AddComponent(new BoxCollider());
        Breakable breakable = unit.Root.AddComponent(new Breakable { partsMass = 3f });
        // Links the receptor to the breakable, so a single lethal hit has to both break the object
        // and kill the unit.
        unit.Receptor.objectController = breakable;
        scene.Host.Step(CombatScene.Frame);

        unit.Receptor.TakeDamage(1000f, 1f);

        Assert.True(breakable.isBroken);
        Assert.True(unit.Stats.isDead);
        Assert.True(unit.Anim.GetBool("is dead"));
        // The piece was given just a collider; breaking supplies the body, with its mass taken
        // from partsMass.
        Assert.Equal(3f, piece.GetComponent<RigidBody>()!.mass);
    }

    /// <summary>
    /// Allows for float rounding left by moving away and back.
    /// </summary>
    private void AssertAtRest()
    {
        Vector3 p = crate.Transform.Position;
        Assert.Equal(Rest.X, p.X, 5);
        Assert.Equal(Rest.Y, p.Y, 5);
        Assert.Equal(Rest.Z, p.Z, 5);
    }
}
