using Brimble.Engine;

namespace Brimble;

/// <summary>
/// When a stage's hints show, for this run: after <see cref="FAILURES_BEFORE_HINTS"/> lost plays
/// of it, or at once once the player asked for them from the pause drawer. Winning the stage
/// stores whether it was won with a hint, so its stage button can say so.
/// </summary>
public static class StageHints
{
    /// <summary>Lost plays of a stage after which its hints show by themselves.</summary>
    public const int FAILURES_BEFORE_HINTS = 2;

    private static readonly Dictionary<string, int> failures = new(StringComparer.Ordinal);
    private static readonly HashSet<string> asked = new(StringComparer.Ordinal);

    static StageHints() => StaticState.Register(() => { failures.Clear(); asked.Clear(); });

    public static bool areShown(string stage) =>
        asked.Contains(stage) || (failures.TryGetValue(stage, out int count) && count >= FAILURES_BEFORE_HINTS);

    public static void recordFailure(string stage) =>
        failures[stage] = failures.TryGetValue(stage, out int count) ? count + 1 : 1;

    /// <summary>The player asked for the stage's hints: they show from now on, this play and the next.</summary>
    public static void ask(string stage) => asked.Add(stage);
}
