using System.Globalization;
using Brimble.Engine;
using Brimble.Tests.Shooting;

namespace Brimble.Curve;

/// <summary>
/// One worker process: the engine keeps static state, so plays run one at a time per process and
/// the cores are used by several workers. It reads one task a line from standard input and
/// answers each with one line on standard output, starting "ok" or "error":
/// <code>
/// plans STAGE FROM COUNT     → ok WON THREE_STARS      (random plans FROM .. FROM+COUNT−1)
/// window STAGE all|SHOT      → ok MINUS PLUS           (degrees the aim turns each way and still wins with three stars, on a
///                                                       plunger stage the share of the longest pull; −1 −1 when the solution fails as it is)
/// shots STAGE                → ok SHOTS FIXED_AIM      (presses of the recorded solution; 1 when the launcher does not turn)
/// </code>
/// </summary>
internal static class Worker
{
    /// <summary>Steps of the aim turn, and how far it is tried.</summary>
    public const float TURN_STEP = 0.25f, TURN_LIMIT = 15f;

    /// <summary>Steps of a plunger's pull, and how far it is tried, as shares of its longest pull.</summary>
    public const float PULL_STEP = 0.01f, PULL_LIMIT = 0.3f;

    private static readonly Dictionary<string, StageRig> rigs = new();

    public static int Run(TextReader input, TextWriter output)
    {
        // The game's log would mix into the answers; a worker keeps it to standard error.
        string? line;
        while ((line = input.ReadLine()) != null)
        {
            string answer;
            try { answer = "ok " + Answer(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)); }
            catch (Exception e) { answer = "error " + e.GetType().Name + ": " + e.Message.Replace('\n', ' ').Replace('\r', ' '); }
            output.WriteLine(answer);
            output.Flush();
        }
        return 0;
    }

    private static string Answer(string[] task) => task switch
    {
        ["plans", var stage, var from, var count] => Plans(stage, Int(from), Int(count)),
        ["window", var stage, var shot] => Window(stage, shot == "all" ? null : Int(shot)),
        ["shots", var stage] => $"{AimTurn.Shots(Solution(stage))} {(Rig(stage).FixedAim ? 1 : 0)}",
        _ => throw new FormatException("unknown task: " + string.Join(' ', task)),
    };

    private static string Plans(string stage, int from, int count)
    {
        var rig = Rig(stage);
        int won = 0, three = 0;
        for (int i = from; i < from + count; i++)
        {
            var outcome = StagePlay.Play(stage, RandomPlans.Script(stage, rig, i), maxFrames: RandomPlans.MaxFrames(rig.Balls));
            if (outcome.Errors.Count > 0) throw new InvalidOperationException($"{stage}, plan {i}: {outcome.Errors[0]}");
            if (!outcome.Won) continue;
            won++;
            if (outcome.Stars == 3) three++;
        }
        return $"{won} {three}";
    }

    private static string Window(string stage, int? shot)
    {
        var rig = Rig(stage);
        string solution = Solution(stage);
        int maxFrames = LastFrame(solution) + RandomPlans.LAST_FRAMES + RandomPlans.WAIT;
        bool Wins(float change)
        {
            string script = rig.Aim is { } aim
                ? AimTurn.Turn(solution, aim.Launcher, change, shot)
                : AimTurn.Pull(solution, change * rig.PlungerPull, shot);
            var outcome = StagePlay.Play(stage, script, maxFrames: maxFrames, angleVariance: 0);
            return outcome.Won && outcome.Stars == 3;
        }
        if (!Wins(0)) return "-1 -1";
        float step = rig.FixedAim ? PULL_STEP : TURN_STEP, limit = rig.FixedAim ? PULL_LIMIT : TURN_LIMIT;
        float Reach(int sign)
        {
            float reached = 0;
            for (int n = 1; n * step <= limit + 1e-4f && Wins(sign * n * step); n++) reached = n * step;
            return reached;
        }
        return $"{F(Reach(-1))} {F(Reach(1))}";
    }

    private static StageRig Rig(string stage)
    {
        if (!rigs.TryGetValue(stage, out var rig)) rigs[stage] = rig = StageRig.Read(stage);
        return rig;
    }

    private static string Solution(string stage)
    {
        string file;
        using (new HeadlessRunner()) file = StagePlay.SolutionFile(stage);
        if (!File.Exists(file)) throw new FileNotFoundException($"{stage} has no solution at {file}");
        return File.ReadAllText(file);
    }

    private static int LastFrame(string script) =>
        script.Split('\n').Select(l => l.Split('#')[0].Trim().Split(' ')[0])
            .Select(w => int.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out int f) ? f : 0).DefaultIfEmpty(0).Max();

    private static int Int(string word) => int.Parse(word, NumberStyles.Integer, CultureInfo.InvariantCulture);
    private static string F(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
