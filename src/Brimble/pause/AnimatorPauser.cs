using Brimble.Engine;

namespace Brimble;

/// <summary>
/// Freezes its object's state machine while the game is paused and gives it back the speed it
/// had when the object started. A disabled state machine is left alone.
/// </summary>
public class AnimatorPauser : Behaviour
{
    internal Animator? animator;
    internal float initialSpeed;

    protected override void OnStart()
    {
        animator = GetComponent<Animator>();
        if (animator != null) initialSpeed = animator.Speed;
    }

    protected override void OnUpdate()
    {
        if (animator == null || animator.IsDestroyed || !animator.Enabled) return;
        animator.Speed = GamePause.gamePaused ? 0f : initialSpeed;
    }
}
