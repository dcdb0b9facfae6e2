/*
 * Presses a switch in a headless stage, with balls, direct calls or a finger, and checks what it
 * turns on, in which order and when. Every test loads its own stage through SwitchStage.Load,
 * starts something, advances frames by hand and then reads the switch, its sprite, the click count
 * or the log of lamp calls. That log and its probe are static members of SwitchStage, so they are
 * not tied to one stage object. Fingers only show ghosts of the switched elements; balls and
 * direct calls do the switching.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Elements;

public class SwitchTests
{
    /// <summary>
    /// Direction is judged in the switch's own frame, not the world's. At 180 degrees its down
    /// points up, so the ball starting at -1.2 with vy 4 presses it, while the same ball leaves an
    /// upright switch off.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.2f, -4f, true)]    // falling onto an upright switch
    [InlineData(0f, -1.2f, 4f, false)]   // rolling up into it from below
    [InlineData(0f, 0.2f, 0f, false)]    // lying still on it
    [InlineData(0f, 0.25f, 3f, false)]   // leaving it upwards
    [InlineData(180f, -1.2f, 4f, true)]  // a switch turned over is pressed from below
    public void Only_a_ball_moving_along_the_switchs_down_presses_it(float rotation, float startY, float vy, bool pressed)
    {
        using var stage = SwitchStage.Load(rotation);
        // Sideways balls and bodies without the ball tag never press.
        stage.Ball(new Vector2(-1.5f, 0.1f), new Vector2(6, 0), "sideways");
        var stranger = stage.Ball(new Vector2(0.3f, 1.2f), new Vector2(0, -4), "stranger");
        // The tag is replaced before RunFor advances the stage, so this ball reaches the switch
        // untagged although it falls just like a pressing one.
        stranger.SceneObject.Tag = "untagged";
        stage.Ball(new Vector2(0, startY), new Vector2(0, vy));

        // Long enough for a ball to arrive and the whole press animation to end, so a switch still
        // off afterwards was not pressed rather than merely unfinished.
        stage.Runner.RunFor(0.6f);

        Assert.Equal(pressed, stage.Switch.isOn());
        Assert.Equal(pressed ? 1 : 0, stage.Clicks);
    }

    [Fact]
    public void Each_press_frame_shows_one_step_after_the_last_and_the_switch_turns_on_one_step_after_the_last_frame()
    {
        // Three press frames and the final on sprite share 0.4 s, so a step is 0.1 s. Frames of
        // 0.035 s first pass that on the third, at 0.105 s, and each later change takes three
        // more, up to 0.42 s.
        using var stage = SwitchStage.Load(configure: s => s.animationTime = 0.4f);
        var sw = stage.Switch;
        var render = sw.GetComponent<SpriteRenderer>()!;

        sw.startAnimationSwitchOn();
        var shown = new List<(string Sprite, float At)>();
        var last = render.Sprite;
        // Fourteen frames reach 0.49 s, past the last change at 0.42 s, so an extra sprite change
        // right after it would show up. Times are rounded because the float products would not
        // equal the literals exactly.
        for (int i = 1; i <= 14; i++)
        {
            stage.Runner.Frame(0.035f);
            if (render.Sprite != last) shown.Add((render.Sprite!.Name, MathF.Round(i * 0.035f, 3)));
            last = render.Sprite;
        }

        Assert.Equal(new[] { ("press-1", 0.105f), ("press-2", 0.21f), ("press-3", 0.315f), ("on", 0.42f) }, shown);
        Assert.True(sw.isOn());
    }

    [Fact]
    public void A_press_under_way_completes_while_the_game_is_paused()
    {
        using var stage = SwitchStage.Load();
        stage.Switch.startAnimationSwitchOn();
        GamePause.setGamePaused(true);

        stage.Runner.RunFor(0.3f);

        Assert.True(stage.Switch.isOn());
        Assert.True(stage.Lamp("lamp-b").lit);
    }

    [Fact]
    public void A_switch_without_press_frames_turns_on_one_animation_time_after_the_press()
    {
        // With no frames to divide the time, the full 0.2 s must pass: three frames make 0.18 s,
        // still off, and the fourth makes 0.24 s.
        using var stage = SwitchStage.Load(configure: s => { s.fromOffToOn = Array.Empty<Sprite?>(); s.animationTime = 0.2f; });
        stage.Switch.startAnimationSwitchOn();

        stage.Runner.Frames(3, 0.06f);
        Assert.False(stage.Switch.isOn());
        stage.Runner.Frame(0.06f);
        Assert.True(stage.Switch.isOn());
    }

    [Fact]
    public void Pressing_turns_on_the_switchables_in_order_before_the_wires_with_the_sound_last_and_only_once()
    {
        using var stage = SwitchStage.Load();
        // The probe's text ends up on each recorded lamp call, read at that moment. "wire=False
        // clicks=0" therefore proves that the wire and the sound come after both lamps.
        SwitchStage.Probe = () => $" wire={stage.Wire.on} clicks={stage.Clicks}";
        // Starting as low as 0.65 brings the ball to the switch within 0.05 s, early enough to
        // catch the animation still running.
        stage.Ball(new Vector2(0, 0.65f), new Vector2(0, -4));
        stage.Runner.RunFor(0.05f);
        Assert.True(stage.Switch.animating);
        // A second ball during the animation, a third after the switch is on.
        stage.Ball(new Vector2(0.3f, 1.2f), new Vector2(0, -4), "second");
        stage.Runner.RunFor(0.5f);
        stage.Ball(new Vector2(-0.3f, 1.2f), new Vector2(0, -4), "third");
        stage.Runner.RunFor(0.5f);

        Assert.Equal(new[] { "lamp-a.on wire=False clicks=0", "lamp-b.on wire=False clicks=0" }, SwitchStage.Calls);
        Assert.True(stage.Bolt.on);
        Assert.True(stage.Wire.on);
        Assert.True(stage.SparkAnimator.GetBool(ElectrifiedWire.ON_PARAMETER));
        Assert.Equal(SwitchStage.On, stage.Switch.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(1, stage.Clicks);
    }

    [Fact]
    public void Turning_a_switch_off_puts_back_its_look_and_everything_it_switched_silently_and_it_can_be_pressed_again()
    {
        using var stage = SwitchStage.Load();
        var sw = stage.Switch;
        sw.turnSwitchOff(); // off already: nothing
        Assert.Empty(SwitchStage.Calls);

        stage.Ball(new Vector2(0, 1.2f), new Vector2(0, -4));
        stage.Runner.RunFor(0.5f);
        // No frame runs between this call and the checks, so turning off has to take effect at
        // once, without an animation.
        sw.turnSwitchOff();

        Assert.False(sw.isOn());
        Assert.Equal(SwitchStage.Off, sw.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(new[] { "lamp-a.on", "lamp-b.on", "lamp-a.off", "lamp-b.off" }, SwitchStage.Calls);
        Assert.False(stage.Bolt.on);
        Assert.False(stage.Wire.on);
        Assert.False(stage.SparkAnimator.GetBool(ElectrifiedWire.ON_PARAMETER));
        Assert.Equal(1, stage.Clicks);

        stage.Ball(new Vector2(0.2f, 1.2f), new Vector2(0, -4), "again");
        stage.Runner.RunFor(0.5f);
        Assert.True(sw.isOn());
        Assert.Equal(2, stage.Clicks);
    }

    [Fact]
    public void A_finger_on_a_switch_that_is_off_shows_ghosts_until_it_lifts_and_on_a_switch_that_is_on_shows_none()
    {
        using var stage = SwitchStage.Load();
        stage.Runner.PressWorld(Vector2.Zero);
        // Ghosts carry the name of the element they copy, so two objects named lamp-a mean the
        // real one plus its ghost.
        Assert.Equal(2, SwitchStage.AllNamed("lamp-a").Count);
        stage.Runner.ReleaseWorld(Vector2.Zero);
        stage.Runner.Frame();
        Assert.Single(SwitchStage.AllNamed("lamp-a"));

        stage.Switch.turnSwitchOn();
        // Drops the calls made by turnSwitchOn, so the empty log at the end speaks for the finger
        // alone.
        SwitchStage.Calls.Clear();
        stage.Runner.PressWorld(Vector2.Zero);
        Assert.Single(SwitchStage.AllNamed("lamp-a"));
        stage.Runner.ReleaseWorld(Vector2.Zero);
        Assert.Empty(SwitchStage.Calls);
    }

    [Fact]
    public void Ghosts_held_up_while_a_ball_turns_the_switch_on_go_as_it_turns_on()
    {
        using var stage = SwitchStage.Load();
        stage.Runner.PressWorld(Vector2.Zero);
        Assert.Equal(2, SwitchStage.AllNamed("lamp-b").Count);

        stage.Ball(new Vector2(0.3f, 1.2f), new Vector2(0, -4));
        stage.Runner.RunFor(0.5f);
        Assert.True(stage.Switch.isOn());
        Assert.Single(SwitchStage.AllNamed("lamp-b"));
        // The finger lifts after the ghosts have already gone; the real lamp must survive this
        // late release.
        stage.Runner.ReleaseWorld(Vector2.Zero);
        Assert.Single(SwitchStage.AllNamed("lamp-b"));
    }

    [Fact]
    public void Coming_back_from_the_background_in_the_middle_of_a_press_removes_the_ghosts()
    {
        using var stage = SwitchStage.Load();
        stage.Runner.PressWorld(Vector2.Zero);
        Assert.Equal(2, SwitchStage.AllNamed("lamp-a").Count);

        // No release is ever sent here: the trip to the background alone has to end the touch and
        // clear the ghosts by the next frame.
        stage.Runner.Host.SetAppPaused(true);
        stage.Runner.Host.SetAppPaused(false);
        stage.Runner.Frame();

        Assert.Single(SwitchStage.AllNamed("lamp-a"));
        Assert.False(stage.Switch.isOn());
    }
}
