namespace Trackshot.Game;

/// <summary>The game's fixed texts: collider tags compared on contact, event names, store keys and labels.</summary>
public static class StringUtility
{
    public static readonly string TagPlayer = "Player";
    public static readonly string TagCollector = "Collector";
    public static readonly string TagEnemy = "Enemy";
    public static readonly string TagEnemyBomb = "EnemyBomb";
    public static readonly string TagEnemyRocket = "EnemyRocket";
    public static readonly string TagEnemyGunRun = "EnemyGunRun";
    public static readonly string TagEnemyGroup = "EnemyGroup";
    public static readonly string TagMurvo = "Murvo";
    public static readonly string TagWeaponMurvo = "WeaponMurvo";
    public static readonly string TagBoss = "Boss";
    public static readonly string TagXValue = "XValue";
    public static readonly string TagBulletFinish = "BulletFinish";
    public static readonly string TagFinish = "Finish";

    /// <summary>The level parameter of the end-of-level analytics events; the trailing blank is part of it.</summary>
    public static readonly string Level = "Level ";
    public static readonly string LevelPass = "levelpass";
    public static readonly string LevelFail = "levelfail";
    public static readonly string NotifyEnoughCoin = "Enough Coin!";

    public static readonly string PlayerPerfabsKeySound = "Sound";
    public static readonly string PlayerPerfabsKeyVibrate = "Vibrate";
    public static readonly string PlayerPerfabsKeyMusic = "Music";
    public static readonly string PlayerPerfabsRestorePurchage = "RestorePurchage";

    public static readonly string PrefixX = "X ";
}
