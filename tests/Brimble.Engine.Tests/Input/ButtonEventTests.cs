/*
 * Feeds scripted button events to a HeadlessRunner and checks what the static Input reports after
 * each frame. Events given to runner.Pointer between frames wait in line, and each Frame plays one
 * of them, so several events sent together show up over the following frames. The theory checks
 * the order of presses and releases, and the two facts check the position that goes with each
 * event and what happens when too many wait.
 */
using Microsoft.Xna.Framework;

namespace Brimble.Engine.Tests.InputDevices;

/// <summary>
/// The left button's presses and releases, as the window reports them between frames, reach the
/// game one per frame: a click shorter than a frame is still a press and then a release.
/// </summary>
public class ButtonEventTests
{
    private static readonly Vector2 P = new(100, 200), Q = new(140, 260);

    /// <summary>
    /// Each row has a description, one action per frame and the state expected after that frame, so
    /// both arrays need the same length. An empty action is a frame in which nothing new is
    /// reported.
    /// </summary>
    public static TheoryData<string, Action<ScriptedInput>[], string[]> Sequences() => new()
    {
        {
            "a click inside one frame is down, then up on the next frame",
            new Action<ScriptedInput>[] { s => s.ClickWithinFrame(P), _ => { }, _ => { } },
            new[] { "down", "up", "-" }
        },
        {
            "two clicks inside one frame are two presses and two releases",
            new Action<ScriptedInput>[] { s => { s.ClickWithinFrame(P); s.ClickWithinFrame(P); }, _ => { }, _ => { }, _ => { }, _ => { } },
            new[] { "down", "up", "down", "up", "-" }
        },
        {
            "a slow click is down, held, then up",
            new Action<ScriptedInput>[] { s => s.ButtonEvent(true, P), _ => { }, s => s.ButtonEvent(false, P), _ => { } },
            new[] { "down", "held", "up", "-" }
        },
        {
            "a press reported again while held changes nothing",
            new Action<ScriptedInput>[] { s => s.ButtonEvent(true, P), s => s.ButtonEvent(true, P), s => s.ButtonEvent(false, P) },
            new[] { "down", "held", "up" }
        },
        {
            "a release the window never reported still comes from the button's state",
            new Action<ScriptedInput>[] { s => s.ButtonEvent(true, P), s => s.MouseHeld = false, _ => { } },
            new[] { "down", "up", "-" }
        },
        {
            "a source that only knows the held state works as before",
            new Action<ScriptedInput>[] { s => s.MouseHeld = true, _ => { }, s => s.MouseHeld = false },
            new[] { "down", "held", "up" }
        },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void The_button_plays_its_events_one_per_frame(string description, Action<ScriptedInput>[] steps, string[] expected)
    {
        _ = description;
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        var seen = new List<string>();
        foreach (var step in steps)
        {
            step(runner.Pointer);
            runner.Frame();
            // Held is asked last because it is also true on the frame of the press; asked first,
            // it would hide "down".
            seen.Add(Input.MouseDown ? "down" : Input.MouseUp ? "up" : Input.MouseHeld ? "held" : "-");
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Each_frame_of_a_quick_click_is_where_the_button_went_down_and_up()
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        runner.Pointer.ButtonEvent(true, P);
        runner.Pointer.ButtonEvent(false, Q);
        // Each event keeps its own position, so this one shows only on the third frame, when no
        // event is left to play.
        runner.Pointer.MousePosition = new Vector2(500, 500); // the pointer has moved on since
        runner.Frame();
        Assert.Equal(P, Input.MousePosition);
        runner.Frame();
        Assert.Equal(Q, Input.MousePosition);
        runner.Frame();
        Assert.Equal(new Vector2(500, 500), Input.MousePosition);
    }

    /// <summary>
    /// Sends 50 clicks and a press, 101 events, but allows at most 20 frames before the state
    /// settles. Most events must therefore be dropped, while the final press at Q still has to
    /// count.
    /// </summary>
    [Fact]
    public void A_burst_of_clicks_beyond_what_waits_keeps_the_last_state_and_alternates()
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        for (int i = 0; i < 50; i++) runner.Pointer.ClickWithinFrame(P);
        runner.Pointer.ButtonEvent(true, Q);
        var seen = new List<bool>();
        for (int i = 0; i < 40; i++)
        {
            runner.Frame();
            seen.Add(Input.MouseHeld);
        }
        // Up and down every frame while events wait, then held for good.
        int settled = seen.Count;
        while (settled > 0 && seen[settled - 1]) settled--;
        Assert.InRange(settled, 2, 20);
        for (int i = 1; i <= settled; i++) Assert.NotEqual(seen[i], seen[i - 1]);
        Assert.Equal(Q, Input.MousePosition);
    }
}
