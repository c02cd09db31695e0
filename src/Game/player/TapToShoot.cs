using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The tap half of a steering component: every frame, whatever the play state, a short press
/// fires one shot through <see cref="PlayerShoot"/>, then a cooldown of <see cref="timeInvental"/>
/// seconds passes before the next. A press held longer than 0.2 s, or one that moved more than
/// <see cref="TapSlopPixels"/> virtual pixels from where it went down, is a steer and fires nothing.
/// A tap during the cooldown fires nothing and leaves the press timer running from that press.
/// The timers run on the frame time as the controls count it, so a hit stop never stretches them.
/// </summary>
public abstract class TapToShoot : Component
{
    /// <summary>How far a press may wander (virtual pixels) and still be a tap.</summary>
    public const float TapSlopPixels = 20f;

    /// <summary>Shot cooldown in seconds.</summary>
    public float timeInvental = 0.5f;

    bool _isShoot;
    float _timeWait;
    bool _isTouchScreen;
    readonly float _timeClick = 0.2f;
    float _timeCaculateClick;
    Vector2 _pressPosition;
    bool _isSteer;

    protected override void Update() => ReadTap();

    void ReadTap()
    {
        if (Input.GetPointerDown())
        {
            _isTouchScreen = true;
            _pressPosition = Input.PointerPosition;
            _isSteer = false;
        }
        if ((Input.GetPointer() || Input.GetPointerUp()) && Vector2.Distance(Input.PointerPosition, _pressPosition) > TapSlopPixels) _isSteer = true;
        if (Input.GetPointerUp()) Release();
        // The controls' clock: a kill's hit stop holds the world, never the tap and cooldown timers.
        float dt = Time.InputDeltaTime;
        if (_isShoot)
        {
            _timeWait += dt;
            if (_timeWait >= timeInvental) _isShoot = false;
        }
        if (_isTouchScreen) _timeCaculateClick += dt;
    }

    void Release()
    {
        if (_timeCaculateClick > _timeClick || _isSteer)
        {
            _timeCaculateClick = 0;
            _isTouchScreen = false;
            return;
        }
        if (_isShoot) return;
        _timeWait = 0;
        _isShoot = true;
        PlayerShoot.Required.Shoot();
        _timeCaculateClick = 0;
        _isTouchScreen = false;
    }
}
