/*
 * Calls Program.Run with string writers in place of the console, so tests read the exit code and
 * both texts as plain values.
 */
namespace Saurclash.Desktop.Tests.Support;

/// <summary>The program run in-process with captured output.</summary>
public sealed record ProgramRun(int ExitCode, string Output, string Error)
{
    public static ProgramRun Of(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        int code = Program.Run(args, output, error);
        return new ProgramRun(code, output.ToString(), error.ToString());
    }
}
