using Brimble.Engine;

namespace Brimble;

/// <summary>The help overlay's OK button: it closes the overlay and lets the game run again.</summary>
public class HelpController : Behaviour, ButtonClick
{
    public const string OK_BUTTON_NAME = "button-ok";

    /// <summary>The overlay to close.</summary>
    public SceneObject? helpScreen;

    public void OnClick(SceneObject button)
    {
        if (button.Name != OK_BUTTON_NAME) return;
        close();
    }

    /// <summary>What OK does: the overlay goes and the game runs again.</summary>
    public void close()
    {
        helpScreen?.SetActive(false);
        GamePause.resumeGame();
    }
}
