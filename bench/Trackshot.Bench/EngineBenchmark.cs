namespace Trackshot.Bench;

/// <summary>A synthetic scene of moving objects with colliders, tweens and sequences, stepped headless.</summary>
static class EngineBenchmark
{
    public static void Run()
    {
    }
}
