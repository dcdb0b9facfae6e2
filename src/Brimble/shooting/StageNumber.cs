using Brimble.Engine;

namespace Brimble;

/// <summary>Shows the number of the stage being played, taken from the active scene's name.</summary>
public sealed class StageNumber : Behaviour
{
    public TextMesh? text;

    protected override void OnCreate()
    {
        text ??= GetComponent<TextMesh>();
        var scene = Scenes.ActiveScene;
        if (text == null || scene == null) return;
        try
        {
            text.Text = Brimble.getStageFromLevelName(scene.Name).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (FormatException e)
        {
            // A stage number placed in a scene that is not a stage: say so, and leave the text be.
            Log.Error($"{SceneObject.Path}: the stage number can't be shown: {e.Message}");
        }
    }
}
