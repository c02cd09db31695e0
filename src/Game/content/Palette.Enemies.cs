/*
 * Holds the colours for the enemies, their shots and the finish, then builds six boss looks from
 * those colours and from literals of their own. The fields are filled once, when the static
 * initialiser of Palette runs, and are read-only afterwards. Initialisers in one file run from top
 * to bottom, so the boss looks stand below the shared colours they read.
 */
using Trackshot.Engine;

namespace Trackshot.Game;

// The enemies, their shots and the finish: each kind keeps a colour of its own so it reads at a glance.
public static partial class Palette
{
    public static readonly Color TankHull = Color.FromHex(0x6E8B3D);
    public static readonly Color TankTrack = Color.FromHex(0x2E3325);
    public static readonly Color TankTurret = Color.FromHex(0x556B2F);
    public static readonly Color Launcher = Color.FromHex(0xC0392B);
    public static readonly Color LauncherStand = Color.FromHex(0x4A4F57);
    public static readonly Color Soldier = Color.FromHex(0xB9975B);
    public static readonly Color Gunman = Color.FromHex(0xD64541);
    public static readonly Color RunningGunman = Color.FromHex(0xF08A24);
    public static readonly Color Bomber = Color.FromHex(0x5B2A86);
    public static readonly Color Bomb = Color.FromHex(0x1C1C22);
    public static readonly Color Fuse = Color.FromHex(0xFFB020);
    public static readonly Color Murvo = Color.FromHex(0xC2379A);
    public static readonly Color MurvoClub = Color.FromHex(0x6B4226);
    public static readonly Color Spike = Color.FromHex(0xD9DDE3);
    public static readonly Color Sandbag = Color.FromHex(0xC8B27A);
    public static readonly Color Obstacle = Color.FromHex(0x9AA0A6);
    public static readonly Color Hazard = Color.FromHex(0xFFCC00);
    /// <summary>
    /// Brute and Warlord read this while they are being built, so it must stay above them: declared
    /// lower down, it would still hold its default value at that moment. Moving it to another file
    /// of this partial class is no better, since C# leaves the order between files undefined.
    /// </summary>
    public static readonly Color EnemySkin = Color.FromHex(0xE8B98A);
    public static readonly Color Helmet = Color.FromHex(0x3B4A2A);
    /// <summary>
    /// Also passed to Brute, Warlord and Overlord, so a change here recolours three bosses too, and
    /// the same order of declaration applies.
    /// </summary>
    public static readonly Color Radar = Color.FromHex(0xFF2D2D);
    public static readonly Color DeadEnemy = Color.FromHex(0x3C3D42);

    public static readonly Color EnemyShell = Color.FromHex(0xFF5A1F);
    public static readonly Color Rocket = Color.FromHex(0xE23B3B);
    public static readonly Color Flame = Color.FromHex(0xFFB347);
    public static readonly Color Blast = Color.FromHex(0xFF8C2A);
    public static readonly Color Danger = Color.FromHex(0xFF3B30);

    public static readonly Color WallLow = Color.FromHex(0x4FA3E0);
    public static readonly Color WallHigh = Color.FromHex(0xE0457B);
    public static readonly Color StopWall = Color.FromHex(0xFFD23F);
    /// <summary>
    /// Equal to StopWall only by value: each has its own literal, so changing one leaves the other
    /// as it was.
    /// </summary>
    public static readonly Color BossCrown = Color.FromHex(0xFFD23F);
    public static readonly Color BossHealth = Color.FromHex(0xE5484D);
    public static readonly Color BossHealthTrail = Color.FromHex(0xFFE8A3);

    // The bosses, each its own size and colours so every boss fight is met anew.
    public static readonly BossLook Brute = new("brute", 2.6f, 1f, Color.FromHex(0x8E1B2C), EnemySkin, Color.FromHex(0xF2C14E), Radar, BossGear.Horns);
    /// <summary>
    /// Takes literals only. Its last colour has the same value as Blast but does not follow it when
    /// Blast changes.
    /// </summary>
    public static readonly BossLook Golem = new("golem", 2.9f, 1.3f, Color.FromHex(0x7D8590), Color.FromHex(0x979EA9), Color.FromHex(0x565C66), Color.FromHex(0xFF8C2A), BossGear.Armour);
    /// <summary>
    /// Gear values are joined with |, so one boss can wear several pieces, here three; this relies
    /// on each BossGear member having its own bit.
    /// </summary>
    public static readonly BossLook Warlord = new("warlord", 2.75f, 1.05f, Color.FromHex(0x3E4A5C), EnemySkin, Color.FromHex(0xC9A227), Radar, BossGear.Crown | BossGear.Spikes | BossGear.Armour);
    public static readonly BossLook Ogre = new("ogre", 2.8f, 1.25f, Color.FromHex(0x5E8C3A), Color.FromHex(0x76A24C), Color.FromHex(0x6B4226), Color.FromHex(0xFFE24A), BossGear.Tusks);
    public static readonly BossLook Titan = new("titan", 3f, 1.1f, Color.FromHex(0x4A78B5), Color.FromHex(0x2B2F3A), Color.FromHex(0x2B2F3A), Color.FromHex(0x4DF0FF), BossGear.Visor | BossGear.Armour);
    /// <summary>
    /// Shares its first number, 3, with Titan; the second, 1.15 against 1.1, keeps the two pairs
    /// different.
    /// </summary>
    public static readonly BossLook Overlord = new("overlord", 3f, 1.15f, Color.FromHex(0x3A1F4F), Color.FromHex(0xC9B6D6), Color.FromHex(0xE0457B), Radar, BossGear.Horns | BossGear.Crown | BossGear.Spikes);
}
