namespace Brimble.Engine;

/// <summary>Severity of a log line: the game's three levels.</summary>
public enum LogLevel { Plain, Warning, Error }

/// <summary>One line written to the log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>Receives log lines (the desktop program's stderr, a test's capture).</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The engine's log. Lines go to every sink that is attached; with no sink they are dropped.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> sinks = new();

    static Log() => StaticState.Register(() => { lock (sinks) sinks.Clear(); });

    public static void AddSink(ILogSink sink) { lock (sinks) sinks.Add(sink); }
    public static void RemoveSink(ILogSink sink) { lock (sinks) sinks.Remove(sink); }

    public static void Info(string message) => Write(LogLevel.Plain, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        lock (sinks)
        {
            for (int i = 0; i < sinks.Count; i++) sinks[i].Write(entry);
        }
    }
}

/// <summary>Writes log lines to standard error, prefixed by their level.</summary>
public sealed class StandardErrorLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        string prefix = entry.Level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => "",
        };
        Console.Error.WriteLine(prefix + entry.Message);
    }
}

/// <summary>Keeps every log line in memory, for tests to read.</summary>
public sealed class LogCapture : ILogSink
{
    private readonly List<LogEntry> entries = new();

    public IReadOnlyList<LogEntry> Entries { get { lock (entries) return entries.ToArray(); } }

    public IEnumerable<string> Messages(LogLevel level) =>
        Entries.Where(e => e.Level == level).Select(e => e.Message);

    public IEnumerable<string> Errors => Messages(LogLevel.Error);
    public IEnumerable<string> Warnings => Messages(LogLevel.Warning);

    public void Clear() { lock (entries) entries.Clear(); }

    public void Write(in LogEntry entry) { lock (entries) entries.Add(entry); }
}
