/*
 * Loads the sandbox scene headlessly, runs one frame, then checks its main camera, its draw order
 * and that neither errors nor warnings were logged.
 */
using Brimble.Engine;

namespace Brimble.Tests.Content;

public class SandboxSceneTests
{
    [Fact]
    public void The_sandbox_has_a_camera_and_draws_back_to_front()
    {
        using var runner = new HeadlessRunner();
        Assert.NotNull(runner.LoadScene("sandbox-hello"));
        runner.Frame();

        Assert.Equal("main-camera", Camera.Main?.Name);
        var sorted = new List<IRenderable>();
        // The list is filled in drawing order, so the first entry lies furthest back and the last
        // is painted over the others.
        RenderRegistry.CollectSorted(sorted);
        var names = sorted.Select(r => ((Component)r).Name).ToList();
        Assert.Equal("background", names[0]);
        Assert.Equal("hello", names[^1]);
        Assert.Empty(runner.LogCapture.Errors);
        Assert.Empty(runner.LogCapture.Warnings);
    }
}
