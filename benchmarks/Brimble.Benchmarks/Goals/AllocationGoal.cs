namespace Brimble.Benchmarks;

/// <summary>
/// Bytes our code allocates in each frame of every play scenario (the physics library's own
/// bytes in its steps taken away), the event frames included: the largest frame of all.
/// </summary>
public static class AllocationGoal
{
    private const int RUNS = 3;

    public static GoalLine Measure()
    {
        long largest = 0, library = 0, frames = 0;
        string where = "none";
        foreach (var scenario in PlayScenario.All)
        {
            var (all, inLibrary) = AllocationReport.Measure(scenario);
            for (int r = 1; r < RUNS; r++) (all, inLibrary) = AllocationReport.Measure(scenario);
            for (int i = 0; i < all.Length; i++)
            {
                long ours = all[i] - inLibrary[i];
                if (ours > largest) (largest, where) = (ours, $"{scenario.Name} {i}");
            }
            library += inLibrary.Sum();
            frames += all.Length;
        }
        Console.WriteLine($"largest frame of ours: {largest} B ({where}); the physics library: {library / (double)frames:0} B/frame");
        return new GoalLine("our bytes in any frame of play", $"{largest} B", $"library {library / (double)frames:0} B/frame", largest, "0 B", largest == 0);
    }
}
