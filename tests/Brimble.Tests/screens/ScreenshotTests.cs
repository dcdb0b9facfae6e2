/*
 * Holds Space and then F12 in a small scene carrying a Screenshot component, and checks the
 * capture requests left pending, the log lines and the component's counter.
 */
using Brimble.Engine;

namespace Brimble.Tests.Screens;

public class ScreenshotTests
{
    [Fact]
    public void Holding_F12_asks_for_one_screenshot_per_frame_at_four_times_the_screen_in_the_data_folder()
    {
        var data = Path.Combine(Path.GetTempPath(), "brimble-shots-" + Guid.NewGuid().ToString("N"));
        var fixture = new ScreensFixture().Scene("main-menu", () => new Component[] { new Screenshot() });
        using var runner = fixture.Start("main-menu");
        // The data folder is pointed at a unique temporary path before the first frame, so the
        // expected file paths are known.
        DataDirectory.Override = data;
        runner.Frame();

        // Space is pressed by accident while playing: it takes none.
        runner.Pointer.KeysHeld.Add(Key.Space);
        runner.Frames(2);
        runner.Pointer.KeysHeld.Remove(Key.Space);
        runner.Pointer.KeysHeld.Add(Key.F12);
        runner.Frames(2);
        runner.Pointer.KeysHeld.Remove(Key.F12);
        runner.Frames(3);

        var folder = Path.Combine(data, "screenshots");
        // Two frames with F12 held give the numbers 10 and 11 and leave the counter at 12; the
        // Space frames and the three after the release add none.
        Assert.Equal(new[]
        {
            new CaptureRequest(Path.Combine(folder, "ScreenshotQZD-main-menu-10.png"), 4),
            new CaptureRequest(Path.Combine(folder, "ScreenshotQZD-main-menu-11.png"), 4),
        }, ScreenCapture.Of(runner.Host).Pending);
        Assert.Equal(2, runner.LogCapture.Messages(LogLevel.Plain).Count(m => m == "Screenshot Taken"));
        Assert.Equal(12, runner.Find("holder")!.GetComponent<Screenshot>()!.screenNumber);
    }
}
