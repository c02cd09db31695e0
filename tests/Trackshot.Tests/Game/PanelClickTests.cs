/*
 * Starts the main game, calls the handler of one panel button and looks for the click in two ways.
 * PlayedThisFrame tells that the sound was asked for, ClickHeard that its clip is sounding on one
 * of the controller's sources. With sound off the first still holds and the second does not, which
 * is how the order inside the sound switch shows.
 */
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Game;

/// <summary>
/// The small panels' buttons answer with the click. The sound switch clicks before it changes the
/// setting, so switching sound off is still heard and switching it on is not.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class PanelClickTests : IDisposable
{
    readonly GameFixture _game = new GameFixture().StartMainGame();

    public void Dispose() => _game.Dispose();

    SoundController Sound => SoundController.Required;

    /// <summary>
    /// The click may be on any of the controller's audio sources, so all of them are searched for
    /// its clip.
    /// </summary>
    bool ClickHeard()
    {
        var channels = new List<AudioSource>();
        Sound.SceneObject.GetComponents(channels);
        return channels.Any(c => c.OneShots.Any(s => s.Clip == Sound.click));
    }

    /// <summary>
    /// Calls the handlers directly, so a panel need not be open. An unknown name throws; otherwise
    /// a mistyped row would press nothing.
    /// </summary>
    void Press(string button)
    {
        var ui = _game.Ui;
        switch (button)
        {
            case "settings close": ui.settingPanel.Close(); break;
            case "sound switch": ui.settingPanel.ChangeStateSound(); break;
            case "vibration switch": ui.settingPanel.ChangeStateVibrate(); break;
            case "tutorial close": ui.tutorialPanel.Close(); break;
            case "notice close": NotifyController.Required.Close(); break;
            default: throw new ArgumentOutOfRangeException(nameof(button), button, null);
        }
    }

    [Theory]
    [InlineData("settings close", true, true)]
    [InlineData("vibration switch", true, true)]
    [InlineData("tutorial close", true, true)]
    [InlineData("notice close", true, true)]
    [InlineData("sound switch", true, true)]
    [InlineData("sound switch", false, false)]
    public void Each_close_and_switch_clicks_and_the_sound_switch_clicks_before_it_changes(string button, bool soundOn, bool heard)
    {
        _game.Tap(_game.Ui.btnSetting!);
        NotifyController.Required.ShowNotify("A notice");
        // The stored value is inverted: 0 is sound on, 1 is sound off.
        _game.Store.SetInt(StringUtility.PlayerPerfabsKeySound, soundOn ? 0 : 1);
        // The click of the settings button has died away.
        _game.Host.StepSeconds(1f);
        Assert.NotNull(Sound.click);
        // Both signs must be clear here, or a leftover click would pass for the one under test.
        Assert.False(ClickHeard() || Sound.PlayedThisFrame(SoundKey.BTN_CLICK));

        Press(button);

        // No frame is stepped after the press, since PlayedThisFrame only covers the current one.
        Assert.True(Sound.PlayedThisFrame(SoundKey.BTN_CLICK));
        Assert.Equal(heard, ClickHeard());
    }
}
