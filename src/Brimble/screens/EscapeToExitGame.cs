using Brimble.Engine;

namespace Brimble;

/// <summary>
/// The back key leaves the game, once nothing on top takes it. With a <see cref="quitHint"/>, a
/// key pressed by accident does not end the game: the first back key shows the hint ("Press
/// Escape again to quit"), and only a second one within <see cref="confirmSeconds"/> quits.
/// Without a hint the first back key quits.
/// </summary>
public class EscapeToExitGame : BackKey
{
    /// <summary>Shown after the first back key for <see cref="confirmSeconds"/>; none quits at once.</summary>
    public SceneObject? quitHint;

    /// <summary>How long, in seconds, the second back key may wait.</summary>
    public float confirmSeconds = 2f;

    /// <summary>Seconds left for the second back key; 0 when the hint is not up.</summary>
    public float hintTimeLeft;

    protected override void OnStart() => quitHint?.SetActive(false);

    protected override void OnUpdate()
    {
        // Counted before this frame's key is read, so a second key exactly at the end is late.
        if (hintTimeLeft > 0)
        {
            hintTimeLeft -= Time.FrameDeltaTime;
            if (hintTimeLeft <= 0) hideHint();
        }
        base.OnUpdate();
    }

    protected override void onBackWithNothingOnTop()
    {
        if (quitHint == null || hintTimeLeft > 0)
        {
            Application.Quit();
            return;
        }
        hintTimeLeft = confirmSeconds;
        quitHint.SetActive(true);
    }

    private void hideHint()
    {
        hintTimeLeft = 0;
        quitHint?.SetActive(false);
    }
}
