/*
 * Runs the summary's opening steps once at start, then leaves the timing to the animator, whose
 * clips call back into the class as they play. Nearly every step reads the outcome afresh from
 * Brimble.currentTarget, and falls back to a lost result with four batteries when that target is
 * missing or destroyed. The static soundOn gates playback, so initSound has to run before
 * playSound. Meanwhile OnUpdate counts down to handing the device's sleep timeout back to the
 * system setting.
 */
using Brimble.Engine;

namespace Brimble;

/// <summary>
/// The screen that closes every stage, won or lost. It reads the result from the stage's
/// target and plays its sequence: the battery slots fill one by one (clips that call
/// <see cref="batteryAnimationEnd"/>), the robot reacts, a title is drawn from the language
/// file, the win or lose sound plays and, on a win, the collected stars show.
/// </summary>
public partial class Summary : Behaviour
{
    public const string IS_LEVEL_COMPLETED = "isLevelCompleted";
    public const string SHOW_STARS = "show-stars";
    /// <summary>How many fills the battery sequence plays.</summary>
    public const string BATTERIES_PARAMETER = "batteries";
    /// <summary>
    /// A prefix, not a whole key: updateSummaryTitle appends the variant number, so variant 3 looks
    /// up "well-done3".
    /// </summary>
    public const string WELL_DONE_KEY = "well-done";
    public const string FAILED_KEY = "failed";
    public const int TITLE_VARIANTS = 5;
    public const int BATTERY_SLOTS = 5;
    /// <summary>Batteries (and cases) assumed when the summary opens without a stage.</summary>
    public const int BATTERIES_WITHOUT_TARGET = 4;

    public MessageGetter? title;
    public SpriteRenderer?[] batteries = new SpriteRenderer?[BATTERY_SLOTS];
    public SpriteRenderer?[] stars = new SpriteRenderer?[3];
    public Sprite? nextButtonDisabled;
    public SpriteRenderer? nextButton;
    public SpriteRenderer? robot;
    public SoundSource? audioSource;
    public SoundClip? winSound;
    public SoundClip? loseSound;
    public SoundClip? suspenseSound;

    /// <summary>Faces shown when the robot sheet has no robot for the current chapter.</summary>
    public Sprite? happyRobot;
    public Sprite? neutralRobot;
    public Sprite? sadRobot;

    internal Animator? animator;
    /// <summary>
    /// Counts down from Brimble.systemSleepTimeout in OnUpdate; the system setting returns once it
    /// drops below zero.
    /// </summary>
    internal float timeToRestoreSleepTimeout;
    internal bool sleepTimeoutRestored;

    public static bool soundOn;

    static Summary() => StaticState.Register(() => soundOn = false);

    protected override void OnStart() => init();

    protected override void OnUpdate()
    {
        if (sleepTimeoutRestored) return;
        // Exactly 0 still waits: from 1 with steps of 0.5 it goes 0.5, 0, -0.5, and the fourth
        // update restores the setting.
        if (timeToRestoreSleepTimeout < 0)
        {
            Device.SleepTimeout = Device.SLEEP_TIMEOUT_SYSTEM_SETTING;
            sleepTimeoutRestored = true;
        }
        else timeToRestoreSleepTimeout -= Time.DeltaTime;
    }

    public void init()
    {
        // These steps need no animation to have played, but initSound must come before playSound,
        // which stays silent while soundOn is false.
        updateNextButton();
        configureAnimationFlow();
        updateBatteriesColor();
        updateVisibleStars();
        disablePauseController();
        initSound();
        playSound(suspenseSound);
        initSleepTimeoutRestore();
    }

    // ---- queries ----

    public static bool isPrimaryGoalAchieved() => Brimble.currentTarget is { IsDestroyed: false } target && target.isPrimaryGoalAchieved();

    public static int getNumberOfCollectedBatteries() =>
        Brimble.currentTarget is { IsDestroyed: false } target ? target.collectedBalls : BATTERIES_WITHOUT_TARGET;

    /// <summary>
    /// Batteries are numbered from 1 here: with 3 collected, only the call carrying 3 matches and
    /// sets off the robot, title and sound.
    /// </summary>
    public bool isTheLastCollectedBattery(int batteryNumber) => batteryNumber == getNumberOfCollectedBatteries();

    public static bool isLastStageOfLastChapter()
    {
        if (!Brimble.isCurrentChapterDefined()) return false;
        int chapters = GameStarsUtil.getChaptersCount();
        return Brimble.getChapterNumber(Brimble.currentChapter!) == chapters
            && Brimble.currentStage == GameStarsUtil.getStagesCountForChapter(Brimble.getChapterName(chapters));
    }

    /// <summary>
    /// The chapter check comes first because the two later conditions use currentChapter as
    /// non-null.
    /// </summary>
    public static bool isLastStageAndNextChapterIsLocked() =>
        Brimble.isCurrentChapterDefined()
        && Brimble.currentStage == GameStarsUtil.getStagesCountForChapter(Brimble.currentChapter!)
        && isNextChapterLocked(Brimble.currentChapter!);

    public static bool isNextChapterLocked(string currentChapter) =>
        GameStarsUtil.isChapterLocked(Brimble.getChapterNumber(currentChapter) + 1);

    public static bool isSoundOn() => soundOn && !GameMusic.pauseMusic;

    // ---- start steps ----

    public void updateNextButton()
    {
        // The last-chapter test runs first, so on the game's final stage the lock of a chapter
        // past the end is not looked up.
        if (!isLastStageOfLastChapter() && !isLastStageAndNextChapterIsLocked()) return;
        if (nextButton == null) return;
        nextButton.Sprite = nextButtonDisabled;
        // Without its collider the button no longer receives touches.
        var button = nextButton.Transform.Parent?.SceneObject;
        var collider = button?.GetComponent<Collider2D>();
        if (collider != null) SceneObject.Destroy(collider);
    }

    public void configureAnimationFlow()
    {
        // Kept in the field because batteryAnimationEnd later fires the stars trigger on it.
        animator = GetComponent<Animator>();
        if (animator == null) return;
        animator.SetBool(IS_LEVEL_COMPLETED, isPrimaryGoalAchieved());
        if (animator.HasParameter(BATTERIES_PARAMETER)) animator.SetInteger(BATTERIES_PARAMETER, getNumberOfCollectedBatteries());
    }

    public void updateBatteriesColor()
    {
        var target = Brimble.currentTarget;
        if (target == null || target.IsDestroyed)
        {
            // Matches the four batteries assumed without a target: the fifth slot is emptied and
            // the others keep their sprites.
            if (batteries.Length > 4 && batteries[4] != null) batteries[4]!.Sprite = null;
            return;
        }
        // The smaller length keeps the index inside both arrays; with 5 cases and 3 collected,
        // slots 0 to 2 get full sprites and 3 and 4 are emptied.
        int cases = Math.Min(target.batteryCases.Length, batteries.Length);
        for (int i = 0; i < cases; i++)
        {
            if (batteries[i] == null) continue;
            batteries[i]!.Sprite = i < target.collectedBalls ? target.batteryCases[i].getFullBatterySprite() : null;
        }
    }

    public void updateVisibleStars()
    {
        // A win also guarantees a live target, which the non-null access below relies on. After a
        // loss the stars are left as they were.
        if (!isPrimaryGoalAchieved()) return;
        int collected = Brimble.currentTarget!.collectedStars;
        for (int i = 0; i < stars.Length; i++)
            stars[i]?.SceneObject.SetActive(i < collected);
    }

    public void disablePauseController() => PauseController.setEnable(false);

    public void initSound() => soundOn = Brimble.loadSoundOnOff();

    public void initSleepTimeoutRestore() => timeToRestoreSleepTimeout = Brimble.systemSleepTimeout;

    // ---- sound ----

    public void playSound(SoundClip? audioClip)
    {
        if (!isSoundOn() || audioSource == null || audioClip == null) return;
        // Asking for the clip already loaded does not restart it.
        if (audioSource.Clip == audioClip) return;
        audioSource.Clip = audioClip;
        audioSource.Play();
    }

    public void stopSound()
    {
        if (isSoundOn()) audioSource?.Stop();
    }

    public void playSuspenseSound()
    {
        // Reads the setting again, so a change made since the summary opened is respected.
        initSound();
        playSound(suspenseSound);
    }

    public void playWinLoseSound()
    {
        initSound();
        // Stops the suspense clip first, so it does not play on when the outcome has no clip and
        // playSound returns early.
        if (isSoundOn() && audioSource != null && audioSource.IsPlaying) audioSource.Stop();
        playSound(isPrimaryGoalAchieved() ? winSound : loseSound);
    }
}
