using System.Globalization;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// How the boss shows a hit, in the frame the bullet lands: its whole look flashes white and fades
/// back, and the damage taken rises from its chest as a number (its pose flinches on the "Hit" of
/// its animator). Its fall is a burst of its own.
/// </summary>
public sealed class BossHitAnswer : Component
{
    public const float FlashSeconds = 0.15f;

    /// <summary>The look that flashes: the boss's model and everything on it.</summary>
    public SceneObject look = null!;

    /// <summary>Where the damage number starts.</summary>
    public Transform popupPoint = null!;

    /// <summary>Shown where the boss stands as it falls.</summary>
    public SceneObject fallBurst = null!;

    readonly List<ShapeRenderer> _shapes = new();
    Color[] _colours = [];
    float _flash = FlashSeconds;
    float _shownDamage = float.NaN;
    string _damageText = "";

    /// <summary>The look still shows the flash of the last hit.</summary>
    public bool IsFlashing => _flash < FlashSeconds;

    protected override void Start()
    {
        look.GetComponentsInChildren(_shapes, includeInactive: true);
        _colours = new Color[_shapes.Count];
        for (int i = 0; i < _shapes.Count; i++) _colours[i] = _shapes[i].Color;
    }

    /// <summary>A bullet of <paramref name="damage"/> lands.</summary>
    public void Hit(float damage)
    {
        _flash = 0;
        Paint(1);
        Services.FloatingText.Show(DamageText(damage), popupPoint.Position, PopupStyle.BossDamage);
    }

    public void Fall() => fallBurst.SetActive(true);

    protected override void Update()
    {
        if (_flash >= FlashSeconds) return;
        _flash = MathF.Min(FlashSeconds, _flash + Time.DeltaTime);
        Paint(1 - _flash / FlashSeconds);
    }

    void Paint(float white)
    {
        for (int i = 0; i < _shapes.Count; i++) _shapes[i].Color = Color.Lerp(_colours[i], Color.White, white).WithAlpha(_colours[i].A);
    }

    // PERF: a fight's bullets all carry the same damage, so its text is made once.
    string DamageText(float damage)
    {
        if (damage != _shownDamage)
        {
            _shownDamage = damage;
            _damageText = "-" + damage.ToString("0.#", CultureInfo.InvariantCulture);
        }
        return _damageText;
    }
}
