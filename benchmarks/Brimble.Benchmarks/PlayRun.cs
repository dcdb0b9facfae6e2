using Brimble.Engine;

namespace Brimble.Benchmarks;

/// <summary>
/// One run of a play scenario, headless: the scene loaded, its script played up to the first
/// measured frame, then frames stepped one by one as the scenario goes on. Frames after the
/// script's end keep its last pointer and keys.
/// </summary>
public sealed class PlayRun : IDisposable
{
    /// <summary>Frames a stage may take to reach its summary before the run gives up.</summary>
    private const int MAX_FRAMES_TO_SUMMARY = 3600;
    /// <summary>Frames into the summary sequence where its measuring starts.</summary>
    private const int FRAMES_INTO_SUMMARY = 10;

    private readonly PlayScenario scenario;
    private readonly ScriptPointer? script;
    private int windowFrame;

    public PlayRun(PlayScenario scenario)
    {
        this.scenario = scenario;
        Runner = new HeadlessRunner();
        if (Runner.LoadScene(scenario.Scene) == null)
            throw new InvalidOperationException($"The scene '{scenario.Scene}' did not load: {string.Join("; ", Runner.LogCapture.Errors)}");
        if (scenario.Solution != null) script = new ScriptPointer(scenario.Solution);
        if (scenario.StartFrame >= 0) for (int i = 0; i < scenario.StartFrame; i++) ScriptedFrame();
        else PlayToSummary();
    }

    public HeadlessRunner Runner { get; }

    /// <summary>Runs the next measured frame.</summary>
    public void Frame()
    {
        if (scenario.DuringWindow != null)
        {
            scenario.DuringWindow(Runner, windowFrame++);
            Runner.Frame();
        }
        else ScriptedFrame();
    }

    private void ScriptedFrame()
    {
        script?.Feed(Runner);
        Runner.Frame();
    }

    private void PlayToSummary()
    {
        var shooter = Runner.Find("launcher-rig/launcher")?.GetComponent<Shooter>()
            ?? throw new InvalidOperationException($"'{scenario.Scene}' has no launcher to play to its summary.");
        for (int i = 0; i < MAX_FRAMES_TO_SUMMARY && !shooter.summaryLoaded; i++) ScriptedFrame();
        if (!shooter.summaryLoaded) throw new InvalidOperationException($"'{scenario.Scene}' did not reach its summary.");
        for (int i = 0; i < FRAMES_INTO_SUMMARY; i++) ScriptedFrame();
    }

    public void Dispose() => Runner.Dispose();
}
