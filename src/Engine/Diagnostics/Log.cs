namespace Trackshot.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The engine's log: every line goes to each sink (the console by default, a file on desktop).
/// Work done on other threads (making sounds, building the font) may log too: one line is
/// written whole before the next begins.
/// </summary>
public static class Log
{
    static readonly List<ILogSink> Sinks = new() { new ConsoleLogSink() };
    static readonly HashSet<string> OnceKeys = new();
    static readonly Lock Gate = new();

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a warning the first time <paramref name="key"/> is seen, and nothing after.</summary>
    public static void WarningOnce(string key, string message)
    {
        bool first;
        lock (Gate) first = OnceKeys.Add(key);
        if (first) Warning(message);
    }

    public static void Write(LogLevel level, string message)
    {
        lock (Gate)
            for (int i = 0; i < Sinks.Count; i++) Sinks[i].Write(level, message);
    }

    internal static void AddSink(ILogSink sink)
    {
        lock (Gate) Sinks.Add(sink);
    }

    internal static void RemoveSink(ILogSink sink)
    {
        lock (Gate) Sinks.Remove(sink);
    }

    /// <summary>Replaces every sink (tests use a recording sink alone).</summary>
    internal static void SetSinks(params ILogSink[] sinks)
    {
        lock (Gate)
        {
            Sinks.Clear();
            Sinks.AddRange(sinks);
        }
    }

    internal static void Reset()
    {
        lock (Gate) OnceKeys.Clear();
        SetSinks(new ConsoleLogSink());
    }
}

public sealed class ConsoleLogSink : ILogSink
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The log's console sink is where the engine's messages reach the console")]
    public void Write(LogLevel level, string message)
    {
        var writer = level == LogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine($"[{Label(level)}] {message}");
    }

    internal static string Label(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };
}

/// <summary>Appends log lines to a file, flushed per line so a crash keeps them.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public void Write(LogLevel level, string message)
        => _writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{ConsoleLogSink.Label(level)}] {message}");

    public void Dispose() => _writer.Dispose();
}
