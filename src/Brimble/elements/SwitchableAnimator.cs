using Brimble.Engine;

namespace Brimble;

/// <summary>
/// Switches the state machine on its object through one bool parameter. On sets the parameter
/// and restores the machine's speed. Off freezes a looping animation where it is (the
/// parameter stays set), or clears the parameter of one that is not looping, which then plays
/// its way back. Setting <see cref="animating"/> from outside switches it at the next frame.
/// </summary>
public sealed class SwitchableAnimator : Behaviour, ISwitchable
{
    /// <summary>The wanted state.</summary>
    public bool animating;

    /// <summary>The state machine's bool parameter that means "on".</summary>
    public string boolParameterName = "";

    /// <summary>Off freezes the animation (true) or clears the parameter (false).</summary>
    public bool loop = true;

    /// <summary>The state last applied.</summary>
    public bool currentAnimating;

    /// <summary>The state machine on this object, taken before the first frame.</summary>
    public Animator? switchAnimator;

    /// <summary>The state machine's speed at start, given back on each turn on.</summary>
    public float speed = 1f;

    /// <summary>Start on; also set by a <see cref="turnOn"/> that comes before the first frame.</summary>
    public bool turnOnBeforStart;

    protected override void OnStart()
    {
        switchAnimator = GetComponent<Animator>();
        animating = SceneObject.ActiveInHierarchy && switchAnimator != null && switchAnimator.GetBool(boolParameterName);
        speed = switchAnimator?.Speed ?? 1f;
        currentAnimating = animating;
        if (turnOnBeforStart) turnOn();
    }

    public void turnOn()
    {
        if (!IsStarted)
        {
            turnOnBeforStart = true;
            return;
        }
        if (SceneObject.ActiveInHierarchy)
        {
            if (switchAnimator != null)
            {
                switchAnimator.SetBool(boolParameterName, true);
                switchAnimator.Speed = speed;
            }
            animating = true;
        }
        else animating = false;
        currentAnimating = animating;
    }

    public void turnOff()
    {
        if (SceneObject.ActiveInHierarchy)
        {
            if (switchAnimator != null)
            {
                if (loop) switchAnimator.Speed = 0;
                else switchAnimator.SetBool(boolParameterName, false);
            }
            // The wanted state follows, or a later wish to turn on again would go unseen.
            animating = false;
        }
        currentAnimating = animating;
    }

    protected override void OnUpdate()
    {
        if (animating == currentAnimating) return;
        if (animating) turnOn();
        else turnOff();
    }

    public SceneObject? createGhost(float alpha) => SpriteUtil.cloneSetSpriteAlphaAndDestroyCollider2D(SceneObject, alpha);
}
