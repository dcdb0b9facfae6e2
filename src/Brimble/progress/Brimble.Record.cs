using Brimble.Engine;

namespace Brimble;

// The player's record in the preference store; every write is flushed at once.
public static partial class Brimble
{
    // ---- stars and unlocked stages ----

    /// <summary>Best stars collected on a stage: 0 to 3.</summary>
    public static int loadCollectedStars(string chapter, int stage) =>
        Math.Clamp(Preferences.GetInt(getStageKey(chapter, COLLECTED_STARS_ON_STAGE, stage), 0), 0, MAX_STARS_PER_STAGE);

    /// <summary>
    /// Stores a stage's stars as given (the caller only saves a better result) and reports the
    /// achievements this save completes.
    /// </summary>
    public static void saveCollectedStars(string? chapter, int stage, int stars)
    {
        if (string.IsNullOrEmpty(chapter))
            throw new EmptyChapterException("The current chapter doesn't be define saving the collected stars.");

        int before = GameStarsUtil.getTotalOfCollectedStarsForChapter(chapter);
        Write(getStageKey(chapter, COLLECTED_STARS_ON_STAGE, stage), stars);
        int after = GameStarsUtil.getTotalOfCollectedStarsForChapter(chapter);
        int stages = GameStarsUtil.getStagesCountForChapter(chapter);

        if (after > before && after == MAX_STARS_PER_STAGE * stages)
        {
            Analytics.LogEvent("Achievements", "All chapter stars", chapter, 1);
            if (GameStarsUtil.getTotalOfCollectedStarsUntil() == GameStarsUtil.getTotalOfStars())
                Analytics.LogEvent("Achievements", "All stars", "Brimble", 1);
        }
    }

    /// <summary>The chapter's progress mark: the highest stage reached, at least 1.</summary>
    public static int loadLastUnlockedStage(string chapter) =>
        Math.Max(1, Preferences.GetInt(getChapterKey(chapter, LAST_UNLOCKED_STAGE), 1));

    /// <summary>Stores the progress mark, never beyond the chapter's last stage.</summary>
    public static void saveLastUnlockedStage(string chapter, int stage)
    {
        if (!ScenesList.isCatalogueLoaded())
        {
            // Without the catalogue every chapter would seem empty and the mark would drop to 0.
            Log.Error($"The last unlocked stage of {chapter} wasn't saved: the scene catalogue \"{ScenesList.SCENE_NAME}\" isn't loaded.");
            return;
        }
        Write(getChapterKey(chapter, LAST_UNLOCKED_STAGE), Math.Min(stage, GameStarsUtil.getStagesCountForChapter(chapter)));
    }

    /// <summary>After a win: moves the mark past the stage, unless an older stage was replayed.</summary>
    public static void unlockNextStage(string chapter, int stage)
    {
        if (stage >= loadLastUnlockedStage(chapter)) saveLastUnlockedStage(chapter, stage + 1);
    }

    /// <summary>The stage's last win came with its hints shown; its stage button carries a mark.</summary>
    public static bool loadWonWithHint(string chapter, int stage) =>
        Preferences.GetInt(getStageKey(chapter, WON_WITH_HINT, stage), 0) == 1;

    /// <summary>
    /// After a win: marks the stage as won with its hints shown, or clears the mark after a win
    /// without them. A stage the player has already won on their own (a 0 under the key, or stars
    /// stored from before hints existed) keeps no mark when a hint helps them again.
    /// </summary>
    public static void saveWonWithHint(string chapter, int stage, bool withHint)
    {
        string key = getStageKey(chapter, WON_WITH_HINT, stage);
        if (withHint)
        {
            bool wonAlone = Preferences.HasKey(key) ? Preferences.GetInt(key, 0) == 0 : loadCollectedStars(chapter, stage) > 0;
            if (wonAlone) return;
        }
        Write(key, withHint ? 1 : 0);
    }

    // ---- chapter records ----

    /// <summary>The chapter's star total as the chapter view last showed it.</summary>
    public static int loadCollectedStarsForChapter(int chapterNumber) =>
        Preferences.GetInt(getChapterKey(getChapterName(chapterNumber), COLLECTED_STARS_FOR_CHAPTER), 0);

    public static void saveCollectedStarsForChapter(int chapterNumber, int collecterStars) =>
        Write(getChapterKey(getChapterName(chapterNumber), COLLECTED_STARS_FOR_CHAPTER), collecterStars);

    /// <summary>Sum of the shown chapter totals of chapters 1 … chapterNumber.</summary>
    public static int loadTotalOfCollectedStarsUntil(int chapterNumber)
    {
        int total = 0;
        for (int k = 1; k <= chapterNumber; k++) total += loadCollectedStarsForChapter(k);
        return total;
    }

    /// <summary>Whether the player saw the chapter open; chapter 1 is open from the start.</summary>
    public static bool loadUnlockingChapterWasViewedByUser(int chapterNumber) =>
        chapterNumber == 1 ||
        Preferences.GetInt(getChapterKey(getChapterName(chapterNumber), UNLOCKING_CHAPTER_WAS_VIEWED_BY_USER), 0) == 1;

    public static void saveUnlockingChapterWasViewedByUser(int chapterNumber) =>
        Write(getChapterKey(getChapterName(chapterNumber), UNLOCKING_CHAPTER_WAS_VIEWED_BY_USER), 1);

    /// <summary>Index from 0 of the chapter the carousel last settled on.</summary>
    public static int loadLastChapterPlayed() => Preferences.GetInt(LAST_CHAPTER_PLAYED, 0);

    public static void saveLastChapterPlayed(int newLastChapterPlayed) => Write(LAST_CHAPTER_PLAYED, newLastChapterPlayed);

    // ---- switches ----

    public static bool loadSoundOnOff() => Preferences.GetInt(SOUND_ON_OFF, 1) == 1;

    /// <summary>Stores the sound switch; the buttons' clicks follow it at once (<see cref="GameSound"/>).</summary>
    public static void saveSoundOnOff(bool soundOnOff)
    {
        Write(SOUND_ON_OFF, soundOnOff ? 1 : 0);
        GameSound.setSoundOn(soundOnOff);
    }

    public static bool loadMusicOnOff() => Preferences.GetInt(MUSIC_ON_OFF, 1) == 1;

    public static void saveMusicOnOff(bool musicOnOff) => Write(MUSIC_ON_OFF, musicOnOff ? 1 : 0);
}
