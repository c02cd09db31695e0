using System.Text.RegularExpressions;
using Trackshot.Desktop;
using Trackshot.Engine;

namespace Trackshot.Tests.Desktop;

/// <summary>The log line the start-up figures are read from: once a scene, when it is first drawn after a frame of its own.</summary>
[Collection(EngineCollection.Name)]
public sealed partial class SceneShownLogTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly RecordingLogSink _log = new();

    public SceneShownLogTests() => Log.SetSinks(_log);

    public void Dispose() => _host.Dispose();

    sealed class LoadsNext : Component
    {
        protected override void Start() => SceneManager.LoadSceneAsync("Second");
    }

    static IEnumerable<object?> SecondInSlices()
    {
        _ = new SceneObject("part one");
        yield return 0.5f;
        _ = new SceneObject("part two");
    }

    [GeneratedRegex(@"^Scene '(\w+)' shown at frame (\d+), \d+ ms after launch\.$")]
    private static partial Regex ShownLine();

    [Fact]
    public void Each_scene_is_reported_once_at_the_first_frame_drawn_after_it_ran_a_frame()
    {
        SceneManager.Register("First", () => new SceneObject("loader").AddComponent<LoadsNext>());
        SceneManager.Register("Second", SecondInSlices);
        _host.Boot("First");
        var shown = new SceneShownLog();

        var reported = new List<(string Scene, int Frame)>();
        int switchedAt = 0;
        for (int frame = 1; frame <= 8; frame++)
        {
            shown.BeforeStep();
            var before = SceneManager.ActiveScene;
            _host.Step();
            if (SceneManager.ActiveScene != before) switchedAt = frame;
            shown.AfterDraw(frame);
        }
        foreach (var (_, message) in _log.Lines)
        {
            var match = ShownLine().Match(message);
            if (match.Success) reported.Add((match.Groups[1].Value, int.Parse(match.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture)));
        }

        // The frame that ends with "Second" taking over still shows it unstarted; the next one is the first it ran.
        Assert.InRange(switchedAt, 2, 7);
        Assert.Equal([("First", 1), ("Second", switchedAt + 1)], reported);
    }
}
