using System.Reflection;
using System.Text;
using Trackshot.Engine;
using Xunit.Sdk;

namespace Trackshot.Testing;

/// <summary>
/// Fails a test during which an error line is logged, unless the test says it expects the line
/// (<see cref="ErrorLog.Expect"/>): a fault the game only logs (a queued task that throws, a file
/// that can not be written) then fails the test that caused it. A test assembly turns it on for
/// every test with this attribute on the assembly.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class ErrorLinesFailTestsAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => ErrorLog.Begin(methodUnderTest);

    public override void After(MethodInfo methodUnderTest) => ErrorLog.End();
}

/// <summary>
/// The error lines of the test running on this flow of control (its own threads and tasks
/// included): each must match an expectation the test declared, and each expectation a line.
/// A line logged outside any test (a test class's constructor, a test's Dispose, a worker thread
/// still busy after its test ended) is reported by the next test that begins.
/// </summary>
public static class ErrorLog
{
    static readonly AsyncLocal<TestLines?> Running = new();
    static readonly List<string> Stray = new();

    static ErrorLog() => Log.Watcher = new Watch();

    /// <summary>
    /// Says that this test means to log an error line containing <paramref name="fragment"/>:
    /// such lines do not fail it, and the test fails if none is logged.
    /// </summary>
    public static void Expect(string fragment)
    {
        var test = Running.Value ?? throw new InvalidOperationException("ErrorLog.Expect is called from a test's body, while the test runs.");
        lock (test) test.Expected.Add(fragment);
    }

    /// <summary>Runs <paramref name="test"/> as a test of its own, under this check, and returns why the check fails it (null when it passes).</summary>
    internal static string? FaultOf(MethodInfo method, Action test)
    {
        var outer = Running.Value;
        try
        {
            Begin(method);
            test();
            End();
            return null;
        }
        catch (XunitException e)
        {
            return e.Message;
        }
        finally
        {
            Running.Value = outer;
        }
    }

    internal static void Begin(MethodInfo method)
    {
        var test = new TestLines($"{method.DeclaringType?.Name}.{method.Name}");
        lock (Stray)
        {
            test.Lines.AddRange(Stray);
            Stray.Clear();
        }
        Running.Value = test;
    }

    internal static void End()
    {
        var test = Running.Value;
        if (test is null) return;
        string? fault;
        lock (test)
        {
            test.Ended = true;
            fault = test.Fault();
        }
        if (fault is not null) throw new XunitException(fault);
    }

    sealed class Watch : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            if (level != LogLevel.Error) return;
            var test = Running.Value;
            if (test is not null)
                lock (test)
                    if (!test.Ended)
                    {
                        test.Lines.Add(message);
                        return;
                    }
            string origin = test is null ? "logged outside any test (a test class's constructor?)" : $"logged after {test.Name} ended (its Dispose, or a thread it left running)";
            lock (Stray) Stray.Add($"{message}\n    ({origin})");
        }
    }

    sealed class TestLines(string name)
    {
        public readonly string Name = name;
        public readonly List<string> Lines = new();
        public readonly List<string> Expected = new();
        public bool Ended;

        /// <summary>What is wrong with the lines logged against what was expected; null when nothing is.</summary>
        public string? Fault()
        {
            var unexpected = Lines.FindAll(line => !Expected.Exists(fragment => line.Contains(fragment, StringComparison.Ordinal)));
            var unmet = Expected.FindAll(fragment => !Lines.Exists(line => line.Contains(fragment, StringComparison.Ordinal)));
            if (unexpected.Count == 0 && unmet.Count == 0) return null;
            var text = new StringBuilder();
            if (unexpected.Count > 0)
            {
                text.AppendLine($"{unexpected.Count} error line(s) were logged that the test does not expect:");
                foreach (string line in unexpected) text.AppendLine($"  [error] {line}");
                text.AppendLine("Fix the fault that logs it; if the test means it, say so with ErrorLog.Expect(\"part of the line\").");
            }
            foreach (string fragment in unmet) text.AppendLine($"The test expects an error line containing \"{fragment}\", and none was logged.");
            return text.ToString();
        }
    }
}
