/*
 * Measures how hard the stages are by playing them in worker processes, then writes a table of the
 * results. The same program has two roles: with the worker option as its sole argument it answers
 * tasks over standard input and output, otherwise CurveRun coordinates. CurveRun parses the
 * options, lists the stages and sends the pool two rounds of tasks. The first round asks for each
 * solution's shots, because that count decides which window tasks the second round holds beside
 * the random plans. Answers come back in task order and are added by index to each stage's
 * StageFigures, which CurveReport turns into the table.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Brimble.Curve;
using Brimble.Engine;

// The difficulty curve of the stages: see README ("The difficulty curve") and docs/stages.md.
if (args is [WorkerPool.WORKER_OPTION]) return Worker.Run(Console.In, Console.Out);
try
{
    return CurveRun.Run(args);
}
catch (UsageException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(CurveRun.USAGE);
    return 2;
}

namespace Brimble.Curve
{
    /// <summary>
    /// Thrown for mistakes the caller can correct: bad options, patterns without a match, no
    /// repository root. The top level prints its message with the usage and exits with 2; other
    /// exceptions are not caught there.
    /// </summary>
    internal sealed class UsageException(string message) : Exception(message);

    internal static partial class CurveRun
    {
        public const int DEFAULT_PLANS = 300;

        private const string SCENE_FOLDER = "scenes", SCENE_SUFFIX = ".scene.json";

        /// <summary>Random plans a worker plays per task.</summary>
        private const int PLANS_PER_TASK = 10;

        public const string COMMAND = "dotnet run -c Release --project tools/Brimble.Curve";

        /// <summary>
        /// A plain literal, so the command and the 300 are typed out again: a change to COMMAND or
        /// DEFAULT_PLANS must be made here too.
        /// </summary>
        public const string USAGE = """
            usage: dotnet run -c Release --project tools/Brimble.Curve -- [options]
              --stages PATTERNS   only these stages: names or patterns with *, separated by commas
                                  (e.g. chapter2-stage7 or "chapter3-*"); the table is printed, and
                                  docs/stages.md is left alone unless --out is given
              --plans N           random plans per stage (default 300)
              --jobs N            worker processes (default: one per core)
              --no-windows        skip measuring how far the solutions' aim may turn
              --out FILE          write the table here (default without --stages: docs/stages.md)
            """;

        /// <summary>
        /// Returns 0 when every stage was measured without errors, or 1 when some task failed; the
        /// table is still printed and written in that case.
        /// </summary>
        public static int Run(string[] args)
        {
            string? patterns = null, output = null;
            int plans = DEFAULT_PLANS, jobs = Environment.ProcessorCount;
            bool windows = true;
            for (int i = 0; i < args.Length; i++)
            {
                // Moves i onto the value, so the loop does not read it as the next option.
                string Value() => i + 1 < args.Length ? args[++i] : throw new UsageException($"{args[i]} needs a value");
                switch (args[i])
                {
                    case "--stages": patterns = Value(); break;
                    // Arguments are evaluated left to right, so args[i] is still the option's name
                    // when Value moves i on.
                    case "--plans": plans = Count(args[i], Value(), 1); break;
                    case "--jobs": jobs = Count(args[i], Value(), 1); break;
                    case "--no-windows": windows = false; break;
                    case "--out": output = Value(); break;
                    case "--help": Console.WriteLine(USAGE); return 0;
                    default: throw new UsageException($"unknown option '{args[i]}'");
                }
            }
            // Settled before the plays start, so a missing repository root fails at once and not
            // after a long run. It stays null with --stages alone, and the table is then only
            // printed.
            output ??= patterns == null ? Path.Combine(RepositoryRoot(), "docs", "stages.md") : null;

            var clock = Stopwatch.StartNew();
            var stages = Stages(patterns);
            if (stages.Count == 0) throw new UsageException($"no stage matches '{patterns}'");
            Console.Error.WriteLine($"{stages.Count} stages, {plans} random plans each, {jobs} workers");

            var shots = WorkerPool.Run(stages.Select(s => "shots " + s.Stage).ToList(), jobs);
            for (int i = 0; i < stages.Count; i++)
            {
                // A stage that fails here keeps Shots at 0, so it gets no window tasks below, but
                // its random plans are still played.
                if (!Ok(shots[i], stages[i], out var words)) continue;
                stages[i].Shots = int.Parse(words[0], CultureInfo.InvariantCulture);
                stages[i].FixedAim = words[1] == "1";
            }

            // The long tasks first, so no worker is left with one at the end.
            var tasks = new List<(StageFigures Stage, string Task, int? Shot, bool Window)>();
            foreach (var s in stages.Where(s => windows && s.Shots > 0))
            {
                tasks.Add((s, $"window {s.Stage} all", null, true));
                // The null holds place k, so the answer can be stored by index later; it stays
                // null if that task fails.
                for (int k = 0; k < s.Shots; k++) { s.EachShot.Add(null); tasks.Add((s, $"window {s.Stage} {k}", k, true)); }
            }
            // With 25 plans a stage gets the tasks "0 10", "10 10" and "20 5". A plan's seed
            // depends on its number alone, so the split does not alter the results.
            foreach (var s in stages)
                for (int from = 0; from < plans; from += PLANS_PER_TASK)
                    tasks.Add((s, $"plans {s.Stage} {from} {Math.Min(PLANS_PER_TASK, plans - from)}", null, false));

            int done = 0;
            var answers = WorkerPool.Run(tasks.Select(t => t.Task).ToList(), jobs, (_, _) =>
            {
                // The callback runs on the pool's threads, several at a time, hence the atomic
                // count.
                int n = Interlocked.Increment(ref done);
                if (n % 20 == 0 || n == tasks.Count) Console.Error.Write($"\r{n}/{tasks.Count} tasks, {clock.Elapsed.TotalSeconds:0} s");
            });
            Console.Error.WriteLine();
            for (int i = 0; i < tasks.Count; i++)
            {
                var (s, task, shot, window) = tasks[i];
                if (!Ok(answers[i], s, out var words)) continue;
                if (!window)
                {
                    s.Won += int.Parse(words[0], CultureInfo.InvariantCulture);
                    s.ThreeStars += int.Parse(words[1], CultureInfo.InvariantCulture);
                    // The batch size is the task's fourth word: "plans chapter1-stage3 20 5" adds
                    // 5. A failed batch adds nothing, so the shares count only plans that were
                    // played.
                    s.Plans += int.Parse(task.Split(' ')[3], CultureInfo.InvariantCulture);
                    continue;
                }
                var turn = (float.Parse(words[0], CultureInfo.InvariantCulture), float.Parse(words[1], CultureInfo.InvariantCulture));
                if (shot is int k) s.EachShot[k] = turn;
                else s.AllShots = turn;
            }

            string report = CurveReport.Write(stages, plans, COMMAND);
            Console.WriteLine(report);
            if (output != null)
            {
                File.WriteAllText(output, report);
                Console.Error.WriteLine($"wrote {output}");
            }
            Console.Error.WriteLine($"{clock.Elapsed.TotalSeconds:0} s");
            return stages.Any(s => s.Errors.Count > 0) ? 1 : 0;
        }

        /// <summary>
        /// Splits "ok 3 0" into the words "3" and "0". For an error it records the text on the
        /// stage and returns false, and callers then skip the words.
        /// </summary>
        private static bool Ok(string answer, StageFigures stage, out string[] words)
        {
            words = answer.Split(' ').Skip(1).ToArray();
            if (answer.StartsWith("ok ", StringComparison.Ordinal)) return true;
            stage.Errors.Add(answer["error".Length..].Trim());
            Console.Error.WriteLine($"{stage.Stage}: {answer}");
            return false;
        }

        /// <summary>The shipped stages, by chapter and number, that match the patterns.</summary>
        private static List<StageFigures> Stages(string? patterns)
        {
            // Escaping first keeps other characters literal: "chapter3-*" becomes ^chapter3-.*$.
            // An empty list of patterns gives no filters and so matches no stage.
            var filters = (patterns ?? "*").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Select(p => new Regex("^" + Regex.Escape(p).Replace(@"\*", ".*") + "$")).ToList();
            using var runner = new HeadlessRunner();
            // Cuts the folder, one separator and the suffix: "scenes/chapter2-stage7.scene.json"
            // gives "chapter2-stage7". The closing ToList runs this lazy query before the runner
            // is disposed.
            return ResourceStore.List(SCENE_FOLDER, SCENE_SUFFIX).Select(path => path[(SCENE_FOLDER.Length + 1)..^SCENE_SUFFIX.Length])
                .Where(n => StageName().IsMatch(n) && filters.Any(f => f.IsMatch(n)))
                .Select(n => new StageFigures
                {
                    Stage = n,
                    Chapter = Brimble.getChapterNumber(Brimble.getChapterFromLevelName(n)),
                    Number = Brimble.getStageFromLevelName(n),
                    Idea = StageIdea.Of(Path.Combine(ResourceStore.Root, SCENE_FOLDER, n + SCENE_SUFFIX)),
                })
                .OrderBy(s => s.Chapter).ThenBy(s => s.Number).ToList();
        }

        /// <summary>The folder of Brimble.sln, above the current folder.</summary>
        private static string RepositoryRoot()
        {
            for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Brimble.sln"))) return dir.FullName;
            throw new UsageException("run it inside the repository (no Brimble.sln above this folder), or give --out");
        }

        /// <summary>
        /// NumberStyles.None accepts digits only, so "-5", "+3" and "1,000" are refused, as is a
        /// number too large for an int.
        /// </summary>
        private static int Count(string option, string value, int least) =>
            int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= least
                ? n : throw new UsageException($"{option} needs a whole number from {least} (got '{value}')");

        /// <summary>
        /// Names of this form hold no spaces, which the task lines rely on, since they are split at
        /// spaces.
        /// </summary>
        [GeneratedRegex(@"^chapter\d+-stage\d+$")]
        private static partial Regex StageName();
    }
}
