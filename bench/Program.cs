namespace Quorl.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "physics") return PhysicsBench.Run(args[1..]);
        Console.WriteLine("benchmarks: none yet");
        return 0;
    }
}
