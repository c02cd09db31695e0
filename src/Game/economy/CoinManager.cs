using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The coin wallet: the balance, kept in the store under "COINS" and written on every change,
/// the balance before the last change, and <see cref="CoinsUpdated"/> after each change. The
/// first wallet lives for the whole run (kept across scene loads); a later one removes its own
/// object at once. Callers that spend check the balance first; the wallet allows a negative one.
/// </summary>
public sealed class CoinManager : FirstWinsPersistent<CoinManager>
{
    public const string COINS = "COINS";

    /// <summary>Raised with (new balance, isEffect) after every change; never empty.</summary>
    public static event Action<int, bool> CoinsUpdated = delegate { };

    /// <summary>The balance of a player with nothing stored yet.</summary>
    public int initialCoins;

    int _coins;
    int _oldcoins;

    static CoinManager() => Runtime.Resetting += () => CoinsUpdated = delegate { };

    public int Coins
    {
        get => _coins;
        private set => _coins = value;
    }

    public int OldCoins
    {
        get => _oldcoins;
        private set => _oldcoins = value;
    }

    protected override void Start() => Reset();

    /// <summary>Adds coins; the balance stops at int.MaxValue rather than wrapping to a negative one.</summary>
    public void AddCoins(int amount, bool isEffect) => Change((long)Coins + amount, isEffect);

    /// <summary>Removes coins; the balance may go negative and stops at int.MinValue.</summary>
    public void RemoveCoins(int amount, bool isEffect) => Change((long)Coins - amount, isEffect);

    /// <summary>Loads the stored balance, or <see cref="initialCoins"/> when none is stored; no event.</summary>
    public void Reset() => Coins = Store.GetInt(COINS, initialCoins);

    void Change(long balance, bool isEffect)
    {
        OldCoins = Coins;
        Coins = (int)Math.Clamp(balance, int.MinValue, int.MaxValue);
        Store.SetInt(COINS, Coins);
        CoinsUpdated(Coins, isEffect);
    }
}
