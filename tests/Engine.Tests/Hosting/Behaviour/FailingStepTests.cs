/*
 * Checks what a GameHost does when a component's step throws. Both tests put three Stepper
 * components, A to C, into a host, run one frame so that they start, then arm one to throw and
 * compare the shared log with the expected walk. With RethrowExceptions off the exceptions end up
 * in host.Exceptions; with the default setting the exception leaves Step, and the next frame has
 * to reach all three again.
 */
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Tests.Hosting.Behaviour;

/// <summary>A step that throws is recorded (or let out, in tests) and the walk goes on with the next component.</summary>
public sealed class FailingStepTests
{
    private const float Frame = 0.02f;

    private readonly List<string> log = [];

    [Theory]
    [InlineData("A", true)]
    [InlineData("B", true)]
    [InlineData("C", true)]
    [InlineData("A", false)]
    [InlineData("B", false)]
    [InlineData("C", false)]
    public void StepThrows_Recorded_TheOthersStepInOrder(string thrower, bool fixedStep)
    {
        var host = new GameHost { RethrowExceptions = false };
        var steppers = new Dictionary<string, Stepper>();
        foreach (string name in new[] { "A", "B", "C" })
        {
            steppers[name] = host.Add(new GameObject(name)).AddComponent(new Stepper(log, name));
        }
        host.Step(Frame);
        // Armed after the first frame, so the failures fall on components that have already
        // started.
        steppers[thrower].Throws = fixedStep ? "F" : "U";
        log.Clear();

        host.Step(Frame);
        host.Step(Frame);

        // A 0.02 s frame holds one fixed step here, so all F entries come before the U entries.
        // The thrower's own entry is present because Stepper logs before it throws.
        string[] frame = ["A.F", "B.F", "C.F", "A.U", "B.U", "C.U"];
        Assert.Equal([.. frame, .. frame], log);
        string step = fixedStep ? "FixedUpdate" : "Update";
        // Two frames with one failure in each give two equal messages.
        Assert.Equal([$"Stepper.{step} on '{thrower}': {thrower} broke", $"Stepper.{step} on '{thrower}': {thrower} broke"],
            host.Exceptions.Select(e => e.Message));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StepThrows_InTests_LetOutAndTheNextFrameWalksEveryone(bool fixedStep)
    {
        var host = new GameHost();
        host.Add(new GameObject("A")).AddComponent(new Stepper(log, "A"));
        Stepper b = host.Add(new GameObject("B")).AddComponent(new Stepper(log, "B"));
        host.Add(new GameObject("C")).AddComponent(new Stepper(log, "C"));
        host.Step(Frame);
        b.Throws = fixedStep ? "F" : "U";
        log.Clear();

        var thrown = Assert.Throws<InvalidOperationException>(() => host.Step(Frame));
        b.Throws = null;
        // Drops what the broken frame logged before it stopped.
        log.Clear();
        host.Step(Frame);

        Assert.Equal("B broke", thrown.Message);
        Assert.Equal(["A.F", "B.F", "C.F", "A.U", "B.U", "C.U"], log);
    }

    private sealed class Stepper(List<string> log, string name) : Component
    {
        public string? Throws { get; set; }

        protected override void FixedUpdate() => Step("F");

        protected override void Update() => Step("U");

        private void Step(string kind)
        {
            log.Add($"{name}.{kind}");
            if (Throws == kind)
            {
                throw new InvalidOperationException($"{name} broke");
            }
        }
    }
}
