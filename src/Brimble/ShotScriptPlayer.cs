using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// Plays a <see cref="ShotScript"/> on a scripted pointer, frame by frame: at a shot's frame it
/// presses where the stage's aim handle is, on the following frames it holds the pointer at
/// the shot's aim point, and then lets go there. Points go to the screen through the main
/// camera. Call <see cref="drive"/> before running each frame, with the frame's number.
/// </summary>
public sealed class ShotScriptPlayer
{
    private readonly ShotScript script;
    private int next;

    public ShotScriptPlayer(ShotScript script) => this.script = script;

    /// <summary>Every shot has been let go.</summary>
    public bool isDone => next >= script.shots.Count;

    /// <summary>The frame after the last release.</summary>
    public int endFrame => script.shots.Count == 0 ? 0 : ShotScript.releaseFrame(script.shots[^1]) + 1;

    /// <summary>Sets the pointer for frame number <paramref name="frame"/> (frames counted from 0 since the scene loaded).</summary>
    public void drive(ScriptedInput pointer, int frame)
    {
        while (next < script.shots.Count && ShotScript.releaseFrame(script.shots[next]) < frame) next++;
        if (next >= script.shots.Count) return;
        var shot = script.shots[next];
        if (frame < shot.frame) return;
        var camera = Camera.Main;
        if (camera == null) return;

        if (frame == shot.frame)
        {
            var handle = findAimHandle();
            if (handle == null)
            {
                Log.Error("The script's shot can't be played: the scene has no aim handle (ShooterAngleController).");
                next++;
                return;
            }
            var at = handle.Transform.Position;
            pointer.MousePosition = camera.WorldToScreen(new Vector2(at.X, at.Y));
            pointer.MouseHeld = true;
            return;
        }
        pointer.MousePosition = camera.WorldToScreen(shot.aim);
        pointer.MouseHeld = frame < ShotScript.releaseFrame(shot);
    }

    /// <summary>The aim handle of the open scenes, if any.</summary>
    public static ShooterAngleController? findAimHandle()
    {
        var scenes = EngineHost.Require().Scenes;
        for (int i = 0; i < scenes.Open.Count; i++)
        {
            var roots = scenes.Open[i].RootObjects;
            for (int r = 0; r < roots.Count; r++)
            {
                var found = roots[r].GetComponentInChildren<ShooterAngleController>();
                if (found != null) return found;
            }
        }
        return null;
    }
}

/// <summary>The desktop program's input during a scripted screenshot run: the script's pointer, no keys.</summary>
public sealed class ShotScriptInput : IInputSource
{
    private readonly ShotScriptPlayer player;
    private readonly ScriptedInput pointer = new();

    public ShotScriptInput(ShotScript script) => player = new ShotScriptPlayer(script);

    public void Read(ref RawInput state)
    {
        player.drive(pointer, Time.FrameCount);
        pointer.Read(ref state);
    }
}
