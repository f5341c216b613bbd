/*
 * Checks TargetCensus, which tells an AI whether a search for targets is pointless, and checks an
 * AI search around it. True means that nothing on the searched layers could be taken; false only
 * means that a real search is needed, not that a target is in reach. A true answer may be reused
 * within one fixed step, so the tests change the world between two questions and look for stale
 * answers. The last test runs two AIs in one step, with a newcomer added between their turns.
 */
using System.Numerics;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Tests.Support;

namespace Saurclash.Game.Tests.Combat.Behaviour;

public sealed class TargetCensusTests
{
    private static readonly Saurclash.Engine.Scene.LayerMask OtherSide = Saurclash.Engine.Scene.LayerMask.Of(CombatScene.LayerB);

    private readonly CombatScene scene = new();

    /// <summary>
    /// The answer is kept through one step's pass while nothing it watches changes, and asked again after anything
    /// that could make a target appear. The fallen unit is raised behind the census' back before each case, so a
    /// kept answer still says "nothing" and a fresh one does not.
    /// </summary>
    [Theory]
    [InlineData("nothing changed", true)]
    [InlineData("a skill started", false)]
    [InlineData("the next step", false)]
    [InlineData("a collider joined", false)]
    [InlineData("another mask", false)]
    [InlineData("another world", false)]
    public void NothingToFind_KeptWithinAStepUntilSomethingCouldAppear(string change, bool stillNothing)
    {
        TestUnit fallen = scene.Unit("Fallen", new Vector3(3f, 0f, 3f), layer: CombatScene.LayerB);
        // The dead unit keeps a collider on the searched layer, so the first answer has to come
        // from looking at its state and not from an empty layer.
        fallen.Stats.isDead = true;
        scene.Run(0.1f);
        var census = new TargetCensus();
        PhysicsWorld physics = scene.Host.Physics;
        // The step number is handed to the census by the caller, so the test can move to the next
        // step without running the scene.
        long step = scene.Host.Clock.FixedStepCount;
        Saurclash.Engine.Scene.LayerMask mask = OtherSide;
        Assert.True(census.NothingToFind(physics, step, Vector3.Zero, 10f, mask));

        fallen.Stats.isDead = false;
        switch (change)
        {
            case "a skill started":
                census.SkillStarted();
                break;
            case "the next step":
                step++;
                break;
            case "a collider joined":
                // The post stands on the ground layer, which the mask leaves out, yet its joining
                // must still drop the kept answer. The count shows that it is in the physics world
                // as soon as it is added, without a step.
                int before = physics.ColliderCount;
                var post = new GameObject("Post") { Layer = CombatScene.GroundLayer };
                post.AddComponent(new BoxCollider());
                scene.Host.Add(post);
                Assert.Equal(before + 1, physics.ColliderCount);
                break;
            case "another mask":
                // The wider mask still contains the fallen unit's layer, so a fresh look finds the
                // raised unit.
                mask = Saurclash.Engine.Scene.LayerMask.Of(CombatScene.LayerA, CombatScene.LayerB);
                break;
            case "another world":
                physics = new CombatScene().Host.Physics;
                // Asked about a world without units in the same step, the census rightly says
                // true; back in the first world, neither that answer nor the earlier one may be
                // reused.
                Assert.True(census.NothingToFind(physics, step, Vector3.Zero, 10f, mask));
                physics = scene.Host.Physics;
                break;
        }

        Assert.Equal(stillNothing, census.NothingToFind(physics, step, Vector3.Zero, 10f, mask));
    }

    /// <summary>
    /// Distance from the origin plus sight may reach 5000 at most: 4990 + 10 still gets an answer,
    /// while 4991 + 10 does not. NaN, infinite and negative values get none either. The only unit
    /// on the layer is dead, so false here means that the census declines to answer, not that it
    /// found a target.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(4_990f, 0f, 10f, true)]
    [InlineData(4_991f, 0f, 10f, false)]
    [InlineData(0f, -4_995f, 10f, false)]
    [InlineData(float.NaN, 0f, 10f, false)]
    [InlineData(0f, 0f, float.NaN, false)]
    [InlineData(0f, 0f, float.PositiveInfinity, false)]
    [InlineData(0f, 0f, -1f, false)]
    public void NothingToFind_OnlyForASightWellInsideTheWholeWorldSphere(float x, float y, float sight, bool answered)
    {
        TestUnit fallen = scene.Unit("Fallen", new Vector3(3f, 0f, 3f), layer: CombatScene.LayerB);
        fallen.Stats.isDead = true;
        scene.Run(0.1f);

        bool nothing = new TargetCensus().NothingToFind(scene.Host.Physics, scene.Host.Clock.FixedStepCount,
            new Vector3(x, y, 0f), sight, OtherSide);

        Assert.Equal(answered, nothing);
    }

    /// <summary>
    /// Distance plays no part: a living unit some 1140 units away still gives false with a sight of
    /// 10. A crate counts as a target until it is broken, just as a unit does until it is dead.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("living", false)]
    [InlineData("dead", true)]
    [InlineData("crate", false)]
    [InlineData("broken crate", true)]
    [InlineData("living far off", false)]
    public void NothingToFind_OnlyWhenNothingOnTheLayersAnywhereCouldBeTaken(string what, bool nothing)
    {
        if (what.Contains("living", StringComparison.Ordinal) || what == "dead")
        {
            Vector3 at = what == "living far off" ? new Vector3(900f, 0f, -700f) : new Vector3(3f, 0f, 3f);
            TestUnit other = scene.Unit("Trike", at, layer: CombatScene.LayerB);
            other.Stats.isDead = what == "dead";
        }
        else if (what.Length > 0)
        {
            var (box, _, _) = scene.Box("Crate", new Vector3(-3f, 0.5f, 3f), CombatScene.LayerB, kinematic: true);
            box.AddComponent(new Breakable { isBroken = what == "broken crate" });
        }
        // A living unit on a layer the mask leaves out is never counted.
        scene.Unit("Ally", new Vector3(0f, 0f, 4f), layer: CombatScene.LayerA);
        scene.Run(0.1f);

        Assert.Equal(nothing, new TargetCensus().NothingToFind(scene.Host.Physics, scene.Host.Clock.FixedStepCount,
            Vector3.Zero, 10f, OtherSide));
    }

    /// <summary>
    /// A unit that joins in the middle of a step's pass, after one AI found nothing to find, is taken in that same
    /// step by an AI that comes later in the pass, as a search of its own would.
    /// </summary>
    [Fact]
    public void Ai_NewcomerJoiningMidPass_TakenByALaterAiInTheSameStep()
    {
        // The order of adding matters: first has to look before the newcomer joins, and later has
        // to look after it, all within one step.
        DinoAI first = Ai("Rex", Vector3.Zero);
        var arrival = new GameObject("Arrival");
        Arrival joiner = arrival.AddComponent(new Arrival { scene = scene, at = new Vector3(0f, 0f, 24f) });
        scene.Host.Add(arrival);
        DinoAI later = Ai("Raptor", new Vector3(0f, 0f, 20f));
        TestUnit fallen = scene.Unit("Fallen", new Vector3(3f, 0f, 3f), layer: CombatScene.LayerB);
        fallen.Stats.isDead = true;
        scene.Run(0.2f);
        Assert.Null(first.target);
        Assert.Null(later.target);

        // Arming comes after the warm-up, once both AIs are known to have no target, and a single
        // step follows, so that first gets no second look with the newcomer present.
        joiner.armed = true;
        scene.Host.Step(0.02f);

        Assert.NotNull(joiner.joined);
        Assert.Null(first.target);
        Assert.Same(joiner.joined, later.target);
    }

    /// <summary>
    /// Builds an AI that only picks targets: the kinematic body keeps it in place, and chasing and
    /// attacking are off. The component goes on before the root joins the scene.
    /// </summary>
    private DinoAI Ai(string name, Vector3 position)
    {
        TestUnit unit = scene.Unit(name, position, add: false);
        unit.Body.isKinematic = true;
        DinoAI ai = unit.Root.AddComponent(new DinoAI
        {
            mainController = unit.Controller,
            targetLayers = OtherSide,
            willChase = false,
            willAttack = false,
        });
        scene.Host.Add(unit.Root);
        return ai;
    }

    /// <summary>Adds a living unit on the searched layer from inside the step's pass, once armed.</summary>
    private sealed class Arrival : Component
    {
        public CombatScene scene = null!;
        public Vector3 at;
        public bool armed;
        public GameObject? joined;

        protected override void FixedUpdate()
        {
            // The check on joined lets only one newcomer in, however many steps follow.
            if (armed && joined is null)
            {
                joined = scene.Unit("Newcomer", at, layer: CombatScene.LayerB).Root;
                joined.GetComponent<RigidBody>()!.isKinematic = true;
            }
        }
    }
}
