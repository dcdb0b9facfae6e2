using System.Globalization;
using Brimble.Engine;

namespace Brimble;

// The last balls, the end of the stage, the result and the summary.
public sealed partial class Shooter
{
    /// <summary>Scene opened on top of the stage when it ends.</summary>
    public const string STAGE_SUMMARY_SCENE = "stage-summary";

    /// <summary>Volume of the time-out warning.</summary>
    private const float TIME_OUT_VOLUME = 0.7f;

    /// <summary>
    /// The countdown for the last balls, while the supply is empty and fired balls remain. It
    /// stands still while the game is paused, warns once near its end, and when it runs out
    /// ends the supply. It removes no ball.
    /// </summary>
    public void updateKillingRemainingBalls()
    {
        if (GamePause.gamePaused) return;
        nextBallKillingTime -= Time.DeltaTime;
        if (!timeOutClipPlayed && nextBallKillingTime < timeOutClipTime)
        {
            timeOutClipPlayed = true;
            AudioManager.getInstance().playStopable(timeOutClip, TIME_OUT_VOLUME);
        }
        if (nextBallKillingTime <= 0) endOfSupply();
    }

    /// <summary>No more balls to play: lost on the next frame, unless every battery is already on its way.</summary>
    public void endOfSupply()
    {
        if (target != null && target.isPrimaryGoalAchieved()) return;
        finalGameOver = true;
    }

    public void doGameOverOnTarget()
    {
        if (target != null) target.gameOver = true;
    }

    /// <summary>Ends the stage once; a failure to store the result is logged and leaves the summary opened.</summary>
    private void EndStage()
    {
        stageEnded = true;
        try
        {
            gameOver();
        }
        catch (Exception e)
        {
            Log.Error($"The result of {Scenes.ActiveSceneName} couldn't be stored: {e.Message}");
        }
    }

    /// <summary>
    /// The stage is over. A win is reported and stored (next stage unlocked, better stars kept);
    /// a loss stores nothing. The summary opens in every case, also when storing fails, and the
    /// failure is passed on after it.
    /// </summary>
    public void gameOver()
    {
        try
        {
            doGameOverOnTarget();
            if (target == null) return;
            int collected = target.getCollectedStars();
            bool chapterDefined = Brimble.isCurrentChapterDefined();
            int stored = chapterDefined ? Brimble.loadCollectedStars(Brimble.currentChapter!, Brimble.currentStage) : 0;
            string sceneName = Scenes.ActiveSceneName;
            if (!target.isPrimaryGoalAchieved())
            {
                StageHints.recordFailure(sceneName);
                return;
            }

            string label = sceneName + "-(" + numberOfBalls.ToString(CultureInfo.InvariantCulture) + " balls)";
            Analytics.LogEvent("Gameplay", "Collected stars", sceneName, collected);
            Analytics.LogEvent("Gameplay", "Balls played", label, numberOfBalls - ballsCount);
            Analytics.LogEvent("Gameplay", "Balls left", label, ballsCount);
            Analytics.LogScreen(sceneName + "-success");
            if (chapterDefined) Brimble.unlockNextStage(Brimble.currentChapter!, Brimble.currentStage);
            if (chapterDefined) Brimble.saveWonWithHint(Brimble.currentChapter!, Brimble.currentStage, StageHints.areShown(sceneName));
            if (collected > stored && chapterDefined)
                Brimble.saveCollectedStars(Brimble.currentChapter, Brimble.currentStage, collected);
        }
        finally
        {
            loadSummary();
        }
    }

    /// <summary>Holds balls and movement, cuts the time-out warning and opens the summary over the stage.</summary>
    public void loadSummary()
    {
        if (!Brimble.isCurrentChapterDefined()) return;
        pauseBallsAndGameMoviment();
        AudioManager.getInstance().stopAllStopableSounds();
        Scenes.LoadAdditive(STAGE_SUMMARY_SCENE);
        summaryLoaded = true;
    }

    public void pauseBallsAndGameMoviment()
    {
        Ball.pauseAllBalls();
        GamePause.pause();
        PauseController.setEnable(false);
    }

    public void resumeBallsAndGameMoviment()
    {
        Ball.resumeAllBalls();
        GamePause.resume();
        PauseController.setEnable(true);
    }
}
