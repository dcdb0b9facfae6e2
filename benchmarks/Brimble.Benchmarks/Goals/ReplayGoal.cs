/*
 * Measures how many times faster than real time headless replays run, counting 60 frames as one
 * second of play. Measure takes the stage names from the solution resources and passes each to
 * Play, which steps a new runner until the shooter's summary loads or the frame cap is reached.
 * The pooled ratio alone decides whether the goal is met; the slowest stage is only printed.
 */
using System.Diagnostics;
using Brimble.Engine;

namespace Brimble.Benchmarks;

/// <summary>
/// Every stage's recorded solution played headless as the tests play it, in a fresh run each
/// (the scene's loading counted), against the real time its frames stand for.
/// </summary>
public static class ReplayGoal
{
    private const double GOAL = 300;
    /// <summary>
    /// At 60 frames a second this is 60 s of play; a replay that reaches it stops without an error
    /// and its frames still count.
    /// </summary>
    private const int MAX_FRAMES = 3600;

    public static GoalLine Measure()
    {
        var stages = ResourceStore.List("solutions", ".solution.txt")
            .Select(p => Path.GetFileName(p)[..^".solution.txt".Length]).ToList();
        Play(stages[0]); // first use of each path
        double seconds = 0, loading = 0;
        int frames = 0;
        double slowest = double.MaxValue;
        string slowestStage = "";
        foreach (var stage in stages)
        {
            var (load, total, played) = Play(stage);
            seconds += total;
            loading += load;
            frames += played;
            // For example, 1800 frames are 30 s of play, so a total of 0.1 s gives 300.
            double ratio = played / 60.0 / total;
            if (ratio < slowest) (slowest, slowestStage) = (ratio, stage);
        }
        // Total play over total time, not a mean of the stages' ratios, so longer replays weigh
        // more.
        double overall = frames / 60.0 / seconds;
        Console.WriteLine($"replays: {stages.Count} stages, {frames / 60.0:0} s of play in {seconds:0.00} s ({loading:0.00} s loading); slowest {slowestStage} at {slowest:0}x");
        return new GoalLine("headless replay with scene load", $"{seconds * 1000 / stages.Count:0} ms/stage", $"real {frames / 60.0 / stages.Count:0.0} s/stage",
            overall, $">= {GOAL}x", overall >= GOAL);
    }

    /// <summary>Seconds of loading, seconds in all, and frames played until the summary opened.</summary>
    private static (double Load, double Total, int Frames) Play(string stage)
    {
        // Started before the runner is built, so its construction counts as loading.
        var clock = Stopwatch.StartNew();
        using var runner = new HeadlessRunner();
        if (runner.LoadScene(stage) == null) throw new InvalidOperationException($"'{stage}' did not load");
        double load = clock.Elapsed.TotalSeconds;
        var shooter = runner.Find("launcher-rig/launcher")?.GetComponent<Shooter>()
            ?? throw new InvalidOperationException($"'{stage}' has no launcher");
        var script = new ScriptPointer(stage);
        int frames = 0;
        while (frames < MAX_FRAMES && !shooter.summaryLoaded)
        {
            if (HelpScreen.isShowing())
            {
                var ok = HelpScreen.currentHelpScreen!.Transform.Find(HelpController.OK_BUTTON_NAME)!.SceneObject;
                ok.GetComponent<HelpController>()!.OnClick(ok);
            }
            script.Feed(runner);
            runner.Frame();
            frames++;
        }
        return (load, clock.Elapsed.TotalSeconds, frames);
    }
}
