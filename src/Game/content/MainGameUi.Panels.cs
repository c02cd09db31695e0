/*
 * Builds the level scene's pop-up panels in code: end of run, game over, settings, tutorials,
 * pause, extra bullets, the purchase overlay and the notice box. A typical builder lays out
 * objects through the Ui helpers, then adds the panel's component and hands it references to the
 * buttons, texts and images it will drive, so behaviour lives in those components and only layout
 * and wiring live here. Most builders return the component for the caller to keep; the overlay
 * returns nothing and the extra-bullets popup returns its plain object. Small row, zone and step
 * helpers keep repeated pieces aligned, and their offsets depend on the card heights chosen by the
 * builders.
 */
using System.Globalization;
using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

public static partial class MainGameUi
{
    /// <summary>
    /// Shared by the slider's layout and by Zone, which recognises the outermost zone by comparing
    /// its width with this one; the pointer's end marks stand at half of it, 420 to either side.
    /// </summary>
    const float SliderBarWidth = 840f;
    const float SliderBarHeight = 96f;

    static readonly Color ZoneCurrency = Color.FromHex(0x3F7DE8);
    static readonly Color ZoneSkin = Color.FromHex(0x3DBB6C);
    static readonly Color ZoneWeapon = Color.FromHex(0xF08C2B);
    static readonly Color ZoneRuby = Color.FromHex(0xE5484D);
    static readonly Color ButtonOrange = Color.FromHex(0xF08C2B);

    /// <summary>Room under the end panel's title for the quiz's score line.</summary>
    const float ScoreLineRoom = 100f;

    /// <summary>
    /// The end panel below the top strip, so the HUD's coin counter stays in view for the payout;
    /// in the quiz it grows upwards by a line under its title that gives the score against the pass mark.
    /// </summary>
    static EndPanel BuildEndPanel(SceneObject canvas, ModeWords words, bool scored)
    {
        // The extra room is added to the card's height and half of it to its centre, so the bottom
        // edge stays put: 1380 at -110 and 1480 at -60 both end at -800, and the quiz card only
        // gains 100 at the top.
        float room = scored ? ScoreLineRoom : 0f;
        var (panel, card) = Ui.Card(canvas, "EndPanel", words.CompleteTitle, Palette.Accent, 1380 + room, width: 960, backdropTop: StripHeight, position: new Vector2(0, -110 + room / 2));
        if (scored) ScoreLine(card, Ui.Top, new Vector2(0, -160));
        // The body starts lower by the same room, so everything hung from its top keeps its place
        // on the screen in both modes. The score line and the NEXT button belong to the card
        // itself and are not moved by it.
        var body = Ui.Fill(card, "Body", top: room);
        var reward = Ui.Element(body, "Reward", Ui.Top, new Vector2(0, -190), new Vector2(600, 150));
        Ui.Icon(reward, "Coin", Icons.Coin, Ui.Left, new Vector2(60, 0), 110).GetComponent<RectTransform>()!.Pivot = Ui.Left;
        var rewardText = Ui.Text(reward, "Value", "0", 130, Ui.Left, new Vector2(200, 0), new Vector2(380, 150), Palette.Text, TextAnchor.MiddleLeft);
        // With the pivot on the left edge and left alignment, the amount starts at 200 beside the
        // coin and grows rightwards as it gains digits.
        rewardText.GetComponent<RectTransform>()!.Pivot = Ui.Left;

        Ui.Text(body, "UnlockCaption", "NEXT ITEM", 42, Ui.Top, new Vector2(0, -360), new Vector2(500, 50), Palette.TextDim);
        var unlock = Ui.Element(body, "Unlock", Ui.Top, new Vector2(0, -420), new Vector2(220, 220));
        var unlockBack = Ui.Image(unlock, Color.FromHex(0x4A5575), raycast: false);
        var unlockFill = Ui.Image(Ui.Fill(unlock, "Fill"), Color.White);
        // The front image covers the back one exactly and is filled along its height, so a partial
        // fill leaves the back visible as the share still to be unlocked.
        unlockFill.Type = ImageType.Filled;
        unlockFill.FillMethod = FillMethod.Vertical;
        var unlockText = Ui.Text(unlock, "Percent", "0%", 48, Ui.Bottom, new Vector2(0, -66), new Vector2(300, 60), Palette.Accent);

        var ads = BuildRewardSlider(body);
        var next = Ui.Button(card, "Next", "NEXT", Ui.Bottom, new Vector2(0, 50), new Vector2(520, 150), Palette.ButtonGreen, 72);
        var endPanel = panel.AddComponent<EndPanel>(e =>
        {
            e.btnNext = next;
            e.textCurrency = rewardText;
            e.imgBgUnlock = unlockBack;
            e.imgBgFill = unlockFill;
            e.textUnlock = unlockText;
            e.getAds = ads;
        });
        // The two components refer to each other: the end panel takes the slider in its
        // initializer, so the slider can get its link back only once the end panel exists.
        ads.endPanel = endPanel;
        return endPanel;
    }

    /// <summary>The quiz's score on a panel: the points at the end point against the pass mark, written as the panel shows.</summary>
    static void ScoreLine(SceneObject card, Vector2 anchor, Vector2 position)
    {
        var line = Ui.Text(card, "Score", "", 54, anchor, position, new Vector2(820, 70), Palette.Text);
        // The component sits on the text's own object, so it is shown and hidden together with the
        // panel that holds the line.
        line.SceneObject.AddComponent<PassMarkLine>(l => l.text = line);
    }

    /// <summary>
    /// The reward slider: four nested zones centred on a bar, each labelled with its multiplier, the
    /// pointer above, the hint and the stop button under it.
    /// </summary>
    static GetAds BuildRewardSlider(SceneObject card)
    {
        var bar = Ui.Element(card, "RewardSlider", Ui.Top, new Vector2(0, -820), new Vector2(SliderBarWidth, SliderBarHeight));
        // These are full widths of nested zones, not of the visible strips. They serve to place
        // the labels, since Zone creates the three inner zones with no width.
        var (ruby, weapon, skin) = GetAds.ZoneWidths(SliderBarWidth, GetAds.DefaultPercentRuby, GetAds.DefaultPercentWeapon, GetAds.DefaultPercentSkin);
        // Created from the widest to the narrowest, so that each zone lies over the one that
        // contains it, with labels and pointer after them. Another order would let a wide zone
        // cover the narrower ones.
        var currency = Zone(bar, "Currency", SliderBarWidth, ZoneCurrency);
        var skinZone = Zone(bar, "Skin", skin, ZoneSkin);
        var weaponZone = Zone(bar, "Weapon", weapon, ZoneWeapon);
        var rubyZone = Zone(bar, "Ruby", ruby, ZoneRuby);
        // A zone shows on each side from the inner zone's edge to its own, so the middle of that
        // strip is (inner / 2 + outer / 2) / 2, a quarter of the summed widths. Were the skin zone
        // 600 wide, the currency labels would stand at (600 + 840) / 4 = 360, halfway between 300
        // and 420. The ruby zone has nothing inside it and takes one label at the centre.
        ZoneLabel(bar, TypeReward.RUBY, 0);
        ZoneLabels(bar, TypeReward.WEAPON, (ruby + weapon) / 4);
        ZoneLabels(bar, TypeReward.SKIN, (weapon + skin) / 4);
        ZoneLabels(bar, TypeReward.CURRENCY, (skin + SliderBarWidth) / 4);

        // Marks are empty elements without size that only carry a position. As children of the
        // bar, like the pointer, they share its coordinates.
        RectTransform Mark(string name, float x) => Ui.Element(bar, name, Ui.Center, new Vector2(x, 0), Vector2.Zero).GetComponent<RectTransform>()!;
        var middle = Mark("PointMiddle", 0);
        var left = Mark("PointLeft", -SliderBarWidth / 2);
        var right = Mark("PointRight", SliderBarWidth / 2);
        var pointer = Ui.Icon(bar, "Pointer", Icons.SliderPointer, Ui.Center, new Vector2(0, 20), 100, Color.White);
        // The pivot at the bottom centre makes the position that of the pointer's lower end: 20
        // above the bar's middle line, inside the bar, whose top edge is at 48.
        pointer.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);

        var hint = Ui.Text(card, "Hint", "click to stop", 44, Ui.Top, new Vector2(0, -935), new Vector2(700, 60), Palette.TextDim);
        var stop = Ui.Button(card, "Stop", "STOP", Ui.Top, new Vector2(0, -1005), new Vector2(420, 130), ButtonOrange, 68);
        var ads = bar.AddComponent<GetAds>(g =>
        {
            g.textNotify = hint.SceneObject;
            g.btnTapStop = stop.SceneObject;
            g.pointMiddle = middle;
            g.pointLeft = left;
            g.pointRight = right;
            g.pointUI = pointer.GetComponent<RectTransform>()!;
            g.rtfRuby = rubyZone;
            g.rtfWP = weaponZone;
            g.rtfSkin = skinZone;
            g.rtfCurrency = currency;
        });
        // Subscribed after the component is added, because the handler is a method of that
        // component.
        stop.Clicked += ads.StopPointUI;
        return ads;
    }

    // The zones start at no width (the inner three) and grow to their share when the slider starts.
    static RectTransform Zone(SceneObject bar, string name, float width, Color color)
    {
        // Only the currency zone is passed the full bar width, so it alone is drawn at once and
        // with the pill's round ends; the others get a plain rectangle of width 0.
        bool whole = width >= SliderBarWidth;
        var zone = Ui.Element(bar, name, Ui.Center, Vector2.Zero, new Vector2(whole ? width : 0, SliderBarHeight));
        Ui.Image(zone, color, whole ? Ui.Pill : null);
        return zone.GetComponent<RectTransform>()!;
    }

    /// <summary>
    /// Mirrors a label around the centre, as an outer zone shows on both sides of the inner ones.
    /// Both labels get the same object name, so a search by name can't tell them apart.
    /// </summary>
    static void ZoneLabels(SceneObject bar, TypeReward zone, float x)
    {
        ZoneLabel(bar, zone, -x);
        ZoneLabel(bar, zone, x);
    }

    /// <summary>
    /// The number comes from GetAds.MultiplierOf, so a changed multiplier needs no edit here. The
    /// invariant culture keeps a decimal point from turning into a comma on some systems.
    /// </summary>
    static void ZoneLabel(SceneObject bar, TypeReward zone, float x)
        => Ui.Text(bar, "Label" + zone, "×" + GetAds.MultiplierOf(zone).ToString(CultureInfo.InvariantCulture), 40, Ui.Center, new Vector2(x, 0), new Vector2(90, 60), Palette.Text);

    /// <summary>The game-over panel; in the quiz its score against the pass mark stands under the title.</summary>
    static GameOverPanel BuildGameOverPanel(SceneObject canvas, ModeWords words, bool scored)
    {
        var (panel, card) = Ui.Card(canvas, "GameOverPanel", words.LostTitle, Palette.Fault, 700);
        // Centred 100 above the hint, the 70-high score line ends at 95 while the 90-high hint
        // reaches up to 75, so the two don't touch.
        if (scored) ScoreLine(card, Ui.Center, new Vector2(0, 130));
        Ui.Text(card, "Hint", words.LostHint, 54, Ui.Center, new Vector2(0, 30), new Vector2(800, 90), Palette.TextDim);
        var retry = Ui.Button(card, "Retry", "RETRY", Ui.Bottom, new Vector2(0, 130), new Vector2(520, 150), Palette.ButtonBlue, 72);
        return panel.AddComponent<GameOverPanel>(g => g.btnReset = retry);
    }

    /// <summary>The extra-bullets popup: nothing in the game offers it, but its claim works when the scene shows it.</summary>
    static SceneObject BuildBonusBulletsPopup(SceneObject canvas)
    {
        var (panel, card) = Ui.Card(canvas, "BonusBullets", "EXTRA BULLETS", Palette.Accent, 640, width: 800);
        Ui.Icon(card, "Bullet", Icons.Bullet, Ui.Center, new Vector2(-90, 40), 130);
        Ui.Text(card, "Amount", "+" + UIManager.BonusBullets.ToString(CultureInfo.InvariantCulture), 96, Ui.Center, new Vector2(70, 40), new Vector2(200, 130), Palette.Text);
        var claim = Ui.Button(card, "Claim", "GET", Ui.Bottom, new Vector2(0, 110), new Vector2(420, 140), Palette.ButtonGreen, 68);
        var close = Ui.CloseButton(card);
        close.Clicked += () => panel.SetActive(false);
        // The manager is looked up when the button is pressed, not while the popup is built, so
        // building does not need a UIManager to be present yet.
        claim.Clicked += () => UIManager.Required.BonusBulletWatchAd();
        return panel;
    }

    /// <summary>
    /// Rows stand 160 apart and are 140 high, which leaves gaps of 20. The last starts at 1210 and
    /// ends at 1350 of the card's 1420, so another row needs a taller card.
    /// </summary>
    static SettingPanel BuildSettingPanel(SceneObject canvas)
    {
        var (panel, card) = Ui.Card(canvas, "SettingPanel", "SETTINGS", Palette.Text, 1420, width: 940);
        var close = Ui.CloseButton(card);
        var (sound, soundIcon, soundSwitch) = SwitchRow(card, "Sound", "Sound", Icons.SoundOn, -250);
        var (vibrate, vibrateIcon, vibrateSwitch) = SwitchRow(card, "Vibration", "Vibration", Icons.VibrateOn, -410);
        var music = SliderRow(card, "Music", Icons.SoundOn, -570);
        var effects = SliderRow(card, "Effects", Icons.Coin, -730);
        var (steering, steeringValue) = SteeringRow(card, -890);
        // The icon is discarded here and in the analytics row because it stays the same in both
        // states; the sound and vibration icons are kept, as the panel has an on and an off sprite
        // for each.
        var (motion, _, motionSwitch) = SwitchRow(card, "ReduceMotion", "Reduce motion", Icons.Pause, -1050);
        var (analytics, _, analyticsSwitch) = SwitchRow(card, "Analytics", "Analytics", Icons.Analytics, -1210);
        return panel.AddComponent<SettingPanel>(s =>
        {
            s.sprtSoundOn = Icons.SoundOn;
            s.sprtSoundOff = Icons.SoundOff;
            s.sprtVibrateOn = Icons.VibrateOn;
            s.sprtVibrateOff = Icons.VibrateOff;
            s.sprtSwitchOn = Icons.SwitchOn;
            s.sprtSwitchOff = Icons.SwitchOff;
            s.imgStateSound = soundIcon;
            s.imgStateVibrate = vibrateIcon;
            s.imgSwitchSound = soundSwitch;
            s.imgSwitchVibrate = vibrateSwitch;
            s.imgSwitchReduceMotion = motionSwitch;
            s.imgSwitchAnalytics = analyticsSwitch;
            s.btnSound = sound;
            s.btnVibrate = vibrate;
            s.btnReduceMotion = motion;
            s.btnAnalytics = analytics;
            s.btnClose = close;
            s.sliderMusic = music;
            s.sliderEffects = effects;
            s.sliderSteering = steering;
            s.textSteering = steeringValue;
        });
    }

    /// <summary>A settings row that is one button: its icon, its name and a switch showing its state.</summary>
    static (UiButton Row, UiImage Icon, UiImage Switch) SwitchRow(SceneObject card, string name, string label, Sprite icon, float y)
    {
        var row = Ui.PlainButton(card, name, Ui.Top, new Vector2(0, y), new Vector2(840, 140), Palette.PanelLight, Ui.Rounded);
        var image = Ui.Icon(row.SceneObject, "Icon", icon, Ui.Left, new Vector2(70, 0), 84);
        Ui.Text(row.SceneObject, "Label", label, 56, Ui.Left, new Vector2(184, 0), new Vector2(440, 90), alignment: TextAnchor.MiddleLeft);
        // The off picture is just the starting one; the image is returned so that the settings
        // panel can set it to the on or off sprite.
        var state = Ui.Image(Ui.Element(row.SceneObject, "Switch", Ui.Right, new Vector2(-44, 0), new Vector2(154, 88)), Color.White, Icons.SwitchOff);
        return (row, image, state);
    }

    /// <summary>
    /// The volume rows: the object is named after its label, as in "MusicVolume", and only the
    /// slider is returned because nothing is added to the row afterwards.
    /// </summary>
    static UiSlider SliderRow(SceneObject card, string label, Sprite icon, float y)
        => SliderRow(card, label + "Volume", label, icon, y).Slider;

    /// <summary>
    /// Also returns the row, so that a caller can add to it or move its parts, as the steering row
    /// does. The label is narrower than in a switch row: it ends at 184 + 250 = 434, just short of
    /// the slider, which starts at 840 - 70 - 330 = 440.
    /// </summary>
    static (UiSlider Slider, SceneObject Row) SliderRow(SceneObject card, string name, string label, Sprite icon, float y)
    {
        var row = Ui.Element(card, name, Ui.Top, new Vector2(0, y), new Vector2(840, 140));
        Ui.RoundedImage(row, Palette.PanelLight);
        Ui.Icon(row, "Icon", icon, Ui.Left, new Vector2(70, 0), 84);
        Ui.Text(row, "Label", label, 56, Ui.Left, new Vector2(184, 0), new Vector2(250, 90), alignment: TextAnchor.MiddleLeft);
        return (Ui.Slider(row, "Slider", Ui.Right, new Vector2(-70, 0), new Vector2(330, 34), Palette.Accent), row);
    }

    /// <summary>The steering slider's row: its label over the factor it sets, and the slider.</summary>
    static (UiSlider Slider, UiText Value) SteeringRow(SceneObject card, float y)
    {
        var (slider, row) = SliderRow(card, "Steering", "Steering", Icons.Steering, y);
        // Moves the label up from the row's middle line to make room for the factor below it. The
        // search relies on the name "Label" given in SliderRow; renaming it there makes this line
        // fail on null.
        row.Transform.Find("Label")!.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(184, 18);
        var value = Ui.Text(row, "Value", "×1", 40, Ui.Left, new Vector2(184, -34), new Vector2(250, 50), Palette.TextDim, TextAnchor.MiddleLeft);
        return (slider, value);
    }

    static TutorialPanel BuildTutorialPanel(SceneObject canvas, HowToStep[] steps)
    {
        var (panel, card) = Ui.Card(canvas, "TutorialPanel", "HOW TO PLAY", Palette.Accent, 1240, width: 940);
        // Steps go down by 170 from -230, so the third is at -570. Four fit: the fourth ends at
        // 890, while a fifth would end at 1060, past the button's top edge at 1240 - 70 - 140 =
        // 1030. An empty array leaves just the title and the button.
        for (int i = 0; i < steps.Length; i++) Step(card, steps[i].Icon, steps[i].Text, -230 - 170 * i);
        var ok = Ui.Button(card, "Ok", "GOT IT", Ui.Bottom, new Vector2(0, 70), new Vector2(480, 140), Palette.ButtonGreen, 64);
        return panel.AddComponent<TutorialPanel>(t => t.btnClose = ok);
    }

    /// <summary>
    /// One line of the instructions. The icon starts 27 lower than the text because (150 - 96) / 2
    /// = 27 centres it on the text's 150-high box; changing either height means changing this
    /// offset.
    /// </summary>
    static void Step(SceneObject card, Sprite icon, string text, float y)
    {
        Ui.Icon(card, "StepIcon", icon, Ui.Top, new Vector2(-350, y - 27), 96);
        var line = Ui.Text(card, "Step", text, 46, Ui.Top, new Vector2(70, y), new Vector2(700, 150), alignment: TextAnchor.MiddleLeft);
        line.Wrap = true;
    }

    /// <summary>The shooting tutorial: its text above the runner and its button below, over a light dimming.</summary>
    static TutorialShootPanel BuildTutorialShoot(SceneObject canvas)
    {
        var panel = Ui.Panel(canvas, "TutorialShoot", Color.Black.WithAlpha(0.35f));
        // The card is raised by 420, and the button further down hangs from the full-screen panel
        // instead of the card, which leaves the middle of the screen open for the runner.
        var card = Ui.Element(panel, "Card", Ui.Center, new Vector2(0, 420), new Vector2(900, 420));
        Ui.RoundedImage(card, Palette.Panel);
        Ui.Text(card, "Title", "CLICK TO SHOOT", 92, Ui.Top, new Vector2(0, -40), new Vector2(840, 130), Palette.Accent);
        Ui.Text(card, "Body", "Each click fires one bullet. Gates add bullets; save some for the finish.", 48, Ui.Bottom, new Vector2(0, 40), new Vector2(820, 200), Palette.Text).Wrap = true;
        var ok = Ui.Button(panel, "Ok", "GOT IT", Ui.Bottom, new Vector2(0, 260), new Vector2(480, 150), Palette.ButtonGreen, 66);
        return panel.AddComponent<TutorialShootPanel>(t => t.btnOk = ok);
    }

    /// <summary>
    /// The three buttons are 150 high and 180 apart; the last ends at 790 of the card's 860.
    /// </summary>
    static PausePanel BuildPausePanel(SceneObject canvas)
    {
        var (panel, card) = Ui.Card(canvas, "PausePanel", "PAUSED", Palette.Text, 860, width: 800);
        var resume = Ui.IconButton(card, "Resume", Icons.Play, "RESUME", Ui.Top, new Vector2(0, -280), new Vector2(560, 150), Palette.ButtonGreen, 64);
        var settings = Ui.IconButton(card, "Settings", Icons.Gear, "SETTINGS", Ui.Top, new Vector2(0, -460), new Vector2(560, 150), Palette.ButtonBlue, 64);
        var quit = Ui.IconButton(card, "Quit", Icons.Close, "QUIT", Ui.Top, new Vector2(0, -640), new Vector2(560, 150), Palette.Fault, 64);
        return panel.AddComponent<PausePanel>(p =>
        {
            p.btnResume = resume;
            p.btnSetting = settings;
            p.btnQuit = quit;
        });
    }

    /// <summary>The blocking overlay of a pending purchase, on a canvas above the panels.</summary>
    static void BuildOverlay()
    {
        // Sorted at 10, under the notice canvas at 20, so a notice can still be read and closed
        // while the overlay is up.
        var canvas = Ui.Canvas("OverlayCanvas", sortOrder: 10);
        var overlay = Ui.Panel(canvas, "Overlay", Color.Black.WithAlpha(0.6f));
        Ui.Icon(overlay, "Wait", Icons.Gear, Ui.Center, new Vector2(0, 80), 140, Palette.TextDim);
        Ui.Text(overlay, "Text", "Please wait…", 60, Ui.Center, new Vector2(0, -60), new Vector2(800, 90), Palette.Text);
        overlay.AddComponent<OverlayPanel>();
    }

    /// <summary>The notice box, on the topmost canvas: a line of text and its OK button.</summary>
    static NotifyController BuildNotice()
    {
        var canvas = Ui.Canvas("NoticeCanvas", sortOrder: 20);
        // The controller goes on this holder and not on the panel, so hiding the panel leaves the
        // controller's own object active and able to show it again.
        var holder = new SceneObject("Notice", canvas.Transform);
        var panel = Ui.Panel(holder, "Panel", Color.Black.WithAlpha(0.45f));
        var card = Ui.Element(panel, "Card", Ui.Center, Vector2.Zero, new Vector2(860, 440));
        Ui.RoundedImage(card, Palette.Panel);
        var text = Ui.Text(card, "Text", "", 56, Ui.Top, new Vector2(0, -40), new Vector2(780, 220), Palette.Text);
        text.Wrap = true;
        var ok = Ui.Button(card, "Ok", "OK", Ui.Bottom, new Vector2(0, 50), new Vector2(360, 130), Palette.ButtonBlue, 64);
        // The box starts hidden, with its text empty until a notice gives it one.
        panel.SetActive(false);
        return holder.AddComponent<NotifyController>(n =>
        {
            n.panel = panel;
            n.textContent = text;
            n.btnClose = ok;
        });
    }
}
