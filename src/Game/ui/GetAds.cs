using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The end panel's reward slider: a pointer swings across a bar of four nested zones, centred on
/// the bar, fastest at the centre and slowing towards the ends; the stop button stops it once
/// and the zone under it multiplies the reward (×5 in the middle, then ×4, ×3, and ×2 outside).
/// No advertisement exists, so the claim multiplies at once. The bar's centre is at x = 0.
/// </summary>
public sealed class GetAds : Component
{
    public const string MovePointId = "movePointUI";
    public const float ZoneResizeSeconds = 0.1f;
    public const float DefaultPercentRuby = 10f;
    public const float DefaultPercentWeapon = 20f;
    public const float DefaultPercentSkin = 30f;

    /// <summary>A leg of the swing.</summary>
    public enum StateMove
    {
        MiddleToLeft = 0,
        LeftToMiddle = 1,
        MiddleToRight = 2,
        RightToMiddle = 3,
    }

    public EndPanel endPanel = null!;
    public SceneObject textNotify = null!;
    public SceneObject btnTapStop = null!;
    public RectTransform pointMiddle = null!;
    public RectTransform pointLeft = null!;
    public RectTransform pointRight = null!;
    public RectTransform pointUI = null!;

    /// <summary>Easing of the inward legs: slow at the end, fast into the centre.</summary>
    public Ease curveSlowToFast = Ease.InQuad;

    /// <summary>Easing of the outward legs: fast out of the centre, slowing to the end.</summary>
    public Ease curveFastToSlow = Ease.OutQuad;

    public float timeMoveHalf = 1f;
    public RectTransform rtfRuby = null!;
    public RectTransform rtfWP = null!;
    public RectTransform rtfSkin = null!;
    public RectTransform rtfCurrency = null!;
    public TypeReward typeCurrentReward;
    readonly string _idDGMovePointUI = MovePointId;
    float _valueRectFull;
    float _valueRectRuby;
    float _valueRectWP;
    float _valueRectSkin;
    public float _valuePercentRuby = DefaultPercentRuby;
    public float _valuePercentWP = DefaultPercentWeapon;
    public float _valuePercentSkin = DefaultPercentSkin;
    bool _isDartFlying;
    float _posX;
    bool _isFromMiddle;

    /// <summary>The claim has run (the pointer stopped).</summary>
    public bool IsClaimed => _isDartFlying;

    /// <summary>The pointer is swinging, waiting for the stop button.</summary>
    public bool IsSwinging => !_isDartFlying && !endPanel.IsNextLevel;

    protected override void OnCreate() => _valueRectFull = rtfCurrency.Size.X;

    protected override void Start()
    {
        Tween.Kill(_idDGMovePointUI);
        Move(StateMove.MiddleToLeft);
        ResizeZones();
    }

    /// <summary>The widths of the three inner zones of a bar <paramref name="full"/> wide, each adding its share of the bar.</summary>
    public static (float Ruby, float Weapon, float Skin) ZoneWidths(float full, float percentRuby, float percentWeapon, float percentSkin)
    {
        float ruby = percentRuby / 100f * full;
        float weapon = ruby + full * percentWeapon / 100f;
        float skin = weapon + full * percentSkin / 100f;
        return (ruby, weapon, skin);
    }

    /// <summary>The zone at a distance <paramref name="d"/> from the bar's centre: each zone's half width belongs to the next zone out.</summary>
    public static TypeReward ZoneAt(float d, float ruby, float weapon, float skin)
    {
        d = MathF.Abs(d);
        if (d < ruby / 2) return TypeReward.RUBY;
        if (d < weapon / 2) return TypeReward.WEAPON;
        if (d < skin / 2) return TypeReward.SKIN;
        return TypeReward.CURRENCY;
    }

    /// <summary>The multiplier a zone grants; <see cref="TypeReward.NONE"/> grants none (0).</summary>
    public static int MultiplierOf(TypeReward zone) => zone switch
    {
        TypeReward.RUBY => 5,
        TypeReward.WEAPON => 4,
        TypeReward.SKIN => 3,
        TypeReward.CURRENCY => 2,
        _ => 0,
    };

    /// <summary>
    /// The stop button: always clicks, and claims until next level has been pressed (a claim then
    /// would multiply a reward already paid).
    /// </summary>
    public void StopPointUI()
    {
        SoundController.Required.Play(SoundKey.BTN_CLICK);
        if (!endPanel.IsNextLevel) OnClaimCompleted();
    }

    public void OnClaimCompleted()
    {
        if (_isDartFlying) return;
        _isDartFlying = true;
        Tween.Kill(_idDGMovePointUI);
        typeCurrentReward = ZoneAt(pointUI.AnchoredPosition.X, _valueRectRuby, _valueRectWP, _valueRectSkin);
        btnTapStop.SetActive(false);
        textNotify.SetActive(false);
        endPanel.SetXCurrency(typeCurrentReward);
    }

    void Move(StateMove leg)
    {
        var (target, next) = leg switch
        {
            StateMove.MiddleToLeft => (pointLeft, StateMove.LeftToMiddle),
            StateMove.LeftToMiddle => (pointMiddle, StateMove.MiddleToRight),
            StateMove.MiddleToRight => (pointRight, StateMove.RightToMiddle),
            _ => (pointMiddle, StateMove.MiddleToLeft),
        };
        _isFromMiddle = leg is StateMove.MiddleToLeft or StateMove.MiddleToRight;
        _posX = target.AnchoredPosition.X;
        Tween.AnchorPosX(pointUI, _posX, timeMoveHalf)
            .SetEase(_isFromMiddle ? curveFastToSlow : curveSlowToFast)
            .SetId(_idDGMovePointUI)
            .OnComplete(() => Move(next));
    }

    void ResizeZones()
    {
        (_valueRectRuby, _valueRectWP, _valueRectSkin) = ZoneWidths(_valueRectFull, _valuePercentRuby, _valuePercentWP, _valuePercentSkin);
        Resize(rtfWP, _valueRectWP);
        Resize(rtfSkin, _valueRectSkin);
        Resize(rtfRuby, _valueRectRuby);
    }

    static void Resize(RectTransform zone, float width) => Tween.Size(zone, new Vector2(width, zone.SizeDelta.Y), ZoneResizeSeconds);
}
