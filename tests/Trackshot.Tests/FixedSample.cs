using CsCheck;

namespace Trackshot.Tests;

/// <summary>
/// Runs a property over the same inputs on every run, so a test run never turns on luck: input i is
/// generated from seed i. A failure names the input and the seed it was generated from.
/// </summary>
static class FixedSample
{
    const uint Stream = 1;

    public static void SampleFixed<T>(this Gen<T> gen, Action<T> assert, int iter, int threads = -1)
    {
        var options = new ParallelOptions { MaxDegreeOfParallelism = threads };
        Parallel.For(0, iter, options, i =>
        {
            var pcg = new PCG(Stream, (ulong)i);
            string seed = pcg.ToString();
            var input = gen.Generate(pcg, null, out _);
            try
            {
                assert(input);
            }
            catch (Exception fault)
            {
                throw new InvalidOperationException($"input {i} (seed {seed}) fails: {Check.Print(input)}", fault);
            }
        });
    }

    public static void SampleFixed<T1, T2>(this Gen<(T1, T2)> gen, Action<T1, T2> assert, int iter, int threads = -1) =>
        gen.SampleFixed(pair => assert(pair.Item1, pair.Item2), iter, threads);
}
