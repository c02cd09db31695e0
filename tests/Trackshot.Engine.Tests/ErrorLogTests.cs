using System.Reflection;

namespace Trackshot.Engine.Tests;

/// <summary>
/// The check every test runs under: an error line that a test does not say it expects fails it,
/// wherever the line comes from (its body, a thread it started, a component of its scene), and
/// so does an expectation that no line met.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class ErrorLogTests : IDisposable
{
    static readonly MethodInfo Test = typeof(ErrorLogTests).GetMethod(nameof(Verdicts))!;

    readonly HeadlessHost _host = new();

    public ErrorLogTests()
    {
        // The lines of the tests run here are theirs: kept off the console.
        Log.SetSinks(new RecordingLogSink());
    }

    public void Dispose() => _host.Dispose();

    public static TheoryData<string, Action, string?> Cases => new()
    {
        { "nothing logged", () => Log.Info("all well"), null },
        { "a warning", () => Log.Warning("a little odd"), null },
        { "an error", () => Log.Error("the save failed"), "[error] the save failed" },
        { "an error the test expects", () => { ErrorLog.Expect("save failed"); Log.Error("the save failed"); }, null },
        { "an error the test expects before another", () => { ErrorLog.Expect("save failed"); Log.Error("the save failed"); Log.Error("the load failed"); }, "[error] the load failed" },
        { "an expectation no line met", () => ErrorLog.Expect("save failed"), "The test expects an error line containing \"save failed\", and none was logged." },
        { "an error on a thread the test started", () => Task.Run(() => Log.Error("made on a worker")).GetAwaiter().GetResult(), "[error] made on a worker" },
        { "an error as the test's scene plays", () => { new SceneObject("faulty").AddComponent<LogsAnError>(); GameLoop.Frame(1f / 60f); }, "[error] an update went wrong" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Verdicts(string what, Action body, string? fault)
    {
        string? verdict = ErrorLog.FaultOf(Test, body);

        if (fault is null) Assert.True(verdict is null, $"{what}: {verdict}");
        else Assert.Contains(fault, verdict);
    }

    [Fact]
    public void An_unexpected_line_is_named_with_what_to_do_about_it()
    {
        string? verdict = ErrorLog.FaultOf(Test, () => Log.Error("the save failed"));

        Assert.Equal(
            """
            1 error line(s) were logged that the test does not expect:
              [error] the save failed
            Fix the fault that logs it; if the test means it, say so with ErrorLog.Expect("part of the line").

            """.ReplaceLineEndings(), verdict);
    }

    [Fact]
    public void A_line_logged_outside_any_test_fails_the_next_test_saying_so()
    {
        // A thread started without this flow's context, as one left running by an earlier test is.
        var stray = new Thread(() => Log.Error("left over"));
        stray.UnsafeStart();
        stray.Join();

        string? verdict = ErrorLog.FaultOf(Test, () => { });

        Assert.Contains("[error] left over\n    (logged outside any test", verdict);
    }

    sealed class LogsAnError : Component
    {
        protected override void Update() => Log.Error("an update went wrong");
    }
}
