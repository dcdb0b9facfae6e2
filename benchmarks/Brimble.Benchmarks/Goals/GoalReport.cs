namespace Brimble.Benchmarks;

/// <summary>
/// Every performance goal measured side by side in one run, one line each: the figure, what it
/// is compared with, the ratio, the goal and whether it is met. Needs a display for the stage
/// openings and the start-up (SDL_VIDEODRIVER=offscreen works), set outside the process.
/// Run: SDL_VIDEODRIVER=offscreen ALSOFT_DRIVERS=null dotnet run -c Release --project benchmarks/Brimble.Benchmarks -- --goals
/// </summary>
public static class GoalReport
{
    public static void Print()
    {
        Console.WriteLine($"# {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC, {Environment.ProcessorCount} cores, {Environment.OSVersion}, .NET {Environment.Version}");
        var lines = new List<GoalLine>();
        // Whole processes first, while this one is still small and quiet.
        lines.AddRange(StartupGoal.Measure());
        lines.AddRange(StageOpenGoal.Measure());
        lines.AddRange(PhysicsGoal.Measure());
        lines.Add(AllocationGoal.Measure());
        lines.Add(ReplayGoal.Measure());
        Console.WriteLine();
        GoalLine.PrintHeader();
        foreach (var line in lines) line.Print();
        Console.WriteLine($"{lines.Count(l => l.Met)} of {lines.Count} goals met");
    }
}
