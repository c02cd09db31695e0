namespace Trackshot.Game;

/// <summary>How an item cell shows an item. Stored states are 0, 1 and 2; 3 is only ever computed.</summary>
public enum E_ITEM_TYPE
{
    LOCK = 0,
    OPEN = 1,
    BOUGHT = 2,
    UNLOCK = 3,
}

/// <summary>How an item is obtained.</summary>
public enum E_ITEM_BUY
{
    CURRENCY = 0,
    VIDEO = 1,
}

/// <summary>Which used-item key an item writes.</summary>
public enum E_ITEM_CATEGORY
{
    NONE = 0,
    SKIN = 1,
    HAT = 2,
    PET = 3,
    EMOJI = 4,
}
