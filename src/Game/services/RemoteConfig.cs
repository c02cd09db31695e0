namespace Trackshot.Game;

/// <summary>The base a remote-configuration service would extend; the game ships local values.</summary>
public class RemoteConfigSDK : SingletonMono<RemoteConfig>
{
}

/// <summary>
/// The game's tunable numbers, each group as its JSON text and as the decoded record. The scene
/// builder fills them from the loaded tuning (<see cref="Tuning.ApplyTo"/>); gameplay reads the
/// records and the damage values. Only <see cref="bullet_Damage"/> changes during a run.
/// </summary>
public class RemoteConfig : RemoteConfigSDK
{
    public int Test;

    public string LevelControll = "";

    /// <summary>The quiz's level designs by stage, decoded from <see cref="LevelControll"/> (the levels are files of their own).</summary>
    public Dictionary<int, LevelDesign> levelDesign = new();

    public string PlayerControll = "";
    public PlayerData playerData = new();

    public string RewardUnockControll = "";
    public RewardUnlockData rewardUnlockData = new();

    /// <summary>Damage of one player bullet in the current level.</summary>
    public float bullet_Damage;

    /// <summary>The damage every level starts with.</summary>
    public float reset_Damage;

    /// <summary>Called at each level start, so every level begins from the authored damage.</summary>
    public void ResetDamageBullet() => bullet_Damage = reset_Damage;

    // Authoring tools: turn a text field into its record.
    internal void LoadLevelControll() => levelDesign = LevelDesignContainer.JsonDecode(LevelControll);

    internal void LoadPlayerControll() => playerData = PlayerContainer.JsonDecode(PlayerControll);

    internal void LoadRewardUnlockControll() => rewardUnlockData = RewardUnlockContainer.JsonDecode(RewardUnockControll);
}
