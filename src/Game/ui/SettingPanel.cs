using System.Globalization;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The settings panel: the sound and vibration switches, the music and effects levels, the
/// steering sensitivity (half to twice the standard, shown as its factor), the reduce-motion switch
/// and the analytics switch (the same choice as the --analytics option). Every control shows the
/// stored state each time the panel opens and after each change, so what the player sees is what
/// is stored. A level or the sensitivity dragged on any slider of the panel is in force at once and
/// stored once, when the slider is let go, the panel closes or the game quits, never on every frame
/// of the drag.
/// </summary>
public sealed class SettingPanel : Component
{
    public const float MusicSwitchSeconds = 0.5f;

    public Sprite sprtVibrateOn = null!;
    public Sprite sprtVibrateOff = null!;
    public Sprite sprtSoundOn = null!;
    public Sprite sprtSoundOff = null!;
    public UiImage imgStateSound = null!;
    public UiImage imgStateVibrate = null!;

    public UiButton btnSound = null!;
    public UiButton btnVibrate = null!;
    public UiButton btnClose = null!;
    public UiSlider sliderMusic = null!;
    public UiSlider sliderEffects = null!;
    public UiSlider sliderSteering = null!;

    /// <summary>The steering sensitivity as the factor it applies ("×1.0").</summary>
    public UiText textSteering = null!;
    public UiButton btnReduceMotion = null!;
    public UiButton btnAnalytics = null!;

    /// <summary>The switch looks beside each switchable row: sound, vibration, reduce motion.</summary>
    public Sprite sprtSwitchOn = null!;
    public Sprite sprtSwitchOff = null!;
    public UiImage imgSwitchSound = null!;
    public UiImage imgSwitchVibrate = null!;
    public UiImage imgSwitchReduceMotion = null!;
    public UiImage imgSwitchAnalytics = null!;

    readonly List<UiSlider> _sliders = new();

    protected override void OnCreate()
    {
        SceneObject.GetComponentsInChildren(_sliders, includeInactive: true);
        Listen(Listening.On);
    }

    protected override void OnDestroy() => Listen(Listening.Off);

    void Listen(Listening to)
    {
        foreach (var slider in _sliders) to.Released(slider, SaveLevels);
        to.Quitting(PlayerSettings.Save);
        to.Clicked(btnSound, ChangeStateSound);
        to.Clicked(btnVibrate, ChangeStateVibrate);
        to.Clicked(btnClose, Close);
        to.Clicked(btnReduceMotion, ChangeStateReduceMotion);
        to.Clicked(btnAnalytics, ChangeStateAnalytics);
        to.ValueChanged(sliderMusic, ChangeMusicVolume);
        to.ValueChanged(sliderEffects, ChangeEffectsVolume);
        to.ValueChanged(sliderSteering, ChangeSteering);
    }

    protected override void OnEnable() => Refresh();

    // A slider still held when the panel closes (Esc) never hears its release.
    protected override void OnDisable() => PlayerSettings.Save();

    static void SaveLevels(float _) => PlayerSettings.Save();

    public bool IsShown => SceneObject.ActiveInHierarchy;

    public void ChangeStateSound()
    {
        SoundController.Required.Play(SoundKey.BTN_CLICK);
        var music = MusicGameController.Required;
        if (ConstrainsProperty.IsSoundOn())
        {
            music.StopMusicDelay(MusicSwitchSeconds);
            Store.SetInt(StringUtility.PlayerPerfabsKeySound, 1);
        }
        else
        {
            Store.SetInt(StringUtility.PlayerPerfabsKeySound, 0);
            // Starting the fade-in cancels a fade-out still running, so the music never stops with sound on.
            music.PlayMusicDelay(MusicSwitchSeconds);
        }
        Refresh();
    }

    public void ChangeStateVibrate()
    {
        SoundController.Required.Play(SoundKey.BTN_CLICK);
        if (ConstrainsProperty.IsVibrateOn()) Store.SetInt(StringUtility.PlayerPerfabsKeyVibrate, 1);
        else
        {
            Store.SetInt(StringUtility.PlayerPerfabsKeyVibrate, 0);
            // A sample of the feedback just switched on.
            Services.Haptics.Pulse(HapticPulse.Medium);
        }
        Refresh();
    }

    public void ChangeStateReduceMotion()
    {
        SoundController.Required.Play(SoundKey.BTN_CLICK);
        PlayerSettings.IsReduceMotion = !PlayerSettings.IsReduceMotion;
        Refresh();
    }

    /// <summary>Switches analytics on or off; both packages obey it from their next event.</summary>
    public void ChangeStateAnalytics()
    {
        SoundController.Required.Play(SoundKey.BTN_CLICK);
        ConstrainsProperty.SetAnalyticsOn(!ConstrainsProperty.IsAnalyticsOn());
        Refresh();
    }

    public void Close()
    {
        SoundController.Required.Play(SoundKey.BTN_CLICK);
        SceneObject.SetActive(false);
    }

    void ChangeMusicVolume(float value)
    {
        PlayerSettings.MusicVolume = value;
        MusicGameController.Required.ApplyVolume();
    }

    void ChangeEffectsVolume(float value)
    {
        PlayerSettings.EffectsVolume = value;
        SoundController.Required.ApplyVolume();
    }

    void ChangeSteering(float value)
    {
        PlayerSettings.SteeringSensitivity = PlayerSettings.SteeringFromSlider(value);
        ShowSteering();
    }

    void ShowSteering() => textSteering.Text = SteeringText(PlayerSettings.SteeringSensitivity);

    /// <summary>A sensitivity as its factor, to two decimals at most: ×1, ×0.75, ×1.5.</summary>
    public static string SteeringText(float sensitivity) => "×" + MathF.Round(sensitivity, 2).ToString("0.##", CultureInfo.InvariantCulture);

    void Refresh()
    {
        bool sound = ConstrainsProperty.IsSoundOn();
        bool vibrate = ConstrainsProperty.IsVibrateOn();
        imgStateSound.Sprite = sound ? sprtSoundOn : sprtSoundOff;
        imgStateVibrate.Sprite = vibrate ? sprtVibrateOn : sprtVibrateOff;
        imgSwitchSound.Sprite = sound ? sprtSwitchOn : sprtSwitchOff;
        imgSwitchVibrate.Sprite = vibrate ? sprtSwitchOn : sprtSwitchOff;
        imgSwitchReduceMotion.Sprite = PlayerSettings.IsReduceMotion ? sprtSwitchOn : sprtSwitchOff;
        imgSwitchAnalytics.Sprite = ConstrainsProperty.IsAnalyticsOn() ? sprtSwitchOn : sprtSwitchOff;
        sliderMusic.Value = PlayerSettings.MusicVolume;
        sliderEffects.Value = PlayerSettings.EffectsVolume;
        sliderSteering.Value = PlayerSettings.SteeringSliderValue(PlayerSettings.SteeringSensitivity);
        ShowSteering();
    }
}
