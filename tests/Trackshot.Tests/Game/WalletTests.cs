/*
 * Checks the coin wallet: its starting balance, its changes, its limits and its survival across
 * scene loads. The host is built on an in-memory store, so a test can seed a balance before the
 * wallet starts and read back what was saved. StartWallet adds the component, steps once so it
 * loads, and only then subscribes Record, so _events holds what happens after the start.
 */
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Tests.Game;

[Collection(EngineCollection.Name)]
public sealed class WalletTests : IDisposable
{
    readonly MemoryStore _store = new();
    readonly HeadlessHost _host;
    readonly List<(int Balance, bool IsEffect)> _events = new();

    public WalletTests() => _host = new HeadlessHost(_store);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The initial coins are set in the set-up callback, before the step in which the tests expect
    /// the wallet to have loaded its balance.
    /// </summary>
    static CoinManager AddWallet(int initialCoins) => new SceneObject("wallet").AddComponent<CoinManager>(w => w.initialCoins = initialCoins);

    CoinManager StartWallet(int initialCoins = 50)
    {
        var wallet = AddWallet(initialCoins);
        _host.Step();
        CoinManager.CoinsUpdated += Record;
        return wallet;
    }

    void Record(int balance, bool isEffect) => _events.Add((balance, isEffect));

    [Fact]
    public void A_first_run_starts_from_the_initial_coins_and_stores_nothing_until_the_first_change()
    {
        var wallet = StartWallet(initialCoins: 50);
        Assert.Equal(50, wallet.Coins);
        // The balance of 50 exists only in memory until a change is made, so a start alone leaves
        // no key behind.
        Assert.False(_store.HasKey("COINS"));

        wallet.AddCoins(10, true);

        Assert.Equal(60, _store.GetInt("COINS", 0));
        Assert.Equal((60, 50), (wallet.Coins, wallet.OldCoins));
        Assert.Equal([(60, true)], _events);
    }

    [Fact]
    public void A_stored_balance_wins_over_the_initial_coins_and_loading_it_raises_nothing()
    {
        _store.SetInt(CoinManager.COINS, 120);
        var wallet = StartWallet(initialCoins: 50);
        Assert.Equal((120, 0), (wallet.Coins, wallet.OldCoins));

        _store.SetInt(CoinManager.COINS, 7);
        // The listener was attached after the first load, so this second load is the one that
        // shows no event is raised. It also puts OldCoins back to 0.
        wallet.Reset();

        Assert.Equal((7, 0), (wallet.Coins, wallet.OldCoins));
        Assert.Empty(_events);
    }

    [Fact]
    public void Each_change_keeps_the_balance_just_before_it_and_announces_the_new_one_with_its_effect_flag()
    {
        var wallet = StartWallet(initialCoins: 50);

        wallet.AddCoins(25, true);
        wallet.RemoveCoins(40, false);

        // 50 + 25 = 75, then 75 - 40 = 35. OldCoins is 75, the balance before the last change, not
        // the 50 from the start.
        Assert.Equal((35, 75), (wallet.Coins, wallet.OldCoins));
        Assert.Equal([(75, true), (35, false)], _events);
        Assert.Equal(35, _store.GetInt("COINS", 0));
    }

    [Fact]
    public void Removing_more_than_the_balance_stores_a_negative_balance()
    {
        var wallet = StartWallet(initialCoins: 50);

        wallet.RemoveCoins(80, false);

        Assert.Equal(-30, wallet.Coins);
        Assert.Equal(-30, _store.GetInt("COINS", 0));
    }

    /// <summary>
    /// The first row would pass the top by 5 and the third the bottom by 5, so both stop at the
    /// limit. The last row stays in range and is plain addition.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue + 5, -10, int.MinValue)]
    [InlineData(-20, 5, -15)]
    public void Adding_stops_at_the_ends_of_the_range_instead_of_wrapping(int start, int amount, int expected)
    {
        _store.SetInt(CoinManager.COINS, start);
        var wallet = StartWallet();

        wallet.AddCoins(amount, true);

        Assert.Equal(expected, wallet.Coins);
        Assert.Equal(expected, _store.GetInt("COINS", 0));
        Assert.Equal(start, wallet.OldCoins);
    }

    /// <summary>
    /// In the second row 0 - int.MinValue is one more than int.MaxValue. Negating the amount first
    /// in int arithmetic would wrap back to int.MinValue, so the row catches a removal written that
    /// way.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue + 5, 10, int.MinValue)]
    [InlineData(0, int.MinValue, int.MaxValue)]
    public void Removing_stops_at_the_ends_of_the_range_instead_of_wrapping(int start, int amount, int expected)
    {
        _store.SetInt(CoinManager.COINS, start);
        var wallet = StartWallet();

        wallet.RemoveCoins(amount, false);

        Assert.Equal(expected, wallet.Coins);
        Assert.Equal(expected, _store.GetInt("COINS", 0));
    }

    [Fact]
    public void A_wallet_in_a_newly_loaded_scene_removes_itself_and_the_first_keeps_its_balance()
    {
        CoinManager first = null!, second = null!;
        SceneManager.Register("Loading", () => first = AddWallet(50));
        // The 999 would give away a second wallet that took over; the first must still show 50 +
        // 10 = 60.
        SceneManager.Register("MainGame", () => second = AddWallet(999));
        _host.Boot("Loading");
        _host.Step();
        first.AddCoins(10, true);

        SceneManager.LoadScene("MainGame");
        _host.Step();

        Assert.True(second.SceneObject == null);
        // The variable was assigned when the scene was built, so a null here means the engine's
        // equality treats a destroyed component as null.
        Assert.True(second == null);
        Assert.True(first != null);
        Assert.Same(first, CoinManager.Required);
        Assert.Equal(60, first.Coins);

        // Loading the scene again builds another duplicate, and the first wallet must outlast that
        // one as well.
        SceneManager.LoadScene("MainGame");
        _host.StepFrames(2);
        Assert.True(first != null);
        Assert.Same(first, CoinManager.Required);
        Assert.Equal(60, _store.GetInt("COINS", 0));
    }

    [Fact]
    public void An_engine_reset_forgets_the_wallet_and_its_listeners()
    {
        StartWallet();

        Runtime.Reset();

        Assert.True(CoinManager.Instance == null);
        var next = AddWallet(5);
        _host.Step();
        Assert.Same(next, CoinManager.Required);
        // Record was subscribed before the reset. This change would add an event if the old
        // listener were still attached.
        next.AddCoins(1, false);
        Assert.Empty(_events);
    }
}
