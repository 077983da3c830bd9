namespace Quorl.Bench;

/// Runs benchmarks by name: `dotnet run -c Release --project bench -- frameloop` (no name runs them all).
public static class Program
{
    private static readonly Dictionary<string, Func<string[], int>> Benchmarks = new()
    {
        ["frameloop"] = FrameLoopBench.Run,
    };

    public static int Main(string[] args)
    {
        var names = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
        if (names.Count == 0) names = Benchmarks.Keys.ToList();
        foreach (var name in names)
        {
            if (!Benchmarks.TryGetValue(name, out var run))
            {
                Console.Error.WriteLine($"no benchmark named \"{name}\"; there are: {string.Join(", ", Benchmarks.Keys)}");
                return 2;
            }
            int rc = run(args);
            if (rc != 0) return rc;
        }
        return 0;
    }
}
