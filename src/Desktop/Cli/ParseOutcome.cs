namespace Saurclash.Desktop.Cli;

/// <summary>Either options to run with, or an exit code because the command line was answered already (help, errors).</summary>
public sealed record ParseOutcome(GameOptions? Options, int ExitCode)
{
    public static ParseOutcome Run(GameOptions options) => new(options, 0);

    public static ParseOutcome Exit(int code) => new(null, code);
}
