using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>The pool of answer gate groups: a spawn sets up the first group not in use, or a copy of the first group when all are.</summary>
public sealed class AnsewerPooling : Component
{
    /// <summary>The pooled groups; the first is the template of new ones.</summary>
    public List<AnsewerController> ansewerControllers = new();

    public AnsewerController Spawn(int id, string[] answer, Vector3 pos)
    {
        for (int i = 0; i < ansewerControllers.Count; i++)
        {
            var group = ansewerControllers[i];
            if (group.SceneObject.ActiveInHierarchy) continue;
            group.SetUp(id, answer, pos);
            return group;
        }
        var copy = Grow();
        copy.SetUp(id, answer, pos);
        return copy;
    }

    /// <summary>Grows the pool to <paramref name="count"/> groups ahead of play.</summary>
    public void Prewarm(int count)
    {
        while (ansewerControllers.Count < count) Grow().SceneObject.SetActive(false);
    }

    AnsewerController Grow()
    {
        var copy = PoolList.Grow(ansewerControllers, Transform);
        copy.HideLayouts();
        return copy;
    }
}
