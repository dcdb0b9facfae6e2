/*
 * Checks when the shrinking button shrinks, sounds and clicks, using the shipped template in a
 * pointer scene. The nested Button rig instantiates the template, attaches a ClickCounter to
 * receive clicks and records audio in place of playing it. Tests press through the fixture and
 * then read three separate results: the animator's flag, the recorded click sounds and the counted
 * clicks. The flag changes at the press, while the picture's scale needs further frames to follow.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Input;

/// <summary>The game's push button, made from the shipped button template.</summary>
public class ShrinkButtonTests
{
    /// <summary>
    /// Sits on the same object as the button and keeps the name it is handed, so a test can check
    /// both how often a click came and from which object.
    /// </summary>
    private sealed class ClickCounter : Behaviour, ButtonClick
    {
        public readonly List<string> clicked = new();
        public void OnClick(SceneObject button) => clicked.Add(button.Name);
    }

    /// <summary>
    /// Owns the scene through its fixture, so disposing the rig ends the runner too.
    /// </summary>
    private sealed class Button : IDisposable
    {
        /// <summary>
        /// Outside is three units above the button, far enough that a move there counts as leaving
        /// it.
        /// </summary>
        public static readonly Vector2 At = Vector2.Zero, Outside = new(0, 3);

        public Button(bool isDragable = false)
        {
            Fixture = PointerFixture.Create();
            // Recording starts before the button exists, so no sound of its can be missed.
            Audio = AudioSystem.Of(Fixture.Runner.Host).UseRecording();
            Object = SceneObject.Instantiate(Assets.Load<Template>("templates/ui/shrink-button"));
            Object.Name = "play-button";
            Clicks = Object.AddComponent<ClickCounter>();
            Shrink = Object.GetComponent<ShrinkButton>()!;
            // Set before the first frame, so the button starts its life with the chosen mode.
            Shrink.isDragable = isDragable;
            Fixture.Runner.Frame();
        }

        public PointerFixture Fixture { get; }
        public RecordingAudioBackend Audio { get; }
        public SceneObject Object { get; }
        public ShrinkButton Shrink { get; }
        public ClickCounter Clicks { get; }
        /// <summary>
        /// The animation scales this child and not the button's root object, so size checks must
        /// read it here.
        /// </summary>
        public Transform Picture => Object.Transform.Find("picture")!;
        /// <summary>
        /// Reads the animator's parameter, which shows the button's decision at once, before the
        /// animation has moved.
        /// </summary>
        public bool Shrunk => Object.GetComponent<Animator>()!.GetBool(ShrinkButton.SHRINK_PARAMETER);
        public int ClickSounds => Audio.PlaysOf("click").Count;

        public void Dispose() => Fixture.Dispose();
    }

    [Fact]
    public void A_click_that_goes_down_and_up_within_one_frame_clicks_once()
    {
        using var b = new Button();
        b.Fixture.Pointer.ClickWithinFrame(PointerFixture.Screen(Button.At));
        b.Fixture.Runner.Frames(3);
        Assert.Equal(new[] { "play-button" }, b.Clicks.clicked);
        Assert.Equal(1, b.ClickSounds);
    }

    [Fact]
    public void A_tap_shrinks_with_a_click_sound_at_the_press_and_clicks_once_at_the_release()
    {
        using var b = new Button();
        b.Fixture.TouchDown(Button.At);
        Assert.True(b.Shrunk);
        Assert.Equal(1, b.ClickSounds);
        Assert.Empty(b.Clicks.clicked);

        b.Fixture.Runner.Frames(10);
        Assert.InRange(b.Picture.LocalScale.X, 0.8f, 0.9f); // the shrink animation has played
        b.Fixture.TouchUp();
        Assert.Equal(new[] { "play-button" }, b.Clicks.clicked);
        Assert.False(b.Shrunk);

        b.Fixture.Runner.Frames(20);
        // Twenty frames are enough for the picture to grow back to full size. The counts below
        // confirm that the release adds no second click or sound.
        Assert.Equal(1f, b.Picture.LocalScale.X, 4);
        Assert.Single(b.Clicks.clicked);
        Assert.Equal(1, b.ClickSounds);
    }

    /// <summary>
    /// The button grows back as soon as the finger leaves, before the release, and that later
    /// release finds nothing to click.
    /// </summary>
    [Fact]
    public void Sliding_off_grows_the_button_back_and_a_release_outside_does_not_click()
    {
        using var b = new Button();
        b.Fixture.TouchDown(Button.At);
        b.Fixture.TouchMove(Button.Outside);
        Assert.False(b.Shrunk);
        b.Fixture.TouchUp();
        Assert.Empty(b.Clicks.clicked);
    }

    [Fact]
    public void Sliding_off_and_back_on_shrinks_again_and_clicks()
    {
        using var b = new Button();
        b.Fixture.TouchDown(Button.At);
        b.Fixture.TouchMove(Button.Outside);
        Assert.False(b.Shrunk);
        b.Fixture.TouchMove(Button.At);
        Assert.True(b.Shrunk);
        // One sound for the press and one for the return, since each shrink plays its own.
        Assert.Equal(2, b.ClickSounds);
        b.Fixture.TouchUp();
        Assert.Single(b.Clicks.clicked);
    }

    [Fact]
    public void A_press_that_began_elsewhere_neither_shrinks_nor_clicks_the_button()
    {
        using var b = new Button();
        b.Fixture.TouchDown(Button.Outside);
        b.Fixture.TouchMove(Button.At);
        // Moves again while already over the button, to show that staying there does not turn a
        // foreign press into its own.
        b.Fixture.TouchMove(Button.At + new Vector2(0.1f, 0));
        Assert.False(b.Shrunk);
        b.Fixture.TouchUp();
        Assert.Empty(b.Clicks.clicked);
        Assert.Equal(0, b.ClickSounds);
    }

    /// <summary>
    /// Offsets are counted from the start, so 30 pixels a frame puts the finger at 30 and then 60,
    /// and 5 puts it at 5 and then 10. The plain button still clicks at 60, so that point is on the
    /// button and the cancelled row is due to speed, not to leaving it.
    /// </summary>
    [Theory]
    [InlineData(true, 30f, 0)]   // a flick in a draggable list cancels the click
    [InlineData(false, 30f, 1)]  // the same flick on a plain button still clicks
    [InlineData(true, 5f, 1)]    // a slow drag in a draggable list does not cancel it
    public void In_a_draggable_list_only_a_quick_move_cancels_the_click(bool isDragable, float pixelsPerFrame, int clicks)
    {
        using var b = new Button(isDragable);
        var start = PointerFixture.Screen(Button.At);
        b.Fixture.Pointer.TouchDown(0, start);
        b.Fixture.Runner.Frame();
        for (int i = 1; i <= 2; i++)
        {
            b.Fixture.Pointer.TouchMove(0, start + new Vector2(pixelsPerFrame * i, 0));
            b.Fixture.Runner.Frame();
        }
        // A cancelled click also grows the button back while the finger is still down, so the
        // expected click count doubles as the expected shrink state.
        Assert.Equal(clicks == 1, b.Shrunk);
        b.Fixture.TouchUp();
        Assert.Equal(clicks, b.Clicks.clicked.Count);
    }

    [Fact]
    public void A_disabled_button_neither_shrinks_nor_clicks()
    {
        using var b = new Button();
        // Disables just the button behaviour; the object, its collider and the click counter stay
        // active.
        b.Shrink.Enabled = false;
        b.Fixture.TouchDown(Button.At);
        Assert.False(b.Shrunk);
        b.Fixture.TouchUp();
        Assert.Empty(b.Clicks.clicked);
        Assert.Equal(0, b.ClickSounds);
    }

    [Fact]
    public void Hiding_a_shrunk_button_gives_its_picture_back_its_size()
    {
        using var b = new Button();
        // Fixes the starting scale, so the final comparison can be exact.
        b.Picture.LocalScale = new Vector3(1, 1, 1);
        b.Fixture.TouchDown(Button.At);
        b.Fixture.Runner.Frames(10);
        Assert.True(b.Picture.LocalScale.X < 0.9f);

        b.Object.SetActive(false);
        // No frame runs after the object is hidden, so the size must be restored during the
        // deactivation itself and not by the animation.
        Assert.Equal(new Vector3(1, 1, 1), b.Picture.LocalScale);
    }

    [Fact]
    public void With_the_sound_switched_off_the_button_shrinks_silently()
    {
        using var b = new Button();
        // Switched off after the rig is built and before the press, so the sound setting must be
        // read no earlier than the press.
        global::Brimble.Brimble.saveSoundOnOff(false);
        b.Fixture.TouchDown(Button.At);
        Assert.True(b.Shrunk);
        Assert.Equal(0, b.ClickSounds);
    }
}
