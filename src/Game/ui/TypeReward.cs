namespace Trackshot.Game;

/// <summary>The reward slider's zones, each with the multiplier it grants (<see cref="GetAds.MultiplierOf"/>).</summary>
public enum TypeReward
{
    NONE = 0,
    RUBY = 1,
    WEAPON = 2,
    SKIN = 3,
    CURRENCY = 4,
}
