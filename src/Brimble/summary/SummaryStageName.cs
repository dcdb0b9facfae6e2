using System.Globalization;
using Brimble.Engine;

namespace Brimble;

/// <summary>
/// The summary's line under its title: which stage it sums up ("Chapter 2 · Stage 5"), from the
/// current play and the language file's <see cref="KEY"/> line, whose {chapter} and {stage} take
/// the numbers so each language orders them its own way. Outside a play the line stays empty.
/// </summary>
public sealed class SummaryStageName : Behaviour
{
    public const string KEY = "summary-stage";
    public const string CHAPTER_PLACEHOLDER = "{chapter}";
    public const string STAGE_PLACEHOLDER = "{stage}";

    /// <summary>The text to fill; the object's own text mesh when the scene names none.</summary>
    public TextMesh? text;

    // The summary is shown by activating it: the line is filled before its first drawing.
    protected override void OnEnable() => show();

    public void show()
    {
        text ??= GetComponent<TextMesh>();
        if (text == null)
        {
            Log.Warning($"SummaryStageName on '{SceneObject.Path}' has no text mesh to fill.");
            return;
        }
        text.Text = described(Brimble.currentChapter, Brimble.currentStage, SceneObject);
    }

    /// <summary>The last line made, and what it was made from: a stage's summary shown again (a replay) builds nothing.</summary>
    private static string? lastLine, lastChapter, lastPattern;
    private static int lastStage;

    static SummaryStageName() => StaticState.Register(() => lastLine = lastChapter = lastPattern = null);

    private static string described(string? chapter, int stage, SceneObject where)
    {
        var pattern = Internacionalization.instance.get(KEY);
        if (lastLine != null && stage == lastStage && chapter == lastChapter && ReferenceEquals(pattern, lastPattern)) return lastLine;
        var line = describe(chapter, stage, where.Path);
        (lastLine, lastChapter, lastStage, lastPattern) = (line, chapter, stage, pattern);
        return line;
    }

    /// <summary>The line for a chapter name ("chapter2") and a stage number; empty when there is no play.</summary>
    public static string describe(string? chapter, int stage, string where)
    {
        if (string.IsNullOrEmpty(chapter) || stage <= 0) return "";
        int chapterNumber;
        try
        {
            chapterNumber = Brimble.getChapterNumber(chapter);
        }
        catch (FormatException e)
        {
            Log.Warning($"{where}: the summary can't name its stage: {e.Message}");
            return "";
        }
        return Internacionalization.instance.get(KEY)
            .Replace(CHAPTER_PLACEHOLDER, chapterNumber.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace(STAGE_PLACEHOLDER, stage.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }
}
