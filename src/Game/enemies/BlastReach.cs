using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// A bomber's blast reaching out to the runner it kills from its zone: a streak of fire from the
/// bomber to the runner and a shock ring racing over the ground to it, shown at once in full and
/// fading, so the death is seen to come from the bomber however far it stands.
/// </summary>
public sealed class BlastReach : Component
{
    public const float Seconds = 0.5f;

    /// <summary>The part of its life the ring takes to reach the runner.</summary>
    const float RingShare = 0.3f;

    const float StreakWidth = 0.7f;

    public ShapeRenderer streak = null!;
    public ShapeRenderer ring = null!;

    float _streakAlpha;
    float _ringAlpha;
    float _reach;
    float _age = Seconds;

    /// <summary>The blast still shows.</summary>
    public bool IsShowing => _age < Seconds;

    protected override void OnCreate()
    {
        _streakAlpha = streak.Color.A;
        _ringAlpha = ring.Color.A;
    }

    /// <summary>The blast goes off at <paramref name="from"/> (the bomber's feet) and reaches <paramref name="to"/> (the runner's chest).</summary>
    public void Reach(Vector3 from, Vector3 to)
    {
        var heart = from + new Vector3(0, to.Y - from.Y, 0);
        Transform.Position = from;
        streak.Transform.Position = heart;
        float length = Vector3.Distance(heart, to);
        if (length > 1e-3f) streak.Transform.LookAt(to);
        streak.Size = new Vector3(StreakWidth, StreakWidth, length);
        streak.Offset = new Vector3(0, 0, length / 2);
        _reach = Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z));
        _age = 0;
        SceneObject.SetActive(true);
        Show(0);
    }

    protected override void Update()
    {
        if (_age >= Seconds) return;
        _age = MathF.Min(Seconds, _age + Time.DeltaTime);
        if (_age >= Seconds) SceneObject.SetActive(false);
        else Show(_age / Seconds);
    }

    void Show(float t)
    {
        float fade = 1 - t;
        streak.Color = streak.Color.WithAlpha(_streakAlpha * fade);
        streak.Transform.LocalScale = new Vector3(1 + t, 1 + t, 1);
        float across = 2 * _reach * MathF.Min(1, t / RingShare + 0.15f);
        ring.Size = new Vector3(across, ring.Size.Y, across);
        ring.Color = ring.Color.WithAlpha(_ringAlpha * fade);
    }
}
