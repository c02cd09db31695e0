using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Desktop;

/// <summary>
/// The engine's particles in the 3D pass: each live particle a small unlit ball of its colour that
/// shrinks away over its life. They join the frame's shape queue, so they are drawn instanced with
/// the scene's shapes (one call for each level of detail) and culled like them; nothing is allocated.
/// </summary>
internal static class ParticleShapes
{
    /// <summary>Segments of a particle's ball up close: a spark a few pixels wide needs no more, and far ones fewer (<see cref="LevelOfDetail"/>).</summary>
    const int Segments = 6;

    /// <summary>Queues every live particle the view sees and returns how many; <paramref name="focalPixels"/> turns a size at a depth into pixels.</summary>
    public static int Queue(ShapeQueue queue, MeshCache meshes, in ViewVolume view, float focalPixels)
    {
        var emitters = ParticleEmitter.AllEnabled;
        if (emitters.Count == 0) return 0;
        int queued = 0;
        for (int e = 0; e < emitters.Count; e++)
        {
            foreach (ref readonly var particle in emitters[e].LiveParticles)
            {
                float size = particle.Size * (particle.Lifetime > 0 ? 1f - particle.Age / particle.Lifetime : 0f);
                if (size <= 0 || !view.Sees(particle.Position, size * 0.5f, out float distance)) continue;
                float depth = MathF.Max(view.Depth(particle.Position), view.Near);
                var mesh = meshes.Get(ShapeKind.Sphere, LevelOfDetail.Segments(Segments, size * 0.5f * focalPixels / depth));
                var (first, count) = mesh.Range(true, true);
                var kind = new DrawKind(mesh, first, count, new Shading(Lit: false, FogPerPixel: false));
                var world = Matrix4x4.CreateScale(size);
                world.Translation = particle.Position;
                var instance = new ShapeInstance(GameSpace.Mirror(world), ColorConvert.Rgba(particle.Color));
                if (particle.Color.A < 1f) queue.AddTranslucent(kind, instance, distance);
                else queue.AddOpaque(kind, instance);
                queued++;
            }
        }
        return queued;
    }
}
