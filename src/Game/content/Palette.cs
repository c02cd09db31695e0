/*
 * Holds the colours shared by the runner, gates, items, popups and user interface. Values are
 * written as 0xRRGGBB, so 0xFFC928 is red 255, green 201, blue 40; that form has no room for
 * alpha, which WithAlpha sets where a colour must be see-through. Several names repeat a value,
 * such as Coin and Accent, yet each has its own literal and can be tuned alone.
 */
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>The game's colours, in one place so the look stays consistent.</summary>
public static partial class Palette
{
    public static readonly Color Coin = Color.FromHex(0xFFC928);
    public static readonly Color CoinRim = Color.FromHex(0xE89B0C);
    /// <summary>
    /// Also fills the level progress bar in MainGameUi.BuildProgress, so a new gate colour changes
    /// that bar too.
    /// </summary>
    public static readonly Color GateAdd = Color.FromHex(0x3DBB6C);
    public static readonly Color GateRemove = Color.FromHex(0xE5484D);
    public static readonly Color GatePost = Color.FromHex(0xF4F6FA);
    /// <summary>
    /// Serves as both the disc behind the progress bar's flag and the flag's dark squares, so it
    /// has to contrast with FinishLight.
    /// </summary>
    public static readonly Color FinishDark = Color.FromHex(0x2B2F3A);
    public static readonly Color FinishLight = Color.FromHex(0xFAFAFA);
    public static readonly Color Runner = Color.FromHex(0x3F7DE8);
    public static readonly Color RunnerSkin = Color.FromHex(0xFFD2A6);
    public static readonly Color Ink = Color.FromHex(0x2B2220);
    public static readonly Color DeadRunner = Color.FromHex(0x5A5F6B);
    public static readonly Color Gun = Color.FromHex(0x3A3F4B);
    public static readonly Color GunTrim = Color.FromHex(0x9AA3B5);
    public static readonly Color FinishGun = Color.FromHex(0xF08A24);
    public static readonly Color FinishGunBand = Color.FromHex(0xFFE27A);
    public static readonly Color MuzzleFlash = Color.FromHex(0xFFF1A8);
    public static readonly Color MuzzleCore = Color.FromHex(0xFFFFFF);
    public static readonly Color Bullet = Color.FromHex(0xFFB224);
    public static readonly Color LockStripe = Color.FromHex(0xFFD23F);
    public static readonly Color LockStripeDark = Color.FromHex(0x2B2F3A);
    public static readonly Color Marker = Color.FromHex(0xB06CFF);
    public static readonly Color KillerMark = Color.FromHex(0xFF2A1A);
    /// <summary>
    /// The red of GateRemove at 35% opacity, so what lies beneath still shows through.
    /// </summary>
    public static readonly Color DeathFlash = Color.FromHex(0xE5484D).WithAlpha(0.35f);
    public static readonly Color PopupCoin = Color.FromHex(0xFFD23F);
    /// <summary>
    /// Brighter than GateAdd, as PopupAmmoRemove is brighter than GateRemove: the popups keep the
    /// green and red meaning of the gates without sharing their fields.
    /// </summary>
    public static readonly Color PopupAmmoAdd = Color.FromHex(0x5BE38A);
    public static readonly Color PopupAmmoRemove = Color.FromHex(0xFF5A5F);
    public static readonly Color PopupBossDamage = Color.FromHex(0xFFF3B0);
    public static readonly Color PopupItemGain = Color.FromHex(0x7CF5D0);
    public static readonly Color PopupItemLoss = Color.FromHex(0xFF7AB6);
    public static readonly Color ItemBonus = Color.FromHex(0x2FD08A);
    public static readonly Color ItemBonusLight = Color.FromHex(0xB6F7D8);
    public static readonly Color ItemMinus = Color.FromHex(0xF0445A);
    public static readonly Color ItemMinusDark = Color.FromHex(0x4A1F2A);
    public static readonly Color ItemRandom = Color.FromHex(0x9B5CF6);
    /// <summary>
    /// A yellow rather than a paler ItemRandom, unlike ItemBonusLight, which is a pale tint of
    /// ItemBonus.
    /// </summary>
    public static readonly Color ItemRandomLight = Color.FromHex(0xFFD84D);
    public static readonly Color AnswerField = Color.FromHex(0x4F7BFF);
    public static readonly Color AnswerPost = Color.FromHex(0xF4F6FA);

    /// <summary>
    /// Slightly see-through at 0.92. BuildQuestionBoard overrides that with WithAlpha(1f), so a new
    /// alpha here does not reach the question board, while a new hue does.
    /// </summary>
    public static readonly Color Panel = Color.FromHex(0x1F2A44).WithAlpha(0.92f);
    public static readonly Color PanelLight = Color.FromHex(0x2E3D63);
    public static readonly Color Accent = Color.FromHex(0xFFC928);
    public static readonly Color ButtonGreen = Color.FromHex(0x3DBB6C);
    public static readonly Color ButtonBlue = Color.FromHex(0x3F7DE8);
    public static readonly Color Text = Color.White;
    public static readonly Color TextDim = Color.FromHex(0xB9C3D9);
    public static readonly Color Fault = Color.FromHex(0xE5484D);
}
