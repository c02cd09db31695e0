/*
 * Checks pick-up popups against the table of looks they are drawn with. The constructor puts one
 * real FloatingTexts into Services.FloatingText once the fixture is built, so coins and gates hit
 * in a played level write into it, and a test reads them back with Collect into a fixed buffer.
 */
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;
using static Trackshot.Tests.Support.RunnerKit;

namespace Trackshot.Tests.Game.Effects;

/// <summary>The pick-up popups show through the real floating texts, each numbered style in a look of its own.</summary>
[Collection(EngineCollection.Name)]
public sealed class PopupLooksTests : IDisposable
{
    readonly GameFixture _game = new(TutorialSeen);
    readonly FloatingTexts _texts = new(PopupStyle.Looks);
    readonly FloatingTextView[] _seen = new FloatingTextView[FloatingTexts.Capacity];

    public PopupLooksTests() => Services.FloatingText = _texts;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Each_pick_up_style_has_a_look_of_its_own()
    {
        int[] styles = [PopupStyle.Coin, PopupStyle.AmmoAdd, PopupStyle.AmmoRemove, PopupStyle.ItemGain, PopupStyle.ItemLoss];
        var looks = styles.Select(s => PopupStyle.Looks[s]).ToList();
        Assert.Equal(styles.Length, looks.Select(l => l.Color).Distinct().Count());
        // A pick-up that fell back on the default look could still pass the distinct-colour check
        // above.
        Assert.DoesNotContain(FloatingTexts.DefaultStyle, looks);
    }

    [Fact]
    public void A_coin_and_a_gate_picked_up_show_their_popups_in_their_looks()
    {
        _game.StartLevel(100f, new CoinPlacement(0, 4), new AmmoGatePlacement(0, 8, 3, 1));
        _game.StartRun();
        // The gate's +3 and -1 net to the 2 bullets waited for, so both of its popups have been
        // raised by then.
        Assert.True(_game.Host.StepUntil(() => _game.Control.number_Bullets == 2, 2f));

        var seen = _seen.AsSpan(0, _texts.Collect(_seen)).ToArray();
        Assert.Equal([(" +5", PopupStyle.Looks[PopupStyle.Coin]), (" +3", PopupStyle.Looks[PopupStyle.AmmoAdd]), (" -1", PopupStyle.Looks[PopupStyle.AmmoRemove])],
            seen.Select(v => (v.Text, v.Style)));
    }
}
