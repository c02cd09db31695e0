using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>The pool of short-lived effects: each play takes the first hidden effect, or a copy of the first when all are playing.</summary>
public sealed class EffectPooling : Component
{
    /// <summary>How far above and ahead of the point it is asked for an effect plays: over the thing, towards the camera's far side.</summary>
    static readonly Vector3 EffectOffset = new(0, 1.5f, 1f);

    public List<DeActiveEffDown> deActiveEffDowns = new();

    public void SpawnItem(Vector3 pos)
    {
        var effect = Free();
        effect.Transform.Position = pos + EffectOffset;
        effect.PlayEff();
    }

    /// <summary>Grows the pool to <paramref name="count"/> effects ahead of play.</summary>
    public void Prewarm(int count)
    {
        while (deActiveEffDowns.Count < count) Grow().SceneObject.SetActive(false);
    }

    DeActiveEffDown Free()
    {
        var free = PoolList.FirstHidden(deActiveEffDowns);
        return free != null ? free : Grow();
    }

    DeActiveEffDown Grow() => PoolList.Grow(deActiveEffDowns, Transform);
}
