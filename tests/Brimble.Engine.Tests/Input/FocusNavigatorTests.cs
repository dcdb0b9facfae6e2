/*
 * Checks how keys, gamepad and pointer show, move and press the focus. Menu sets up a runner, the
 * navigator of its host and five spots; a test then sends input through the runner and reads
 * Current, RingShown or a spot's Presses. While the ring is hidden, the first Tab, arrow or pad
 * direction only shows it on the default spot, so tests spend one such key before the moves they
 * are about. Spots can be changed between inputs to make them unreachable or to let them take a
 * direction.
 */
using Microsoft.Xna.Framework;

namespace Brimble.Engine.Tests.InputDevices;

public class FocusNavigatorTests
{
    /// <summary>
    /// A focusable with no drawing behind it: it counts its presses, and its public fields let a
    /// test change its behaviour halfway. Larger y is higher up, so "down" leads from play at -0.4
    /// to the row at -5.3.
    /// </summary>
    private sealed class Spot(string name, float x, float y, bool isDefault = false) : IFocusable
    {
        public string Name { get; } = name;
        public bool Reachable = true;
        public int Presses;
        public UiAction? Takes;
        public bool CanFocus => Reachable;
        public Vector2 FocusPoint => new(x, y);
        public Vector2 FocusSize => Vector2.One;
        public bool IsDefault => isDefault;
        public void PressFromFocus() => Presses++;
        /// <summary>
        /// With Takes left null no direction matches, so arrows move the focus as usual.
        /// </summary>
        public bool Steer(UiAction direction) => direction == Takes;
        public override string ToString() => Name;
    }

    // A main menu's layout: options top left, play in the middle, three buttons along the bottom.
    private static (HeadlessRunner, FocusNavigator, Dictionary<string, Spot>) Menu()
    {
        var runner = new HeadlessRunner();
        var navigator = FocusNavigator.Of(runner.Host);
        var spots = new[]
        {
            new Spot("options", -3.3f, 6.85f), new Spot("play", 0, -0.4f, isDefault: true),
            new Spot("feedback", -2.7f, -5.3f), new Spot("facebook", 0, -5.3f), new Spot("twitter", 2.7f, -5.3f),
        }.ToDictionary(s => s.Name);
        foreach (var spot in spots.Values) navigator.Add(spot);
        // The runner is handed over undisposed; each test puts it in a using of its own.
        return (runner, navigator, spots);
    }

    /// <summary>
    /// The keys start from play, with the ring already shown. "up right" stays on options because
    /// play is 3.3 to the right but 7.25 lower. Four tabs visit feedback, facebook and twitter,
    /// then wrap round to options.
    /// </summary>
    [Theory]
    [InlineData("", "play")]                          // the first key only shows the focus, on the default
    [InlineData("down", "facebook")]
    [InlineData("down left", "feedback")]
    [InlineData("down left left", "feedback")]        // nothing further that way: it stays
    [InlineData("down right up", "play")]
    [InlineData("up", "options")]
    [InlineData("up right", "options")]               // play is below, not to the right
    [InlineData("tab", "feedback")]                   // reading order: top to bottom, left to right
    [InlineData("tab tab tab tab", "options")]        // and round again
    public void Arrows_move_to_the_nearest_in_their_direction_and_tab_reads_in_order(string keys, string focused)
    {
        var (runner, navigator, _) = Menu();
        using var _runner = runner;
        runner.Tap(Key.Tab); // the first key shows the focus
        foreach (var word in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            runner.Tap(word switch { "up" => Key.Up, "down" => Key.Down, "left" => Key.Left, "right" => Key.Right, _ => Key.Tab });

        Assert.True(navigator.RingShown);
        Assert.Equal(focused, navigator.Current?.ToString());
    }

    [Fact]
    public void What_cannot_be_pressed_is_skipped_and_a_covered_focus_goes_to_the_default_on_top()
    {
        var (runner, navigator, spots) = Menu();
        using var _runner = runner;
        // Only shows the ring, on play; the second press below is the one that moves.
        runner.Tap(PadButton.DPadDown);
        spots["facebook"].Reachable = false;
        runner.Tap(PadButton.DPadDown);
        // With facebook out, feedback and twitter are equally far from play, 2.7 to either side;
        // feedback is the one expected.
        Assert.Equal("feedback", navigator.Current?.ToString());

        spots["feedback"].Reachable = false;
        // No key is sent: a frame alone must take the focus off a spot that can no longer be
        // reached.
        runner.Frame();
        Assert.Equal("play", navigator.Current?.ToString());
    }

    [Fact]
    public void Enter_and_A_press_the_focus_only_while_it_is_shown_and_the_pointer_hides_it()
    {
        var (runner, navigator, spots) = Menu();
        using var _runner = runner;
        // Enter on a hidden focus neither presses nor shows it. Had it shown the ring, the Tab
        // below would move on to feedback and play would get no presses.
        runner.Tap(Key.Enter);
        Assert.Equal(0, spots["play"].Presses);

        runner.Tap(Key.Tab);
        runner.Tap(Key.Enter);
        runner.Tap(PadButton.A);
        Assert.Equal(2, spots["play"].Presses);

        runner.Press(new Vector2(10, 10));
        Assert.False(navigator.RingShown);
        runner.Tap(Key.Enter);
        Assert.Equal(2, spots["play"].Presses);
    }

    [Fact]
    public void A_focusable_that_steers_takes_its_direction_and_the_focus_stays()
    {
        var (runner, navigator, spots) = Menu();
        using var _runner = runner;
        spots["play"].Takes = UiAction.Left;
        runner.Tap(Key.Down);
        // Steer answers true for Left, so the focus doesn't move; the later Down isn't taken and
        // goes to facebook.
        runner.Tap(Key.Left);
        Assert.Equal("play", navigator.Current?.ToString());
        runner.Tap(Key.Down);
        Assert.Equal("facebook", navigator.Current?.ToString());
    }

    [Fact]
    public void The_left_stick_moves_the_focus_once_a_push()
    {
        var (runner, navigator, _) = Menu();
        using var _runner = runner;
        runner.Pointer.GamePad.Connected = true;
        runner.Tap(Key.Tab);

        // The larger axis decides, so this is down, and holding it for five frames counts as one
        // push.
        runner.Pointer.GamePad.LeftStick = new Vector2(0.1f, -0.9f);
        runner.Frames(5);
        Assert.Equal("facebook", navigator.Current?.ToString());

        // Turning from down to left is a new push, even though the stick never went back to the
        // centre.
        runner.Pointer.GamePad.LeftStick = new Vector2(-0.8f, -0.3f);
        runner.Frame();
        Assert.Equal("feedback", navigator.Current?.ToString());

        runner.Pointer.GamePad.LeftStick = Vector2.Zero;
        runner.Frame();
        runner.Pointer.GamePad.LeftStick = new Vector2(0.9f, 0);
        runner.Frame();
        Assert.Equal("facebook", navigator.Current?.ToString());
    }
}
