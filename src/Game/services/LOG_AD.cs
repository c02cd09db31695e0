namespace Trackshot.Game;

/// <summary>Names of advertising events. This game shows no advertising, so nothing sends them.</summary>
public static class LOG_AD
{
    public const string BannerShow = "ad_banner_show";
    public const string InterstitialShow = "ad_interstitial_show";
    public const string RewardedShow = "ad_rewarded_show";
    public const string RewardedComplete = "ad_rewarded_complete";
    public const string RewardedFail = "ad_rewarded_fail";
}
