using System.Collections;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// Plays the game's one-shot sound effects on a few channels of its own object, only while the
/// player's sound setting is on. Reached through <c>instance</c>: the last one created wins.
/// A sound that finds every channel busy is dropped, so a burst of shots never cuts off the
/// sounds already playing. A paused channel counts as busy: it holds the sounds a pause of the
/// game stopped, to play on when the game resumes. The channels play at the player's effects level.
/// <para>
/// Beside them, on a child object, each <see cref="SoundLayer"/> has a channel of its own, where a
/// new sound of the layer cuts off its last one. Repeated effects (shots, hits, pick-ups, gates) and
/// the layers play each time a little higher or lower and louder or softer, drawn from the
/// cosmetic random stream, so a burst never sounds like one sample played over and over.
/// </para>
/// </summary>
public sealed class SoundController : LastWins<SoundController>
{
    /// <summary>
    /// Channels of the game's controller: enough that every shot, hit and pick-up of a busy moment
    /// sounds (a gunmen's volley, two kills within an explosion's length, a coin on top).
    /// </summary>
    public const int PlayChannels = 8;

    /// <summary>How far a repeated sound's pitch strays either way (0.05: about a semitone up or down).</summary>
    public const float PitchSpread = 0.05f;

    /// <summary>How much softer than its own level a repeated sound may play.</summary>
    public const float VolumeSpread = 0.15f;

    public Dictionary<SoundKey, string> soundDict = new();
    public int numberChannel = 3;

    public AudioClip? win;
    public AudioClip? lose;
    public AudioClip? click;
    public AudioClip? tankShoot;
    public AudioClip? explosion;
    public AudioClip? removeBullet;
    public AudioClip? enemyX2;
    public AudioClip? getcoins;

    public AudioClip? runnerShotLayer;
    public AudioClip? wallBreakLayer;
    public AudioClip? bossHitLayer;
    public AudioClip? runnerDeathLayer;
    public AudioClip? dryFire;

    AudioSource[] _audioSources = [];
    AudioSource[] _layerChannels = [];
    int _count;
    readonly int[] _askedFrame = new int[Enum.GetValues<SoundKey>().Length];

    /// <summary>Adds a sound controller with the synthesized effects to <paramref name="owner"/>.</summary>
    public static SoundController CreateIn(SceneObject owner, SoundLibrary library)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(library);
        return owner.AddComponent<SoundController>(c =>
        {
            c.numberChannel = PlayChannels;
            c.win = library.win;
            c.lose = library.lose;
            c.click = library.click;
            c.tankShoot = library.tankShoot;
            c.explosion = library.explosion;
            c.removeBullet = library.removeBullet;
            c.enemyX2 = library.enemyX2;
            c.getcoins = library.getcoins;
            c.runnerShotLayer = library.runnerShotLayer;
            c.wallBreakLayer = library.wallBreakLayer;
            c.bossHitLayer = library.bossHitLayer;
            c.runnerDeathLayer = library.runnerDeathLayer;
            c.dryFire = library.dryFire;
        });
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        soundDict = new Dictionary<SoundKey, string>
        {
            [SoundKey.BUY] = "buy",
            [SoundKey.DEFEAT] = "lose",
            [SoundKey.GETCOINS] = "getcoins",
            [SoundKey.STARCOLLECT] = "star_collect",
            [SoundKey.UNLOCKCHARACTER] = "unlock_character",
            [SoundKey.VICTORY] = "win",
            [SoundKey.BTN_CLICK] = "click",
            [SoundKey.TANKSHOOT] = "tankShoot",
            [SoundKey.EXPLOSION] = "explosion",
            [SoundKey.REMOVEBULLET] = "removeBullet",
            [SoundKey.ENEMYX2] = "exploWall4",
        };
        _audioSources = Channels(SceneObject, numberChannel);
        _layerChannels = Channels(new SceneObject("Layers", Transform), Enum.GetValues<SoundLayer>().Length);
        ApplyVolume();
    }

    static AudioSource[] Channels(SceneObject owner, int count)
    {
        var channels = new AudioSource[Math.Max(0, count)];
        for (int i = 0; i < channels.Length; i++)
        {
            channels[i] = owner.AddComponent<AudioSource>(s =>
            {
                s.PlayOnStart = false;
                s.BypassEffects = true;
                s.Loop = false;
            });
        }
        return channels;
    }

    /// <summary>Sets every channel, the layers' too, to the player's effects level.</summary>
    public void ApplyVolume()
    {
        float level = PlayerSettings.EffectsVolume;
        SetGain(_audioSources, level);
        SetGain(_layerChannels, level);
    }

    static void SetGain(AudioSource[] channels, float level)
    {
        for (int i = 0; i < channels.Length; i++)
            if (channels[i] != null) channels[i].Gain = level;
    }

    public void Play(SoundKey soundKey)
    {
        if ((uint)soundKey < (uint)_askedFrame.Length) _askedFrame[(int)soundKey] = Time.FrameCount;
        if (!ConstrainsProperty.IsSoundOn()) return;
        var clip = ClipOf(soundKey);
        if (clip == null) return;
        if (IsRepeated(soundKey)) PlayOnIdleChannel(clip, SpreadVolume(), SpreadPitch());
        else PlayNewSound(clip);
    }

    /// <summary>Plays a sound of our own on its layer's channel, cutting off the one before it; only while sound is on.</summary>
    public void PlayLayer(SoundLayer layer)
    {
        if (!ConstrainsProperty.IsSoundOn()) return;
        var clip = ClipOf(layer);
        if (clip == null || (uint)layer >= (uint)_layerChannels.Length) return;
        var channel = _layerChannels[(int)layer];
        if (channel == null) return;
        channel.Stop();
        channel.PlayOneShot(clip, SpreadVolume(), SpreadPitch());
    }

    /// <summary>The effects that come in bursts, which play with a little spread; interface and outcome sounds play as they are.</summary>
    static bool IsRepeated(SoundKey soundKey) => soundKey is SoundKey.TANKSHOOT or SoundKey.EXPLOSION or SoundKey.GETCOINS or SoundKey.REMOVEBULLET or SoundKey.ENEMYX2;

    static float SpreadPitch() => Rand.Cosmetic.Range(1f - PitchSpread, 1f + PitchSpread);

    static float SpreadVolume() => Rand.Cosmetic.Range(1f - VolumeSpread, 1f);

    /// <summary>Whether the sound was asked for in this frame already (so an event that happens with another need not sound twice).</summary>
    public bool PlayedThisFrame(SoundKey soundKey)
        => (uint)soundKey < (uint)_askedFrame.Length && _askedFrame[(int)soundKey] == Time.FrameCount && Time.FrameCount > 0;

    AudioClip? ClipOf(SoundKey soundKey) => soundKey switch
    {
        SoundKey.DEFEAT => lose,
        SoundKey.GETCOINS => getcoins,
        SoundKey.VICTORY => win,
        SoundKey.BTN_CLICK => click,
        SoundKey.TANKSHOOT => tankShoot,
        SoundKey.EXPLOSION => explosion,
        SoundKey.REMOVEBULLET => removeBullet,
        SoundKey.ENEMYX2 => enemyX2,
        _ => null,
    };

    AudioClip? ClipOf(SoundLayer layer) => layer switch
    {
        SoundLayer.RunnerShot => runnerShotLayer,
        SoundLayer.WallBreak => wallBreakLayer,
        SoundLayer.BossHit => bossHitLayer,
        SoundLayer.RunnerDeath => runnerDeathLayer,
        SoundLayer.DryFire => dryFire,
        _ => null,
    };

    /// <summary>Plays the clip once on the lowest-numbered idle channel (neither playing nor paused); with none idle it is dropped.</summary>
    public void PlayNewSound(AudioClip? clip)
    {
        if (clip != null) PlayOnIdleChannel(clip, 1f, 1f);
    }

    void PlayOnIdleChannel(AudioClip clip, float volume, float pitch)
    {
        for (_count = 0; _count < _audioSources.Length; _count++)
        {
            var channel = _audioSources[_count];
            if (channel == null || channel.IsPlaying || channel.IsPaused) continue;
            channel.PlayOneShot(clip, volume, pitch);
            return;
        }
    }

    /// <summary>One of the four impact sounds, each as likely.</summary>
    public void PlaySoundExplowallRd()
    {
        // A sound pick: cosmetic, so it never shifts the gameplay random numbers.
        switch (Rand.Cosmetic.Range(0, 4))
        {
            case 0: Play(SoundKey.TANKSHOOT); break;
            case 1: Play(SoundKey.EXPLOSION); break;
            case 2: Play(SoundKey.REMOVEBULLET); break;
            default: Play(SoundKey.ENEMYX2); break;
        }
    }

    public void OffSound()
    {
        StopAllSequences();
        SetChannelVolume(0f);
    }

    public void OnSound() => SetChannelVolume(1f);

    void SetChannelVolume(float volume)
    {
        SetVolume(_audioSources, volume);
        SetVolume(_layerChannels, volume);
    }

    static void SetVolume(AudioSource[] channels, float volume)
    {
        for (int i = 0; i < channels.Length; i++)
            if (channels[i] != null) channels[i].Volume = volume;
    }

    /// <summary>Loads a WAV file from a local path (or file:// address) and plays it on an idle channel; a file that does not load plays nothing and is logged.</summary>
    public void PlaySound(string _path) => StartSequence(LoadAndPlay(_path));

    IEnumerator LoadAndPlay(string path)
    {
        // The file is read on the next frame, as a request would complete, so an OffSound in the same frame cancels it.
        yield return null;
        if (AudioFile.TryLoad(path, out var clip, out var error)) PlayNewSound(clip);
        else DebugHelper.Warning($"Sound not played: {error}");
    }
}
