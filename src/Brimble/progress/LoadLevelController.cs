using Brimble.Engine;

namespace Brimble;

/// <summary>A button that opens the scene <see cref="levelName"/> when clicked.</summary>
public class LoadLevelController : Behaviour, ButtonClick
{
    /// <summary>The scene to open, replacing every open scene.</summary>
    public string levelName = "";

    public void OnClick(SceneObject button)
    {
        if (string.IsNullOrEmpty(levelName)) Log.Warning($"LoadLevelController on '{SceneObject.Path}' names no scene to open.");
        else Scenes.Load(levelName);
    }
}
