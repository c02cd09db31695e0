using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Desktop;

/// <summary>Slides its object from side to side on physics steps, as game bodies move: drawn between step poses, it still glides.</summary>
public sealed class StepSlider : Component
{
    public float Reach = 2f;

    /// <summary>Seconds for a full swing there and back.</summary>
    public float Period = 3f;

    Vector3 _centre;
    float _time;

    protected override void Start() => _centre = Transform.Position;

    protected override void PhysicsStep()
    {
        _time += Time.DeltaTime;
        Transform.Position = _centre + new Vector3(Reach * MathF.Sin(_time * 2f * MathF.PI / Period), 0, 0);
    }
}
