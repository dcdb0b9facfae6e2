using Brimble.Engine;

namespace Brimble;

/// <summary>
/// The stage's keys, on its pause button: P (a gamepad's Start) pauses and resumes as a tap on the pause button
/// does, R starts the stage again as the drawer's retry does. Both work only where a tap on the
/// pause button would: not while a help card or the summary is on top, not once the stage is
/// won or lost, not while a shot must not be interrupted.
/// </summary>
public class StageKeys : Behaviour
{
    public const Key PAUSE_KEY = Key.P;
    public const Key RETRY_KEY = Key.R;

    private PauseController? pauseController;

    protected override void OnStart()
    {
        pauseController = GetComponent<PauseController>();
        if (pauseController == null) Log.Warning($"StageKeys on '{SceneObject.Path}' is not on the pause button.");
    }

    protected override void OnUpdate()
    {
        if (pauseController == null) return;
        if (Input.GetKeyDown(PAUSE_KEY) || Input.GetPadButtonDown(PadButton.Start)) KeyTap.tryPress(SceneObject);
        else if (Input.GetKeyDown(RETRY_KEY) && KeyTap.wouldReach(SceneObject)) pauseController.retryFromAnywhere();
    }
}
