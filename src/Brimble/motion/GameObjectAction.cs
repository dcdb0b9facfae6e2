using Brimble.Engine;

namespace Brimble;

/// <summary>
/// Operations for the object's own animations to call as animation events: show or hide the
/// object, and announce that the animation has ended to whoever registered for it.
/// </summary>
public sealed class GameObjectAction : Behaviour
{
    public delegate void Callback();

    internal Callback? whenEnded;

    /// <summary>Shows this component's object.</summary>
    public void activate() => SceneObject.SetActive(true);

    /// <summary>Hides this component's object.</summary>
    public void deactivate() => SceneObject.SetActive(false);

    public void addWhenEnded(Callback newWhenEnded) => whenEnded += newWhenEnded;

    /// <summary>Runs the end callbacks, in the order they were added.</summary>
    public void ended() => whenEnded?.Invoke();
}
