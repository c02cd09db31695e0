namespace Trackshot.Game;

/// <summary>The advertising layer: a scene singleton with no members, as no advertising is shown.</summary>
public sealed class AdsManager : SingletonMono<AdsManager>;

/// <summary>The result of showing an advertisement; no rule uses it.</summary>
public enum ShowAdsResult
{
    OfferWallNotAvailable = 0,
    AdsNotAvailable = 1,
    RemovedInterstitial = 2,
    Success = 3,
}

/// <summary>The social network's software kit: a scene singleton with no members of its own.</summary>
public sealed class SocialManager : SingletonMono<SocialManager>;

/// <summary>The cloud services' software kit: a scene singleton with no members of its own.</summary>
public sealed class CloudManager : SingletonMono<CloudManager>;
