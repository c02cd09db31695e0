/*
 * Builds item lists for a GlobalConfig without reading a catalogue file. A fill action such as the
 * one from Uniform is handed to Create, which passes it on as the component is added. Find and
 * OwnEverything then work on the finished holder.
 */
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Tests.Game;

/// <summary>Small catalogues built in code, and the holder that sets them up on creation.</summary>
internal static class CatalogueFixture
{
    public static T Item<T>(int id, int price = 100, E_ITEM_BUY type = E_ITEM_BUY.CURRENCY) where T : IItem, new()
        => new() { id = id, price = price, type = type, category = CategoryOf(typeof(T)) };

    /// <summary>
    /// Ids run from 0 and equal the list position, which Find relies on when it uses an id as an
    /// index.
    /// </summary>
    public static List<T> Items<T>(int count, int price = 100) where T : IItem, new()
    {
        var items = new List<T>(count);
        for (int i = 0; i < count; i++) items.Add(Item<T>(i, price));
        return items;
    }

    /// <summary>Every item priced 100 coins; the set-up owns only the starting items.</summary>
    public static Action<GlobalConfig> Uniform(int hats, int skinsPerGroup, int pets = 2, int emojis = 2) => g =>
    {
        g.hatItems = Items<HatItem>(hats);
        g.skinItemArrs = new List<SkinItemArr>(hats);
        // One skin group for each hat, so a hat's id is also its group's index.
        for (int h = 0; h < hats; h++) g.skinItemArrs.Add(new SkinItemArr { skinItems = Items<SkinItem>(skinsPerGroup) });
        g.petItems = Items<PetItem>(pets);
        g.emojiItems = Items<EmojiItem>(emojis);
    };

    public static GlobalConfig Create(Action<GlobalConfig> fill) => new SceneObject("catalogue").AddComponent(fill);

    /// <summary>
    /// The group counts only for skins; any category not listed falls through to the emojis.
    /// </summary>
    public static IItem Find(GlobalConfig g, E_ITEM_CATEGORY category, int id, int group = 0) => category switch
    {
        E_ITEM_CATEGORY.SKIN => g.skinItemArrs[group].skinItems[id],
        E_ITEM_CATEGORY.HAT => g.hatItems[id],
        E_ITEM_CATEGORY.PET => g.petItems[id],
        _ => g.emojiItems[id],
    };

    /// <summary>
    /// Marks hats and skins only; pets and emojis keep the state they had.
    /// </summary>
    public static void OwnEverything(GlobalConfig g)
    {
        foreach (var hat in g.hatItems) hat.SetBought();
        foreach (var group in g.skinItemArrs)
            foreach (var skin in group.skinItems) skin.SetBought();
    }

    static E_ITEM_CATEGORY CategoryOf(Type type)
    {
        if (type == typeof(SkinItem)) return E_ITEM_CATEGORY.SKIN;
        if (type == typeof(HatItem)) return E_ITEM_CATEGORY.HAT;
        if (type == typeof(PetItem)) return E_ITEM_CATEGORY.PET;
        // Any type not matched above is taken for an emoji, so a new item type needs its own line
        // here.
        return E_ITEM_CATEGORY.EMOJI;
    }
}
