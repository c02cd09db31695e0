using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The ground a bomber's blast zone covers, shown as a red area that pulses while its bomber
/// lives, so the player sees where not to run; it fades away once the bomber has blown up.
/// </summary>
public sealed class DangerArea : Component
{
    public const float FadeSeconds = 0.3f;
    const float PulsesPerSecond = 1.5f;
    const float PulseDepth = 0.35f;

    public EnemyBomb bomber = null!;

    readonly List<ShapeRenderer> _shapes = new();
    float[] _alphas = [];
    float _shown = 1f;
    float _clock;

    /// <summary>How much of the area shows: 1 while the bomber lives, down to 0 once it has blown up.</summary>
    public float Shown => _shown;

    protected override void OnCreate()
    {
        SceneObject.GetComponentsInChildren(_shapes, includeInactive: true);
        _alphas = new float[_shapes.Count];
        for (int i = 0; i < _shapes.Count; i++) _alphas[i] = _shapes[i].Color.A;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _clock += dt;
        if (bomber.IsDead) _shown = MathF.Max(0f, _shown - dt / FadeSeconds);
        float pulse = 1f - PulseDepth * (0.5f + 0.5f * MathF.Sin(_clock * PulsesPerSecond * MathF.Tau));
        for (int i = 0; i < _shapes.Count; i++) _shapes[i].Color = _shapes[i].Color.WithAlpha(_alphas[i] * pulse * _shown);
        if (_shown <= 0f) SceneObject.SetActive(false);
    }
}
