using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The shot cooldown on the runner's gun: a ring at the muzzle that empties as the gun readies,
/// shown while the gun cools down and the runner has bullets. A tap the cooldown turns away makes
/// the ring jump and flash, with the dry click, so the player sees why nothing was fired.
/// </summary>
public sealed class ShotCooldown : Component
{
    public const float PulseScale = 1.4f;
    public const float PulseSeconds = 0.18f;

    /// <summary>The ring's element, shown only while it has something to say.</summary>
    public SceneObject holder = null!;

    /// <summary>The part of the ring left to run, filled radially.</summary>
    public UiImage ring = null!;

    /// <summary>The steering components whose taps fire; the one enabled is read.</summary>
    public TapToShoot[] taps = [];

    public Color color = Color.White;
    public Color flashColor = Color.White;

    int _dryTaps;
    float _pulseLeft;

    /// <summary>Seconds left of the jump that answers a refused tap.</summary>
    public float PulseLeft => _pulseLeft;

    protected override void LateUpdate()
    {
        float left = 0f;
        int dryTaps = 0;
        for (int i = 0; i < taps.Length; i++)
        {
            var tap = taps[i];
            if (tap == null || !tap.IsActiveAndEnabled) continue;
            left = MathF.Max(left, tap.CooldownLeft);
            dryTaps += tap.DryTaps;
        }
        if (dryTaps != _dryTaps)
        {
            _dryTaps = dryTaps;
            _pulseLeft = PulseSeconds;
        }
        // Real time: the answer to a tap plays out through a hit stop as the tap's own timers do.
        _pulseLeft = MathF.Max(0f, _pulseLeft - Time.UnscaledDeltaTime);
        bool shown = left > 0f && ManagerControl.Required.number_Bullets > 0;
        if (holder.ActiveSelf != shown) holder.SetActive(shown);
        if (!shown) return;
        float pulse = _pulseLeft / PulseSeconds;
        ring.FillAmount = left;
        ring.Color = Color.Lerp(color, flashColor, pulse);
        holder.Transform.LocalScale = new Vector3(1f + (PulseScale - 1f) * pulse);
    }
}
