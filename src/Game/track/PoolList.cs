using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The lists the pools of a generated track keep their members in: a member is free while its own
/// object is hidden, and a pool with none free grows by a copy of its first member, made under the
/// pool and kept at the end of its list. Members are shown and hidden, never destroyed before the scene ends.
/// </summary>
public static class PoolList
{
    /// <summary>The first member in list order whose own object is hidden, or null when all are shown.</summary>
    public static T? FirstHidden<T>(List<T> members) where T : Component
    {
        for (int i = 0; i < members.Count; i++)
            if (!members[i].SceneObject.ActiveSelf) return members[i];
        return null;
    }

    /// <summary>A copy of the first member under <paramref name="pool"/>, appended to the list.</summary>
    public static T Grow<T>(List<T> members, Transform pool) where T : Component
    {
        var copy = EngineObject.Instantiate(members[0], pool);
        members.Add(copy);
        return copy;
    }
}
