using System.Diagnostics;
using System.Globalization;

namespace Brimble.Benchmarks;

/// <summary>
/// Cold start to the first frame, and the peak memory on the way, of the game (its first scene
/// drawn and saved) against <see cref="MinimalGame"/>, each a fresh process timed from outside
/// by /usr/bin/time: the two in turn, the median of the pairs' ratios.
/// </summary>
public static class StartupGoal
{
    private const int PAIRS = 5;
    private const double TIME_GOAL = 1.5, MEMORY_GOAL = 1.8;

    public static IEnumerable<GoalLine> Measure()
    {
        string folder = AppContext.BaseDirectory;
        string shots = Directory.CreateTempSubdirectory("brimble-start").FullName;
        var game = new[] { Path.Combine(folder, "Brimble.dll"), "--screenshot", Path.Combine(shots, "game.png"), "--frames", "1", "--data-dir", Path.Combine(shots, "data") };
        var minimal = new[] { Path.Combine(folder, "Brimble.Benchmarks.dll"), "--minimal-game", Path.Combine(shots, "minimal.png") };
        Run(game);
        Run(minimal); // warm-up: the files in the page cache
        var games = new List<(double Seconds, double MiB)>();
        var minimals = new List<(double Seconds, double MiB)>();
        for (int i = 0; i < PAIRS; i++)
        {
            games.Add(Run(game));
            minimals.Add(Run(minimal));
        }
        double time = Median(games.Zip(minimals, (g, m) => g.Seconds / m.Seconds));
        double memory = Median(games.Zip(minimals, (g, m) => g.MiB / m.MiB));
        yield return new GoalLine("cold start to first frame", $"{Median(games.Select(g => g.Seconds)):0.00} s",
            $"minimal {Median(minimals.Select(m => m.Seconds)):0.00} s", time, $"<= {TIME_GOAL}x", time <= TIME_GOAL);
        yield return new GoalLine("peak memory at start", $"{Median(games.Select(g => g.MiB)):0} MiB",
            $"minimal {Median(minimals.Select(m => m.MiB)):0} MiB", memory, $"<= {MEMORY_GOAL}x", memory <= MEMORY_GOAL);
    }

    /// <summary>Wall seconds and peak resident MiB of one run of "dotnet ARGS".</summary>
    private static (double Seconds, double MiB) Run(string[] args)
    {
        var info = new ProcessStartInfo("/usr/bin/time") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-f", "TIMED %e %M", "dotnet" }.Concat(args)) info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("/usr/bin/time did not start");
        process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        var line = errors.Split('\n').LastOrDefault(l => l.StartsWith("TIMED ", StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"no timing from dotnet {string.Join(' ', args)}: {errors}");
        if (process.ExitCode != 0) throw new InvalidOperationException($"dotnet {string.Join(' ', args)} failed: {errors}");
        var parts = line.Split(' ');
        return (double.Parse(parts[1], CultureInfo.InvariantCulture), double.Parse(parts[2], CultureInfo.InvariantCulture) / 1024);
    }

    internal static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}
