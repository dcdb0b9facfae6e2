/*
 * Feeds scripted fingers into a HeadlessRunner and reads them back as touches through Input. A
 * script call only prepares the source; the next runner.Frame turns it into phases, movement and
 * tap counts, so each test alternates the two. The remaining tests cover misuse of the script
 * itself and the drag threshold, which depends on the screen density.
 */
using Microsoft.Xna.Framework;

namespace Brimble.Engine.Tests.InputDevices;

/// <summary>Fingers reported by a source become touches with phases, oldest finger first.</summary>
public class TouchPhaseTests
{
    /// <summary>
    /// Q lies 40 pixels to the right of P.
    /// </summary>
    private static readonly Vector2 P = new(100, 200), Q = new(140, 200);

    /// <summary>
    /// Each case holds a description, one action per frame and the touches expected after that
    /// frame as "finger:phase" joined by spaces. An empty action lets a frame pass without news,
    /// and an empty string means no touches. In the third case both calls fall before one frame,
    /// yet Began and Ended are reported in two successive frames.
    /// </summary>
    public static TheoryData<string, Action<ScriptedInput>[], string[]> Sequences() => new()
    {
        {
            "a finger held still is stationary, then ends where it was lifted",
            new Action<ScriptedInput>[] { s => s.TouchDown(0, P), _ => { }, s => s.TouchUp(0), _ => { } },
            new[] { "0:Began", "0:Stationary", "0:Ended", "" }
        },
        {
            "a moving finger is moved only in the frames it moves",
            new Action<ScriptedInput>[] { s => s.TouchDown(0, P), s => s.TouchMove(0, Q), _ => { }, s => s.TouchUp(0, P) },
            new[] { "0:Began", "0:Moved", "0:Stationary", "0:Ended" }
        },
        {
            "a tap shorter than a frame still begins and ends",
            new Action<ScriptedInput>[] { s => { s.TouchDown(0, P); s.TouchUp(0); }, _ => { }, _ => { } },
            new[] { "0:Began", "0:Ended", "" }
        },
        {
            "a cancelled touch is reported once and never ends",
            new Action<ScriptedInput>[] { s => s.TouchDown(0, P), s => s.TouchCancel(0), _ => { } },
            new[] { "0:Began", "0:Cancelled", "" }
        },
        {
            "the first finger stays first while a second comes and goes",
            new Action<ScriptedInput>[] { s => s.TouchDown(5, P), s => s.TouchDown(2, Q), s => s.TouchUp(5), _ => { } },
            new[] { "5:Began", "5:Stationary 2:Began", "5:Ended 2:Stationary", "2:Stationary" }
        },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Phases_follow_the_fingers(string description, Action<ScriptedInput>[] steps, string[] expected)
    {
        // Only there to label the case in the test results; the discard marks it as deliberately
        // unused.
        _ = description;
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        var seen = new List<string>();
        foreach (var step in steps)
        {
            step(runner.Pointer);
            runner.Frame();
            var frame = new List<string>();
            // The index is a position in the list and not the finger's id. In the last case finger
            // 2 is at index 1 until finger 5 has ended, then moves to index 0.
            for (int i = 0; i < Input.TouchCount; i++)
            {
                var t = Input.GetTouch(i);
                frame.Add($"{t.FingerId}:{t.Phase}");
            }
            seen.Add(string.Join(" ", frame));
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Touches_carry_their_movement_since_the_last_frame()
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        runner.Pointer.TouchDown(0, P);
        runner.Frame();
        // A touch that has just begun has no earlier position to measure from, so its movement is
        // zero.
        Assert.Equal(Vector2.Zero, Input.GetTouch(0).DeltaPosition);
        runner.Pointer.TouchMove(0, Q);
        runner.Frame();
        Assert.Equal(Q - P, Input.GetTouch(0).DeltaPosition);
        Assert.Equal(Q, Input.GetTouch(0).Position);
        // The finger is lifted 5 pixels from its last place, and that final step still counts as
        // movement in the frame that ends the touch.
        runner.Pointer.TouchUp(0, Q + new Vector2(0, 5));
        runner.Frame();
        Assert.Equal(new Vector2(0, 5), Input.GetTouch(0).DeltaPosition);
        // One touch is present, so index 0 is the last valid one.
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(1));
    }

    /// <summary>
    /// Gives the seconds between the taps, the sideways distance in pixels and the expected count.
    /// A second tap counts 2 only when it is both soon and near: 0.1 s at the same place does,
    /// while 200 pixels away or 0.5 s later starts again at 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 2)]     // quickly, at the same place: a double tap
    [InlineData(0.1f, 200f, 1)]   // quickly, far away: a new tap
    [InlineData(0.5f, 0f, 1)]     // too late
    public void A_quick_second_tap_at_the_same_place_counts_two(float pause, float offset, int expectedTapCount)
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        runner.Pointer.TouchDown(0, P);
        runner.Frame();
        runner.Pointer.TouchUp(0);
        // This frame ends the first tap before the pause starts.
        runner.Frame();
        runner.RunFor(pause);
        runner.Pointer.TouchDown(0, P + new Vector2(offset, 0));
        runner.Frame();
        // The first tap has left the list, so index 0 below is surely the second one.
        Assert.Equal(1, Input.TouchCount);
        Assert.Equal(expectedTapCount, Input.GetTouch(0).TapCount);
    }

    [Fact]
    public void A_script_refuses_fingers_that_are_not_down()
    {
        var input = new ScriptedInput();
        Assert.Throws<InvalidOperationException>(() => input.TouchMove(3, P));
        input.TouchDown(3, P);
        // Finger 3 is already down, so pressing it again without lifting it is refused too.
        Assert.Throws<InvalidOperationException>(() => input.TouchDown(3, Q));
    }

    /// <summary>
    /// The threshold is proportional to the density, 10 pixels at 160 dpi: 320 dpi gives 10 × 320 /
    /// 160 = 20 and 96 dpi gives 6.
    /// </summary>
    [Theory]
    [InlineData(160f, 10)]
    [InlineData(320f, 20)]
    [InlineData(96f, 6)]
    public void The_drag_threshold_grows_with_the_screen_density(float dpi, int expected)
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        Screen.SetDpi(dpi);
        Assert.Equal(expected, Input.DragThreshold);
        // An override replaces the computed value whatever the density, so 3 is expected in all
        // three cases.
        Input.DragThresholdOverride = 3;
        Assert.Equal(3, Input.DragThreshold);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.DragThresholdOverride = -1);
    }
}
