namespace Trackshot.Bench;

/// <summary>One physics step with many colliders spread along a track, against all-pairs.</summary>
static class ContactsBenchmark
{
    public static void Run()
    {
    }
}
