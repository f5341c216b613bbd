using Saurclash.Testing.Faults;

namespace Saurclash.Testing;

/// <summary>Entry point of the child processes tests start: "store-writer PATH" writes progress until killed.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args is ["store-writer", string path])
        {
            return StoreWriter.Run(path);
        }
        Console.Error.WriteLine("usage: Saurclash.Testing store-writer PATH");
        return 2;
    }
}
