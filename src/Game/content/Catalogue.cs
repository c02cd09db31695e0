namespace Trackshot.Game;

/// <summary>The loaded item lists; <see cref="FillInto"/> hands them to a catalogue holder before it is created.</summary>
public sealed class Catalogue(List<HatItem> hats, List<SkinItemArr> skinGroups, List<PetItem> pets, List<EmojiItem> emojis)
{
    public IReadOnlyList<HatItem> Hats => hats;

    /// <summary>Group h holds the skins of hat h.</summary>
    public IReadOnlyList<SkinItemArr> SkinGroups => skinGroups;

    public IReadOnlyList<PetItem> Pets => pets;

    public IReadOnlyList<EmojiItem> Emojis => emojis;

    /// <summary>Fills the holder's lists (new lists, shared items); usable as the configure step of <c>AddComponent&lt;GlobalConfig&gt;</c>.</summary>
    public void FillInto(GlobalConfig config)
    {
        config.hatItems = new List<HatItem>(hats);
        config.skinItemArrs = new List<SkinItemArr>(skinGroups.Count);
        for (int g = 0; g < skinGroups.Count; g++) config.skinItemArrs.Add(new SkinItemArr { skinItems = new List<SkinItem>(skinGroups[g].skinItems) });
        config.petItems = new List<PetItem>(pets);
        config.emojiItems = new List<EmojiItem>(emojis);
    }
}
