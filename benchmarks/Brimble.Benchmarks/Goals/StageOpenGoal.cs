using System.Diagnostics;
using Brimble.Engine;

namespace Brimble.Benchmarks;

/// <summary>
/// Opening a stage, from the request to its first frame drawn, with a real graphics device:
/// cold (the stage not opened before in this run, after a menu warmed the program up) and warm
/// (opened again), and the frames of its first three seconds, played with its recorded
/// solution, each frame's update and drawing together.
/// </summary>
public static class StageOpenGoal
{
    private const double COLD_GOAL_MS = 250, WARM_GOAL_MS = 100, FRAME_BUDGET_MS = 1000.0 / 60;
    private const int FIRST_SECONDS_FRAMES = 180;
    private static readonly string[] stages = { "chapter1-stage1", "chapter2-stage1", "chapter2-stage3", "chapter2-stage4", "chapter3-stage2" };

    public static IEnumerable<GoalLine> Measure()
    {
        using var runner = new HeadlessRunner();
        using var surface = new DrawSurface();
        // As the desktop program does at its start, while its first scenes show.
        SoundClipLoader.PrepareAll();
        Open(runner, surface, "chapter-selection");
        // As the desktop program does soon after its first frame shows.
        SvgPictures.PrepareAll();
        for (int i = 0; i < 60; i++) Frame(runner, surface);

        var cold = new List<double>();
        int slowFrames = 0;
        double slowest = 0;
        string slowestWhere = "";
        foreach (var stage in stages)
        {
            cold.Add(Open(runner, surface, stage));
            var script = new ScriptPointer(stage);
            for (int i = 0; i < FIRST_SECONDS_FRAMES; i++)
            {
                DismissHelp();
                script.Feed(runner);
                int rasterized = surface.Renderer.RasterizeCount;
                double ms = Frame(runner, surface);
                if (ms > FRAME_BUDGET_MS) Console.WriteLine($"  {stage} frame {i + 1}: {ms:0.0} ms, update {lastUpdateMs:0.0} ms ({surface.Renderer.RasterizeCount - rasterized} textures made)");
                if (ms > FRAME_BUDGET_MS) slowFrames++;
                if (ms > slowest) (slowest, slowestWhere) = (ms, $"{stage} frame {i + 1}");
            }
        }
        var warm = stages.Select(stage => Open(runner, surface, stage)).ToList();
        Console.WriteLine($"stage open cold (ms): {string.Join(", ", stages.Zip(cold, (s, t) => $"{s} {t:0}"))}");
        Console.WriteLine($"stage open warm (ms): {string.Join(", ", stages.Zip(warm, (s, t) => $"{s} {t:0.0}"))}");
        Console.WriteLine($"slowest frame of the first three seconds: {slowest:0.0} ms ({slowestWhere})");

        yield return GoalLine.AtMost("stage open cold (slowest of 5)", cold.Max(), COLD_GOAL_MS, "ms");
        yield return GoalLine.AtMost("stage open warm (slowest of 5)", warm.Max(), WARM_GOAL_MS, "ms");
        yield return new GoalLine("frames over 16.7 ms, first 3 s", $"{slowFrames} of {stages.Length * FIRST_SECONDS_FRAMES}",
            $"slowest {slowest:0.0} ms", slowest / FRAME_BUDGET_MS, "0 frames", slowFrames == 0);
    }

    /// <summary>Milliseconds from asking for the scene to its first frame presented.</summary>
    private static double Open(HeadlessRunner runner, DrawSurface surface, string scene)
    {
        var clock = Stopwatch.StartNew();
        if (runner.LoadScene(scene) == null)
            throw new InvalidOperationException($"The scene '{scene}' did not load: {string.Join("; ", runner.LogCapture.Errors)}");
        double loaded = clock.Elapsed.TotalMilliseconds;
        runner.Frame();
        double updated = clock.Elapsed.TotalMilliseconds;
        int rasterized = surface.Renderer.RasterizeCount;
        surface.Draw();
        double total = clock.Elapsed.TotalMilliseconds;
        Console.WriteLine($"  {scene}: load {loaded:0.0} ms, first update {updated - loaded:0.0} ms, first draw {total - updated:0.0} ms ({surface.Renderer.RasterizeCount - rasterized} textures made)");
        return total;
    }

    private static double lastUpdateMs;

    private static double Frame(HeadlessRunner runner, DrawSurface surface)
    {
        long start = Stopwatch.GetTimestamp();
        runner.Frame();
        lastUpdateMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        surface.Draw();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>The first play of a stage with help opens it over the stage: the player taps OK.</summary>
    private static void DismissHelp()
    {
        if (!HelpScreen.isShowing()) return;
        var ok = HelpScreen.currentHelpScreen!.Transform.Find(HelpController.OK_BUTTON_NAME)!.SceneObject;
        ok.GetComponent<HelpController>()!.OnClick(ok);
    }
}
