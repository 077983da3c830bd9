using System.Reflection;

namespace Quorl.Bench;

/// Runs benchmarks by name: `dotnet run -c Release --project bench -- frameloop` (no name runs them all).
/// A benchmark is any class here named <Name>Bench with `public static int Run(string[] options)`; its name is
/// <Name> in lower case (FrameLoopBench is "frameloop", PhysicsBench is "physics"). Options are the arguments
/// that start with "--".
public static class Program
{
    public static int Main(string[] args)
    {
        var benchmarks = Discover();
        var options = args.Where(a => a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        var names = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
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

    private static Dictionary<string, Func<string[], int>> Discover()
    {
        var found = new Dictionary<string, Func<string[], int>>();
        foreach (var type in typeof(Program).Assembly.GetTypes())
        {
            if (!type.Name.EndsWith("Bench", StringComparison.Ordinal) || type.Name == "Bench") continue;
            var run = type.GetMethod("Run", BindingFlags.Public | BindingFlags.Static, [typeof(string[])]);
            if (run == null || run.ReturnType != typeof(int)) continue;
            found[type.Name[..^"Bench".Length].ToLowerInvariant()] = run.CreateDelegate<Func<string[], int>>();
        }
        return found;
    }
}
