using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>The progress reward's tuning, in the text form of the remote configuration.</summary>
[Serializable]
public class RewardUnlockData
{
    /// <summary>Percentage points the progress reward gains each time the end panel is shown.</summary>
    public int percentBonusRewardPerGame;
    public int multiplyBonusCurrencyReward;
    public int currencyBonusWinGame;
}

public static class RewardUnlockContainer
{
    /// <summary>A new record from its JSON text; absent members stay 0. A text that does not fit throws <see cref="JsonMapperException"/>.</summary>
    public static RewardUnlockData JsonDecode(string json) => JsonMapper.FromJson<RewardUnlockData>(json);
}
