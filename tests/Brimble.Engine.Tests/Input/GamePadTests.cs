/*
 * Puts gamepad readings on the runner's pointer, runs a frame and checks what the static Input
 * makes of them. Press and release come from comparing a frame's reading with the one before, so
 * each step needs its own Frame.
 */
using Microsoft.Xna.Framework;

namespace Brimble.Engine.Tests.InputDevices;

/// <summary>The first gamepad as the frame's input: buttons with their press and release frames, sticks, triggers, unplugging.</summary>
public class GamePadTests
{
    [Fact]
    public void A_button_is_down_on_its_first_frame_held_after_and_up_on_the_frame_it_is_let_go()
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        var pad = new GamePadReading { Connected = true, Buttons = PadButton.A | PadButton.DPadLeft };
        runner.Pointer.GamePad = pad;
        runner.Frame();
        Assert.True(Input.GamePadConnected);
        Assert.True(Input.GetPadButtonDown(PadButton.A) && Input.GetPadButton(PadButton.DPadLeft));
        Assert.False(Input.GetPadButton(PadButton.B));

        runner.Frame();
        Assert.False(Input.GetPadButtonDown(PadButton.A));
        Assert.True(Input.GetPadButton(PadButton.A));

        pad.Buttons = PadButton.DPadLeft;
        runner.Pointer.GamePad = pad;
        runner.Frame();
        // Only A left the reading; DPadLeft is still held and must not report a release.
        Assert.True(Input.GetPadButtonUp(PadButton.A));
        Assert.False(Input.GetPadButtonUp(PadButton.DPadLeft));
    }

    [Fact]
    public void An_unplugged_gamepad_reads_as_nothing_held_even_if_its_last_reading_said_otherwise()
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        runner.Pointer.GamePad = new GamePadReading { Connected = true, LeftStick = new Vector2(0.7f, -0.2f), RightTrigger = 0.9f, Buttons = PadButton.Start };
        runner.Frame();
        Assert.Equal(new Vector2(0.7f, -0.2f), Input.LeftStick);
        Assert.Equal(0.9f, Input.RightTrigger);

        // The reading still claims a stick position and a held Start, and both must be ignored
        // because Connected is false. Start was held on the previous frame, so losing the pad
        // counts as letting it go, and code waiting for the release still gets it.
        runner.Pointer.GamePad = new GamePadReading { Connected = false, LeftStick = Vector2.One, Buttons = PadButton.Start };
        runner.Frame();
        Assert.False(Input.GamePadConnected);
        Assert.Equal(Vector2.Zero, Input.LeftStick);
        Assert.Equal(0f, Input.RightTrigger);
        Assert.False(Input.GetPadButton(PadButton.Start));
        Assert.True(Input.GetPadButtonUp(PadButton.Start));
    }
}
