/*
 * Plays short runs in a headless game and watches the coin counter on the in-game panel. A run's
 * coins gather in CurrencyIngame and the counter's number climbs toward that sum, while the wallet
 * text changes only at the payout. Because the number, the pop and the flight are animated, the
 * tests step the host by the counter's own durations before reading final values, and by less to
 * catch it midway.
 */
using System.Numerics;
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Game;

/// <summary>The run's coins beside the wallet: counted up with every coin taken, then flown into the wallet by the payout.</summary>
[Collection(EngineCollection.Name)]
public sealed class RunCoinCounterTests : IDisposable
{
    readonly GameFixture _game = new(RunnerKit.TutorialSeen);

    public void Dispose() => _game.Dispose();

    RunCoinCounter Counter => _game.Ui.inGamePanel.GetComponent<RunCoinCounter>()!;

    /// <summary>
    /// Asks for activity in the hierarchy, so a pill under a hidden parent also counts as not
    /// shown.
    /// </summary>
    bool Shown => Counter.pill.SceneObject.ActiveInHierarchy;

    void Start(params Placement[] objects) => _game.StartLevel(200f, objects);

    [Fact]
    public void The_counter_appears_with_the_run_and_counts_up_with_every_coin_taken_while_the_wallet_stays()
    {
        // The first two coins lie close together and bring 10; the third is far enough away for
        // the counter to settle before it is taken.
        Start(new CoinPlacement(0, 8), new CoinPlacement(0, 10), new CoinPlacement(0, 30));
        _game.Host.StepFrames(3);
        Assert.False(Shown);

        _game.StartRun();
        Assert.True(Shown);
        Assert.Equal("0", Counter.value.Text);

        Assert.True(_game.Host.StepUntil(() => _game.Game.CurrencyIngame == 10, maxSeconds: 2f));
        Assert.True(Counter.pill.Transform.LocalScale.X > 1.1f, "a coin taken makes the counter pop");
        // The sum is already 10, but the displayed number trails it and must still be below.
        Assert.InRange(Counter.Shown, 0, 9);
        // A full count-up later the number has caught up and the pop is over, with the scale back
        // at 1.
        _game.Host.StepSeconds(RunCoinCounter.CountUpSeconds);
        Assert.Equal("10", Counter.value.Text);
        Assert.Equal(1f, Counter.pill.Transform.LocalScale.X, 3);

        Assert.True(_game.Host.StepUntil(() => _game.Game.CurrencyIngame == 15, maxSeconds: 3f));
        _game.Host.StepSeconds(RunCoinCounter.CountUpSeconds);
        Assert.Equal("15", Counter.value.Text);
        // Coins taken during the run stay out of the wallet until they are paid.
        Assert.Equal("0", _game.Ui.textCurrency.Text);
    }

    [Fact]
    public void A_count_up_never_runs_backwards_and_ends_on_the_coins_taken()
    {
        Start();
        _game.StartRun();
        var shown = new List<int>();
        foreach (int coins in new[] { 5, 10, 15, 20 })
        {
            // Sets the sum directly, with no coins on the track, and raises it every four frames
            // to give the count a new target.
            _game.Game.CurrencyIngame = coins;
            _game.Host.StepFrames(4);
            shown.Add(Counter.Shown);
        }
        _game.Host.StepSeconds(RunCoinCounter.CountUpSeconds);
        shown.Add(Counter.Shown);

        // Sorting leaves the list unchanged only if it never falls; equal neighbours are allowed.
        Assert.Equal(shown.Order(), shown);
        Assert.Equal(20, shown[^1]);
    }

    [Fact]
    public void The_payout_shows_the_sum_paid_and_flies_the_counter_into_the_wallet_as_the_wallet_counts_up()
    {
        _game.Store.SetInt(CoinManager.COINS, 40);
        Start();
        _game.StartRun();
        _game.Game.CurrencyIngame = 30;
        // The payout multiplies the run's coins: 30 * 2 = 60, and with the 40 already in the
        // wallet that makes 100.
        _game.Game.valueXCurrency = 2f;
        _game.Host.StepSeconds(0.5f);
        _game.Ui.ShowEndPanel();
        _game.Host.StepSeconds(1.2f);
        Assert.True(Shown, "the run's coins stay in view on the end panel");
        // The end panel still shows the plain 30; the multiplied sum appears once the button is
        // tapped.
        Assert.Equal("30", Counter.value.Text);
        // Taken before the tap, because the pill starts moving with it.
        var start = Counter.pill.CanvasRect.Center;
        // The flight aims at the parent that holds the wallet text, not at the text itself.
        var wallet = _game.Ui.textCurrency.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!;

        _game.Tap(_game.Ui.endPanel.btnNext);
        Assert.True(Counter.IsFlying);
        Assert.Equal("60", Counter.value.Text);
        _game.Host.StepSeconds(RunCoinCounter.FlySeconds / 2);
        float halfway = Vector2.Distance(Counter.pill.CanvasRect.Center, wallet.CanvasRect.Center);
        // Asks only that the pill has come closer, not that it covered half the way, so the easing
        // of the flight stays free.
        Assert.True(halfway < Vector2.Distance(start, wallet.CanvasRect.Center));
        Assert.InRange(Counter.group.Alpha, 0.1f, 0.9f);

        // The second half of the flight plus a small margin, so that the last frame surely lies
        // behind the end.
        _game.Host.StepSeconds(RunCoinCounter.FlySeconds / 2 + 0.05f);
        Assert.False(Shown);
        Assert.Equal("100", _game.Ui.textCurrency.Text);
        // Compares the vertical centres only, to within one canvas unit; the horizontal position
        // is not checked.
        Assert.True(Math.Abs(Counter.pill.CanvasRect.Y + Counter.pill.CanvasRect.Height / 2 - (wallet.CanvasRect.Y + wallet.CanvasRect.Height / 2)) < 1f, "the flight ends on the wallet counter");
    }

    [Fact]
    public void A_spend_in_the_shop_moves_the_wallet_and_sends_nothing_flying()
    {
        _game.Store.SetInt(CoinManager.COINS, 1000);
        Start();
        _game.StartRun();
        // The wallet changes here without a payout, so the counter must stay where it is and
        // remain visible.
        CoinManager.Required.RemoveCoins(300, false);
        _game.Host.Step();
        Assert.False(Counter.IsFlying);
        Assert.True(Shown);
    }

    [Fact]
    public void A_lost_run_takes_the_counter_away_with_the_rest_of_the_bar()
    {
        Start(new ObstaclePlacement(0, 10, 4));
        _game.StartRun();
        // Waits for the game over panel instead of a fixed time, since the runner first has to
        // reach the obstacle.
        Assert.True(_game.Host.StepUntil(() => _game.Ui.gameOverPanel.IsShown, maxSeconds: 10f));
        Assert.False(Shown);
        Assert.False(Counter.IsFlying);
    }
}
