using System.Reflection;
using Quorl.Platform;

namespace Quorl.Bench;

/// Runs benchmarks by name: `dotnet run -c Release --project bench -- frameloop` (no name runs them all).
/// A benchmark is any class here named NAMEBench with `public static int Run(BenchOptions options)`; its name
/// is NAME in lower case (FrameLoopBench is "frameloop", PhysicsBench is "physics"). Options are read by the
/// game's one option parser (BenchKit.Parser).
public static class Program
{
    public static int Main(string[] args)
    {
        var benchmarks = Discover();
        var names = new List<string>();
        BenchOptions options;
        try { options = BenchKit.Parser.Parse(args, names.Add); }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"bench: {e.Message}");
            Console.Error.Write(BenchKit.Parser.Usage("usage: bench [names] [options]", "benchmarks: " + string.Join(", ", benchmarks.Keys.Order())));
            return 2;
        }
        if (names.Count == 0) names = benchmarks.Keys.Order().ToList();
        foreach (var name in names)
        {
            if (!benchmarks.TryGetValue(name.ToLowerInvariant(), out var run))
            {
                Console.Error.WriteLine($"no benchmark named \"{name}\"; there are: {string.Join(", ", benchmarks.Keys.Order())}");
                return 2;
            }
            int rc = run(options);
            if (rc != 0) return rc;
        }
        return 0;
    }

    private static Dictionary<string, Func<BenchOptions, int>> Discover()
    {
        var found = new Dictionary<string, Func<BenchOptions, int>>();
        foreach (var type in typeof(Program).Assembly.GetTypes())
        {
            if (!type.Name.EndsWith("Bench", StringComparison.Ordinal) || type.Name == "Bench") continue;
            var run = type.GetMethod("Run", BindingFlags.Public | BindingFlags.Static, [typeof(BenchOptions)]);
            if (run == null || run.ReturnType != typeof(int)) continue;
            found[type.Name[..^"Bench".Length].ToLowerInvariant()] = run.CreateDelegate<Func<BenchOptions, int>>();
        }
        return found;
    }
}
