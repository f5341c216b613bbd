namespace Saurclash.Bench;

/// <summary>Entry point of the benchmarks.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("No benchmarks are registered yet.");
        return 0;
    }
}
