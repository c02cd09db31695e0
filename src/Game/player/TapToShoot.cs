using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The tap half of a steering component: every frame, whatever the play state, a short press
/// fires one shot through <see cref="PlayerShoot"/>, then a cooldown of <see cref="timeInvental"/>
/// seconds passes before the next. A press held longer than <see cref="TapSeconds"/>, or one that moved more than
/// <see cref="TapSlopPixels"/> virtual pixels from where it went down, is a steer and fires nothing.
/// A tap during the cooldown fires nothing and leaves the press timer running from that press;
/// while the runner has bullets it is answered with a dry click (and the cooldown display sees it
/// through <see cref="DryTaps"/>), so the player hears why nothing left the gun. The timers run on
/// the frame time as the controls count it, so a hit stop never stretches them.
/// </summary>
public abstract class TapToShoot : Component
{
    /// <summary>How far a press may wander (virtual pixels) and still be a tap.</summary>
    public const float TapSlopPixels = 20f;

    /// <summary>The longest press, in seconds, that still counts as a tap.</summary>
    public const float TapSeconds = 0.2f;

    /// <summary>The shot cooldown a steering component starts with, in seconds.</summary>
    public const float DefaultCooldownSeconds = 0.5f;

    /// <summary>Shot cooldown in seconds.</summary>
    public float timeInvental = DefaultCooldownSeconds;

    bool _isShoot;
    float _timeWait;
    bool _isTouchScreen;
    readonly float _timeClick = TapSeconds;
    float _timeCaculateClick;
    Vector2 _pressPosition;
    bool _isSteer;

    /// <summary>What is left of the shot cooldown: 1 just after a shot, falling to 0 when the gun is ready again.</summary>
    public float CooldownLeft => _isShoot && timeInvental > 0 ? Math.Clamp(1f - _timeWait / timeInvental, 0f, 1f) : 0f;

    /// <summary>How many taps the cooldown has turned away with a dry click.</summary>
    public int DryTaps { get; private set; }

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
        if (_isShoot)
        {
            AnswerDryTap();
            return;
        }
        _timeWait = 0;
        _isShoot = true;
        PlayerShoot.Required.Shoot();
        _timeCaculateClick = 0;
        _isTouchScreen = false;
    }

    /// <summary>A tap in the cooldown with bullets left: a dry click. Without bullets a tap stays silent, as every tap then is.</summary>
    void AnswerDryTap()
    {
        if (ManagerControl.Required.number_Bullets <= 0) return;
        DryTaps++;
        SoundController.Required.PlayLayer(SoundLayer.DryFire);
    }
}
