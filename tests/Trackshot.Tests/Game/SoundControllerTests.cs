/*
 * Checks which clips the sound controller starts, on which channel, and at what pitch and volume.
 * The controller has three pooled channels on its own object for keyed sounds and one fixed
 * channel per layer on a child object. Tests build a controller with silent, named clips, trigger
 * sounds, advance the headless host so that clips run out, and compare a text picture of what is
 * sounding. The sound switch and effects level come from the static Store, so they must be set
 * before the call that reads them.
 */
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Tests.Game;

/// <summary>
/// Store, Log, Rand and the registered controller are static, so these tests share the engine
/// collection and do not overlap with its other tests.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class SoundControllerTests : IDisposable
{
    /// <summary>
    /// A fresh in-memory store per test keeps a sound switch or volume set by one test from
    /// reaching the next.
    /// </summary>
    readonly HeadlessHost _host = new(new MemoryStore(), seed: 7);
    readonly RecordingLogSink _log = new();
    readonly string _folder = Directory.CreateTempSubdirectory("trackshot-sound-").FullName;

    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when its
    /// sinks are replaced by the recording one.
    /// </summary>
    public SoundControllerTests() => Log.SetSinks(_log);

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Samples are all zero, since only the name and length matter. At 1000 samples a second one
    /// sample is one millisecond: 0.5 s gives 500 samples.
    /// </summary>
    static AudioClip Clip(string name, float seconds = 0.5f) => new(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// Each clip is named after the field it goes into, so the text returned by Sounding shows
    /// which field was chosen. The default half second outlasts several frames, which keeps
    /// channels busy until a test steps past it.
    /// </summary>
    static SoundController MakeController(float seconds = 0.5f) => new SceneObject("sound").AddComponent<SoundController>(c =>
    {
        c.win = Clip("win", seconds);
        c.lose = Clip("lose", seconds);
        c.click = Clip("click", seconds);
        c.tankShoot = Clip("tankShoot", seconds);
        c.explosion = Clip("explosion", seconds);
        c.removeBullet = Clip("removeBullet", seconds);
        c.enemyX2 = Clip("enemyX2", seconds);
        c.getcoins = Clip("getcoins", seconds);
        c.runnerShotLayer = Clip("runnerShotLayer", seconds);
        c.wallBreakLayer = Clip("wallBreakLayer", seconds);
        c.bossHitLayer = Clip("bossHitLayer", seconds);
        c.runnerDeathLayer = Clip("runnerDeathLayer", seconds);
        c.dryFire = Clip("dryFire", seconds);
    });

    /// <summary>
    /// The list follows the order of SoundLayer: runner shot at 0, wall break at 1, boss hit at 2,
    /// runner death at 3, dry fire at 4. Tests rely on these positions.
    /// </summary>
    static List<AudioSource> LayerChannels(SoundController controller)
    {
        var channels = new List<AudioSource>();
        controller.Transform.Find("Layers")!.SceneObject.GetComponents(channels);
        return channels;
    }

    /// <summary>The clip names sounding on each layer's channel, "-" for an idle one.</summary>
    static string SoundingLayers(SoundController controller)
        => string.Join(" ", LayerChannels(controller).Select(c => c.OneShots.Count == 0 ? "-" : string.Join("+", c.OneShots.Select(s => s.Clip.Name))));

    /// <summary>
    /// Reads only the sources on the controller's own object, which leaves out the layer channels
    /// on the child.
    /// </summary>
    static List<AudioSource> Channels(SoundController controller)
    {
        var channels = new List<AudioSource>();
        controller.SceneObject.GetComponents(channels);
        return channels;
    }

    /// <summary>The clip names sounding on each channel, "-" for an idle one.</summary>
    static string Sounding(SoundController controller)
    {
        // "explosion - win" means channel 0 plays explosion, channel 1 is idle and channel 2 plays
        // win. Two sounds on one channel would show as "a+b", so stacking cannot go unnoticed.
        var channels = Channels(controller);
        var names = new string[channels.Count];
        for (int i = 0; i < channels.Count; i++)
        {
            var shots = channels[i].OneShots;
            names[i] = shots.Count == 0 ? "-" : string.Join("+", shots.Select(s => s.Clip.Name));
        }
        return string.Join(" ", names);
    }

    /// <summary>
    /// The stored value is a mute flag: 1 turns sound off and 0 turns it on.
    /// </summary>
    static void SoundOff() => Store.SetInt(StringUtility.PlayerPerfabsKeySound, 1);

    /// <summary>
    /// 99 is not a defined key; it checks that an unknown value is ignored without an exception.
    /// </summary>
    public static TheoryData<SoundKey> AllKeys => new(Enum.GetValues<SoundKey>().Append((SoundKey)99));

    public static TheoryData<SoundKey, string> KeysWithClips => new()
    {
        { SoundKey.DEFEAT, "lose" },
        { SoundKey.GETCOINS, "getcoins" },
        { SoundKey.VICTORY, "win" },
        { SoundKey.BTN_CLICK, "click" },
        { SoundKey.TANKSHOOT, "tankShoot" },
        { SoundKey.EXPLOSION, "explosion" },
        { SoundKey.REMOVEBULLET, "removeBullet" },
        { SoundKey.ENEMYX2, "enemyX2" },
    };

    [Fact]
    public void Creation_records_the_newest_controller_names_the_keys_and_adds_three_quiet_channels()
    {
        var first = MakeController();
        var second = MakeController();

        Assert.Same(second, SoundController.Required);
        // The dictionary's names are not the clip names: this key maps to "exploWall4" here, while
        // playing it sounds the enemyX2 clip.
        Assert.Equal("exploWall4", second.soundDict[SoundKey.ENEMYX2]);
        Assert.Equal("lose", second.soundDict[SoundKey.DEFEAT]);
        Assert.False(second.soundDict.ContainsKey(SoundKey.BTN_CLICK1));
        var channels = Channels(second);
        Assert.Equal(3, channels.Count);
        Assert.All(channels, c => Assert.False(c.PlayOnStart || c.Loop || c.IsPlaying));
        Assert.All(channels, c => Assert.True(c.BypassEffects));
        // The newer controller takes over the registration, but the older one keeps its channels.
        Assert.Equal(3, Channels(first).Count);
    }

    [Theory]
    [MemberData(nameof(KeysWithClips))]
    public void A_key_plays_its_clip_once_on_channel_zero(SoundKey key, string clip)
    {
        var controller = MakeController();
        controller.Play(key);
        Assert.Equal($"{clip} - -", Sounding(controller));
        Assert.False(Channels(controller)[0].OneShots[0].Loop);
    }

    [Theory]
    [MemberData(nameof(AllKeys))]
    public void With_sound_off_no_key_plays_anything_and_nothing_is_kept_for_later(SoundKey key)
    {
        var controller = MakeController();
        SoundOff();
        controller.Play(key);
        controller.PlaySoundExplowallRd();
        Assert.Equal("- - -", Sounding(controller));

        // Sound is switched back on and a frame passes. A request that had been queued while muted
        // would show up now.
        Store.SetInt(StringUtility.PlayerPerfabsKeySound, 0);
        _host.Step();
        Assert.Equal("- - -", Sounding(controller));
    }

    [Fact]
    public void A_stored_sound_value_other_than_zero_reads_as_off()
    {
        var controller = MakeController();
        // Neither 0 nor 1, so a check for exactly 1 would let this sound through.
        Store.SetInt(StringUtility.PlayerPerfabsKeySound, 2);
        controller.Play(SoundKey.BTN_CLICK);
        Assert.Equal("- - -", Sounding(controller));
    }

    [Theory]
    [InlineData(SoundKey.BUY)]
    [InlineData(SoundKey.STARCOLLECT)]
    [InlineData(SoundKey.UNLOCKCHARACTER)]
    [InlineData(SoundKey.BTN_CLICK1)]
    [InlineData(SoundKey.BTN_CLICK2)]
    [InlineData(SoundKey.BTN_CLICK3)]
    [InlineData((SoundKey)99)]
    public void Keys_without_a_clip_never_sound(SoundKey key)
    {
        var controller = MakeController();
        controller.Play(key);
        Assert.Equal("- - -", Sounding(controller));
    }

    [Fact]
    public void A_clip_left_unset_plays_nothing()
    {
        var controller = MakeController();
        // Cleared after creation, so the controller must read the field when it plays and accept
        // null there.
        controller.win = null;
        controller.Play(SoundKey.VICTORY);
        Assert.Equal("- - -", Sounding(controller));
    }

    [Fact]
    public void Each_sound_takes_the_lowest_idle_channel_and_is_dropped_when_all_are_busy()
    {
        var controller = MakeController();
        // One short clip among half-second ones lets the middle channel fall idle first.
        controller.click = Clip("click", 0.05f);

        controller.Play(SoundKey.EXPLOSION);
        controller.Play(SoundKey.BTN_CLICK);
        controller.Play(SoundKey.VICTORY);
        Assert.Equal("explosion click win", Sounding(controller));

        // With all three channels taken the sound is dropped: it neither cuts off a playing one
        // nor waits its turn.
        controller.Play(SoundKey.DEFEAT);
        Assert.Equal("explosion click win", Sounding(controller));

        // After 0.1 s the 0.05 s click is over while the other two have 0.4 s left, so channel 1
        // is the lowest idle one.
        _host.StepSeconds(0.1f);
        Assert.Equal("explosion - win", Sounding(controller));
        controller.Play(SoundKey.GETCOINS);
        Assert.Equal("explosion getcoins win", Sounding(controller));

        // At 0.6 s in total, explosion and win have passed their 0.5 s, and getcoins, started at
        // 0.1 s, has just reached its end.
        _host.StepSeconds(0.5f);
        Assert.Equal("- - -", Sounding(controller));
        controller.Play(SoundKey.TANKSHOOT);
        Assert.Equal("tankShoot - -", Sounding(controller));
    }

    [Fact]
    public void The_random_impact_plays_each_of_its_four_sounds_about_a_quarter_of_the_time()
    {
        var controller = MakeController();
        var channels = Channels(controller);
        var counts = new Dictionary<string, int>();
        const int Draws = 4000;
        for (int i = 0; i < Draws; i++)
        {
            controller.PlaySoundExplowallRd();
            string name = Assert.Single(channels[0].OneShots).Clip.Name;
            counts[name] = counts.GetValueOrDefault(name) + 1;
            // Frees channel 0 for the next draw. Otherwise later sounds would go to the other
            // channels or be dropped, and the same first clip would be counted over and over.
            channels[0].Stop();
        }

        Assert.Equal(new[] { "enemyX2", "explosion", "removeBullet", "tankShoot" }, counts.Keys.Order());
        // 1000 of each are expected and 850 to 1150 accepted. The standard deviation is about 27,
        // so an even choice stays well inside while a clear bias does not.
        Assert.All(counts.Values, n => Assert.InRange(n, Draws / 4 - 150, Draws / 4 + 150));
    }

    [Fact]
    public void Off_silences_every_channel_and_on_restores_full_volume()
    {
        var controller = MakeController();
        controller.OffSound();
        // The layer channels must be silenced along with the pool, though they sit on another
        // object.
        Assert.All(Channels(controller).Concat(LayerChannels(controller)), c => Assert.Equal(0f, c.Volume));
        controller.OnSound();
        Assert.All(Channels(controller).Concat(LayerChannels(controller)), c => Assert.Equal(1f, c.Volume));
    }

    [Fact]
    public void Each_layer_plays_on_a_channel_of_its_own_cutting_off_its_last_sound_and_only_with_sound_on()
    {
        var controller = MakeController();
        controller.Play(SoundKey.TANKSHOOT);
        controller.PlayLayer(SoundLayer.RunnerShot);
        controller.PlayLayer(SoundLayer.BossHit);
        controller.PlayLayer(SoundLayer.DryFire);
        // Layers leave the pool alone, so they can sound without taking a channel from keyed
        // sounds.
        Assert.Equal("tankShoot - -", Sounding(controller));
        Assert.Equal("runnerShotLayer - bossHitLayer - dryFire", SoundingLayers(controller));

        // The same clip is about to play again, so its name cannot show a restart; the serial
        // number of the voice can.
        var first = LayerChannels(controller)[0].OneShots[0].Serial;
        controller.PlayLayer(SoundLayer.RunnerShot);
        var again = Assert.Single(LayerChannels(controller)[0].OneShots);
        Assert.NotEqual(first, again.Serial);

        controller.PlayLayer(SoundLayer.WallBreak);
        controller.PlayLayer(SoundLayer.RunnerDeath);
        Assert.Equal("runnerShotLayer wallBreakLayer bossHitLayer runnerDeathLayer dryFire", SoundingLayers(controller));

        // Longer than the 0.5 s clips, so what sounds afterwards could only come from the muted
        // calls.
        _host.StepSeconds(0.6f);
        SoundOff();
        foreach (var layer in Enum.GetValues<SoundLayer>()) controller.PlayLayer(layer);
        Assert.Equal("- - - - -", SoundingLayers(controller));
    }

    [Fact]
    public void The_layers_play_at_the_player_s_effects_level()
    {
        // Stored as a percentage: 30 becomes a gain of 0.3. It is set before the controller exists
        // to show that creation reads it.
        Store.SetInt(PlayerSettings.KeyEffectsVolume, 30);
        var controller = MakeController();
        Assert.All(LayerChannels(controller), c => Assert.Equal(0.3f, c.Gain, 3));
        Store.SetInt(PlayerSettings.KeyEffectsVolume, 80);
        // A later change of the setting is passed on to the channels by this call.
        controller.ApplyVolume();
        Assert.All(LayerChannels(controller), c => Assert.Equal(0.8f, c.Gain, 3));
    }

    [Theory]
    [InlineData(SoundKey.TANKSHOOT, true)]
    [InlineData(SoundKey.EXPLOSION, true)]
    [InlineData(SoundKey.GETCOINS, true)]
    [InlineData(SoundKey.REMOVEBULLET, true)]
    [InlineData(SoundKey.ENEMYX2, true)]
    [InlineData(SoundKey.BTN_CLICK, false)]
    [InlineData(SoundKey.VICTORY, false)]
    [InlineData(SoundKey.DEFEAT, false)]
    public void Repeated_effects_play_a_little_higher_or_lower_and_softer_each_time_interface_sounds_as_they_are(SoundKey key, bool spread)
    {
        // The clips are short enough to end within one Step, so each repeat starts on channel 0
        // and the voice read there is the new one.
        var controller = MakeController(seconds: 0.01f);
        var voices = new List<(float Pitch, float Volume)>();
        for (int i = 0; i < 40; i++)
        {
            controller.Play(key);
            var voice = Channels(controller)[0].OneShots[0];
            voices.Add((voice.Pitch, voice.VolumeScale));
            _host.Step();
        }

        if (!spread)
        {
            Assert.All(voices, v => Assert.Equal((1f, 1f), v));
            return;
        }
        Assert.All(voices, v =>
        {
            Assert.InRange(v.Pitch, 1f - SoundController.PitchSpread, 1f + SoundController.PitchSpread);
            // Volume only goes down from full, while pitch spreads to both sides.
            Assert.InRange(v.Volume, 1f - SoundController.VolumeSpread, 1f);
        });
        // Staying in range is not enough, since a constant 1 would pass. The pitches must reach
        // beyond 0.98 and 1.02, and most of the 40 volumes must differ.
        Assert.True(voices.Min(v => v.Pitch) < 0.98f && voices.Max(v => v.Pitch) > 1.02f);
        Assert.True(voices.Select(v => v.Volume).Distinct().Count() > 30);
    }

    [Fact]
    public void The_spread_and_the_random_impact_draw_from_the_cosmetic_stream_and_leave_the_gameplay_numbers_alone()
    {
        var controller = MakeController(seconds: 0.01f);
        // Both halves start from the same seed. If a sound had drawn even one number from this
        // stream, the value taken after the loop would no longer be the first of the sequence.
        Rand.Seed(42);
        for (int i = 0; i < 50; i++)
        {
            controller.Play(SoundKey.TANKSHOOT);
            controller.PlayLayer(SoundLayer.RunnerShot);
            controller.PlaySoundExplowallRd();
            _host.Step();
        }
        int drawn = Rand.Range(0, 1_000_000);

        Rand.Seed(42);
        Assert.Equal(Rand.Range(0, 1_000_000), drawn);
    }

    /// <summary>
    /// Writes a silent file at 8000 samples a second, so 0.25 s is 2000 samples. The file name
    /// later becomes the name of the loaded clip.
    /// </summary>
    string WriteWav(string name, float seconds)
    {
        string path = Path.Combine(_folder, name + ".wav");
        WavWriter.Write(new AudioClip(name, new float[(int)(seconds * 8000)], 8000), path);
        return path;
    }

    [Fact]
    public void A_sound_file_plays_on_an_idle_channel_once_loaded()
    {
        var controller = MakeController();
        // Occupies channel 0, so the loaded files must look for idle channels as keyed sounds do.
        controller.Play(SoundKey.EXPLOSION);
        string path = WriteWav("bell", 0.25f);

        controller.PlaySound(path);
        // The same file as a file URI: both forms of location must be accepted.
        controller.PlaySound(new Uri(path).AbsoluteUri);
        _host.Step();

        Assert.Equal("explosion bell bell", Sounding(controller));
        Assert.Equal(0.25f, Channels(controller)[1].OneShots[0].Clip.Length, 3);
    }

    [Fact]
    public void Muting_cancels_a_sound_file_still_to_load()
    {
        var controller = MakeController();
        controller.PlaySound(WriteWav("bell", 0.25f));
        // Comes before a frame has passed, while the file is still to load. Sounding lists clips
        // whatever their volume, so one started at volume zero would still fail the check.
        controller.OffSound();
        _host.StepFrames(3);
        Assert.Equal("- - -", Sounding(controller));
    }

    [Theory]
    [InlineData("http://example.com/bell.wav", "not a file on this machine")]
    [InlineData("missing.wav", "There is no sound file")]
    [InlineData("garbage.wav", "not a WAV file")]
    public void A_sound_file_that_does_not_load_plays_nothing_and_is_logged(string location, string reason)
    {
        File.WriteAllText(Path.Combine(_folder, "garbage.wav"), "this is not a sound");
        var controller = MakeController();
        // A web address goes in as it stands; the other names are placed in the test's own folder,
        // where only garbage.wav exists.
        controller.PlaySound(location.Contains("://") ? location : Path.Combine(_folder, location));
        _host.StepFrames(2);

        Assert.Equal("- - -", Sounding(controller));
        // Exactly one such line is allowed, so a failure repeated on the second frame would be
        // caught.
        var line = Assert.Single(_log.Lines, l => l.Message.StartsWith("Sound not played:"));
        Assert.Contains(reason, line.Message);
    }

    [Fact]
    public void The_creation_helper_wires_the_synthesized_effects()
    {
        var library = SoundLibrary.Build();
        var controller = SoundController.CreateIn(new SceneObject("sound"), library);

        Assert.Same(controller, SoundController.Required);
        // The comparison is ordered, so the array must list the fields in the order of
        // library.Effects.
        Assert.Equal<AudioClip?>(library.Effects, new[] { controller.win, controller.lose, controller.click, controller.tankShoot, controller.explosion, controller.removeBullet, controller.enemyX2, controller.getcoins });
        controller.Play(SoundKey.ENEMYX2);
        Assert.Same(library.enemyX2, Channels(controller)[0].OneShots[0].Clip);
    }
}
