using System.Globalization;
using System.Text;

namespace Brimble.Tests.Shooting;

/// <summary>
/// The tool the chapter's solutions were found with. <see cref="Sweep"/> fires the next shot
/// of a plan over a grid of directions and pulls, each three times (the aim turned by −spread,
/// 0 and +spread, with the launcher's own spread off), and tells for every cell what all three
/// did in common: the stars taken, the batteries sent (#n) and a win (!W); "?" marks cells whose
/// three outcomes differ. <see cref="Check"/> replays a whole plan under many seeds.
/// <para>
/// Lessons from chapter 1: balls bounce for seconds, so let the field settle between shots, and
/// keep near-vertical shots away from the launcher, whose next ball would meet them falling back.
/// </para>
/// </summary>
public static class StageSolver
{
    /// <summary>A shot of a plan: direction (degrees from +x, counter-clockwise), pull (0 to 1), frames to wait after it.</summary>
    internal readonly record struct Step(float Degrees, float Pull, int Wait = 300);

    public const int FIRST_FRAME = 30;

    internal static List<StagePlay.Shot> Shots(IEnumerable<Step> plan)
    {
        var shots = new List<StagePlay.Shot>();
        int frame = FIRST_FRAME;
        foreach (var step in plan)
        {
            shots.Add(new StagePlay.Shot(step.Degrees, step.Pull, frame));
            frame += step.Wait;
        }
        return shots;
    }

    internal static string Sweep(string stage, IReadOnlyList<Step> before, float fromDegrees, float toDegrees, float degreeStep,
        float fromPull, float toPull, float pullStep, float spread = 1f)
    {
        var rig = StagePlay.ReadRig(stage);
        var text = new StringBuilder();
        for (float a = fromDegrees; a <= toDegrees + 1e-3f; a += degreeStep)
        {
            text.Append(a.ToString("0.0", CultureInfo.InvariantCulture).PadLeft(6));
            for (float p = fromPull; p <= toPull + 1e-4f; p += pullStep)
            {
                var outcomes = new[] { -spread, 0, spread }.Select(offset =>
                {
                    var plan = before.Append(new Step(a + offset, p)).ToList();
                    var shots = Shots(plan);
                    return StagePlay.Play(stage, StagePlay.Script(rig, 1, shots), angleVariance: 0, maxFrames: shots[^1].Frame + 400);
                }).ToList();
                var stars = outcomes.Select(o => o.StarsTaken.Select(s => s.Replace("star-", ""))).Aggregate((x, y) => x.Intersect(y));
                bool same = outcomes.Select(o => (string.Join("+", o.StarsTaken), o.Batteries, o.Won)).Distinct().Count() == 1;
                int batteries = outcomes.Min(o => o.Batteries);
                text.Append(' ').Append(p.ToString("0.00", CultureInfo.InvariantCulture)).Append(':').Append(same ? "" : "?")
                    .Append(string.Join("+", stars)).Append(batteries > 0 ? "#" + batteries : "").Append(same && outcomes[0].Won ? "!W" : "");
            }
            text.AppendLine();
        }
        return text.ToString();
    }

    /// <summary>How many of the seeds the plan wins with three stars, and the first failures.</summary>
    internal static string Check(string stage, IReadOnlyList<Step> plan, int seeds = 40)
    {
        var rig = StagePlay.ReadRig(stage);
        var shots = Shots(plan);
        var failures = new List<string>();
        for (int seed = 1; seed <= seeds; seed++)
        {
            var outcome = StagePlay.Play(stage, StagePlay.Script(rig, seed, shots));
            if (!outcome.Won || outcome.Stars != 3) failures.Add($"seed {seed}: {outcome}");
        }
        return $"{seeds - failures.Count}/{seeds} won with three stars\n" + string.Join("\n", failures.Take(5));
    }

    /// <summary>The script text of a plan, ready to be saved as the stage's solution.</summary>
    internal static string Solution(string stage, IReadOnlyList<Step> plan, int seed, string comment) =>
        StagePlay.Script(StagePlay.ReadRig(stage), seed, Shots(plan), comment);

    [Fact(Skip = "A design tool, run by hand: set the stage and the plan here and read the grid it writes.")]
    public static void Search_a_stage()
    {
        string stage = "chapter1-stage3";
        var before = new List<Step> { new(68, 0.6f) };
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "brimble-sweep.txt"),
            Sweep(stage, before, 104, 128, 2, 0.56f, 0.92f, 0.04f, spread: 1.2f) +
            Check(stage, new List<Step> { new(68, 0.6f), new(120, 0.88f), new(108, 0.6f), new(108, 0.6f) }));
    }
}
