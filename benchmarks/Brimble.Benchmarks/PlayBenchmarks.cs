using BenchmarkDotNet.Attributes;

namespace Brimble.Benchmarks;

/// <summary>
/// Frames of real play in shipped scenes, headless (logic, physics, animation, particles and
/// audio upkeep; no drawing). Each iteration loads the scene afresh, plays it to the moment
/// measured and then times a second of frames; results are per frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15, invocationCount: 1)]
public class PlayBenchmarks
{
    private PlayRun? run;

    [ParamsSource(nameof(Scenarios))]
    public PlayScenario Scenario { get; set; } = PlayScenario.All[0];

    public static IEnumerable<PlayScenario> Scenarios => PlayScenario.All;

    [IterationSetup]
    public void Setup() => run = new PlayRun(Scenario);

    [IterationCleanup]
    public void Cleanup() => run?.Dispose();

    [Benchmark(OperationsPerInvoke = PlayScenario.WINDOW)]
    public void Frame()
    {
        for (int i = 0; i < PlayScenario.WINDOW; i++) run!.Frame();
    }
}
