using Trackshot.Desktop;

namespace Trackshot.Tests.Desktop;

/// <summary>The Windows build's console: taken from the terminal that started it only where there is nowhere else to write.</summary>
[Collection(EngineCollection.Name)]
public sealed class WindowsConsoleTests
{
    [Fact]
    public void A_program_whose_output_already_goes_somewhere_never_takes_a_console()
    {
        // Off Windows there is nothing to take; on Windows the test host's output is already set.
        var (output, error) = (Console.Out, Console.Error);

        Assert.False(WindowsConsole.AttachToParent());
        Assert.Same(output, Console.Out);
        Assert.Same(error, Console.Error);
    }
}
