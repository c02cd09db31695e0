using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// Turns the shop's preview slowly round while the shop is open, so what the character wears on
/// its back (a backpack, a cape) comes into view; when the shop closes the model turns back to
/// face the way the runner does.
/// </summary>
public sealed class ShopTurntable : Component
{
    public const float DegreesPerSecond = 40f;
    public const float TurnBackSeconds = 0.5f;

    /// <summary>The model that turns, under the runner (which faces the camera while the shop is open).</summary>
    public Transform model = null!;

    float _yaw;

    protected override void OnEnable() => _yaw = 0f;

    protected override void Update()
    {
        _yaw = (_yaw + DegreesPerSecond * Time.DeltaTime) % 360f;
        model.LocalEulerAngles = new Vector3(0, _yaw, 0);
    }

    // A tween whose model goes with the scene ends with it.
    protected override void OnDisable() => Tween.RotateLocal(model, Vector3.Zero, TurnBackSeconds);
}
