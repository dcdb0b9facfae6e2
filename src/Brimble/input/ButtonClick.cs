using Brimble.Engine;

namespace Brimble;

/// <summary>What a screen does when one of its buttons is clicked; handlers tell the buttons apart by the object's name.</summary>
public interface ButtonClick
{
    void OnClick(SceneObject button);
}
