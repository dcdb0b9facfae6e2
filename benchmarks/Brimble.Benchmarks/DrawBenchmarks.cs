using BenchmarkDotNet.Attributes;

namespace Brimble.Benchmarks;

/// <summary>
/// The draw pass of real play: each scenario played through its measured second with drawing
/// (so every sprite shown there has its texture), then the scene as it stands drawn and
/// presented again and again. Needs a display, with both set outside the process:
/// SDL_VIDEODRIVER=offscreen ALSOFT_DRIVERS=null dotnet run -c Release --project benchmarks/Brimble.Benchmarks -- --filter '*Draw*'
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class DrawBenchmarks
{
    private DrawSurface? surface;
    private PlayRun? run;

    [ParamsSource(nameof(Scenarios))]
    public PlayScenario Scenario { get; set; } = PlayScenario.All[0];

    public static IEnumerable<PlayScenario> Scenarios => PlayScenario.All;

    [GlobalSetup]
    public void Setup()
    {
        surface = new DrawSurface();
        run = new PlayRun(Scenario);
        for (int i = 0; i < PlayScenario.WINDOW; i++)
        {
            run.Frame();
            surface.Draw();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        run?.Dispose();
        surface?.Dispose();
    }

    [Benchmark]
    public void Draw() => surface!.Draw();
}
