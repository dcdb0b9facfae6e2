/*
 * Plays input scripts frame by frame and compares the pointer and keys they produce, then checks
 * that mistakes are reported with file and line. Play does the stepping: each Read call advances
 * the script by one frame, and frames count from 1, so entry 0 of its list is frame 1.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Engine.Tests.Desktop;

public class InputScriptTests
{
    /// <summary>What the script gives at each frame: the pointer held, where, and the keys.</summary>
    private static List<(bool Held, Vector2 At, string Keys)> Play(string script, int frames)
    {
        var source = InputScript.Parse(script, "walk.txt");
        var seen = new List<(bool, Vector2, string)>();
        for (int i = 0; i < frames; i++)
        {
            // The state is new on every frame, so a position or key that lasts beyond its step has
            // to be carried by the script source itself.
            var state = new RawInput { KeysHeld = new HashSet<Key>() };
            source.Read(ref state);
            // Sorting follows the numeric order of the Key enum, not the alphabet or the script,
            // which is why Right comes before Down in the expected text.
            seen.Add((state.MouseHeld, state.MousePosition, string.Join(",", state.KeysHeld!.Order())));
        }
        return seen;
    }

    [Fact]
    public void Steps_play_at_their_frames_a_click_lasts_one_frame_and_a_key_is_held_for_its_frame()
    {
        // No camera in this run: points are taken as screen pixels.
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        var seen = Play("""
            # open the drawer, then go back
            2 click 10 20
            4 press 30 40     # a drag
            5 move 35 40
            6 release
            6 key Escape
            """, 7);

        // Frame 3 has no step: the click has ended but the pointer stays at its last point. Frame
        // 6 has two steps, and both take effect.
        Assert.Equal(new (bool, Vector2, string)[]
        {
            (false, Vector2.Zero, ""),
            (true, new Vector2(10, 20), ""),
            (false, new Vector2(10, 20), ""),
            (true, new Vector2(30, 40), ""),
            (true, new Vector2(35, 40), ""),
            (false, new Vector2(35, 40), "Escape"),
            (false, new Vector2(35, 40), ""),
        }, seen);
    }

    [Fact]
    public void A_tilt_holds_its_arrow_keys_until_the_next_tilt_alongside_keyed_frames()
    {
        var seen = Play("""
            2 tilt 1 -1
            3 key space
            4 tilt -1 0
            5 tilt 0 0
            """, 5);

        // A tilt of 1 -1 means right and down. Space joins the held arrows for frame 3 only, and
        // tilt 0 0 lets go of them all.
        Assert.Equal(new[] { "", "Right,Down", "Space,Right,Down", "Left", "" }, seen.Select(s => s.Keys));
    }

    [Theory]
    [InlineData("5 tilt 2 0", "line 1: 'tilt' needs two of -1, 0 or 1")]
    [InlineData("5 tilt 1", "line 1: 'tilt' needs two of -1, 0 or 1")]
    [InlineData("5 tilt right up", "line 1: 'tilt' needs two of -1, 0 or 1")]
    [InlineData("0 click 1 1", "line 1: a step starts with its frame")]
    [InlineData("\n\n5 tap 1 1", "line 3: unknown step 'tap'")]
    [InlineData("5 click 1", "line 1: 'click' needs a world point")]
    [InlineData("5 key hyperspace", "line 1: 'key' needs one of")]
    [InlineData("5", "line 1: a frame needs a step")]
    [InlineData("5 release now", "line 1: 'release' takes nothing")]
    public void A_mistake_names_the_file_and_line(string script, string message)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(script, "walk.txt"));
        Assert.Contains("walk.txt: " + message, e.Message);
    }
}
