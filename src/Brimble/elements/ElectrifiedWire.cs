using Brimble.Engine;

namespace Brimble;

/// <summary>
/// A wire whose current is an animation: the state machine on its object plays its powered
/// look while its bool parameter "on" is set. It shows no ghost.
/// </summary>
public sealed class ElectrifiedWire : Behaviour, ISwitchable
{
    /// <summary>The state machine's bool parameter that means powered.</summary>
    public const string ON_PARAMETER = "on";

    /// <summary>The state machine on this object, taken before the first frame.</summary>
    public Animator? animator;

    /// <summary>A <see cref="turnOn"/> came before the state machine was taken: it is applied at start.</summary>
    public bool turnOnStart;

    protected override void OnStart()
    {
        animator = GetComponent<Animator>();
        if (turnOnStart) turnOn();
    }

    public void turnOn()
    {
        if (animator != null && animator.IsInitialized) animator.SetBool(ON_PARAMETER, true);
        turnOnStart = animator == null;
    }

    public void turnOff()
    {
        if (animator != null && animator.IsInitialized) animator.SetBool(ON_PARAMETER, false);
    }

    /// <summary>An electrified wire has no ghost look: an empty object stands in.</summary>
    public SceneObject? createGhost(float alpha) => new SceneObject(SceneObject.Name + "-ghost");
}
