using Brimble.Engine;

namespace Brimble;

/// <summary>
/// The summary's retry, next and close buttons; each button's object carries one, and the name
/// of the pressed object says which button it is. The close button also answers the back key.
/// </summary>
public class SummaryController : Behaviour, ButtonClick, Backable.IsBackable
{
    public const string BUTTON_RETRY = "button-retry";
    public const string BUTTON_NEXT = "button-next";
    public const string BUTTON_CLOSE = "button-close";
    private bool registered;

    protected override void OnStart()
    {
        if (Name != BUTTON_CLOSE) return;
        Backable.register(this);
        registered = true;
    }

    protected override void OnDestroy()
    {
        if (registered) Backable.deregister(this);
        registered = false;
    }

    public void OnClick(SceneObject button)
    {
        switch (button.Name)
        {
            case BUTTON_CLOSE: close(); break;
            case BUTTON_RETRY: retry(); break;
            case BUTTON_NEXT: next(); break;
        }
    }

    public void back()
    {
        if (Name == BUTTON_CLOSE) close();
    }

    public void close()
    {
        if (!Brimble.isCurrentChapterDefined())
        {
            Log.Warning("The summary's close button has no current chapter to go back to.");
            return;
        }
        SceneTransition.getInstance().loadLevel(Brimble.currentChapter!);
    }

    /// <summary>The summary was loaded on top of the stage, so the active scene is the stage just played.</summary>
    public void retry() => SceneTransition.getInstance().loadLevel(Scenes.ActiveSceneName);

    public void next()
    {
        if (!Brimble.isCurrentChapterDefined())
        {
            Log.Warning("The summary's next button has no current chapter to go on from.");
            return;
        }
        string chapter = Brimble.currentChapter!;
        int stages = GameStarsUtil.getStagesCountForChapter(chapter);
        if (Brimble.currentStage < stages) saveNextStageAsUnlocked();
        if (Brimble.currentStage >= stages)
        {
            ChapterSelection.gotoNextChapterWithAnimation(Brimble.getChapterNumber(chapter) + 1);
            return;
        }
        Brimble.currentStage++;
        SceneTransition.getInstance().loadLevel(Brimble.getLevelName(chapter, Brimble.currentStage));
    }

    public void saveNextStageAsUnlocked()
    {
        string chapter = Brimble.currentChapter!;
        if (Brimble.loadLastUnlockedStage(chapter) < Brimble.currentStage + 1)
            Brimble.saveLastUnlockedStage(chapter, Brimble.currentStage + 1);
    }
}
