namespace Trackshot.Engine;

/// <summary>Clocks of the particle emitters in play.</summary>
internal static class Particles
{
    internal static void Tick()
    {
    }

    internal static void Reset()
    {
    }
}
