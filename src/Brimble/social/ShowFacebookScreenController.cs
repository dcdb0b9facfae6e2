using Brimble.Engine;

namespace Brimble;

/// <summary>The button that brings up the Facebook pop-up, whatever the button.</summary>
public class ShowFacebookScreenController : Behaviour, ButtonClick
{
    public Template? facebookScreenPrefab;

    public void OnClick(SceneObject button) => FacebookScreen.create(facebookScreenPrefab);
}
