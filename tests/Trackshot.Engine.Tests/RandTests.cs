/*
 * Checks the bounds of Rand's integer and float ranges by drawing many times, and that reseeding
 * repeats a sequence. Rand is static, so the host's fixed seed of 42 keeps the draws the same from
 * run to run.
 */
namespace Trackshot.Engine.Tests;

[Collection(EngineCollection.Name)]
public sealed class RandTests : IDisposable
{
    readonly HeadlessHost _host = new(seed: 42);

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0, 4)]
    [InlineData(-3, 2)]
    [InlineData(5, 6)]
    public void Integer_ranges_cover_every_value_below_the_top_and_never_the_top(int lo, int hi)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++) seen.Add(Rand.Range(lo, hi));
        // For -3 and 2 the expected values are -3 to 1. With at most five values, 2000 draws leave
        // practically no chance of missing one.
        Assert.Equal(Enumerable.Range(lo, hi - lo), seen.Order());
    }

    [Fact]
    public void An_empty_integer_range_yields_its_bottom()
    {
        Assert.Equal(7, Rand.Range(7, 7));
    }

    [Fact]
    public void Float_ranges_stay_within_both_ends()
    {
        for (int i = 0; i < 2000; i++) Assert.InRange(Rand.Range(-1.5f, 2.5f), -1.5f, 2.5f);
        Assert.Equal(3f, Rand.Range(3f, 3f));
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        Rand.Seed(9);
        var first = Enumerable.Range(0, 20).Select(_ => Rand.Range(0, 1000)).ToArray();
        Rand.Seed(9);
        var second = Enumerable.Range(0, 20).Select(_ => Rand.Range(0, 1000)).ToArray();
        Assert.Equal(first, second);
    }
}
