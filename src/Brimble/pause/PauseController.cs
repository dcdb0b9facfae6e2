using Brimble.Engine;

namespace Brimble;

/// <summary>
/// The controller of the stage's pause button and its drawer's buttons; each instance tells
/// which button it is by its object's name. For now it only registers the pause button with the
/// shared switch (see PauseController.Switch.cs) when that button starts.
/// </summary>
public partial class PauseController : Behaviour
{
    protected override void OnStart()
    {
        if (Name == PAUSE_BUTTON_NAME) registerPauseButton(GetComponent<ShrinkButton>());
    }
}
