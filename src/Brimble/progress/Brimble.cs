using System.Globalization;
using Brimble.Engine;

namespace Brimble;

/// <summary>
/// The game's progress: the only place that reads and writes the player's record in the
/// preference store, builds and parses level names, and holds the play in progress.
/// Chapters are named "chapter" + N and stages chapter + "-stage" + M, both counted from 1.
/// </summary>
public static partial class Brimble
{
    public const string LAST_UNLOCKED_STAGE = "LUS";
    public const string COLLECTED_STARS_ON_STAGE = "CSOS";
    public const string LAST_CHAPTER_PLAYED = "LCP";
    public const string SOUND_ON_OFF = "SOF";
    public const string MUSIC_ON_OFF = "MOF";
    public const string COLLECTED_STARS_FOR_CHAPTER = "CSFC";
    public const string UNLOCKING_CHAPTER_WAS_VIEWED_BY_USER = "UCWVBU";
    /// <summary>1 while the stage's last win came with its hints shown.</summary>
    public const string WON_WITH_HINT = "WWH";

    /// <summary>Most stars a stage gives.</summary>
    public const int MAX_STARS_PER_STAGE = 3;

    private const string CHAPTER_PREFIX = "chapter";
    private const string STAGE_INFIX = "-stage";
    private const string STAGE_WORD = "stage";

    /// <summary>Chapter of the stage being played or about to be loaded.</summary>
    public static string? currentChapter;

    /// <summary>Stage number within <see cref="currentChapter"/>.</summary>
    public static int currentStage;

    /// <summary>The target of the stage that started last; read by the pause drawer and the summary.</summary>
    public static Target? currentTarget;

    /// <summary>
    /// The device's own sleep setting, taken when the progress is first used, before any stage
    /// keeps the screen awake; the summary gives it back to the system.
    /// </summary>
    public static int systemSleepTimeout = Device.SleepTimeout;

    // The field above touched Device first, so its reset is registered (and runs) before this one.
    static Brimble() => StaticState.Register(Reset);

    private static void Reset()
    {
        currentChapter = null;
        currentStage = 0;
        currentTarget = null;
        systemSleepTimeout = Device.SleepTimeout;
    }

    /// <summary>Raised by <see cref="saveCollectedStars"/> when there is no chapter to save for.</summary>
    public class EmptyChapterException : Exception
    {
        public EmptyChapterException(string message) : base(message) { }
    }

    // ---- level names ----

    public static string getChapterName(int chapterNumber) => CHAPTER_PREFIX + Number(chapterNumber);

    public static string getLevelName(string chapter, int stage) => chapter + STAGE_INFIX + Number(stage);

    /// <summary>The chapter of a stage name: what comes before its first "-" (chapter2-stage14 → chapter2).</summary>
    public static string getChapterFromLevelName(string stageName)
    {
        int dash = stageName.IndexOf('-');
        if (dash < 0) throw new FormatException($"'{stageName}' is not a stage name: it has no '-' after its chapter.");
        return stageName[..dash];
    }

    /// <summary>The stage number of a stage name: the digits after "stage" (chapter2-stage14 → 14).</summary>
    public static int getStageFromLevelName(string stageName)
    {
        int at = stageName.IndexOf(STAGE_WORD, StringComparison.Ordinal);
        if (at < 0) throw new FormatException($"'{stageName}' is not a stage name: it has no \"{STAGE_WORD}\".");
        return ParseNumber(stageName, at + STAGE_WORD.Length, "stage");
    }

    /// <summary>The number of a chapter name: the digits after "chapter" (chapter12 → 12).</summary>
    public static int getChapterNumber(string chapter) => ParseNumber(chapter, CHAPTER_PREFIX.Length, "chapter");

    private static int ParseNumber(string name, int start, string what)
    {
        if (start > name.Length) throw new FormatException($"'{name}' has no {what} number.");
        var digits = name.AsSpan(start);
        if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
            throw new FormatException($"'{name}' has no {what} number: '{digits}' is not a whole number.");
        return number;
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    // ---- keys ----

    public static string getChapterKey(string chapter, string field) => chapter + "-" + field;

    public static string getStageKey(string chapter, string field, int stage) => getChapterKey(chapter, field) + "-" + Number(stage);

    // ---- the current play ----

    /// <summary>Makes a stage the current play and opens it, replacing every open scene.</summary>
    public static void loadLevel(string chapter, int stage)
    {
        currentChapter = chapter;
        currentStage = stage;
        Scenes.Load(getLevelName(chapter, stage));
    }

    public static bool isCurrentChapterDefined() => !string.IsNullOrEmpty(currentChapter);

    private static void Write(string key, int value)
    {
        Preferences.SetInt(key, value);
        Preferences.Flush();
    }
}
