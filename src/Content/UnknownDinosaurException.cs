namespace Saurclash.Content;

/// <summary>A species name on the command line that is not one of the roster's; the message lists the valid names.</summary>
public sealed class UnknownDinosaurException(string option, string name, IReadOnlyList<string> validNames)
    : Exception($"Unknown dinosaur '{name}' for {option}. Valid names: {string.Join(", ", validNames)}.")
{
    public string Option { get; } = option;

    public string Name { get; } = name;

    public IReadOnlyList<string> ValidNames { get; } = validNames;
}
