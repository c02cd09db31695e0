namespace Trackshot.Game;

/// <summary>Shared effect durations, in seconds.</summary>
public struct TIMER_CONST
{
    public const float DiamondFly = 0.6f;
    public const float DelayStep = 0.1f;
    public const float EffectMax = 0.5f;
}
