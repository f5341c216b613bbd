using Saurclash.Game.Shared;
using Saurclash.Testing.State;

// Game code keeps process-wide state (the pause flag, the chosen dinosaurs), so tests run one at a time, and
// every test ends by putting that state back as a fresh process has it.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
[assembly: ResetAfterEachTest(typeof(ProcessState))]
