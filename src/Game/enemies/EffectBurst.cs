using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// A short visible burst: a flash shape that grows and fades, and a particle emitter, both started
/// each time the object is switched on. A burst of its own (a hit effect, a pooled copy) ends once
/// both are done; a burst that belongs to an enemy (its death effect) stays where it is, spent.
/// </summary>
public sealed class EffectBurst : Component
{
    public ShapeRenderer flash = null!;
    public ParticleEmitter? particles;
    public float duration = 0.35f;
    public float startScale = 0.3f;
    public float endScale = 2f;

    /// <summary>The burst is an object of its own that ends when done.</summary>
    public bool release;

    float _age;
    float _alpha;

    protected override void OnCreate() => _alpha = flash.Color.A;

    protected override void OnEnable()
    {
        _age = 0;
        flash.SceneObject.SetActive(true);
        Show(0);
        if (particles != null) particles.Play();
    }

    protected override void Update()
    {
        if (_age >= duration)
        {
            if (release && (particles == null || !particles.IsPlaying)) Destroy(SceneObject);
            return;
        }
        _age += Time.DeltaTime;
        if (_age >= duration) flash.SceneObject.SetActive(false);
        else Show(_age / duration);
    }

    void Show(float t)
    {
        float scale = startScale + (endScale - startScale) * t;
        flash.Transform.LocalScale = new Vector3(scale);
        flash.Color = flash.Color.WithAlpha(_alpha * (1 - t));
    }
}
