namespace Trackshot.Game;

/// <summary>The sound effects the game asks for by name; some have no clip and stay silent.</summary>
public enum SoundKey
{
    BUY = 0,
    DEFEAT = 1,
    GETCOINS = 2,
    STARCOLLECT = 3,
    UNLOCKCHARACTER = 4,
    VICTORY = 5,
    BTN_CLICK = 6,
    BTN_CLICK1 = 7,
    BTN_CLICK2 = 8,
    BTN_CLICK3 = 9,
    TANKSHOOT = 10,
    EXPLOSION = 11,
    REMOVEBULLET = 12,
    ENEMYX2 = 13,
}
