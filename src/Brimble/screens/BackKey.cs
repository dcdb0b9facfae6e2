using Brimble.Engine;

namespace Brimble;

/// <summary>
/// A scene's back key (Escape on the desktop, B on a gamepad): whatever is on top handles it first
/// (<see cref="Backable"/>); otherwise the scene's own default applies.
/// </summary>
public abstract class BackKey : Behaviour
{
    protected override void OnUpdate()
    {
        if (!Controls.backPressed) return;
        if (Backable.hasBackable()) Backable.back();
        else onBackWithNothingOnTop();
    }

    /// <summary>The scene's default when nothing on top takes the back key.</summary>
    protected abstract void onBackWithNothingOnTop();
}
