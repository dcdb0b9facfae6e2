using Brimble.Engine;

namespace Brimble.Benchmarks;

/// <summary>
/// Bytes allocated on the game's thread by each measured frame of every play scenario, to find
/// which frames allocate (BenchmarkDotNet gives only the mean), told apart from what the physics
/// library allocates inside its own steps. Each scenario runs a few times
/// in the process and the last run is reported, so first-use costs (JIT, caches) are gone.
/// Run: dotnet run -c Release --project benchmarks/Brimble.Benchmarks -- --allocations [name...]
/// </summary>
public static class AllocationReport
{
    private const int RUNS = 3;

    public static void Print(IReadOnlyCollection<string> names)
    {
        Console.WriteLine($"{"scenario",-18} {"B/frame",9} {"in physics library",19} {"frames allocating",18}  largest frames (index: bytes outside the physics library)");
        foreach (var scenario in PlayScenario.All)
        {
            if (names.Count > 0 && !names.Contains(scenario.Name)) continue;
            var (perFrame, library) = Measure(scenario);
            for (int r = 1; r < RUNS; r++) (perFrame, library) = Measure(scenario);
            long total = perFrame.Sum(), inLibrary = library.Sum();
            var ours = perFrame.Zip(library, (all, lib) => all - lib).ToArray();
            int allocating = ours.Count(b => b > 0);
            var largest = ours.Select((b, i) => (b, i)).Where(f => f.b > 0).OrderByDescending(f => f.b).Take(6)
                .Select(f => $"{f.i}: {f.b}");
            Console.WriteLine($"{scenario.Name,-18} {total / (double)perFrame.Length,9:0.0} {inLibrary / (double)perFrame.Length,19:0.0} {allocating,11} of {perFrame.Length,-4}  {string.Join(", ", largest)}");
        }
    }

    /// <summary>Bytes each frame allocated, and how many of them inside the physics library's steps.</summary>
    internal static (long[] All, long[] Library) Measure(PlayScenario scenario)
    {
        var all = new long[PlayScenario.WINDOW];
        var library = new long[PlayScenario.WINDOW];
        using var run = new PlayRun(scenario);
        var world = run.Runner.Host.GetService<PhysicsWorld2D>();
        for (int i = 0; i < all.Length; i++)
        {
            long libraryBefore = world?.LibraryAllocatedBytes ?? 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Frame();
            all[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            library[i] = (world?.LibraryAllocatedBytes ?? 0) - libraryBefore;
        }
        return (all, library);
    }
}
