using Brimble.Engine;

namespace Brimble;

/// <summary>
/// A scene's back key (the escape key on the desktop): whatever is on top handles it first
/// (<see cref="Backable"/>); otherwise the scene's own default applies.
/// </summary>
public abstract class BackKey : Behaviour
{
    protected override void OnUpdate()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (Backable.hasBackable()) Backable.back();
        else onBackWithNothingOnTop();
    }

    /// <summary>The scene's default when nothing on top takes the back key.</summary>
    protected abstract void onBackWithNothingOnTop();
}
