namespace Bench.HostBench;

/// <summary>
/// What the program costs a machine when nobody plays, how soon its table is up and how much memory it holds, for
/// the game and the engine's demo in one run. "child" is the shipped program with a scripted player, started by the
/// runner itself; anything else runs the measurements (see bench/README.md).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "child") return ChildProgram.Run(args[1..]);
        if (!BenchOptions.TryParse(args, out var options, out string? error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(BenchOptions.Usage);
            return 2;
        }
        return new BenchRunner(options).Run();
    }
}
