using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Saurclash.Engine.Hosting;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Saurclash.Engine.Physics;

/// <summary>
/// The rigid-body world of one host, over a Jitter2 world. Each fixed step: pending removals, then colliders and
/// bodies pushed from their transforms, gathered forces applied, the Jitter2 step, dynamic bodies pulled back into
/// their transforms, and the trigger overlaps found; their entries are sent afterwards by
/// <see cref="DispatchTriggers"/>. Queries see the world as of the last physics step plus colliders added since.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// One Jitter2 step per 0.02 s fixed step. Jitter2 suggests at most 1/60 s, but fights, jumps and knock-back
    /// measured alike with one substep as with two, at a fifth less physics time; the deterministic solve mode stays,
    /// since the regular one changed how levels play out.
    /// </summary>
    private const int Substeps = 1;

    /// <summary>Friction of a steep contact between two bodies that slide on walls (half Jitter2's usual 0.2).</summary>
    internal const float FlankFriction = 0.1f;

    /// <summary>
    /// How far a static query volume that game code moves may wander from where it was put in the query tree before
    /// it is put again (volumes on bodies are listed, not treed).
    /// </summary>
    private const float QueryTreeSlack = 1.0f;

    /// <summary>Room in the per-step scratch lists: what one query or one step's entries hold in a big battle.</summary>
    private const int ScratchCapacity = 128;

    /// <summary>
    /// Room for what one step of a 64-dinosaur crowd gathers: a bite volume's candidates in both trees, and the
    /// trigger entries of the whole world (both passed 128 and 256 in the stress battle's thick).
    /// </summary>
    private const int CrowdCapacity = 512;

    private readonly List<RigidBody> bodies = [];
    // The bodies the push found moving in the solver or placed anew, in the list's order: the only ones the pull visits.
    private RigidBody[] stepMovers = new RigidBody[CrowdCapacity];
    private int stepMoverCount;
    private readonly List<Collider> colliders = [];
    // The colliders that are or were lately triggers, in the order of the list above: the trigger search walks these,
    // a handful in a battle of hundreds of colliders.
    private readonly List<Collider> triggers = new(CrowdCapacity);
    // Counts the triggers the search has looked at, one stamp each (see Collider.TouchStamp).
    private long touchStamps;
    // Counts the trigger search's passes (see Collider.PlacedPass).
    private long placedPasses;
    private readonly List<Collider> colliderRemovals = new(ScratchCapacity);
    private readonly List<RigidBody> bodyRemovals = new(ScratchCapacity);
    private readonly List<Collider> ownerChecks = new(ScratchCapacity);
    private readonly List<Collider> scratchColliders = [];
    // Sized for a crowd from the start, so the first big clash does not grow them mid-fight.
    private readonly List<Collider> candidates = new(ScratchCapacity);
    private readonly List<Collider> treeHits = new(CrowdCapacity);
    private readonly List<(Collider Trigger, Collider Other)> entries = new(CrowdCapacity);
    // Query volumes and triggers on bodies, with their exact boxes side by side: they move with their bodies every
    // step, and each move in a tree is a reinsertion and a walk for pairs nobody asks for, while a query reads a few
    // hundred boxes in a row for less. Static volumes stay in the query tree.
    private readonly VolumeList movingVolumes = new(CrowdCapacity);
    // Those on bodies that stand still in the solver (a standing prop's pieces, most of a crowd's volumes): listed
    // apart, so the list sorted after every step holds only what moves.
    private readonly VolumeList standingVolumes = new(CrowdCapacity);
    // Colliders waiting for the next push, and the ones being pushed: marks made while pushing wait a step.
    private List<Collider> pushDue = new(CrowdCapacity);
    private List<Collider> pushing = new(CrowdCapacity);
    private long nextListing;
    private readonly Stack<JRigidBody> spareBodies = new();
    private int spareRoom;
    private readonly ColliderPairFilter pairFilter = new();
    private readonly SphereShape querySphere = new(0.5f);
    private readonly BoxShape queryBox = new(1f);
    private World? world;
    private Action<Arbiter>? slideOnWalls;
    private DynamicTree? queryTree;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private int nextOrder;
    private long jitterStepTicks;
    // Two bodies have been on one object: pulling one then disturbs the other (see PullBodies).
    private bool bodiesShareObjects;

    internal PhysicsWorld(GameHost host) => Host = host;

    internal GameHost Host { get; }

    /// <summary>Acceleration of every body with gravity on; applied at the start of each step, like forces.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
        }
    }

    /// <summary>Steps on Jitter2's worker threads. Off by default so a run repeats exactly; a window may turn it on.</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Bodies in the world (for tests and reports).</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Colliders in the world (for tests and reports).</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Query volumes listed with the moving ones, which every step sorts and every query reads (for tests).</summary>
    internal int MovingVolumeCount => movingVolumes.Count;

    /// <summary>How many colliders the last step's collider push looked at (for tests).</summary>
    internal int LastPushVisits { get; private set; }

    /// <summary>Wall time spent inside Jitter2's own step since the host began, for run reports.</summary>
    public TimeSpan JitterStepTime => Stopwatch.GetElapsedTime(0, jitterStepTicks);

    /// <summary>Called with the Jitter2 world just before each of its steps, everything pushed (benchmarks record it).</summary>
    internal Action<World>? BeforeJitterStep { get; set; }

    /// <summary>The Jitter2 world, made on first use so hosts without physics hold no native memory.</summary>
    internal World Jitter => world ??= CreateWorld();

    /// <summary>
    /// Advances the simulation by one fixed step. The passes it runs, and the queries asked every frame, are compiled
    /// optimized at their first call (<see cref="System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization"/>):
    /// a battle's first seconds call them tens of thousands of times while the runtime would still be running them
    /// unoptimized, waiting for start-up to settle before it compiles them properly.
    /// </summary>
    internal void Step(float dt)
    {
        if (world is null)
        {
            return;
        }
        // Every tree box may move from here on; the layer walk copies them again when next asked.
        BoxesChanged();
        ApplyPending();
        NoteCollidersPushed();
        SyncColliders();
        SyncBodies(dt);
        BeforeJitterStep?.Invoke(world);
        long started = Stopwatch.GetTimestamp();
        world.Step(dt, MultiThreaded);
        jitterStepTicks += Stopwatch.GetTimestamp() - started;
        ApplyPending();
        PullBodies();
        movingVolumes.Sort();
        standingVolumes.Sort();
        FindTriggerEntries();
        BoxesChanged();
    }

    /// <summary>
    /// As a contact begins between a body that slides on walls and a fixed collider, the contact's friction goes
    /// to zero when its surface is steeper than the body's <see cref="RigidBody.wallSlideAngle"/>; between two such
    /// bodies it goes down to <see cref="FlankFriction"/>. The pair's
    /// friction is fixed when it begins, so this is the moment to set it. It touches only that contact's own data,
    /// so it is safe on worker threads.
    /// </summary>
    private static void SlideOnWalls(Arbiter arbiter)
    {
        JRigidBody a = arbiter.Body1;
        JRigidBody b = arbiter.Body2;
        RigidBody? mover = a.Tag as RigidBody is { wallSlideAngle: < 90f } ra && a.MotionType == MotionType.Dynamic ? ra
            : b.Tag as RigidBody is { wallSlideAngle: < 90f } rb && b.MotionType == MotionType.Dynamic ? rb : null;
        if (mover is null)
        {
            return;
        }
        JRigidBody other = mover.Body == a ? b : a;
        // Two bodies that both slide on walls (two dinosaurs) keep only a little grip on each other's flanks: enough
        // to hold a bite face to face, too little for one pressing into another's side to be carried up it.
        bool flank = other.MotionType == MotionType.Dynamic;
        if (flank && other.Tag is not RigidBody { wallSlideAngle: < 90f })
        {
            return;
        }
        ref ContactData data = ref arbiter.Handle.Data;
        float steepY = MathF.Cos(mover.wallSlideAngle * (MathF.PI / 180f));
        // Without a contact point yet there is no surface to judge: a wall is the likelier meeting.
        if (!TryNormal(ref data, out JVector normal) || MathF.Abs(normal.Y) < steepY)
        {
            data.Friction = flank ? FlankFriction : 0f;
        }
    }

    /// <summary>The normal of the first contact point in use.</summary>
    private static bool TryNormal(ref ContactData data, out JVector normal)
    {
        uint used = data.UsageMask;
        if ((used & ContactData.MaskContact0) != 0)
        {
            normal = data.Contact0.Normal;
            return true;
        }
        if ((used & ContactData.MaskContact1) != 0)
        {
            normal = data.Contact1.Normal;
            return true;
        }
        if ((used & ContactData.MaskContact2) != 0)
        {
            normal = data.Contact2.Normal;
            return true;
        }
        if ((used & ContactData.MaskContact3) != 0)
        {
            normal = data.Contact3.Normal;
            return true;
        }
        normal = JVector.Zero;
        return false;
    }

    private World CreateWorld()
    {
        var w = new World
        {
            SubstepCount = Substeps,
            SolveMode = SolveMode.Deterministic,
            // Extra manifold points for flat faces resting on each other: units stand on one capsule with their
            // rotation locked and round pairs bypass the manifold, so only loose pieces would settle on them, and
            // building them was a fifth of the stress battle's step.
            EnableAuxiliaryContactPoints = false,
            BroadPhaseFilter = pairFilter,
            // Gravity is the engine's: Jitter2 turns it into velocity a step late, like its forces.
            Gravity = JVector.Zero,
        };
        // Round pairs get their exact contact from the pair filter, registered with this world.
        pairFilter.World = w;
        // Never stepped, so it needs no pair filter: it is only ever queried.
        queryTree = new DynamicTree(static (_, _) => false);
        return w;
    }
}
