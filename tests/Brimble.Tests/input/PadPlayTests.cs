/*
 * Drives real stages in a headless runner through scripted keys, gamepad readings and pointer
 * moves, then checks shots, aim state and help text. Open sets the current chapter and stage and
 * loads the scene. Full wins are left to PadPlayer, while the aiming rules are checked through
 * AimRig, which closes the help card and exposes the launcher's parts. Input written to the
 * runner's Pointer takes effect when frames run, so a test sets input, steps frames and then
 * asserts. Ball counts are read before the action under test and compared afterwards.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Input;

/// <summary>Stages won without a mouse, and the aim keys' rules: the drag's force law, threshold, preview and cancel.</summary>
public class PadPlayTests
{
    /// <summary>
    /// Splits the scene name at "-stage", so "chapter2-stage6" gives chapter "chapter2" and stage
    /// 6. A name without that separator fails on words[1], and a non-numeric tail fails in
    /// int.Parse.
    /// </summary>
    private static HeadlessRunner Open(string stage)
    {
        var runner = new HeadlessRunner();
        var words = stage.Split("-stage");
        // The chapter and stage are static state and are set before the load, so the scene starts
        // with values that match its name.
        Brimble.currentChapter = words[0];
        Brimble.currentStage = int.Parse(words[1]);
        Assert.NotNull(runner.LoadScene(stage));
        return runner;
    }

    /// <summary>
    /// Plays whole stages by steering onto the hint's shot. The fixed seed makes the chance-driven
    /// parts repeat from run to run, and the rows cover both devices on launcher and plunger
    /// stages.
    /// </summary>
    [Theory]
    [InlineData("chapter1-stage1", PadPlayer.Device.Keyboard)]
    [InlineData("chapter2-stage6", PadPlayer.Device.Keyboard)] // the plunger
    [InlineData("chapter1-stage3", PadPlayer.Device.GamePad)]
    [InlineData("chapter2-stage8", PadPlayer.Device.GamePad)]  // the plunger
    [InlineData("chapter2-stage8", PadPlayer.Device.Keyboard)]  // the plunger
    public void A_stage_is_won_with_three_stars_without_the_mouse(string stage, PadPlayer.Device device)
    {
        using var runner = Open(stage);
        var outcome = new PadPlayer(runner, device).Play(seed: 7);

        Assert.Empty(outcome.Errors);
        Assert.True(outcome.Won, $"{stage} was not won with the {device} ({outcome.Shots} shots, {outcome.Stars} stars)");
        Assert.Equal(3, outcome.Stars);
    }

    /// <summary>
    /// A loaded first stage with its help card closed, ready to take aim keys. Field initializers
    /// run before the constructor body, so the scene is already open when the parts are looked up.
    /// </summary>
    private sealed class AimRig : IDisposable
    {
        public readonly HeadlessRunner Runner = Open("chapter1-stage1");
        public readonly KeyAim Aim;
        public readonly Shooter Shooter;
        public readonly TrajectoryTrail Trail;

        public AimRig()
        {
            Runner.Frame();
            Hints.HintFollower.CloseHelp();
            Aim = Runner.Find("launcher-rig/aim-area")!.GetComponent<KeyAim>()!;
            Shooter = Runner.Find("launcher-rig/launcher")!.GetComponent<Shooter>()!;
            Trail = Aim.controller!.trajectoryTrail!;
            Runner.Frames(30);
        }

        /// <summary>
        /// Holds the keys for the given frames, then lets go and runs one more frame so the release
        /// is seen. Hold(1, key) is therefore a tap, and a second Hold of the same key counts as a
        /// new press. It clears keys but leaves the mouse and gamepad as they are.
        /// </summary>
        public void Hold(int frames, params Key[] keys)
        {
            foreach (var k in keys) Runner.Pointer.KeysHeld.Add(k);
            Runner.Frames(frames);
            Runner.Pointer.KeysHeld.Clear();
            Runner.Frame();
        }

        public void Dispose() => Runner.Dispose();
    }

    [Fact]
    public void Keys_turn_and_pull_the_handle_as_a_drag_would_and_the_same_force_fires()
    {
        using var rig = new AimRig();
        rig.Hold(1, Key.D);          // a tap: one degree clockwise from straight up, preview on
        Assert.True(rig.Aim.aiming);
        Assert.Equal(89f, rig.Aim.aimDegrees, 3);
        Assert.True(rig.Trail.on);
        rig.Hold(1, Key.W, Key.Shift); // a fine tap of the pull
        // The D tap has already opened the aim at FIRST_PULL, so the W tap with Shift adds just
        // one fine step to it.
        Assert.Equal(KeyAim.FIRST_PULL + KeyAim.FINE_TAP_PULL, rig.Aim.pull, 4);

        var controller = rig.Aim.controller!;
        float expected = controller.calculateShooterForce(rig.Aim.pull);
        Assert.Equal(expected, rig.Shooter.force, 2);
        // Measures the handle's actual place back into a pull, which proves that the keys move the
        // handle itself and not just the number.
        Assert.Equal(controller.normalizedDistanceAt(rig.Aim.controller!.shooterAngleController!.Transform.Position), rig.Aim.pull, 3);
        int balls = rig.Shooter.ballsCount;

        rig.Hold(1, Key.Space);
        Assert.Equal(balls - 1, rig.Shooter.ballsCount);
        Assert.False(rig.Aim.aiming);
        Assert.False(rig.Trail.on);
    }

    [Fact]
    public void A_held_key_turns_on_its_own_after_a_moment_and_shift_makes_it_fine()
    {
        using var rig = new AimRig();
        rig.Hold(60, Key.A);  // one second held: a tap, then 60°/s after the repeat delay
        float coarse = rig.Aim.aimDegrees - 90f;
        // At 60 frames a second the bounds are 1 + 36 = 37 and 1 + 45 = 46 degrees, which leaves
        // 0.25 to 0.4 seconds for the repeat delay.
        Assert.InRange(coarse, 1f + 60f * 0.6f, 1f + 60f * 0.75f);

        float before = rig.Aim.aimDegrees;
        rig.Hold(60, Key.A, Key.Shift);
        // With Shift both the tap and the rate are a tenth as large: 0.1 + 3.6 = 3.7 to 0.1 + 4.5
        // = 4.6 degrees, measured from where the coarse turn stopped.
        Assert.InRange(rig.Aim.aimDegrees - before, 0.1f + 6f * 0.6f, 0.1f + 6f * 0.75f);
    }

    [Fact]
    public void A_pull_below_the_threshold_does_not_fire()
    {
        using var rig = new AimRig();
        rig.Hold(120, Key.S); // all the way back to rest
        // Exact equality holds because the pull stops at zero, however long S stays down.
        Assert.Equal(0f, rig.Aim.pull);
        Assert.False(rig.Trail.on);
        int balls = rig.Shooter.ballsCount;

        rig.Hold(1, Key.Space);
        Assert.Equal(balls, rig.Shooter.ballsCount);
    }

    [Theory]
    [InlineData(Key.Escape, PadButton.None)]
    [InlineData(null, PadButton.B)]
    public void The_back_key_drops_an_aim_without_a_shot_and_does_nothing_else(Key? key, PadButton button)
    {
        using var rig = new AimRig();
        rig.Hold(1, Key.W);
        Assert.True(rig.Trail.on);
        int balls = rig.Shooter.ballsCount;

        // A null key fails this pattern, so the gamepad row takes the other branch. There, the
        // default reading both releases B and unplugs the pad.
        if (key is Key k) rig.Hold(1, k);
        else
        {
            rig.Runner.Pointer.GamePad = new GamePadReading { Connected = true, Buttons = button };
            rig.Runner.Frame();
            rig.Runner.Pointer.GamePad = default;
            rig.Runner.Frame();
        }

        Assert.False(rig.Aim.aiming);
        Assert.False(rig.Trail.on);
        Assert.Equal(balls, rig.Shooter.ballsCount);
        // The back key must be used up by the aim: the game is neither paused nor taken to another
        // scene.
        Assert.False(GamePause.gamePaused);
        Assert.Equal("chapter1-stage1", Scenes.ActiveSceneName);
    }

    [Theory]
    [InlineData(true)]   // let go outside the window: no shot
    [InlineData(false)]  // let go inside: the shot
    public void A_drag_let_go_outside_the_window_fires_nothing(bool outside)
    {
        using var rig = new AimRig();
        var camera = Camera.Main!;
        var handle = rig.Aim.controller!.shooterAngleController!.Transform.Position;
        var pointer = rig.Runner.Pointer;
        int balls = rig.Shooter.ballsCount;
        // The press has to land on the handle for a drag to start, so its world position is
        // converted through the camera.
        pointer.MousePosition = camera.WorldToScreen(new Vector2(handle.X, handle.Y));
        pointer.MouseHeld = true;
        rig.Runner.Frame();
        pointer.MousePosition = camera.WorldToScreen(new Vector2(handle.X + 1, handle.Y + 1.5f));
        rig.Runner.Frames(3);
        // The pointer leaves while the button is still held, and one frame runs there before the
        // release, so the release happens outside the window.
        if (outside) pointer.MousePosition = new Vector2(Screen.Width + 40, -30);
        rig.Runner.Frame();
        pointer.MouseHeld = false;
        rig.Runner.Frames(2);

        Assert.Equal(outside ? balls : balls - 1, rig.Shooter.ballsCount);
        Assert.False(rig.Trail.on);
    }

    [Fact]
    public void The_mouse_takes_over_from_a_key_aim_at_any_moment()
    {
        using var rig = new AimRig();
        rig.Hold(1, Key.W);
        Assert.True(rig.Aim.aiming);
        var camera = Camera.Main!;
        var launcher = rig.Shooter.Transform.Position;
        var pointer = rig.Runner.Pointer;
        // After a lone W tap the aim still points straight up, so the handle lies above the
        // launcher and the press is placed there.
        pointer.MousePosition = camera.WorldToScreen(new Vector2(launcher.X, launcher.Y + 0.9f));
        pointer.MouseHeld = true;
        rig.Runner.Frame();
        pointer.MousePosition = camera.WorldToScreen(new Vector2(launcher.X + 1, launcher.Y + 2));
        rig.Runner.Frames(2);
        Assert.False(rig.Aim.aiming);
        int balls = rig.Shooter.ballsCount;
        rig.Hold(1, Key.Space); // keys wait while the mouse drags
        Assert.Equal(balls, rig.Shooter.ballsCount);
        pointer.MouseHeld = false;
        rig.Runner.Frames(2);
        // The one missing ball comes from the mouse release, so Space neither fired nor ended the
        // drag.
        Assert.Equal(balls - 1, rig.Shooter.ballsCount);
    }

    [Fact]
    public void The_first_help_card_tells_the_keys_and_the_gamepad_s_buttons_while_one_is_plugged_in()
    {
        using var runner = Open("chapter1-stage1");
        runner.Frames(2);
        var line = runner.Find("help-screen/controls")!.GetComponent<TextMesh>()!;
        Assert.Equal(Internacionalization.instance.get("controls-keys"), line.Text);

        // Connected alone switches the line, with no button pressed. The expected text comes from
        // the dictionary, so rewording a translation does not break the test.
        runner.Pointer.GamePad = new GamePadReading { Connected = true };
        runner.Frames(2);
        Assert.Equal(Internacionalization.instance.get("controls-pad"), line.Text);

        runner.Pointer.GamePad = default;
        runner.Frames(2);
        Assert.Equal(Internacionalization.instance.get("controls-keys"), line.Text);
    }

    /// <summary>
    /// The two rows expect different results: Enter closes the card, while Space leaves it open.
    /// Neither may start an aim behind it.
    /// </summary>
    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_on_the_help_card_closes_it_and_does_nothing_else(Key key)
    {
        using var runner = Open("chapter1-stage1");
        runner.Frames(2);
        Assert.True(HelpScreen.isShowing());
        var aim = runner.Find("launcher-rig/aim-area")!.GetComponent<KeyAim>()!;

        runner.Pointer.KeysHeld.Add(key);
        runner.Frame();
        runner.Pointer.KeysHeld.Clear();
        runner.Frames(2);

        Assert.Equal(key == Key.Enter, !HelpScreen.isShowing());
        Assert.False(aim.aiming);
    }
}
