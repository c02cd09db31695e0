using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// Marks what killed the runner: a burst where the two met, and the killer's whole look pulsing
/// red a few times before it shows its own colours again (a shot spent on the runner only bursts).
/// </summary>
public sealed class KillerMark : Component
{
    public const float PulseSeconds = 1.5f;
    const int Pulses = 3;

    /// <summary>The burst shown at the contact.</summary>
    public SceneObject burst = null!;

    public Color colour = Color.White;

    readonly List<ShapeRenderer> _shapes = new();
    Color[] _colours = [];
    float _age = PulseSeconds;

    /// <summary>The killer's look still pulses.</summary>
    public bool IsPulsing => _age < PulseSeconds;

    /// <summary>Marks <paramref name="killer"/>, which met the runner at <paramref name="contact"/>; <paramref name="pulse"/> when it stays to be seen.</summary>
    public void Mark(SceneObject killer, System.Numerics.Vector3 contact, bool pulse)
    {
        burst.Transform.Position = contact;
        burst.SetActive(false);
        burst.SetActive(true);
        _shapes.Clear();
        if (pulse) killer.GetComponentsInChildren(_shapes);
        _colours = new Color[_shapes.Count];
        for (int i = 0; i < _shapes.Count; i++) _colours[i] = _shapes[i].Color;
        _age = pulse ? 0 : PulseSeconds;
    }

    protected override void Update()
    {
        if (_age >= PulseSeconds) return;
        _age = MathF.Min(PulseSeconds, _age + Time.DeltaTime);
        float pulse = _age >= PulseSeconds ? 0 : MathF.Abs(MathF.Sin(_age / PulseSeconds * Pulses * MathF.PI)) * (1 - 0.5f * _age / PulseSeconds);
        // Only the hue: what fades on its own (the blast of a bomber) keeps fading.
        for (int i = 0; i < _shapes.Count; i++) _shapes[i].Color = Color.Lerp(_colours[i], colour, pulse).WithAlpha(_shapes[i].Color.A);
    }
}
