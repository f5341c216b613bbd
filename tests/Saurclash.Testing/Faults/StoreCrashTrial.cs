using System.Diagnostics;
using System.Globalization;
using Saurclash.Engine.Storage;

namespace Saurclash.Testing.Faults;

/// <summary>
/// Kills a <see cref="StoreWriter"/> child with SIGKILL at a random moment and checks what it left: the save
/// opens without being called damaged, and every key holds its last acknowledged value or the one that
/// was being written.
/// </summary>
public sealed class StoreCrashTrial
{
    private readonly string writerDll;
    private readonly string savePath;
    private readonly Random random;
    private readonly Dictionary<string, int> known = new(StringComparer.Ordinal);

    /// <param name="writerDll">Path of the assembly whose entry point runs "store-writer PATH" (see <see cref="WriterDll"/>), run through the dotnet host.</param>
    /// <param name="savePath">The save file; it carries over from one kill to the next, as a player's would.</param>
    /// <param name="seed">Seeds the moments the child is killed at.</param>
    public StoreCrashTrial(string writerDll, string savePath, int seed)
    {
        this.writerDll = writerDll;
        this.savePath = savePath;
        random = new Random(seed);
    }

    /// <summary>This assembly, whose entry point is the store writer; copied next to every project that references it.</summary>
    public static string WriterDll => typeof(StoreWriter).Assembly.Location;

    /// <summary>Longest wait after the child is ready before it is killed.</summary>
    public int MaxKillDelayMs { get; init; } = 400;

    /// <summary>Runs one child, kills it, and returns the problems found (none when the save held).</summary>
    public StoreCrashOutcome KillOnce()
    {
        var lines = new List<string>();
        using var ready = new ManualResetEventSlim();
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writerDll);
        start.ArgumentList.Add("store-writer");
        start.ArgumentList.Add(savePath);

        using Process child = Process.Start(start) ?? throw new InvalidOperationException("Could not start the store writer.");
        var reader = Task.Run(() =>
        {
            string? line;
            while ((line = child.StandardOutput.ReadLine()) is not null)
            {
                lock (lines)
                {
                    lines.Add(line);
                }
                if (line.StartsWith("ready", StringComparison.Ordinal) || line.StartsWith("error", StringComparison.Ordinal))
                {
                    ready.Set();
                }
            }
        });
        Task<string> errors = child.StandardError.ReadToEndAsync();

        bool started = ready.Wait(TimeSpan.FromSeconds(60));
        if (started)
        {
            Thread.Sleep(random.Next(0, MaxKillDelayMs + 1));
        }

        bool exitedByItself = child.HasExited;
        if (!exitedByItself)
        {
            child.Kill(); // SIGKILL on Unix: no finally blocks, no flush, no SQLite close.
        }
        child.WaitForExit();
        reader.Wait();
        string stderr = errors.Result;

        var problems = new List<string>();
        if (!started)
        {
            problems.Add("the writer never became ready: " + stderr);
        }
        if (exitedByItself)
        {
            problems.Add($"the writer exited by itself with code {child.ExitCode}: {string.Join(" / ", lines)} {stderr}");
        }

        // What the child had been told was saved, and the write that may have been cut short.
        var acknowledged = new Dictionary<string, int>(known, StringComparer.Ordinal);
        (string Key, int Value)? inFlight = null;
        int acks = 0;
        foreach (string line in lines)
        {
            string[] parts = line.Split(' ');
            if (parts.Length == 3 && (parts[0] == "w" || parts[0] == "a"))
            {
                int value = int.Parse(parts[2], CultureInfo.InvariantCulture);
                if (parts[0] == "w")
                {
                    inFlight = (parts[1], value);
                }
                else
                {
                    acknowledged[parts[1]] = value;
                    inFlight = null;
                    acks++;
                }
            }
            else if (line.StartsWith("error", StringComparison.Ordinal))
            {
                problems.Add("the writer could not open the save: " + line);
            }
        }

        var said = new List<string>();
        IPersistentStore reopened = SaveFileOpener.Open(savePath, said.Add);
        try
        {
            foreach (string message in said)
            {
                problems.Add("reopening said: " + message);
            }
            if (reopened is not SqliteStore)
            {
                problems.Add("the save did not reopen as a file store");
            }

            foreach (string key in StoreWriter.Keys)
            {
                int found = reopened.GetInt(key);
                int expected = acknowledged.GetValueOrDefault(key);
                bool isInFlight = inFlight is { } pending && pending.Key == key && pending.Value == found;
                if (found != expected && !isInFlight)
                {
                    string pendingText = inFlight is { } p ? $"{p.Key}={p.Value}" : "none";
                    problems.Add($"{key} holds {found}; last acknowledged {expected}, in flight {pendingText}");
                }
                known[key] = found;
            }
        }
        finally
        {
            (reopened as IDisposable)?.Dispose();
        }

        return new StoreCrashOutcome(acks, inFlight is not null, problems);
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
