using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>Keeps the collector across the track a fixed distance behind the runner, so coins it has passed are put away.</summary>
public sealed class TrailCollector : Component
{
    public Transform runner = null!;
    public float distance = 16f;

    protected override void PhysicsStep()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, runner.Position.Z - distance);
    }
}
