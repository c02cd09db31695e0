using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>A short burst of light at the muzzle: shown on a shot, shrinking away within a few frames.</summary>
public sealed class MuzzleFlash : Component
{
    /// <summary>The flash's shapes, hidden between shots.</summary>
    public SceneObject flash = null!;

    public float duration = 0.07f;

    float _timeLeft;
    int _shots;

    /// <summary>Whether the flash shows now.</summary>
    public bool IsShowing => _timeLeft > 0;

    public void Flash()
    {
        _timeLeft = duration;
        _shots++;
        flash.Transform.LocalEulerAngles = new Vector3(0, 0, _shots * 37f);
        flash.Transform.LocalScale = Vector3.One;
        flash.SetActive(true);
    }

    protected override void Update()
    {
        if (_timeLeft <= 0) return;
        _timeLeft -= Time.DeltaTime;
        if (_timeLeft <= 0)
        {
            flash.SetActive(false);
            return;
        }
        flash.Transform.LocalScale = new Vector3(0.5f + 0.5f * _timeLeft / duration);
    }
}
