namespace Saurclash.Content.Tests.Regression;

public sealed class SaveFileCrashTests
{
    private const int Kills = 20;

    [Fact]
    public void SetInt_WriterKilledAtRandomMoments_SaveOpensAndHoldsAcknowledgedOrInFlightValues()
    {
        // The test-support program is copied next to this assembly by the project reference.
        string writerDll = StoreCrashTrial.WriterDll;
        Assert.True(File.Exists(writerDll), $"{writerDll} is missing");
        using var folder = new TempFolder();
        var trial = new StoreCrashTrial(writerDll, folder.File("progress.db"), seed: 20);

        var problems = new List<string>();
        int acknowledged = 0;
        for (int i = 0; i < Kills; i++)
        {
            StoreCrashOutcome outcome = trial.KillOnce();
            acknowledged += outcome.AcknowledgedWrites;
            foreach (string problem in outcome.Problems)
            {
                problems.Add($"kill {i + 1}: {problem}");
            }
        }

        Assert.Empty(problems);
        // Kills that land before the first write would check nothing.
        Assert.True(acknowledged > Kills, $"only {acknowledged} writes were acknowledged over {Kills} kills");
    }
}
