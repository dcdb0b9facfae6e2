using Brimble.Engine;

namespace Brimble;

/// <summary>
/// The chapter's small robot in a stage: neutral while the next chapter is still locked, happy
/// once it is open. Only stage scenes carry it (their names hold the chapter before a "-"). The
/// answer needs the scene catalogue, so the robot waits for it when the stage starts without one.
/// </summary>
public class ChapterRobot : Behaviour
{
    private SpriteRenderer? image;
    private bool shown;

    protected override void OnStart()
    {
        image = GetComponent<SpriteRenderer>();
        if (image == null)
        {
            Log.Warning($"The stage robot '{SceneObject.Path}' has no sprite renderer to show.");
            shown = true;
            return;
        }
        showWhenCatalogueIsThere();
    }

    protected override void OnUpdate()
    {
        if (!shown) showWhenCatalogueIsThere();
    }

    private void showWhenCatalogueIsThere()
    {
        if (!ScenesList.isCatalogueLoaded()) return;
        shown = true;
        string scene = Scenes.ActiveSceneName;
        int n;
        try
        {
            n = Brimble.getChapterNumber(Brimble.getChapterFromLevelName(scene));
        }
        catch (FormatException e)
        {
            Log.Error($"The stage robot '{SceneObject.Path}' is in the scene '{scene}', which isn't a stage: {e.Message}");
            return;
        }
        image!.Sprite = GameStarsUtil.isChapterLocked(n + 1)
            ? ChapterRobotMood.getCurrentChapterSmallNeutralRobot()
            : ChapterRobotMood.getCurrentChapterSmallHappyRobot();
    }
}
