using Trackshot.Engine;

namespace Trackshot.Tests.Support;

/// <summary>
/// The game played whole through the desktop host (<see cref="DesktopRuns"/>), headless, in a data
/// folder of its own that is deleted at the end, with the result lines it prints.
/// </summary>
public sealed class BotRun : IDisposable
{
    readonly DesktopRuns _runs = new();
    readonly string _data = Path.Combine(Path.GetTempPath(), "trackshot-bot-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Runtime.Reset();
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    /// <summary>Runs the host with <paramref name="args"/>, which must end with exit code 0, and returns its result lines ("level …" and "quiz …").</summary>
    public List<string> Play(params string[] args)
    {
        var outcome = _runs.Run([.. args, "--data-dir", _data]);
        Assert.True(outcome.Code == 0, $"the run ended with exit code {outcome.Code}: {outcome.Errors}");
        return outcome.Lines;
    }
}
