using Brimble.Engine;

namespace Brimble;

/// <summary>Opens the scene <see cref="level"/> as soon as a touch begins on its object.</summary>
public class LoadLevel : Behaviour, PointEventReceiver
{
    /// <summary>The scene to open, replacing every open scene.</summary>
    public string level = "";

    public void OnPoint(PointEvent pointEvent)
    {
        if (pointEvent.phase == TouchPhase.Began) loadLevel();
    }

    public void loadLevel()
    {
        if (string.IsNullOrEmpty(level)) Log.Warning($"LoadLevel on '{SceneObject.Path}' names no scene to open.");
        else Scenes.Load(level);
    }
}
