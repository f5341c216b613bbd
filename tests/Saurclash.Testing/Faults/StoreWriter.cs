using System.Globalization;
using Saurclash.Engine.Storage;

namespace Saurclash.Testing.Faults;

/// <summary>
/// The child side of the crash test: writes progress the way level wins and unlocks do, for ever, and
/// says on standard output what it is about to write ("w key value") and what each write returned ("a key value").
/// </summary>
public static class StoreWriter
{
    /// <summary>Keys a campaign win and an unlock touch, in the order they are written.</summary>
    public static readonly string[] Keys =
    [
        "campaign-0-cursor",
        "campaign-0-progress",
        "campaign-1-cursor",
        "raptor-lock",
        "selected-player",
    ];

    /// <summary>The value written to a key on a given round: distinct per key and round, never 0.</summary>
    public static int ValueFor(int round, int keyIndex) => (round * Keys.Length) + keyIndex + 1;

    public static int Run(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var said = new List<string>();
        IPersistentStore store = SaveFileOpener.Open(path, said.Add);
        using var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        if (said.Count > 0 || store is not SqliteStore)
        {
            output.WriteLine("error " + string.Join(" | ", said));
            return 1;
        }

        // Start after what an earlier round left, so values keep growing across kills of the same file.
        int cursor = store.GetInt(Keys[0]);
        int round = cursor == 0 ? 0 : (cursor / Keys.Length) + 1;
        output.WriteLine("ready " + round.ToString(CultureInfo.InvariantCulture));
        for (; round < int.MaxValue / Keys.Length - 1; round++)
        {
            for (int k = 0; k < Keys.Length; k++)
            {
                string value = ValueFor(round, k).ToString(CultureInfo.InvariantCulture);
                output.WriteLine("w " + Keys[k] + " " + value);
                store.SetInt(Keys[k], ValueFor(round, k));
                output.WriteLine("a " + Keys[k] + " " + value);
            }
        }

        return 0;
    }
}
