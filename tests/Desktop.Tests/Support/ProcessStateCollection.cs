namespace Saurclash.Desktop.Tests.Support;

/// <summary>
/// Tests that run the game in this process touch what the game keeps for a whole process (the pause flag,
/// the chosen dinosaurs, the registered ad manager): they run on their own, after the tests that run in
/// parallel, and put that state back as a fresh process has it.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessStateCollection
{
    public const string Name = "Game state of the process";
}
