using System.Globalization;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// One thing the player can own: its price, how it is obtained, its look, and its state in the
/// store under a key built by <see cref="Setup"/> from the runtime type name, the id and the group
/// (skin 3 of group 1 is SkinItem31). Stored states: 2 owned, 1 open, 0 or absent not owned.
/// Ownership only grows: nothing here writes a state below 2 once 2 is stored.
/// </summary>
[Serializable]
public abstract class IItem
{
    public const int StateOpen = (int)E_ITEM_TYPE.OPEN;
    public const int StateBought = (int)E_ITEM_TYPE.BOUGHT;

    /// <summary>The item's position in its list (for skins, in its group).</summary>
    public int id;
    public int price;
    public int require;
    public E_ITEM_BUY type;
    public E_ITEM_CATEGORY category;
    public Sprite? preview;
    public ItemLook? mesh;
    public CharacterAvatar? avatar;
    public ItemMaterial[] materials = [];

    /// <summary>What the shop calls the item; from the catalogue.</summary>
    public string name = "";

    /// <summary>The state key; built by <see cref="Setup"/>, never authored.</summary>
    public string _itemTypeString = "";

    /// <summary>For skins the index of the group that holds the item; otherwise its position. Set by <see cref="Setup"/>.</summary>
    public int _idMesh;

    /// <summary>Builds the state key; a free coin item is owned.</summary>
    public void Setup(int idMesh)
    {
        _itemTypeString = StateKey(idMesh);
        _idMesh = idMesh;
        if (type == E_ITEM_BUY.CURRENCY && price <= 0) SetBought();
    }

    /// <summary>The state key the item has in group (or at position) <paramref name="idMesh"/>: type name, id and group run together.</summary>
    public string StateKey(int idMesh) => string.Create(CultureInfo.InvariantCulture, $"{GetType().Name}{id}{idMesh}");

    /// <summary>BOUGHT when owned, otherwise UNLOCK (for sale); LOCK and OPEN are never returned.</summary>
    public virtual E_ITEM_TYPE GetItemType() => IsBought() ? E_ITEM_TYPE.BOUGHT : E_ITEM_TYPE.UNLOCK;

    public bool IsBought() => State == StateBought;

    public bool IsUnlock() => State != StateBought;

    public bool IsLock()
    {
        int state = State;
        return state != StateBought && state != StateOpen;
    }

    public bool IsBuyByVideo() => type == E_ITEM_BUY.VIDEO;

    /// <summary>Answers whether the wallet can pay for the item (strictly more coins than the price); changes nothing.</summary>
    public virtual void Buy(Action<bool> callback) => callback(IsUnlock() && price < CoinManager.Required.Coins);

    /// <summary>Marks the item open, unless it is owned already.</summary>
    public void SetUnlock()
    {
        if (!IsBought()) Store.SetInt(Key, StateOpen);
    }

    /// <summary>Marks the item owned; an item already owned is left as stored (the catalogue's set-up marks its starting items at every start).</summary>
    public void SetBought()
    {
        if (!IsBought()) Store.SetInt(Key, StateBought);
    }

    /// <summary>Puts the item in use: writes its id under its category's used-item key.</summary>
    public void SetUsing()
    {
        var key = UsedKey(_idMesh);
        if (key is not null) Store.SetInt(key, id);
    }

    /// <summary>The id in use for this item's category; for skins, in group <paramref name="idGroup"/>.</summary>
    public int GetIDUsing(int idGroup)
    {
        var key = UsedKey(idGroup);
        return key is null ? -1 : Store.GetInt(key, category == E_ITEM_CATEGORY.PET ? -1 : 0);
    }

    string? UsedKey(int idGroup) => category switch
    {
        E_ITEM_CATEGORY.SKIN => string.Create(CultureInfo.InvariantCulture, $"{USER_DATA.UsedSkin}{idGroup}"),
        E_ITEM_CATEGORY.HAT => USER_DATA.UsedHat,
        E_ITEM_CATEGORY.PET => USER_DATA.UsedPet,
        E_ITEM_CATEGORY.EMOJI => USER_DATA.UsedEmoji,
        _ => null,
    };

    int State => Store.GetInt(Key, 0);

    // An unbuilt key would read and write a state shared by every unbuilt item.
    string Key => _itemTypeString.Length > 0
        ? _itemTypeString
        : throw new InvalidOperationException($"{GetType().Name} {id} was read before its key was built: the catalogue set-up has not run");
}

/// <summary>A skin: selects which accessory group the character shows.</summary>
[Serializable]
public sealed class SkinItem : IItem
{
}

/// <summary>A hat: a character body, with the mesh and avatar the player model swaps in.</summary>
[Serializable]
public sealed class HatItem : IItem
{
}

[Serializable]
public sealed class PetItem : IItem
{
}

[Serializable]
public sealed class EmojiItem : IItem
{
}

/// <summary>One skin group: the skins offered for one hat.</summary>
[Serializable]
public sealed class SkinItemArr
{
    public List<SkinItem> skinItems = new();
}
