/*
 * Covers how a reusable copy leaves and rejoins the host's step lists. The constructor wakes A,
 * then a copy with R and Rglow, then C, parks the copy and wakes D, so the copy's place in wake
 * order lies in the middle of the list. The tests then hand the copy out between frames or during
 * a walk, and read the shared log and host.UpdaterCount.
 */
using System.Numerics;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Tests.Hosting.Behaviour;

/// <summary>A parked reusable copy leaves the step lists and comes back in its wake-order place.</summary>
public sealed class ParkedStepOrderTests
{
    private const float Frame = 0.02f;

    private readonly List<string> log = [];
    private readonly GameHost host = new();
    private readonly Template effect;
    private readonly Stepper first;
    private readonly Stepper last;
    private GameObject copy;

    public ParkedStepOrderTests()
    {
        effect = new Template("effect", () =>
        {
            var root = new GameObject("effect");
            root.AddComponent(new Stepper(log, "R"));
            new GameObject("glow", root).AddComponent(new Stepper(log, "Rglow"));
            return root;
        })
        { Reusable = true };
        first = host.Add(new GameObject("a")).AddComponent(new Stepper(log, "A"));
        copy = host.Instantiate(effect, Vector3.Zero, Quaternion.Identity);
        last = host.Add(new GameObject("c")).AddComponent(new Stepper(log, "C"));
        // Starts A, the copy and C, so the copy is parked after real use.
        host.Step(Frame);
        host.Destroy(copy);
        host.Step(Frame);
        // Woken while the copy is parked: after the copy in wake order.
        host.Add(new GameObject("d")).AddComponent(new Stepper(log, "D"));
        host.Step(Frame);
        log.Clear();
    }

    [Fact]
    public void HandedOutAgain_StepsInItsWakeOrderPlace()
    {
        // With the copy parked, the lists hold A, C and D alone.
        host.Step(Frame);
        Assert.Equal(["A.F", "C.F", "D.F", "A.U", "C.U", "D.U"], log);
        GameObject again = host.Instantiate(effect, Vector3.Zero, Quaternion.Identity);
        Assert.Same(copy, again);
        log.Clear();

        host.Step(Frame);

        Assert.Equal(["A.F", "R.F", "Rglow.F", "C.F", "D.F", "A.U", "R.U", "Rglow.U", "C.U", "D.U"], log);
    }

    [Theory]
    [InlineData("A", true)]
    [InlineData("C", true)]
    [InlineData("A", false)]
    [InlineData("C", false)]
    public void HandedOutWhileTheListsAreWalked_NothingStepsTwiceOrIsPassedOver(string by, bool fromFixedStep)
    {
        // A stands before the copy's place and C behind it. When C hands the copy out, C moves
        // from index 1 to index 3, so a walk that simply went on to index 2 would meet C a second
        // time.
        Stepper thrower = by == "A" ? first : last;
        thrower.OnStep = (fixedStep) =>
        {
            if (fixedStep == fromFixedStep)
            {
                // Unhooked first, so the hand-out happens once and the second frame does not ask
                // for another copy.
                thrower.OnStep = null;
                copy = host.Instantiate(effect, Vector3.Zero, Quaternion.Identity);
            }
        };

        host.Step(Frame);

        // The copy starts at the next frame's start pass, so this frame steps only the others, each once.
        Assert.Equal(["A.F", "C.F", "D.F", "A.U", "C.U", "D.U"], log);
        log.Clear();
        host.Step(Frame);
        Assert.Equal(["A.F", "R.F", "Rglow.F", "C.F", "D.F", "A.U", "R.U", "Rglow.U", "C.U", "D.U"], log);
        // A, C and D plus the copy's two; a component listed twice would raise the count.
        Assert.Equal(5, host.UpdaterCount);
    }

    [Fact]
    public void Parked_LeavesTheStepLists()
    {
        Assert.Equal(3, host.UpdaterCount);
        host.Instantiate(effect, Vector3.Zero, Quaternion.Identity);
        // No frame has run since Instantiate, so the copy joins the list as it is handed out,
        // before it starts.
        Assert.Equal(5, host.UpdaterCount);
        // The field still refers to the tree just handed out, because Instantiate returns the
        // parked copy itself.
        host.Destroy(copy);
        host.Step(Frame);
        Assert.Equal(3, host.UpdaterCount);
    }

    private sealed class Stepper(List<string> log, string name) : Component
    {
        /// <summary>Runs inside the step (true for the fixed step) after it is logged.</summary>
        public Action<bool>? OnStep { get; set; }

        protected override void FixedUpdate()
        {
            log.Add($"{name}.F");
            OnStep?.Invoke(true);
        }

        protected override void Update()
        {
            log.Add($"{name}.U");
            OnStep?.Invoke(false);
        }
    }
}
