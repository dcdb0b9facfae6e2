using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// Decides how the summary opens: a won stage shows it at once; a lost one first plays the
/// suspense and this object's own animation, which then calls <see cref="activateSummaryScreen"/>.
/// </summary>
public class SummaryAnimationHelper : Behaviour
{
    public Summary? summary;

    protected override void OnCreate()
    {
        if (summary == null || !Summary.isPrimaryGoalAchieved()) return;
        activateSummaryScreen();
        SceneObject.SetActive(false);
    }

    protected override void OnStart()
    {
        if (summary == null) return;
        summary.initSound();
        summary.playSound(summary.suspenseSound);
    }

    /// <summary>Shows the summary at zero width; its own animation opens it from there.</summary>
    public void activateSummaryScreen()
    {
        if (summary == null) return;
        var scale = summary.Transform.LocalScale;
        summary.Transform.LocalScale = new Vector3(0, scale.Y, scale.Z);
        summary.SceneObject.SetActive(true);
    }
}
