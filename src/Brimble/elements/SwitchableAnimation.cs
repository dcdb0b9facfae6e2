using Brimble.Engine;

namespace Brimble;

/// <summary>
/// Switches the clip player on its object: on plays its default clip (or resumes the clips
/// where they froze), off freezes them where they are. Setting <see cref="animating"/> from an
/// animation or a control switches it too, at the next frame.
/// </summary>
public sealed class SwitchableAnimation : Behaviour, ISwitchable
{
    /// <summary>The wanted state.</summary>
    public bool animating;

    /// <summary>The state last applied.</summary>
    public bool currentAnimating;

    /// <summary>The clip player on this object, taken before the first frame.</summary>
    public ClipPlayer? switchableAnimation;

    /// <summary>Start on; also set by a <see cref="turnOn"/> that comes before the first frame.</summary>
    public bool turnOnBeforStart;

    protected override void OnStart()
    {
        switchableAnimation = GetComponent<ClipPlayer>();
        animating = currentAnimating = SceneObject.ActiveInHierarchy && switchableAnimation is { IsPlaying: true };
        if (turnOnBeforStart) turnOn();
    }

    public void turnOn()
    {
        // Before the first frame the player is not ours yet: remember the wish.
        if (!IsStarted)
        {
            turnOnBeforStart = true;
            return;
        }
        if (SceneObject.ActiveInHierarchy)
        {
            var player = switchableAnimation;
            if (player != null)
            {
                if (player.IsPlaying) player.SetSpeedOfAllStates(1);
                else player.Play();
            }
            animating = currentAnimating = true;
        }
        else animating = currentAnimating = false;
    }

    public void turnOff()
    {
        if (SceneObject.ActiveInHierarchy)
        {
            switchableAnimation?.SetSpeedOfAllStates(0);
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
