using Brimble.Engine;

namespace Brimble;

/// <summary>Turns its object off when it is not the main camera's, so scenes opened on top bring no second camera.</summary>
public class OnlyMainCamera : Behaviour
{
    protected override void OnStart()
    {
        var main = Camera.Main;
        if (main == null || main.SceneObject != SceneObject) SceneObject.SetActive(false);
    }
}
