using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The item catalogue: the skin groups (group h belongs to hat h), hats, pets and emojis, the
/// items lent on trial for the current level (memory only, -1 for none), and the reward pick.
/// Every item's state key is built here when the holder is created, before anything reads an item.
/// </summary>
public sealed class GlobalConfig : SingletonMono<GlobalConfig>
{
    public List<SkinItemArr> skinItemArrs = new();
    public List<HatItem> hatItems = new();
    public List<PetItem> petItems = new();
    public List<EmojiItem> emojiItems = new();
    public int _idSkinItemTrial = -1;
    public int _idSEmojiItemTrial = -1;
    public int _idHatItemTrial = -1;
    public int _idPetItemTrial = -1;

    /// <summary>The last id <see cref="GetIdItemShopCharacter"/> answered.</summary>
    public int _temp = -1;

    readonly List<SkinItem> _lockedSkins = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        PACKAGE.ApplyFrameRate();
        // Nothing else builds the keys, and a duplicate is on its way out.
        if (_instance != this) return;
        SetUpBase();
        SetUpItemPet();
        SetUpItemEmoji();
    }

    public void SetUpBase()
    {
        SetUpItemSkin();
        SetUpItemHat();
    }

    public void SetUpItemSkin()
    {
        for (int g = 0; g < skinItemArrs.Count; g++)
        {
            var skins = skinItemArrs[g].skinItems;
            for (int i = 0; i < skins.Count; i++) skins[i].Setup(g);
        }
        for (int g = 0; g < skinItemArrs.Count; g++)
        {
            var skins = skinItemArrs[g].skinItems;
            if (skins.Count > 0) skins[0].SetBought();
        }
    }

    public void SetUpItemHat() => SetUpList(hatItems);

    public void SetUpItemPet() => SetUpList(petItems);

    public void SetUpItemEmoji() => SetUpList(emojiItems);

    // The item at position i keys on i; the first one is a starting item.
    static void SetUpList<T>(List<T> items) where T : IItem
    {
        for (int i = 0; i < items.Count; i++) items[i].Setup(i);
        if (items.Count > 0) items[0].SetBought();
    }

    /// <summary>
    /// The id to show on the character: the category's trial (1 or more counts; item 0 is never on
    /// trial), else the id in use (skins through group 0, whichever hat is in use). The answer is
    /// kept in <see cref="_temp"/>; another category returns <see cref="_temp"/> unchanged.
    /// </summary>
    public int GetIdItemShopCharacter(E_ITEM_CATEGORY category)
    {
        switch (category)
        {
            case E_ITEM_CATEGORY.SKIN:
                _temp = _idSkinItemTrial >= 1 ? _idSkinItemTrial : GetUsedSkinId(0);
                break;
            case E_ITEM_CATEGORY.HAT:
                _temp = _idHatItemTrial >= 1 ? _idHatItemTrial : GetUsedHatId();
                break;
            case E_ITEM_CATEGORY.PET:
                _temp = _idPetItemTrial >= 1 ? _idPetItemTrial : petItems[0].GetIDUsing(0);
                break;
            case E_ITEM_CATEGORY.EMOJI:
                _temp = _idSEmojiItemTrial >= 1 ? _idSEmojiItemTrial : emojiItems[0].GetIDUsing(0);
                break;
        }
        return _temp;
    }

    /// <summary>The hat in use; a stored id outside the hat list (a damaged store) reads as the first hat, with a warning.</summary>
    public int GetUsedHatId() => Checked(hatItems[0].GetIDUsing(0), hatItems.Count, USER_DATA.UsedHat);

    /// <summary>The skin in use in group <paramref name="group"/>; a stored id outside the group reads as its first skin, with a warning.</summary>
    public int GetUsedSkinId(int group)
    {
        var skins = skinItemArrs[group].skinItems;
        return Checked(skins[0].GetIDUsing(group), skins.Count, USER_DATA.UsedSkin + group.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    static int Checked(int id, int count, string key)
    {
        if (id >= 0 && id < count) return id;
        Log.WarningOnce(key, $"The stored item id {id} under '{key}' is not in the catalogue (0 to {count - 1}); the first item is used.");
        return 0;
    }

    public void SetIdItemShopCharacter(E_ITEM_CATEGORY category, int id)
    {
        switch (category)
        {
            case E_ITEM_CATEGORY.SKIN: _idSkinItemTrial = id; break;
            case E_ITEM_CATEGORY.HAT: _idHatItemTrial = id; break;
            case E_ITEM_CATEGORY.PET: _idPetItemTrial = id; break;
            case E_ITEM_CATEGORY.EMOJI: _idSEmojiItemTrial = id; break;
        }
    }

    public void SetOffTrialItemShopCharacter()
    {
        _idSkinItemTrial = -1;
        _idSEmojiItemTrial = -1;
        _idHatItemTrial = -1;
        _idPetItemTrial = -1;
    }

    /// <summary>The first item of the category, in list order (skins group by group), that is not owned; null when all are.</summary>
    public IItem? GetItemNoBoughtInList(E_ITEM_CATEGORY category) => category switch
    {
        E_ITEM_CATEGORY.SKIN => FirstNotBoughtSkin(),
        E_ITEM_CATEGORY.HAT => FirstNotBought(hatItems),
        E_ITEM_CATEGORY.PET => FirstNotBought(petItems),
        E_ITEM_CATEGORY.EMOJI => FirstNotBought(emojiItems),
        _ => null,
    };

    /// <summary>The progress reward's item: the first hat not owned, else the first skin not owned, else null.</summary>
    public IItem? GetItemReward() => GetItemNoBoughtInList(E_ITEM_CATEGORY.HAT) ?? GetItemNoBoughtInList(E_ITEM_CATEGORY.SKIN);

    /// <summary>A skin not yet owned, of any group, chosen uniformly at random; null when every skin is owned.</summary>
    public SkinItem? GetRdSkinItemLock()
    {
        _lockedSkins.Clear();
        for (int g = 0; g < skinItemArrs.Count; g++)
        {
            var skins = skinItemArrs[g].skinItems;
            for (int i = 0; i < skins.Count; i++)
                if (!skins[i].IsBought()) _lockedSkins.Add(skins[i]);
        }
        return _lockedSkins.Count == 0 ? null : _lockedSkins[Rand.Range(0, _lockedSkins.Count)];
    }

    SkinItem? FirstNotBoughtSkin()
    {
        for (int g = 0; g < skinItemArrs.Count; g++)
        {
            var found = FirstNotBought(skinItemArrs[g].skinItems);
            if (found is not null) return found;
        }
        return null;
    }

    static T? FirstNotBought<T>(List<T> items) where T : IItem
    {
        for (int i = 0; i < items.Count; i++)
            if (!items[i].IsBought()) return items[i];
        return null;
    }
}
