using Brimble.Engine;

namespace Brimble;

/// <summary>
/// Chapter and stage counts from the scene catalogue, star totals from the stored stars, and
/// which chapters are open. Counts are cached for the run; stars are added up afresh each time
/// so they always show the latest save.
/// </summary>
public static class GameStarsUtil
{
    /// <summary>Stars chapter n (from 4 on) asks per chapter before it, flat.</summary>
    public const int STARS_PER_CHAPTER_FROM_THE_THIRD = 60;

    private static Dictionary<string, int> stagesPerChaper = new(StringComparer.Ordinal);
    private static int chapterCount = -1;
    private static Dictionary<int, int> totalToUnlockChaper = new();
    private static bool missingCatalogueReported;

    static GameStarsUtil() => StaticState.Register(() =>
    {
        stagesPerChaper = new Dictionary<string, int>(StringComparer.Ordinal);
        chapterCount = -1;
        totalToUnlockChaper = new Dictionary<int, int>();
        missingCatalogueReported = false;
    });

    // ---- counts from the catalogue ----

    /// <summary>Number of catalogue names that start with chapter + "-stage".</summary>
    public static int getStagesCountForChapter(string chapter)
    {
        if (stagesPerChaper.TryGetValue(chapter, out int count)) return count;
        var names = Catalogue();
        if (names == null) return 0;
        string prefix = chapter + "-stage";
        count = 0;
        foreach (var name in names) if (name.StartsWith(prefix, StringComparison.Ordinal)) count++;
        stagesPerChaper[chapter] = count;
        return count;
    }

    /// <summary>Number of catalogue names that read "chapter" once their digits are removed.</summary>
    public static int getChaptersCount()
    {
        if (chapterCount >= 0) return chapterCount;
        var names = Catalogue();
        if (names == null) return 0;
        int count = 0;
        foreach (var name in names) if (removeNumbers(name) == "chapter") count++;
        chapterCount = count;
        return count;
    }

    public static string removeNumbers(string text) =>
        string.Create(text.Length - text.Count(char.IsAsciiDigit), text, static (span, source) =>
        {
            int i = 0;
            foreach (char c in source) if (!char.IsAsciiDigit(c)) span[i++] = c;
        });

    /// <summary>
    /// The catalogue, or null with an error (once) when it isn't there: nothing is cached then,
    /// so the counts are right once it arrives.
    /// </summary>
    private static string[]? Catalogue()
    {
        var names = ScenesList.getScenesNames();
        if (names == null && !missingCatalogueReported)
        {
            missingCatalogueReported = true;
            Log.Error($"Chapters and stages were counted before the scene catalogue \"{ScenesList.SCENE_NAME}\" was loaded; they count as 0.");
        }
        return names;
    }

    // ---- collected stars ----

    public static int getTotalOfCollectedStarsForChapter(string chapter) =>
        getTotalOfCollectedStarsForChapter(chapter, getStagesCountForChapter(chapter));

    /// <summary>Stars stored for stages 1 … lastReleasedStage of the chapter.</summary>
    public static int getTotalOfCollectedStarsForChapter(string chapter, int lastReleasedStage)
    {
        int total = 0;
        for (int stage = 1; stage <= lastReleasedStage; stage++) total += Brimble.loadCollectedStars(chapter, stage);
        return total;
    }

    public static int getTotalOfCollectedStarsForChapter(int chapterNumber) =>
        getTotalOfCollectedStarsForChapter(Brimble.getChapterName(chapterNumber));

    public static int getTotalOfCollectedStarsForChapter(int chapterNumber, int lastReleasedStage) =>
        getTotalOfCollectedStarsForChapter(Brimble.getChapterName(chapterNumber), lastReleasedStage);

    /// <summary>Stars stored in chapters 1 … untilChapter.</summary>
    public static int getTotalOfCollectedStarsUntil(int untilChapter)
    {
        int total = 0;
        for (int n = 1; n <= untilChapter; n++) total += getTotalOfCollectedStarsForChapter(n);
        return total;
    }

    public static int getTotalOfCollectedStarsUntil() => getTotalOfCollectedStarsUntil(getChaptersCount());

    // ---- stars to be had ----

    public static int getTotalOfStarsForChapter(string chapter) => Brimble.MAX_STARS_PER_STAGE * getStagesCountForChapter(chapter);

    public static int getTotalOfStarsForChapter(int chapterNumber) => getTotalOfStarsForChapter(Brimble.getChapterName(chapterNumber));

    public static int getTotalOfStarsUpTheChapter(int chapterNumber)
    {
        int total = 0;
        for (int n = 1; n <= chapterNumber; n++) total += getTotalOfStarsForChapter(n);
        return total;
    }

    public static int getTotalOfStars() => getTotalOfStarsUpTheChapter(getChaptersCount());

    // ---- locks ----

    /// <summary>
    /// Stars chapters 1 … chapterNumber must hold together to open the next chapter: two thirds
    /// of chapter 1 for chapter 2, plus two thirds of chapter 2 for chapter 3, then a flat 60 per
    /// chapter.
    /// </summary>
    public static int getStarsToUnlock(int chapterNumber)
    {
        if (chapterNumber <= 0) return 0;
        if (totalToUnlockChaper.TryGetValue(chapterNumber, out int stars)) return stars;
        stars = chapterNumber switch
        {
            1 => 2 * getTotalOfStarsForChapter("chapter1") / 3,
            2 => getStarsToUnlock(1) + 2 * getTotalOfStarsForChapter("chapter2") / 3,
            _ => chapterNumber * STARS_PER_CHAPTER_FROM_THE_THIRD,
        };
        // The first two depend on the catalogue; keep them only once it is there.
        if (chapterNumber > 2 || ScenesList.isCatalogueLoaded()) totalToUnlockChaper[chapterNumber] = stars;
        return stars;
    }

    public static bool isChapterLocked(int chapterNumber) =>
        getTotalOfCollectedStarsUntil(chapterNumber - 1) < getStarsToUnlock(chapterNumber - 1);

    /// <summary>The furthest open chapter among the first three.</summary>
    public static int lastChapterUnlocked()
    {
        if (!isChapterLocked(3)) return 3;
        if (!isChapterLocked(2)) return 2;
        return 1;
    }
}
