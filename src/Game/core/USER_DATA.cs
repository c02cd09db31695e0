/*
 * Holds compile-time strings, with no state or behaviour of its own. IItem picks a used-item key
 * by category, and SetUsing and GetIDUsing meet at that entry; skins append the group, giving
 * User_Data_UsedSkin2 for group 2. Changing a key's text leaves choices saved under the old text
 * unread, so they fall back to the defaults.
 */
namespace Trackshot.Game;

/// <summary>Store keys of the items in use, and animation names.</summary>
public struct USER_DATA
{
    // Store keys of the items in use; a skin key is followed by its group index.
    public const string UsedSkin = "User_Data_UsedSkin";
    /// <summary>
    /// The hat id stored here also selects the skin group the shop builds, so with hat 2 in use the
    /// skin is read from group 2.
    /// </summary>
    public const string UsedHat = "User_Data_UsedHat";
    /// <summary>
    /// With nothing stored, GetIDUsing answers -1 for a pet, but 0 for a skin, hat or emoji.
    /// </summary>
    public const string UsedPet = "User_Data_UsedPet";
    public const string UsedEmoji = "User_Data_UsedEmoji";

    /// <summary>Tween id of the shop's shaking try-me button.</summary>
    public const string IdDGTryMeSkinShop = "User_Data_ShakeSkinShop";

    public const string AnimModelRun = "Run";
    public const string AnimModelLoser = "Loser";
    public const string AnimModelJump = "Jump";
    public const string AnimModelVictory = "Victory";
    public const string AnimModelIdle = "Idle";
    public const string AnimModelIdleBomb = "IdleBomb";
    public const string AnimRunningBomb = "RunningBomb";
    public const string AnimModelLeftFoot = "LeftFoot";
    public const string AnimModelRightFoot = "RightFoot";
    public const string AnimJumpStartAtt = "JumpStartAtt";
    public const string AnimDeath = "Death";
    public const string AnimChangeSkin = "ChangeSkin";
    public const string AnimShop = "Shop";

    public const string AnimAttack1 = "Att1";
    public const string AnimAttack2 = "Att2";
    public const string AnimAttack3 = "Att3";
    public const string AnimAttack4 = "Att4";
    public const string AnimAttack5 = "Att5";
    public const string AnimAttack6 = "Att6";
    public const string AnimAttack7 = "Att7";
    public const string AnimAttack8 = "Att8";

    public const string AnimWin1 = "Win1";
    public const string AnimWin2 = "Win2";
    public const string AnimWin3 = "Win3";
    public const string AnimWin4 = "Win4";

    public const string AnimLose1 = "Lose1";
    public const string AnimLose2 = "Lose2";
    public const string AnimLose3 = "Lose3";
    public const string AnimLose4 = "Lose4";
    public const string AnimLose5 = "Lose5";
    public const string AnimLose6 = "Lose6";

    /// <summary>
    /// Plain text, neither a store key nor an animation name.
    /// </summary>
    public const string SymbolPrefixAdd = "+";
}
