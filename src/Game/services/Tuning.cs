using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The checked tuning of a run: the authored values with any valid override applied. The records
/// are the loaded values, not live state: <see cref="ApplyTo"/> gives each holder its own copies.
/// </summary>
public sealed class Tuning
{
    public Tuning(PlayerData playerData, RewardUnlockData rewardUnlockData, float bulletDamage, float resetDamage)
    {
        PlayerData = playerData;
        RewardUnlockData = rewardUnlockData;
        BulletDamage = bulletDamage;
        ResetDamage = resetDamage;
    }

    public PlayerData PlayerData { get; }

    public RewardUnlockData RewardUnlockData { get; }

    public float BulletDamage { get; }

    public float ResetDamage { get; }

    /// <summary>
    /// Fills a holder as the scene builder creates it
    /// (<c>AddComponent&lt;RemoteConfig&gt;(tuning.ApplyTo)</c>): the text fields, the records
    /// decoded from them, and both damage values.
    /// </summary>
    public void ApplyTo(RemoteConfig config)
    {
        config.PlayerControll = JsonMapper.ToJson(PlayerData);
        config.LoadPlayerControll();
        config.RewardUnockControll = JsonMapper.ToJson(RewardUnlockData);
        config.LoadRewardUnlockControll();
        config.bullet_Damage = BulletDamage;
        config.reset_Damage = ResetDamage;
    }
}
