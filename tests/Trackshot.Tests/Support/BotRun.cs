using Trackshot.Desktop;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Tests.Support;

/// <summary>
/// The game played whole through the desktop host, headless, in a data folder of its own that is
/// deleted at the end, with the result lines it prints.
/// </summary>
public sealed class BotRun : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly string _data = Path.Combine(Path.GetTempPath(), "trackshot-bot-" + Guid.NewGuid().ToString("N"));

    public BotRun() => Log.SetSinks(new RecordingLogSink());

    public void Dispose()
    {
        _host.Dispose();
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    /// <summary>Runs the host with <paramref name="args"/>, which must end with exit code 0, and returns its result lines ("level …" and "quiz …").</summary>
    public List<string> Play(params string[] args)
    {
        var output = new StringWriter();
        var old = Console.Out;
        Console.SetOut(output);
        try
        {
            Assert.Equal(0, DesktopHost.Run([.. args, "--data-dir", _data], new GameEntry((folder, _) => GameScenes.Register(folder), _ => GameScenes.First)));
        }
        finally
        {
            Console.SetOut(old);
        }
        return output.ToString().Split('\n', StringSplitOptions.TrimEntries).Where(l => l.StartsWith("level ") || l.StartsWith("quiz ")).ToList();
    }
}
