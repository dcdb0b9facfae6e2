using Brimble.Engine;

namespace Brimble;

/// <summary>
/// Tries the stage summary out without playing: gives a target a finished result, records a
/// current play and opens "stage-summary" on top of the scene, as the launcher does at a
/// stage's end.
/// </summary>
public class SummaryPreview : Behaviour
{
    public const string SUMMARY_SCENE = "stage-summary";

    public Target? target;
    public int filledBatteries;
    public int collectedStars;
    public string chapter = "chapter1";
    public int stage = 1;

    protected override void OnStart()
    {
        if (target == null)
        {
            Log.Error($"SummaryPreview on '{SceneObject.Path}' has no target to show.");
            return;
        }
        int filled = Math.Clamp(filledBatteries, 0, target.batteryCases.Length);
        for (int i = 0; i < target.batteryCases.Length; i++)
        {
            var batteryCase = target.batteryCases[i];
            if (i < filled) batteryCase.putBattery(batteryCase.ballType);
            batteryCase.setHasBattery(i < filled);
        }
        target.collectedBalls = filled;
        target.collectedStars = Math.Clamp(collectedStars, 0, Brimble.MAX_STARS_PER_STAGE);
        Brimble.currentChapter = chapter;
        Brimble.currentStage = stage;
        Brimble.currentTarget = target;
        // The summary asks the catalogue whether a next stage is open.
        ScenesList.loadScenesListIfNecessary();
        Scenes.LoadAdditive(SUMMARY_SCENE);
    }
}
