using System.Numerics;

namespace Trackshot.Engine;

/// <summary>Clocks of the particle emitters in play: every enabled emitter advances on scaled time once a frame.</summary>
internal static class Particles
{
    static readonly List<ParticleEmitter> Emitters = new();

    internal static IReadOnlyList<ParticleEmitter> Active => Emitters;

    internal static void Add(ParticleEmitter emitter)
    {
        if (!Emitters.Contains(emitter)) Emitters.Add(emitter);
    }

    internal static void Remove(ParticleEmitter emitter) => Emitters.Remove(emitter);

    internal static void Tick()
    {
        float dt = Time.FrameDeltaTime;
        for (int i = 0; i < Emitters.Count; i++) Emitters[i].Simulate(dt);
    }

    /// <summary>A random unit direction within <paramref name="spreadDegrees"/> of +y.</summary>
    internal static Vector3 ConeDirection(float spreadDegrees)
    {
        float spread = Math.Clamp(spreadDegrees, 0f, 180f) * (MathF.PI / 180f);
        // The cosmetic stream, so particles never shift the gameplay random numbers.
        float cos = 1f - Rand.Cosmetic.Value * (1f - MathF.Cos(spread));
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float angle = Rand.Cosmetic.Value * 2f * MathF.PI;
        return new Vector3(sin * MathF.Cos(angle), cos, sin * MathF.Sin(angle));
    }

    internal static void Reset() => Emitters.Clear();
}
