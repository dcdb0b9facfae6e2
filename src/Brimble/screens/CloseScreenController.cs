using Brimble.Engine;

namespace Brimble;

/// <summary>The close button of a pop-up.</summary>
public class CloseScreenController : Behaviour, ButtonClick
{
    /// <summary>The pop-up it closes; the one it sits in when the scene names none.</summary>
    public ScreenObject? screenObject;

    public void OnClick(SceneObject button)
    {
        screenObject ??= GetComponentInParent<ScreenObject>();
        screenObject?.close();
    }
}
