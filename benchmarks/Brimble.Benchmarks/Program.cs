using BenchmarkDotNet.Running;

namespace Brimble.Benchmarks;

/// <summary>
/// Runs the benchmarks: dotnet run -c Release --project benchmarks/Brimble.Benchmarks -- --filter '*'.
/// With --allocations (and optional scenario names) it prints the bytes each frame of play
/// allocates instead; with --draw-allocations, the bytes each frame's drawing allocates.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--allocations") AllocationReport.Print(args.Skip(1).ToArray());
        else if (args.Length > 0 && args[0] == "--draw-allocations") DrawAllocationReport.Print();
        else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
