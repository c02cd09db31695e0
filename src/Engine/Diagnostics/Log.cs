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
        {
            for (int i = 0; i < Sinks.Count; i++) Sinks[i].Write(level, message);
            Watcher?.Write(level, message);
        }
    }

    /// <summary>
    /// Hears every line, whatever the sinks, and is kept across resets: a test process sets it
    /// once, so that a test fails on an error line it did not expect.
    /// </summary>
    internal static ILogSink? Watcher { get; set; }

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

/// <summary>Writes each line to the console (information to standard output, the rest to standard error); a console that can not be written drops the line.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The log's console sink is where the engine's messages reach the console")]
    public void Write(LogLevel level, string message)
    {
        var writer = level == LogLevel.Info ? Console.Out : Console.Error;
        try
        {
            writer.WriteLine($"[{Label(level)}] {LogText.EscapeLines(message)}");
        }
        catch (IOException)
        {
            // A closed or full terminal: the line has nowhere else to go, and the game plays on.
        }
    }

    internal static string Label(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };
}

/// <summary>
/// Appends log lines to a file, one write a line (no buffer, so a crash keeps every line before
/// it). Past <see cref="MaxFileBytes"/> the file is rolled over to <see cref="OlderPath"/>, keeping
/// one older file. A line that can not be written (a full disk) is dropped and counted, and the
/// count is written before the next line that can be; <see cref="DroppedReport"/> tells a host
/// what is still unreported at exit. Logging never stops the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long MaxFileBytes = 1024 * 1024;

    FileStream? _file;
    long _length;
    int _dropped;
    string _dropReason = "";

    /// <summary>Opens (or creates) the file, rolling it over first when it is past the limit; throws when it can not be opened.</summary>
    public FileLogSink(string path)
    {
        FilePath = Path.GetFullPath(path);
        OlderPath = Path.Combine(Path.GetDirectoryName(FilePath)!, Path.GetFileNameWithoutExtension(FilePath) + ".1" + Path.GetExtension(FilePath));
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        Open();
        if (_length > MaxFileBytes) RollOver();
    }

    public string FilePath { get; }

    /// <summary>Where the file goes when rolled over (trackshot.log gives trackshot.1.log).</summary>
    public string OlderPath { get; }

    /// <summary>What was dropped and not yet reported in the file, for the host to say on standard error at exit; null when nothing is.</summary>
    public string? DroppedReport => _dropped == 0 ? null : $"{_dropped} log line(s) could not be written to '{FilePath}' ({_dropReason}).";

    public void Write(LogLevel level, string message)
    {
        byte[] line = Line(level, LogText.EscapeLines(message));
        try
        {
            if (_length > 0 && _length + line.Length > MaxFileBytes) RollOver();
            if (_dropped > 0) ReportDropped();
            Append(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _dropped++;
            _dropReason = e.Message;
            // Opened afresh for the next line, at the file's true end whatever part of this one landed.
            _file?.Dispose();
            _file = null;
        }
    }

    static byte[] Line(LogLevel level, string text)
        => System.Text.Encoding.UTF8.GetBytes($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{ConsoleLogSink.Label(level)}] {text}\n");

    /// <summary>Says in the file what was lost, on a line of its own even after a line the full disk cut short.</summary>
    void ReportDropped()
    {
        if (_file is null) Open();
        if (_file!.Length > 0 && EndsTorn()) Append("\n"u8.ToArray());
        Append(Line(LogLevel.Warning, DroppedReport + " They are lost; logging works again."));
        _dropped = 0;
    }

    void Append(byte[] line)
    {
        if (_file is null) Open();
        _file!.Seek(0, SeekOrigin.End);
        _file.Write(line);
        _length = _file.Position;
    }

    bool EndsTorn()
    {
        _file!.Seek(-1, SeekOrigin.End);
        var last = new byte[1];
        return _file.Read(last) == 1 && last[0] != (byte)'\n';
    }

    void Open()
    {
        _file = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite, bufferSize: 0);
        _length = _file.Seek(0, SeekOrigin.End);
    }

    void RollOver()
    {
        _file?.Dispose();
        _file = null;
        File.Move(FilePath, OlderPath, overwrite: true);
        Open();
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
