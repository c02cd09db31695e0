using System.Collections.Concurrent;
using CsCheck;

namespace Trackshot.Testing;

/// <summary>
/// Runs a property over the same inputs on every run, so a test run never turns on luck: input i is
/// generated from seed i. When inputs fail, the failure is shrunk as CsCheck shrinks, on fixed seeds
/// too: the smallest failing input of the run is the start, and further seeds are generated below
/// its size, each smaller one that fails taking its place. The failure names that input, its seed
/// and its fault.
/// </summary>
public static class FixedSample
{
    const uint Stream = 1;

    /// <summary>Seeds tried below the smallest failing input, once a property has failed.</summary>
    const int ShrinkSeeds = 10_000;

    sealed record Failure<T>(int Index, string Seed, Size Size, T Input, Exception Fault);

    public static void SampleFixed<T>(this Gen<T> gen, Action<T> assert, int iter, int threads = -1)
    {
        var failures = new ConcurrentBag<Failure<T>>();
        Parallel.For(0, iter, new ParallelOptions { MaxDegreeOfParallelism = threads }, i =>
        {
            if (Try(gen, assert, i, below: null) is { } failure) failures.Add(failure);
        });
        if (failures.IsEmpty) return;

        var smallest = Smallest(failures.OrderBy(f => f.Index));
        int shrinks = 0;
        for (int i = iter; i < iter + ShrinkSeeds; i++)
        {
            if (Try(gen, assert, i, smallest.Size) is not { } smaller) continue;
            smallest = smaller;
            shrinks++;
        }
        throw new InvalidOperationException(
            $"input {smallest.Index} (seed {smallest.Seed}) fails: {Check.Print(smallest.Input)} (the smallest of {failures.Count} failing inputs, shrunk {shrinks} times)",
            smallest.Fault);
    }

    public static void SampleFixed<T1, T2>(this Gen<(T1, T2)> gen, Action<T1, T2> assert, int iter, int threads = -1) =>
        gen.SampleFixed(pair => assert(pair.Item1, pair.Item2), iter, threads);

    /// <summary>The failure of input <paramref name="index"/>, if it fails; with <paramref name="below"/>, only an input smaller than that is run.</summary>
    static Failure<T>? Try<T>(Gen<T> gen, Action<T> assert, int index, Size? below)
    {
        var pcg = new PCG(Stream, (ulong)index);
        string seed = pcg.ToString();
        var input = gen.Generate(pcg, below, out var size);
        if (below is not null && !Size.IsLessThan(size, below)) return null;
        try
        {
            assert(input);
            return null;
        }
        catch (Exception fault)
        {
            return new Failure<T>(index, seed, size, input, fault);
        }
    }

    /// <summary>The first of the failures (in their order) that no later one is smaller than.</summary>
    static Failure<T> Smallest<T>(IEnumerable<Failure<T>> failures)
    {
        Failure<T>? smallest = null;
        foreach (var failure in failures)
            if (smallest is null || Size.IsLessThan(failure.Size, smallest.Size)) smallest = failure;
        return smallest!;
    }
}
