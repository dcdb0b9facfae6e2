using Brimble.Engine;

namespace Brimble;

/// <summary>What the summary's clips call as they play (animation events).</summary>
public partial class Summary
{
    /// <summary>A battery slot finished filling; the last one brings the robot, the title and the sound.</summary>
    public void batteryAnimationEnd(int batteryNumber)
    {
        if (!isTheLastCollectedBattery(batteryNumber)) return;
        showHappyOrSadRobot();
        playWinLoseSound();
        if (isPrimaryGoalAchieved()) animator?.SetTrigger(SHOW_STARS);
    }

    public void showHappyOrSadRobot()
    {
        updateSummaryTitle();
        if (robot != null) robot.Sprite = isPrimaryGoalAchieved() ? bigHappyRobot() : bigSadRobot();
    }

    public void showNeutralRobot()
    {
        if (robot != null) robot.Sprite = isPrimaryGoalAchieved() ? bigNeutralRobot() : bigSadRobot();
    }

    // The current chapter's own robot; the summary's faces stand in for a chapter the sheet lacks.
    public Sprite? bigHappyRobot() => ChapterRobotMood.getCurrentChapterHappyRobot() ?? happyRobot;
    public Sprite? bigNeutralRobot() => ChapterRobotMood.getCurrentChapterNeutralRobot() ?? neutralRobot;
    public Sprite? bigSadRobot() => ChapterRobotMood.getCurrentChapterSadRobot() ?? sadRobot;

    public void updateSummaryTitle()
    {
        if (title == null) return;
        int variant = Chance.Range(1, TITLE_VARIANTS + 1);
        title.key = (isPrimaryGoalAchieved() ? WELL_DONE_KEY : FAILED_KEY) + variant;
        title.updateMessage();
    }
}
