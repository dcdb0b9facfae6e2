/*
 * Checks that Analytics passes screens and events to the attached listener and drops them when
 * there is none.
 */
namespace Brimble.Tests.Progress;

public class AnalyticsTests
{
    [Fact]
    public void Calls_reach_an_attached_listener_and_nothing_otherwise()
    {
        using var runner = new Engine.HeadlessRunner();
        Analytics.LogScreen("Main screen"); // no listener: no effect
        var analytics = AnalyticsRecorder.Attach();

        Analytics.LogScreen("chapter1-stage1-start");
        // 1L << 40 is beyond the range of int, so the value must travel as a long.
        Analytics.LogEvent("Gameplay", "Level start", "chapter1-stage1", 1L << 40);

        Assert.Equal(new[] { "screen chapter1-stage1-start", "Gameplay/Level start/chapter1-stage1/1099511627776" }, analytics.Calls);
    }
}
