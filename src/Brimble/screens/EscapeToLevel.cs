using Brimble.Engine;

namespace Brimble;

/// <summary>The back key leads to the scene named by <see cref="level"/>, once nothing on top takes it.</summary>
public class EscapeToLevel : BackKey
{
    /// <summary>The scene to go back to.</summary>
    public string level = "";

    protected override void onBackWithNothingOnTop()
    {
        if (string.IsNullOrEmpty(level))
        {
            Log.Warning($"EscapeToLevel on '{SceneObject.Path}' names no scene to go back to.");
            return;
        }
        Scenes.Load(level);
    }
}
