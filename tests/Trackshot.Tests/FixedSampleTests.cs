using CsCheck;

namespace Trackshot.Tests;

/// <summary>
/// A failing property is reported by its smallest failing input, found the same way on every run,
/// with the fault that very input gave.
/// </summary>
public sealed class FixedSampleTests
{
    /// <summary>Each row: a property that fails from some size on, and the fault its smallest failing input gives.</summary>
    public static TheoryData<string, string> Properties => new()
    {
        { "a number of 500 or more", "500 is too large" },
        { "a list of 3 or more", "3 items are too many" },
    };

    static void Run(string property) => (property switch
    {
        "a number of 500 or more" => () => Gen.Int[0, 1000].SampleFixed(n => Assert.True(n < 500, $"{n} is too large"), iter: 2000),
        "a list of 3 or more" => (Action)(() => Gen.Int[0, 9].List[0, 20].SampleFixed(list => Assert.True(list.Count < 3, $"{list.Count} items are too many"), iter: 2000)),
        _ => throw new ArgumentOutOfRangeException(nameof(property), property, null),
    })();

    [Theory]
    [MemberData(nameof(Properties))]
    public void A_failing_property_is_reported_by_its_smallest_failing_input_alike_on_every_run(string property, string smallestFault)
    {
        var first = Assert.Throws<InvalidOperationException>(() => Run(property));
        var again = Assert.Throws<InvalidOperationException>(() => Run(property));

        Assert.Contains(smallestFault, first.InnerException!.Message, StringComparison.Ordinal);
        Assert.Equal(first.Message, again.Message);
    }

    [Fact]
    public void A_property_that_holds_passes_every_input()
    {
        int runs = 0;
        Gen.Int[0, 1000].SampleFixed(_ => Interlocked.Increment(ref runs), iter: 300);

        Assert.Equal(300, runs);
    }
}
