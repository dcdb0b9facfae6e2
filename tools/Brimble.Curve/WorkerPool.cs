using System.Collections.Concurrent;
using System.Diagnostics;

namespace Brimble.Curve;

/// <summary>
/// Runs tasks (see <see cref="Worker"/>) on several worker processes, this same program started
/// with --worker: each takes the next task as soon as it answered the last one.
/// </summary>
internal static class WorkerPool
{
    public const string WORKER_OPTION = "--worker";

    /// <summary>The answer of every task, in the order of the tasks; a failed task's answer starts "error".</summary>
    public static string[] Run(IReadOnlyList<string> tasks, int workers, Action<int, string>? answered = null)
    {
        var answers = new string[tasks.Count];
        var queue = new ConcurrentQueue<int>(Enumerable.Range(0, tasks.Count));
        var threads = Enumerable.Range(0, Math.Max(1, Math.Min(workers, tasks.Count))).Select(_ => new Thread(() =>
        {
            using var process = Start();
            while (queue.TryDequeue(out int i))
            {
                process.StandardInput.WriteLine(tasks[i]);
                process.StandardInput.Flush();
                string? line;
                while ((line = process.StandardOutput.ReadLine()) != null && !line.StartsWith("ok", StringComparison.Ordinal) && !line.StartsWith("error", StringComparison.Ordinal)) { }
                answers[i] = line ?? "error the worker stopped";
                answered?.Invoke(i, answers[i]);
                if (line == null) break;
            }
            process.StandardInput.Close();
            process.WaitForExit();
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        for (int i = 0; i < answers.Length; i++) answers[i] ??= "error no worker ran the task";
        return answers;
    }

    private static Process Start()
    {
        // Started as "dotnet Brimble.Curve.dll", the program is the library; else it is its own executable.
        string program = Environment.ProcessPath!;
        bool host = Path.GetFileNameWithoutExtension(program) == "dotnet";
        var start = new ProcessStartInfo(program, host ? $"\"{typeof(WorkerPool).Assembly.Location}\" {WORKER_OPTION}" : WORKER_OPTION)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var process = Process.Start(start) ?? throw new InvalidOperationException("a worker did not start");
        // The game's log goes to standard error; drain it so a chatty stage never blocks its worker.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }
}
