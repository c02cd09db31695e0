using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The run's coins beside the wallet counter: from the start of the run it counts up to the
/// coins taken so far (the level's <see cref="GameManager.CurrencyIngame"/>) with a pop at every
/// coin, so a pick-up is seen where the player looks. When the end panel pays the reward into the
/// wallet, it shows the sum paid and flies into the wallet counter, fading as the wallet counts up.
/// </summary>
public sealed class RunCoinCounter : Component
{
    public const float CountUpSeconds = 0.3f;
    public const float PopScale = 1.3f;
    public const float PopSeconds = 0.25f;

    /// <summary>The flight lasts as long as the wallet's count-up it flies into.</summary>
    public const float FlySeconds = UIManager.CoinCountUpSeconds;

    /// <summary>The counter's element, hidden until the run starts and after its flight.</summary>
    public RectTransform pill = null!;

    public UiText value = null!;

    /// <summary>Fades the counter on its flight.</summary>
    public UiGroup group = null!;

    /// <summary>The wallet counter's element, where the flight ends.</summary>
    public RectTransform wallet = null!;

    int _from;
    int _to;
    int _shown = -1;
    float _countTime = CountUpSeconds;
    float _popTime = PopSeconds;
    bool _isRunSeen;
    bool _isFlying;
    float _flyTime;
    Vector2 _flyFrom;

    /// <summary>The number the counter shows.</summary>
    public int Shown => _shown;

    /// <summary>The counter has set off into the wallet with the reward.</summary>
    public bool IsFlying => _isFlying;

    protected override void OnEnable() => Listen(Listening.On);

    protected override void OnDisable() => Listen(Listening.Off);

    void Listen(Listening to) => to.CoinsUpdated(OnCoinsUpdated);

    protected override void Start()
    {
        pill.SceneObject.SetActive(false);
        Show(0);
    }

    protected override void LateUpdate()
    {
        if (_isFlying)
        {
            Fly();
            return;
        }
        if (!_isRunSeen && !ManagerControl.Required.isPlaying) return;
        if (!_isRunSeen)
        {
            _isRunSeen = true;
            pill.SceneObject.SetActive(true);
        }
        Count(GameManager.Required.CurrencyIngame);
    }

    /// <summary>Counts towards the run's coins: a change restarts the count from the number shown, with a pop.</summary>
    void Count(int coins)
    {
        if (coins != _to)
        {
            _from = _shown;
            _to = coins;
            _countTime = 0f;
            if (coins > _from) _popTime = 0f;
        }
        float dt = Time.UnscaledDeltaTime;
        _countTime = MathF.Min(CountUpSeconds, _countTime + dt);
        _popTime = MathF.Min(PopSeconds, _popTime + dt);
        Show((int)(_from + ((double)_to - _from) * (_countTime / CountUpSeconds)));
        pill.Transform.LocalScale = new Vector3(1f + (PopScale - 1f) * (1f - _popTime / PopSeconds));
    }

    /// <summary>The level's reward going into the wallet (the only payment made with the count-up effect): off into the wallet counter.</summary>
    void OnCoinsUpdated(int balance, bool isEffect)
    {
        if (!isEffect || !_isRunSeen || _isFlying) return;
        _isFlying = true;
        _flyTime = 0f;
        _flyFrom = pill.AnchoredPosition;
        Show((int)Math.Clamp((long)balance - CoinManager.Required.OldCoins, 0, int.MaxValue));
    }

    void Fly()
    {
        _flyTime = MathF.Min(FlySeconds, _flyTime + Time.UnscaledDeltaTime);
        float t = Easing.Evaluate(Ease.InQuad, _flyTime / FlySeconds);
        pill.AnchoredPosition = Vector2.Lerp(_flyFrom, WalletSpot(), t);
        pill.Transform.LocalScale = new Vector3(1f - 0.4f * t);
        group.Alpha = 1f - t;
        if (_flyTime >= FlySeconds) pill.SceneObject.SetActive(false);
    }

    /// <summary>Where the counter's pivot sits when it lies on the wallet counter (the same point of each, both under one parent).</summary>
    Vector2 WalletSpot() => wallet.AnchoredPosition + (pill.Pivot - wallet.Pivot) * wallet.Size;

    void Show(int coins)
    {
        // PERF: only format when the number changes.
        if (coins == _shown) return;
        _shown = coins;
        value.Text = NumberText.Of(coins);
    }
}
