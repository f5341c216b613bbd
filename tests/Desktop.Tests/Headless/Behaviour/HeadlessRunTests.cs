/*
 * Runs the game headless and checks the exit code, the printed text and the JSON report. Tests of
 * built-in scenes go through the command line with ProgramRun.Of or Program.Run. Tests that need a
 * special scene call HeadlessRunner.Run with a callback that registers it on the host, often
 * holding one of the small components at the end of the class. Each test has its own TempFolder
 * for the save, so no progress carries over from one run to another.
 */
using System.Text.Json;
using Saurclash.Desktop.Cli;
using Saurclash.Desktop.Headless;
using Saurclash.Desktop.Tests.Support;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;

namespace Saurclash.Desktop.Tests.Headless.Behaviour;

/// <summary>
/// Shares its collection with the session settings tests, so xUnit does not run the two classes in
/// parallel.
/// </summary>
[Collection(ProcessStateCollection.Name)]
[ResetGameState]
public sealed class HeadlessRunTests
{
    [Fact]
    public void Headless_SandboxFiveSeconds_PrintsSummaryAndWritesReport()
    {
        using var temp = new TempFolder();
        string report = temp.File("out/report.json");

        var run = ProgramRun.Of("--headless", "--scene", "sandbox", "--seconds", "5", "--report", report, "--save-dir", temp.File("save"));

        Assert.Equal(0, run.ExitCode);
        // Five game seconds make 300 frames at 60 a second and 250 fixed steps at 50 a second.
        // Wall time differs from run to run, so only its two-decimal format is checked.
        Assert.Matches(@"^sandbox: 5\.00 game s, 300 frames, 250 fixed steps, \d+\.\d\d wall s, outcome none\r?\n$", run.Output);
        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement root = json.RootElement;
        Assert.Equal("sandbox", root.GetProperty("scene").GetString());
        // The sandbox plays no numbered level, which the report gives as 0.
        Assert.Equal(0, root.GetProperty("level").GetInt32());
        Assert.Equal("none", root.GetProperty("outcome").GetString());
        // Compared to three decimals, because a sum of 300 frame times need not land exactly on 5.
        Assert.Equal(5.0, root.GetProperty("gameSeconds").GetDouble(), 3);
        Assert.Equal(300, root.GetProperty("frames").GetInt64());
        Assert.Equal(250, root.GetProperty("fixedSteps").GetInt64());
        Assert.True(root.GetProperty("wallSeconds").GetDouble() >= 0);
        Assert.Equal(0, root.GetProperty("deaths").GetInt32());
        // Only the presence of the list is checked; what it holds is left open for this scene.
        Assert.Equal(JsonValueKind.Array, root.GetProperty("storeWrites").ValueKind);
        Assert.Equal(0, root.GetProperty("exceptions").GetArrayLength());
        // Nothing is drawn headless, so the window's figures are there but null.
        foreach (string drawnOnly in new[] { "frameTimeMedianMs", "frameTimeP99Ms", "startupSeconds" })
        {
            Assert.Equal(JsonValueKind.Null, root.GetProperty(drawnOnly).ValueKind);
        }
        Assert.True(File.Exists(Path.Combine(temp.File("save"), "progress.db")), "the save file is opened in --save-dir");
        // No battle: nothing was lost and nobody's view was watched.
        Assert.Equal(JsonValueKind.Null, root.GetProperty("outcomeCause").ValueKind);
        Assert.Equal(JsonValueKind.Null, root.GetProperty("cameraBlockedSeconds").ValueKind);
    }

    /// <summary>
    /// Without --autoplay nobody acts, so the nest falls by itself. The 150 seconds only have to be
    /// long enough for that to happen.
    /// </summary>
    [Fact]
    public void Headless_GuardedLevelLost_ReportsWhyAndTheBlockedView()
    {
        using var temp = new TempFolder();
        string report = temp.File("report.json");

        // The story's sixth level guards a nest; nobody defends it.
        int code = Program.Run(["--headless", "--scene", "story", "--level", "6", "--seconds", "150", "--save-dir", temp.File("save"), "--report", report],
            TextWriter.Null, TextWriter.Null);

        // A lost battle still exits with 0: the exit code tells whether the run worked, not who
        // won.
        Assert.Equal(0, code);
        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement root = json.RootElement;
        Assert.Equal("loss", root.GetProperty("outcome").GetString());
        Assert.Equal("The nest was destroyed", root.GetProperty("outcomeCause").GetString());
        double blocked = root.GetProperty("cameraBlockedSeconds").GetDouble();
        // The view may be blocked for at most one percent of the game time, for example 1.5 s in a
        // run of 150 s.
        Assert.InRange(blocked, 0, root.GetProperty("gameSeconds").GetDouble() * 0.01);
    }

    /// <summary>
    /// The scene's one component writes on its first two updates and throws on the third. The run
    /// must go on to write its report, with the writes made before the failure still in it.
    /// </summary>
    [Fact]
    public void Headless_SceneThatWritesAndThrows_ReportsBothAndExitsNonZero()
    {
        using var temp = new TempFolder();
        string report = temp.File("report.json");
        GameOptions options = Parse("--headless", "--scene", "faulty", "--seconds", "0.5", "--report", report, "--save-dir", temp.Path);
        using var output = new StringWriter();
        using var error = new StringWriter();

        // The name "faulty" exists only through this callback, so it has to be registered before
        // the runner opens the scene named in the options.
        int code = HeadlessRunner.Run(options, output, error, host => host.Scenes.Register("faulty", h =>
        {
            var o = new GameObject("Saver");
            o.AddComponent(new WritesThenThrows());
            h.Add(o);
        }));

        // An exception inside a component does not stop the report from being written, but it does
        // turn the exit code into 1.
        Assert.Equal(1, code);
        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement root = json.RootElement;
        JsonElement writes = root.GetProperty("storeWrites");
        Assert.Equal(2, writes.GetArrayLength());
        Assert.Equal("levelCursor", writes[0].GetProperty("key").GetString());
        Assert.Equal(1, writes[0].GetProperty("value").GetInt32());
        Assert.Equal(2, writes[1].GetProperty("value").GetInt32());
        Assert.Contains("boom at frame", root.GetProperty("exceptions")[0].GetString());
        // The message has to reach the error stream as well as the report, so a run without a
        // report file still shows it.
        Assert.Contains("boom at frame", error.ToString());
    }

    /// <summary>
    /// The director here is any component that implements IRunOutcome. The report takes its
    /// outcome, deaths and level from it, with values that differ from the "none" and 0 of a scene
    /// without one.
    /// </summary>
    [Fact]
    public void Headless_LevelDirectorPresent_ReportsItsOutcome()
    {
        using var temp = new TempFolder();
        string report = temp.File("report.json");
        GameOptions options = Parse("--headless", "--scene", "won", "--seconds", "0.2", "--report", report, "--save-dir", temp.Path);

        int code = HeadlessRunner.Run(options, TextWriter.Null, TextWriter.Null, host => host.Scenes.Register("won", h =>
        {
            var o = new GameObject("Director");
            o.AddComponent(new FixedOutcome());
            h.Add(o);
        }));

        Assert.Equal(0, code);
        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal("win", json.RootElement.GetProperty("outcome").GetString());
        Assert.Equal(3, json.RootElement.GetProperty("deaths").GetInt32());
        // The director played index 7, the game's level 8.
        Assert.Equal(8, json.RootElement.GetProperty("level").GetInt32());
    }

    /// <summary>
    /// Autoplay may win or lose, so either result passes; "none" would mean that the battle did not
    /// finish within 120 seconds.
    /// </summary>
    [Fact]
    public void Headless_StampedeAutoplayed_EndsInAResultWithNoStoreWrite()
    {
        using var temp = new TempFolder();
        string report = temp.File("stampede.json");

        int code = Program.Run(["--headless", "--scene", "stampede", "--seconds", "120", "--autoplay", "--save-dir", temp.File("save"), "--report", report],
            TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, code);
        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Contains(json.RootElement.GetProperty("outcome").GetString(), new[] { "win", "loss" });
        // Playing this mode to its end must leave the stored progress untouched, unlike the story
        // run with a level choice.
        Assert.Equal(0, json.RootElement.GetProperty("storeWrites").GetArrayLength());
        Assert.True(json.RootElement.GetProperty("deaths").GetInt32() >= 1);
    }

    [Fact]
    public void Headless_LevelChoice_WritesTheCursorAndPlaysThatLevel()
    {
        using var temp = new TempFolder();
        string report = temp.File("report.json");

        int code = Program.Run(["--headless", "--scene", "story", "--level", "3", "--seconds", "1", "--save-dir", temp.File("save"), "--report", report],
            TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, code);
        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(report));
        // Only the first write is checked, so the cursor has to be set before anything else is
        // stored, and later writes do not matter here.
        JsonElement first = json.RootElement.GetProperty("storeWrites")[0];
        // "--level 3" is the game's LEVEL 3, the cursor's index 2.
        Assert.Equal(("current-level", 2), (first.GetProperty("key").GetString(), first.GetProperty("value").GetInt32()));
        Assert.Equal(3, json.RootElement.GetProperty("level").GetInt32());
    }

    /// <summary>
    /// A wrong name is a usage error with exit code 2, apart from the 1 of a run that failed. The
    /// message must repeat the rejected name and list valid ones, for which Tyrannosaurus stands as
    /// a sample.
    /// </summary>
    [Theory]
    [InlineData("--player", "Barney")]
    [InlineData("--enemy", "Pack Raptor")]
    public void Run_UnknownSpecies_ExitsTwoListingTheValidNames(string option, string name)
    {
        using var temp = new TempFolder();
        using var error = new StringWriter();

        int code = Program.Run(["--headless", "--scene", "duel", option, name, "--seconds", "1", "--save-dir", temp.Path], TextWriter.Null, error);

        Assert.Equal(2, code);
        Assert.Contains(name, error.ToString());
        Assert.Contains("Tyrannosaurus", error.ToString());
    }

    /// <summary>
    /// The exception comes from the scene's build function, before the first frame, and must be
    /// caught and reported like one thrown during play.
    /// </summary>
    [Fact]
    public void Headless_SceneBuildFails_ReportsItAndExitsNonZero()
    {
        using var temp = new TempFolder();
        using var output = new StringWriter();
        using var error = new StringWriter();
        GameOptions options = Parse("--headless", "--scene", "broken", "--seconds", "1", "--save-dir", temp.Path);

        int code = HeadlessRunner.Run(options, output, error, host => host.Scenes.Register("broken", _ => throw new InvalidOperationException("no floor")));

        Assert.Equal(1, code);
        Assert.Contains("no floor", error.ToString());
        // The summary is printed even though nothing ran. Only its start is compared, since wall
        // time follows.
        Assert.StartsWith("broken: 0.00 game s, 0 frames", output.ToString());
    }

    /// <summary>
    /// Checks how three timings nest: the physics step lies inside the frame loop, and the frame
    /// loop inside the wall time, less the time spent building a scene. The falling boxes give the
    /// physics something to measure, and the Loader object triggers a slow build while the loop is
    /// running.
    /// </summary>
    [Fact]
    public void Headless_FallingBodiesAndASlowSceneLoad_ReportsPhysicsInsideTheLoopAndLeavesTheBuildOut()
    {
        using var temp = new TempFolder();
        string report = temp.File("report.json");
        GameOptions options = Parse("--headless", "--scene", "drop", "--seconds", "2", "--report", report, "--save-dir", temp.Path);
        const int BuildMilliseconds = 400;

        int code = HeadlessRunner.Run(options, TextWriter.Null, TextWriter.Null, host =>
        {
            host.Scenes.Register("drop", h =>
            {
                // Twenty boxes stand 2 units apart, from x = 0 to x = 38, and start at height 5 so
                // that they have room to fall.
                for (int i = 0; i < 20; i++)
                {
                    var o = new GameObject($"Box {i}");
                    o.Transform.Position = new System.Numerics.Vector3(i * 2f, 5f, 0f);
                    o.AddComponent(new RigidBody());
                    o.AddComponent(new BoxCollider());
                    h.Add(o);
                }
                var loader = new GameObject("Loader");
                loader.AddComponent(new LoadsLater());
                h.Add(loader);
            });
            // This scene adds no objects and only sleeps, so its build takes a known 400 ms of
            // wall time.
            host.Scenes.Register("slow", _ => Thread.Sleep(BuildMilliseconds));
        });

        Assert.Equal(0, code);
        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement root = json.RootElement;
        double jitter = root.GetProperty("jitterStepSeconds").GetDouble();
        double loop = root.GetProperty("frameLoopSeconds").GetDouble();
        double wall = root.GetProperty("wallSeconds").GetDouble();
        // The values come from a real clock and vary, so only their order is tested, and each
        // message prints the figures for a failure on a busy machine.
        Assert.True(jitter > 0, $"no time inside the physics step ({jitter})");
        Assert.True(loop > jitter, $"frame loop {loop} s should hold the physics step's {jitter} s");
        // The gap must hold the whole build: with a wall time of 1.0 s the loop may count at most
        // 0.6 s.
        Assert.True(wall - loop >= BuildMilliseconds / 1000.0, $"the slow build was counted in the frame loop: wall {wall} s, loop {loop} s");
    }

    /// <summary>
    /// Turns a null Options into an exception, so a bad argument list fails in the setup and not as
    /// a puzzling run result.
    /// </summary>
    private static GameOptions Parse(params string[] args) =>
        CommandLine.Parse(args, TextWriter.Null, TextWriter.Null).Options ?? throw new InvalidOperationException("bad test options");

    /// <summary>
    /// Gives a run two store writes and then one exception, in a fixed order.
    /// </summary>
    private sealed class WritesThenThrows : Component
    {
        private int frames;

        protected override void Update()
        {
            // Counted before the checks, so the values written are 1 and 2 and the exception names
            // frame 3. From the fourth update on neither branch applies, which keeps it to a
            // single throw.
            frames++;
            if (frames <= 2)
            {
                Host.Services.Store.SetInt("levelCursor", frames);
            }
            else if (frames == 3)
            {
                throw new InvalidOperationException($"boom at frame {frames}");
            }
        }
    }

    /// <summary>Asks for the slow scene a second into the run, so its build falls inside the frame loop.</summary>
    private sealed class LoadsLater : Component
    {
        /// <summary>
        /// Load is handed over by name, so it has no direct caller; nameof keeps the two in step
        /// when it is renamed.
        /// </summary>
        protected override void Start() => Invoke(nameof(Load), 1f);

        private void Load() => Host.LoadScene("slow");
    }

    /// <summary>
    /// Answers with constants, so the test can trace each reported value back to this component.
    /// </summary>
    private sealed class FixedOutcome : Component, IRunOutcome
    {
        public string Outcome => "win";

        public int Deaths => 3;

        /// <summary>
        /// Counts from zero, while the report counts from one.
        /// </summary>
        public int Level => 7;
    }
}
