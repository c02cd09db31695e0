using Trackshot.Engine;
using Trackshot.Engine.Synth;

namespace Trackshot.Game;

/// <summary>
/// Every sound effect and music track of the game, synthesized by our own code (no sound file
/// ships with the game). Each clip is named after its field, the name the sound and music
/// controllers know it by. Making them takes a moment, so make them once at start-up and share:
/// at once (<see cref="Build"/>), or on a worker thread (<see cref="BuildInBackground"/>), the
/// clips then in place from the start and silent until each is made.
/// </summary>
public sealed class SoundLibrary
{
    public readonly AudioClip win;
    public readonly AudioClip lose;
    public readonly AudioClip click;
    public readonly AudioClip tankShoot;
    public readonly AudioClip explosion;
    public readonly AudioClip removeBullet;
    public readonly AudioClip enemyX2;
    public readonly AudioClip getcoins;

    public readonly AudioClip runnerShotLayer;
    public readonly AudioClip wallBreakLayer;
    public readonly AudioClip bossHitLayer;
    public readonly AudioClip runnerDeathLayer;
    public readonly AudioClip dryFire;

    public readonly AudioClip inGameClip;
    public readonly AudioClip winGameClip;
    public readonly AudioClip runGameClip;

    SoundLibrary()
    {
        win = AudioClip.Pending(nameof(win));
        lose = AudioClip.Pending(nameof(lose));
        click = AudioClip.Pending(nameof(click));
        tankShoot = AudioClip.Pending(nameof(tankShoot));
        explosion = AudioClip.Pending(nameof(explosion));
        removeBullet = AudioClip.Pending(nameof(removeBullet));
        enemyX2 = AudioClip.Pending(nameof(enemyX2));
        getcoins = AudioClip.Pending(nameof(getcoins));

        runnerShotLayer = AudioClip.Pending(nameof(runnerShotLayer));
        wallBreakLayer = AudioClip.Pending(nameof(wallBreakLayer));
        bossHitLayer = AudioClip.Pending(nameof(bossHitLayer));
        runnerDeathLayer = AudioClip.Pending(nameof(runnerDeathLayer));
        dryFire = AudioClip.Pending(nameof(dryFire));

        inGameClip = AudioClip.Pending(nameof(inGameClip));
        winGameClip = AudioClip.Pending(nameof(winGameClip));
        runGameClip = AudioClip.Pending(nameof(runGameClip));

        Effects = [win, lose, click, tankShoot, explosion, removeBullet, enemyX2, getcoins];
        Layers = [runnerShotLayer, wallBreakLayer, bossHitLayer, runnerDeathLayer, dryFire];
        Music = [inGameClip, winGameClip, runGameClip];
        All = [.. Effects, .. Layers, .. Music];
    }

    /// <summary>Makes every clip before returning.</summary>
    public static SoundLibrary Build()
    {
        var library = new SoundLibrary();
        library.Synthesize();
        return library;
    }

    /// <summary>
    /// Returns the library at once and makes its clips on a worker thread, the short effects
    /// first, once <paramref name="after"/> is done (at once without it); each clip is silent until
    /// it is made. A fault is logged, and leaves the clips silent.
    /// </summary>
    public static SoundLibrary BuildInBackground(Task? after = null)
    {
        var library = new SoundLibrary();
        library.Ready = (after ?? Task.CompletedTask).ContinueWith(_ =>
        {
            try
            {
                library.Synthesize();
            }
            catch (Exception e)
            {
                // Whatever went wrong, the game plays on without sound rather than stopping.
                Log.Error($"The sounds could not be made; the game plays silent: {e}");
            }
        }, TaskScheduler.Default);
        return library;
    }

    /// <summary>Done when every clip is made (at once for <see cref="Build"/>).</summary>
    public Task Ready { get; private set; } = Task.CompletedTask;

    void Synthesize()
    {
        Fill(win, SoundEffects.Win());
        Fill(lose, SoundEffects.Lose());
        Fill(click, SoundEffects.Click());
        Fill(tankShoot, SoundEffects.Shot());
        Fill(explosion, SoundEffects.Explosion());
        Fill(removeBullet, SoundEffects.BulletRemoved());
        Fill(enemyX2, SoundEffects.WallBreak());
        Fill(getcoins, SoundEffects.Coin());

        Fill(runnerShotLayer, SoundEffects.RunnerShotLayer());
        Fill(wallBreakLayer, SoundEffects.WallBreakLayer());
        Fill(bossHitLayer, SoundEffects.BossHitLayer());
        Fill(runnerDeathLayer, SoundEffects.RunnerDeathLayer());
        Fill(dryFire, SoundEffects.DryFire());

        Fill(inGameClip, MusicTracks.InGame());
        Fill(winGameClip, MusicTracks.Win());
        Fill(runGameClip, MusicTracks.Run());
    }

    static void Fill(AudioClip clip, SynthBuffer made)
    {
        if (made.SampleRate != clip.SampleRate)
            throw new InvalidOperationException($"The sound '{clip.Name}' was made at {made.SampleRate} Hz, not the clip's {clip.SampleRate} Hz.");
        clip.Fill(made.Samples);
    }

    /// <summary>The eight sound effects, in the sound controller's field order.</summary>
    public IReadOnlyList<AudioClip> Effects { get; }

    /// <summary>The sounds of our own that the controller plays on channels of their own, in <see cref="SoundLayer"/> order.</summary>
    public IReadOnlyList<AudioClip> Layers { get; }

    /// <summary>The three music tracks, in the music controller's field order.</summary>
    public IReadOnlyList<AudioClip> Music { get; }

    public IReadOnlyList<AudioClip> All { get; }
}
