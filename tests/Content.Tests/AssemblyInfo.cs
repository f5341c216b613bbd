using Saurclash.Content.Scenes.Battle;
using Saurclash.Game.Shared;
using Saurclash.Testing.State;

// Game code keeps process-wide state (the pause flag, the chosen dinosaurs, the stampede's choice) that every host
// in this process shares, so tests run one at a time (in parallel, one test's pause or choice reaches another's
// host), and every test ends by putting that state back as a fresh process has it.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
[assembly: ResetAfterEachTest(typeof(ProcessState), typeof(StampedeChoice))]
