using Brimble.Engine;

namespace Brimble;

/// <summary>The button that brings up the Twitter pop-up, whatever the button.</summary>
public class ShowTwitterScreenController : Behaviour, ButtonClick
{
    public Template? twitterScreenPrefab;

    public void OnClick(SceneObject button) => TwitterScreen.create(twitterScreenPrefab);
}
