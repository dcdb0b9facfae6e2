/*
 * Turns the measured figures of the stages into a Markdown report. Write puts down the
 * explanations, then one table row per stage, then hands each chapter's stages in order to
 * Chapter, which compares the chapter's two ends and judges the two goals. The small helpers at
 * the end format shares and aim windows for both the table and the verdicts. Nothing is measured
 * or saved here: the text is returned to the caller.
 */
using System.Globalization;
using System.Text;

namespace Brimble.Curve;

/// <summary>
/// docs/stages.md: the table of the stages with their figures and ideas, then each chapter's
/// curve and whether it meets its two goals.
/// </summary>
internal static class CurveReport
{
    /// <summary>Beyond a chapter's first stages, at most this share of random plans wins with three stars.</summary>
    public const double MOST_THREE_STAR_SHARE = 0.10;

    /// <summary>Stages at each chapter's start the share goal leaves out.</summary>
    public const int OPENING_STAGES = 2;

    /// <summary>Stages averaged at each end of a chapter, and how many times harder the last ones must be.</summary>
    public const int END_STAGES = 5;
    /// <summary>
    /// Applied to the averaged three-star shares: if the first stages average 30 %, the last may
    /// average at most 10 %.
    /// </summary>
    public const double HARDER = 3;

    /// <summary>
    /// The plan count and the command are only quoted in the text, so the caller must pass the ones
    /// that really produced the figures.
    /// </summary>
    public static string Write(IReadOnlyList<StageFigures> stages, int plans, string command)
    {
        var text = new StringBuilder();
        text.AppendLine("# Stages and their difficulty");
        text.AppendLine();
        text.AppendLine($"Written by the difficulty-curve tool (`{command}`); regenerate it whenever a stage or a solution changes.");
        text.AppendLine();
        text.AppendLine($"- **Random plans**: {plans} per stage. Every ball of the play is fired in a random direction between");
        text.AppendLine($"  {RandomPlans.LOWEST_DEGREES:0}° and {RandomPlans.HIGHEST_DEGREES:0}° (right to left over the launcher) with a random pull above the threshold,");
        // The frame count is inserted but the "5 s" is fixed text, so a change to WAIT needs a
        // change here as well.
        text.AppendLine($"  {RandomPlans.WAIT} frames (5 s) apart, with the launcher's own spread. Plan *i* of a stage is the same on every run.");
        text.AppendLine("  *Won* is the share that win the stage, *3★* the share that win it with three stars. On a plunger stage");
        text.AppendLine("  the launcher does not turn and only the pull is random.");
        text.AppendLine("- **Shots**: presses in the recorded solution.");
        text.AppendLine($"- **Aim window**: how far the recorded solution's aim may be turned, every shot together, and still win");
        text.AppendLine($"  with three stars (launcher spread off, the solution's own seed, steps of {Worker.TURN_STEP}°, tried up to {Worker.TURN_LIMIT}°):");
        text.AppendLine("  clockwise − / counter-clockwise +. *Narrowest shot*: the shot whose own window (that shot turned alone)");
        text.AppendLine("  is the smallest, and that window. A lottery sliver shows as a window under a degree or two.");
        text.AppendLine($"  On a plunger stage the aim does not turn: the window is how much less (−) or more (+) each pull may be,");
        text.AppendLine($"  as a share of the longest pull (steps of {Worker.PULL_STEP}, tried up to {Worker.PULL_LIMIT}).");
        text.AppendLine("- **Idea**: the stage file's opening comment, from its line starting `// Idea:` when it has one, else");
        text.AppendLine("  the stage's name and the sentence after it (cut to about a hundred letters).");
        text.AppendLine();
        text.AppendLine("| Stage | Won | 3★ | Shots | Aim window (all shots) | Narrowest shot | Idea |");
        // The cells appended for each stage below must keep to these seven columns and their
        // order.
        text.AppendLine("|---|--:|--:|--:|---|---|---|");
        // Rows appear in the order the caller gives, whereas the chapter sections further down are
        // sorted.
        foreach (var s in stages)
        {
            text.Append("| ").Append(s.Stage)
                .Append(" | ").Append(Percent(s.WonShare))
                .Append(" | ").Append(Percent(s.ThreeStarShare))
                .Append(" | ").Append(s.Shots)
                .Append(" | ").Append(Window(s.AllShots, s.FixedAim))
                .Append(" | ").Append(Narrowest(s))
                .Append(" | ").Append(s.Idea);
            // Repeated errors are merged and at most two are shown. A vertical bar would end the
            // table cell, so it becomes a slash.
            if (s.Errors.Count > 0) text.Append(" **Errors:** ").Append(string.Join("; ", s.Errors.Distinct().Take(2)).Replace("|", "/"));
            text.AppendLine(" |");
        }
        text.AppendLine();
        text.AppendLine("## The curve of each chapter");
        text.AppendLine();
        text.AppendLine($"Goals: beyond each chapter's first {OPENING_STAGES} stages at most {MOST_THREE_STAR_SHARE:0%} of random plans win with three stars;");
        text.AppendLine($"the last {END_STAGES} stages on average at least {HARDER:0} times harder (by that share) than the first {END_STAGES}.");
        text.AppendLine();
        // Sorting by number matters because Chapter picks the first and last stages by their
        // position in the list.
        foreach (var chapter in stages.GroupBy(s => s.Chapter).OrderBy(g => g.Key)) Chapter(text, chapter.Key, chapter.OrderBy(s => s.Number).ToList());
        return text.ToString();
    }

    /// <summary>
    /// The list must be sorted and not empty, since the averages and the first and last elements
    /// need at least one stage. Groups made by GroupBy always have one.
    /// </summary>
    private static void Chapter(StringBuilder text, int chapter, List<StageFigures> stages)
    {
        text.AppendLine($"### Chapter {chapter} ({stages.Count} stages)");
        text.AppendLine();
        var first = stages.Take(END_STAGES).ToList();
        // With 20 stages this takes the 16th to the 20th. With 7 it takes the 3rd to the 7th,
        // which shares three stages with the first five; with fewer than five, both ends are the
        // whole chapter.
        var last = stages.Skip(Math.Max(0, stages.Count - END_STAGES)).ToList();
        double firstShare = first.Average(s => s.ThreeStarShare), lastShare = last.Average(s => s.ThreeStarShare);
        text.AppendLine($"- First {first.Count} (stages {first[0].Number}–{first[^1].Number}): 3★ {Percent(firstShare)} on average, won {Percent(first.Average(s => s.WonShare))}.");
        text.AppendLine($"- Last {last.Count} (stages {last[0].Number}–{last[^1].Number}): 3★ {Percent(lastShare)} on average, won {Percent(last.Average(s => s.WonShare))}.");
        // The opening stages are skipped by position, not by number. A share of exactly 10 % still
        // meets the goal.
        var misses = stages.Skip(OPENING_STAGES).Where(s => s.ThreeStarShare > MOST_THREE_STAR_SHARE).ToList();
        text.AppendLine(misses.Count == 0
            ? $"- At most {MOST_THREE_STAR_SHARE:0%} with three stars beyond stage {OPENING_STAGES}: **met**."
            : $"- At most {MOST_THREE_STAR_SHARE:0%} with three stars beyond stage {OPENING_STAGES}: **missed** by " +
              string.Join(", ", misses.Select(s => $"stage {s.Number} ({Percent(s.ThreeStarShare)})")) + ".");
        // The ratio is given only when the last stages have some three-star wins, which avoids
        // dividing by zero; the other two texts tell apart whether the first stages had any.
        string ratio = lastShare > 0 ? $"{firstShare / lastShare:0.0} times harder" : firstShare > 0 ? "no random plan wins the last ones with three stars" : "no random plan wins either end with three stars";
        // Multiplying instead of dividing lets a last share of zero count as met, provided the
        // first share is above zero. First 0.30 and last 0.06 give 0.18 ≤ 0.30, met at 5.0 times;
        // last 0.12 gives 0.36, missed at 2.5 times.
        bool harder = lastShare * HARDER <= firstShare && firstShare > 0;
        string overlap = stages.Count < 2 * END_STAGES ? $" (the chapter has fewer than {2 * END_STAGES} stages, so the two ends overlap)" : "";
        text.AppendLine($"- Last {END_STAGES} at least {HARDER:0} times harder than the first {END_STAGES}: **{(harder ? "met" : "missed")}**, {ratio}{overlap}.");
        double firstWon = first.Average(s => s.WonShare), lastWon = last.Average(s => s.WonShare);
        // This line is for information and has no goal attached; it is left out when no random
        // plan wins any of the last stages, as there is no ratio to give.
        if (lastWon > 0) text.AppendLine($"- By the share of random plans that win at all, the last {END_STAGES} are {firstWon / lastWon:0.0} times harder than the first {END_STAGES}.");
        text.AppendLine();
    }

    /// <summary>
    /// Takes a share from 0 to 1, so 0.123 becomes "12.3 %", with a point as the decimal mark in
    /// any culture.
    /// </summary>
    private static string Percent(double share) => (share * 100).ToString("0.0", CultureInfo.InvariantCulture) + " %";

    /// <summary>
    /// Null means no measurement. A negative Minus is not an angle but a signal that the solution
    /// fails even unturned; otherwise both sides are sizes, and Range adds the signs.
    /// </summary>
    private static string Window((float Minus, float Plus)? window, bool pull) =>
        window is { } w ? (w.Minus < 0 ? "fails unturned" : Range(w.Minus, w.Plus, pull)) : "not measured";

    /// <summary>
    /// Shots are counted from 0 in the figures and from 1 in the report. The negative Minus signal
    /// is read as in Window.
    /// </summary>
    private static string Narrowest(StageFigures s) =>
        s.Narrowest is { } n ? (n.Minus < 0 ? $"shot {n.Shot + 1} fails unturned" : $"shot {n.Shot + 1}: {Range(n.Minus, n.Plus, s.FixedAim)}") : "not measured";

    /// <summary>Degrees of aim, or on a plunger stage shares of the longest pull (less / more).</summary>
    private static string Range(float minus, float plus, bool pull) =>
        pull ? $"pull −{D(minus)} / +{D(plus)}" : $"−{D(minus)}° / +{D(plus)}°";

    /// <summary>
    /// Serves pull shares as well as degrees, with at most two decimals and no trailing zeros: 2
    /// stays "2" and 1.5 stays "1.5".
    /// </summary>
    private static string D(float degrees) => degrees.ToString("0.##", CultureInfo.InvariantCulture);
}
