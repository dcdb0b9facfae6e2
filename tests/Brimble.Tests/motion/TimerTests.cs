/*
 * Checks the countdown of Timer through frames of chosen length. When currentTime runs out, the
 * callbacks run first and the period is added afterwards to whatever is left, so overshoot carries
 * into the next period. Every test registers its callbacks before startTime and then reads
 * currentTime or what the callbacks recorded.
 */
namespace Brimble.Tests.Motion;

public class TimerTests
{
    [Fact]
    public void Periods_keep_their_overshoot_so_they_do_not_drift()
    {
        var timer = new Timer { time = 0.27f };
        using var f = MotionFixture.Create(timer);
        var firedInFrames = new List<int>();
        int frame = 0;
        timer.addWhenDone(_ => firedInFrames.Add(frame), 0);
        timer.startTime();

        // The loop counts in the variable that the callback captured, so each firing records its
        // own frame. The first period ends 0.03 s over in frame 3, leaving 0.24; the next end 0.06
        // and 0.09 over, leaving 0.18, which runs out in frame 11.
        for (frame = 1; frame <= 12; frame++) f.Runner.Frame(0.1f);

        // Periods end at 0.27, 0.54, 0.81 and 1.08 s; restarting from a full period would give frame 12.
        Assert.Equal(new[] { 3, 6, 9, 11 }, firedInFrames);
    }

    [Fact]
    public void Every_callback_gets_the_value_of_the_last_registration()
    {
        var timer = new Timer { time = 0.05f };
        using var f = MotionFixture.Create(timer);
        var calls = new List<string>();
        timer.addWhenDone(v => calls.Add($"a{v}"), 7);
        timer.addWhenDone(v => calls.Add($"b{v}"), 9);
        timer.startTime();

        f.Runner.Frame(0.1f);

        // One value is shared by all callbacks, so the 7 given with the first is replaced by 9.
        Assert.Equal(new[] { "a9", "b9" }, calls);
    }

    [Fact]
    public void A_restart_from_the_callback_gets_the_period_added_on_top()
    {
        var timer = new Timer { time = 0.25f };
        using var f = MotionFixture.Create(timer);
        timer.addWhenDone(_ => timer.startTime(), 0);
        timer.startTime();

        f.Runner.Frame(0.3f);

        // The frame leaves −0.05, the callback's startTime sets 0.25, and the period added after
        // the callbacks makes 0.5.
        Assert.Equal(0.5f, timer.currentTime);
    }

    [Fact]
    public void A_frame_longer_than_the_period_fires_once_and_carries_the_rest()
    {
        var timer = new Timer { time = 0.1f };
        using var f = MotionFixture.Create(timer);
        int fired = 0;
        timer.addWhenDone(_ => fired++, 0);
        timer.startTime();

        f.Runner.Frame(0.3f);
        Assert.Equal(1, fired);
        // 0.1 − 0.3 + 0.1: one period is added per frame, however many have passed.
        Assert.Equal(-0.1f, timer.currentTime, 4);

        f.Runner.Frame(0.01f); // the overdue period ends at once
        Assert.Equal(2, fired);
        // −0.1 − 0.01 + 0.1, so the debt shrinks by one period for each firing.
        Assert.Equal(-0.01f, timer.currentTime, 4);
    }

    [Fact]
    public void Stop_holds_the_countdown_resume_goes_on_and_start_begins_a_full_period()
    {
        var timer = new Timer { time = 1f };
        using var f = MotionFixture.Create(timer);
        timer.startTime();
        f.Runner.Frame(0.25f);

        timer.stopTime();
        f.Runner.Frames(3, 0.25f);
        // Only the 0.25 s before the stop counts; the three stopped frames take nothing off.
        Assert.Equal(0.75f, timer.currentTime, 4);

        timer.resumeTime();
        f.Runner.Frame(0.25f);
        Assert.Equal(0.5f, timer.currentTime, 4);

        timer.startTime();
        Assert.Equal(1f, timer.currentTime);
    }
}
