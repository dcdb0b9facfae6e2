using Brimble.Engine;

namespace Brimble;

/// <summary>
/// Freezes a state machine anywhere in the scene while the game is paused and gives it back the
/// speed it had when this behaviour started, whether or not the machine is enabled.
/// </summary>
public class PauseAnimator : Behaviour
{
    /// <summary>The state machine to freeze (set in the scene).</summary>
    public Animator? animatorToPause;

    internal float originalSpeed;

    protected override void OnStart()
    {
        if (animatorToPause != null) originalSpeed = animatorToPause.Speed;
    }

    protected override void OnUpdate()
    {
        if (animatorToPause == null || animatorToPause.IsDestroyed) return;
        animatorToPause.Speed = GamePause.gamePaused ? 0f : originalSpeed;
    }
}
