using Brimble.Engine;

namespace Brimble;

/// <summary>Turns its object off on Android, for things with no use there (an exit button, say).</summary>
public class DeactivateOnAndroid : Behaviour
{
    protected override void OnStart()
    {
        if (Device.Platform == DevicePlatform.Android) SceneObject.SetActive(false);
    }
}
