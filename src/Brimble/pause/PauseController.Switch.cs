using Brimble.Engine;

namespace Brimble;

/// <summary>
/// The pause button's switch, shared by every pause controller and kept for the whole run:
/// whether the stage's pause button may pause or resume the game now. The launcher, the target
/// and the summary turn it off while play must not be interrupted or is over.
/// </summary>
public partial class PauseController
{
    public const string PAUSE_BUTTON_NAME = "game-pause-button";

    /// <summary>Whether the pause button may pause or resume now.</summary>
    public static bool pauseEnabled = true;

    /// <summary>The shrink button of the current stage's pause button; one destroyed with its scene counts as none.</summary>
    public static ShrinkButton? currentPauseButton;

    static PauseController() => StaticState.Register(ResetSwitch);

    /// <summary>Turns the switch on or off, and the current pause button's shrink button with it.</summary>
    public static void setEnable(bool newEnabled)
    {
        pauseEnabled = newEnabled;
        if (currentPauseButton is { IsDestroyed: false } button) button.Enabled = newEnabled;
    }

    /// <summary>A stage's pause button has started: the switch is on and that button is the one it drives.</summary>
    internal static void registerPauseButton(ShrinkButton? button)
    {
        pauseEnabled = true;
        currentPauseButton = button;
    }

    private static void ResetSwitch()
    {
        pauseEnabled = true;
        currentPauseButton = null;
    }
}
