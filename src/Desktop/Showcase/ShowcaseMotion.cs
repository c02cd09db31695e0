using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Desktop;

/// <summary>Keeps a showcase object moving: a steady spin about a local axis and a bob up and down.</summary>
public sealed class ShowcaseMotion : Component
{
    /// <summary>Degrees per second about each local axis.</summary>
    public Vector3 Spin;

    public float BobHeight;

    /// <summary>Bobs per second.</summary>
    public float BobRate = 0.5f;

    Vector3 _rest;
    float _phase;

    protected override void Start()
    {
        _rest = Transform.LocalPosition;
        _phase = Transform.LocalPosition.Z;
    }

    protected override void Update()
    {
        if (Spin != Vector3.Zero) Transform.Rotate(Spin * Time.DeltaTime);
        if (BobHeight == 0f) return;
        float wave = MathF.Sin((float)Time.TimeSinceStart * BobRate * 2f * MathF.PI + _phase);
        Transform.LocalPosition = _rest + new Vector3(0, BobHeight * (0.5f + 0.5f * wave), 0);
    }
}
