using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The pool of track items: an entry is shown by the first hidden item in list order, or by a
/// fresh copy of the first item when every one is in use; a doubled entry takes a second item for
/// its twin. Items are shown and hidden, never destroyed before the scene ends.
/// </summary>
public sealed class PoolingDynamicItemController : Component
{
    /// <summary>The pooled items; the first is also the template of new ones.</summary>
    public List<DynamicItem> dynamicItems = new();

    /// <summary>Shows the entry at its place and, when it is doubled and <paramref name="isCheckDoubleTrap"/> is set, its twin at its second place.</summary>
    public void SpawnItem(ObjDataGame objDataGame, bool isCheckDoubleTrap)
    {
        Free().SetUp(objDataGame, !isCheckDoubleTrap);
        if (isCheckDoubleTrap && objDataGame.gamePointData.double_trap) SpawnItem(objDataGame, false);
    }

    /// <summary>Grows the pool to <paramref name="count"/> items ahead of play, so showing entries makes nothing.</summary>
    public void Prewarm(int count)
    {
        while (dynamicItems.Count < count) Grow().SceneObject.SetActive(false);
    }

    DynamicItem Free()
    {
        var free = PoolList.FirstHidden(dynamicItems);
        return free != null ? free : Grow();
    }

    DynamicItem Grow()
    {
        var copy = PoolList.Grow(dynamicItems, Transform);
        copy.HideLooks();
        return copy;
    }
}
