using BenchmarkDotNet.Running;

namespace Brimble.Benchmarks;

/// <summary>
/// Runs the benchmarks: dotnet run -c Release --project benchmarks/Brimble.Benchmarks -- --filter '*'.
/// With --allocations (and optional scenario names) it prints the bytes each frame of play
/// allocates instead; with --draw-allocations, the bytes each frame's drawing allocates; with
/// --goals, every performance goal side by side (see <see cref="GoalReport"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // The start-up reference runs first, touching nothing else of this program.
        if (args.Length == 2 && args[0] == "--minimal-game") return MinimalGame.Run(args[1]);
        if (args.Length > 0 && args[0] == "--goals") GoalReport.Print();
        else if (args.Length > 0 && args[0] == "--allocations") AllocationReport.Print(args.Skip(1).ToArray());
        else if (args.Length > 0 && args[0] == "--draw-allocations") DrawAllocationReport.Print();
        else RunBenchmarks(args);
        return 0;
    }

    private static void RunBenchmarks(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
