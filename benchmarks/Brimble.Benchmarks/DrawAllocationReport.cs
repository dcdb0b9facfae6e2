namespace Brimble.Benchmarks;

/// <summary>
/// Bytes allocated by drawing each frame of every play scenario. The first draw of a scene
/// rasterizes its sprites, and a sprite first shown later is rasterized then: those frames are
/// listed, the rest should be 0. Needs a display (see <see cref="DrawSurface"/>).
/// Run: SDL_VIDEODRIVER=offscreen ALSOFT_DRIVERS=null dotnet run -c Release --project benchmarks/Brimble.Benchmarks -- --draw-allocations
/// </summary>
public static class DrawAllocationReport
{
    private const int RUNS = 3;

    public static void Print()
    {
        using var surface = new DrawSurface();
        foreach (var scenario in PlayScenario.All)
        {
            var perFrame = new long[PlayScenario.WINDOW];
            for (int r = 0; r < RUNS; r++)
            {
                using var run = new PlayRun(scenario);
                for (int i = 0; i < perFrame.Length; i++)
                {
                    run.Frame();
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    surface.Draw();
                    perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - before;
                }
            }
            var later = perFrame.Select((b, i) => (b, i)).Skip(1).Where(f => f.b > 0).Select(f => $"{f.i}: {f.b}");
            Console.WriteLine($"{scenario.Name,-18} first draw {perFrame[0],10} B; then {perFrame.Skip(1).Sum() / (double)(perFrame.Length - 1),9:0.0} B/frame; frames allocating: {string.Join(", ", later)}");
        }
    }
}
