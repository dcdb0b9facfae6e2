using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Input;

/// <summary>
/// Plays a stage headless with the keyboard alone or the gamepad alone, as a player who watches
/// the hint: when the ghost shows a shot, they steer their own aim onto it (held keys or the
/// stick for the long way, taps for the last degrees, fine taps with Shift or a shoulder for the
/// last tenths) and fire. The help card is closed with the back key.
/// </summary>
public sealed class PadPlayer
{
    public enum Device { Keyboard, GamePad }

    public readonly record struct Outcome(bool Won, int Stars, int Shots, IReadOnlyList<string> Errors);

    private const float DEGREE_TOLERANCE = 0.06f, PULL_TOLERANCE = 0.0015f;

    private readonly HeadlessRunner runner;
    private readonly Device device;
    private readonly ScriptedInput input;
    private int frames;
    private Shooter? shooter;

    private bool Over => shooter?.target is { gameOver: true };

    internal PadPlayer(HeadlessRunner runner, Device device)
    {
        this.runner = runner;
        this.device = device;
        input = runner.Pointer;
        if (device == Device.GamePad) input.GamePad.Connected = true;
    }

    public Outcome Play(int seed, int maxFrames = 5000)
    {
        shooter = runner.Find("launcher-rig/launcher")!.GetComponent<Shooter>()!;
        var ghost = runner.Find("launcher-rig/hint")!.GetComponent<HintGhost>()!;
        Chance.Seed(seed);
        Step(1); // the stage's behaviours start
        ghost.turnOn();
        if (HelpScreen.isShowing()) Press(back: true);
        Assert.False(HelpScreen.isShowing(), "the back key left the help card open");
        int shots = 0;
        while (frames < maxFrames && !shooter.summaryLoaded)
        {
            if (HelpScreen.isShowing()) Press(back: true);
            if (ghost.showing && shooter.ballsCount > 0 && !Over)
            {
                Steer(ghost);
                if (Over) continue;
                Press(back: false); // fire
                shots++;
                Step(2);
            }
            Step(1);
        }
        var target = shooter.target!;
        return new Outcome(shooter.summaryLoaded && target.isPrimaryGoalAchieved(), target.getCollectedStars(), shots, runner.LogCapture.Errors.ToList());
    }

    private void Steer(HintGhost ghost)
    {
        var keyAim = runner.Find("launcher-rig/aim-area")?.GetComponent<KeyAim>();
        if (keyAim != null)
        {
            var controller = keyAim.controller!;
            var launcher = controller.shooter!.Transform.Position;
            var place = controller.handlePlaceFor(ghost.dragPoint);
            float degrees = MathHelper.ToDegrees(MathF.Atan2(place.Y - launcher.Y, place.X - launcher.X));
            if (degrees < 0) degrees += 360f;
            float pull = controller.normalizedDistanceAt(new Vector3(place, launcher.Z));
            if (!keyAim.aiming) Press(back: false); // the first fire only shows the aim
            SteerAxis(() => Delta(degrees, keyAim.aimDegrees), DEGREE_TOLERANCE, 3f, 1f, turn: true);
            SteerAxis(() => pull - keyAim.pull, PULL_TOLERANCE, 0.06f, 0.02f, turn: false);
            Assert.True(Over || keyAim.aiming, "the aim was dropped while steering");
            return;
        }
        var keyPull = runner.Find("launcher-rig/plunger-handle")!.GetComponent<KeyPull>()!;
        float wanted = Math.Clamp((ghost.grabPoint.Y - ghost.dragPoint.Y) / keyPull.handler!.maxDistance, 0f, 1f);
        if (!keyPull.pulling) Press(back: false);
        // On the plunger, more pull is down.
        SteerAxis(() => keyPull.pull - wanted, PULL_TOLERANCE, 0.06f, 0.02f, turn: false);
        Assert.True(Over || keyPull.pulling, $"the pull was dropped while steering (pull {keyPull.pull}, wanted {wanted})");
    }

    /// <summary>Holds toward the goal while far, then taps, then fine taps, until within tolerance.</summary>
    private void SteerAxis(Func<float> error, float tolerance, float holdBeyond, float tapBeyond, bool turn)
    {
        for (int guard = 0; guard < 2000 && MathF.Abs(error()) > tolerance && !Over; guard++)
        {
            float e = error();
            if (HelpScreen.isShowing()) Press(back: true); // a card that opens in play is read and closed
            int direction = e > 0 ? 1 : -1;
            if (MathF.Abs(e) > holdBeyond) Hold(turn, direction, fine: false, frames: 1);
            else
            {
                Release();
                Step(1);
                Hold(turn, direction, fine: MathF.Abs(e) <= tapBeyond, frames: 1);
            }
        }
        Release();
        Step(1);
        Assert.True(Over || MathF.Abs(error()) <= tolerance, $"could not steer within {tolerance} (left {error()}, frame {frames})");
    }

    private void Hold(bool turn, int direction, bool fine, int frames)
    {
        Release();
        if (device == Device.Keyboard)
        {
            if (turn) input.KeysHeld.Add(direction > 0 ? Key.A : Key.D);
            else input.KeysHeld.Add(direction > 0 ? Key.W : Key.S);
            if (fine) input.KeysHeld.Add(Key.Shift);
        }
        else
        {
            var buttons = turn ? (direction > 0 ? PadButton.DPadLeft : PadButton.DPadRight)
                               : (direction > 0 ? PadButton.DPadUp : PadButton.DPadDown);
            if (fine) buttons |= PadButton.LeftShoulder;
            input.GamePad.Buttons = buttons;
        }
        Step(frames);
    }

    private void Release()
    {
        input.KeysHeld.Clear();
        input.GamePad.Buttons = PadButton.None;
    }

    /// <summary>One press of fire (Space or A) or of the back key (Escape or B), then let go.</summary>
    private void Press(bool back)
    {
        Release();
        if (device == Device.Keyboard) input.KeysHeld.Add(back ? Key.Escape : Key.Space);
        else input.GamePad.Buttons = back ? PadButton.B : PadButton.A;
        Step(1);
        Release();
        Step(1);
    }

    private void Step(int count)
    {
        runner.Frames(count);
        frames += count;
    }

    private static float Delta(float to, float from)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
