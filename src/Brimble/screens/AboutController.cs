using Brimble.Engine;

namespace Brimble;

/// <summary>The drawer's about button: the about screen comes up, the dark layer goes at once and the drawer slides out.</summary>
public class AboutController : ShowScreenController
{
    public OptionsMenu? optionsMenu;

    public override void OnClick(SceneObject button)
    {
        base.OnClick(button);
        if (optionsMenu == null) return;
        optionsMenu.hideDarkBackground();
        // Pressed while the drawer is already closing, the press must not open it again.
        if (!optionsMenu.isClosed) optionsMenu.OnClick(optionsMenu.SceneObject);
    }
}
