using System.Text.RegularExpressions;
using Brimble.Engine;

namespace Brimble.Tests.Shooting;

/// <summary>
/// Every stage ships with a recorded solution that wins it with its three stars, and wins it
/// whatever the launcher's spread does: the stars are the player's skill, not luck.
/// </summary>
public class SolutionReplayTests
{
    /// <summary>Other seeds each solution must also win under.</summary>
    private const int OTHER_SEEDS = 20;

    public static TheoryData<string> Stages()
    {
        var data = new TheoryData<string>();
        foreach (var name in StageNames()) data.Add(name);
        return data;
    }

    private static List<string> StageNames()
    {
        using (new HeadlessRunner())
            return SceneLoaders.ShippedSceneNames().Where(n => Regex.IsMatch(n, @"^chapter\d+-stage\d+$")).ToList();
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_recorded_solution_wins_the_stage_with_three_stars_under_any_seed(string stage)
    {
        string file;
        using (new HeadlessRunner()) file = StagePlay.SolutionFile(stage);
        Assert.True(File.Exists(file), $"{stage} has no solution at {file}");
        string script = File.ReadAllText(file);

        var recorded = StagePlay.Play(stage, script);
        Assert.True(recorded.Won && recorded.Stars == 3, $"{stage}, recorded seed: {recorded}");
        Assert.Empty(recorded.Errors);
        Assert.Equal(3, recorded.StoredStars);
        // The next stage opens (the last stage of a chapter stays the chapter's mark).
        int stagesInChapter = StageNames().Count(name => Brimble.getChapterFromLevelName(name) == Brimble.getChapterFromLevelName(stage));
        Assert.Equal(Math.Min(Brimble.getStageFromLevelName(stage) + 1, stagesInChapter), recorded.UnlockedStage);

        var failures = new List<string>();
        for (int seed = 1; seed <= OTHER_SEEDS; seed++)
        {
            var outcome = StagePlay.Play(stage, script, seed: 1000 + seed);
            if (!outcome.Won || outcome.Stars != 3) failures.Add($"seed {1000 + seed}: {outcome}");
        }
        Assert.True(failures.Count == 0, $"{stage}: " + string.Join("; ", failures));
    }
}
