using Brimble.Engine;

namespace Brimble;

/// <summary>
/// A pop-up screen over a scene (the about screen): it shows and hides its object, and its owner
/// may take over the closing (<see cref="setWhenClosed"/>). While shown, the back key closes it.
/// </summary>
public class ScreenObject : Behaviour, Backable.IsBackable
{
    /// <summary>What closing does instead of hiding the pop-up; none at first.</summary>
    public Action? whenClosed;

    public void setWhenClosed(Action forClose) => whenClosed = forClose;

    public virtual void show() => SceneObject.SetActive(true);

    /// <summary>Hands the closing to the owner when it asked for it; otherwise hides the pop-up.</summary>
    public virtual void close()
    {
        if (whenClosed != null)
        {
            whenClosed();
            return;
        }
        closeScreen();
    }

    public virtual void closeScreen() => SceneObject.SetActive(false);

    /// <summary>The back key closes the pop-up as its close button would.</summary>
    public void back() => close();

    // Shown means on top: the back key comes here first until it is hidden or gone.
    protected override void OnEnable() => Backable.register(this);

    protected override void OnDisable() => Backable.deregister(this);
}
