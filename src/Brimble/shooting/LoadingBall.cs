using Brimble.Engine;

namespace Brimble;

/// <summary>
/// The loading animation on the launcher: after each shot a ball rolls from the loader into
/// the launcher. Its object has an animation state machine with the trigger "load-ball", and a
/// first child whose sprite shows the stage's ball.
/// </summary>
public sealed class LoadingBall : Behaviour
{
    public const string LOAD_BALL_TRIGGER = "load-ball";

    public Animator? animator;

    protected override void OnStart() => animator ??= GetComponent<Animator>();

    public void animate()
    {
        animator ??= GetComponent<Animator>();
        animator?.SetTrigger(LOAD_BALL_TRIGGER);
    }
}
