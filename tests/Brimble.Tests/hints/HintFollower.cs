using Brimble.Engine;
using Brimble.Tests.Shooting;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Hints;

/// <summary>
/// Plays a stage headless as a player who does only what the hint shows: when the ghost
/// appears, press where its drag starts, pull to where it lets go and let go twelve frames later
/// (as the recorded solutions do); hold whatever lean its arrow shows.
/// </summary>
internal static class HintFollower
{
    public const int HOLD_FRAMES = 12;

    public readonly record struct Outcome(bool Won, int Stars, int ShotsFollowed, int Frames, IReadOnlyList<string> Errors);

    public static Outcome Play(HeadlessRunner runner, string stage, int seed, int maxFrames = 4000)
    {
        var shooter = runner.Find("launcher-rig/launcher")!.GetComponent<Shooter>()!;
        var ghost = runner.Find("launcher-rig/hint")!.GetComponent<HintGhost>()!;
        CloseHelp();
        Chance.Seed(seed);
        int frame = 0, releaseAt = -1, followed = 0;
        while (frame < maxFrames && !shooter.summaryLoaded)
        {
            var pointer = runner.Pointer;
            if (releaseAt < 0 && ghost.showing)
            {
                pointer.MousePosition = ToScreen(ghost.grabPoint);
                pointer.MouseHeld = true;
                runner.Frame();
                frame++;
                pointer.MousePosition = ToScreen(ghost.dragPoint);
                releaseAt = frame + HOLD_FRAMES;
                followed++;
            }
            if (frame == releaseAt)
            {
                pointer.MouseHeld = false;
                releaseAt = -1;
            }
            pointer.KeysHeld.Clear();
            if (ghost.tiltX != 0) pointer.KeysHeld.Add(ghost.tiltX > 0 ? Key.Right : Key.Left);
            if (ghost.tiltY != 0) pointer.KeysHeld.Add(ghost.tiltY > 0 ? Key.Up : Key.Down);
            runner.Frame();
            frame++;
        }
        var target = shooter.target!;
        return new Outcome(shooter.summaryLoaded && target.isPrimaryGoalAchieved(), target.getCollectedStars(), followed, frame,
            runner.LogCapture.Errors.ToList());
    }

    /// <summary>The first play of a stage with help opens it: the player reads and taps OK.</summary>
    public static void CloseHelp()
    {
        if (!HelpScreen.isShowing()) return;
        var ok = HelpScreen.currentHelpScreen!.Transform.Find(HelpController.OK_BUTTON_NAME)!.SceneObject;
        ok.GetComponent<HelpController>()!.OnClick(ok);
    }

    private static Vector2 ToScreen(Vector2 world) => Camera.Main!.WorldToScreen(world);
}
