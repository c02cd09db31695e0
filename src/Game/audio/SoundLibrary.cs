using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// Every sound effect and music track of the game, synthesized by our own code (no sound file
/// ships with the game). Each clip is named after its field, the name the sound and music
/// controllers know it by. Building takes a moment, so build once at start-up and share.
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

    public readonly AudioClip inGameClip;
    public readonly AudioClip winGameClip;
    public readonly AudioClip runGameClip;

    SoundLibrary()
    {
        win = SoundEffects.Win().ToClip(nameof(win));
        lose = SoundEffects.Lose().ToClip(nameof(lose));
        click = SoundEffects.Click().ToClip(nameof(click));
        tankShoot = SoundEffects.Shot().ToClip(nameof(tankShoot));
        explosion = SoundEffects.Explosion().ToClip(nameof(explosion));
        removeBullet = SoundEffects.BulletRemoved().ToClip(nameof(removeBullet));
        enemyX2 = SoundEffects.WallBreak().ToClip(nameof(enemyX2));
        getcoins = SoundEffects.Coin().ToClip(nameof(getcoins));

        inGameClip = MusicTracks.InGame().ToClip(nameof(inGameClip));
        winGameClip = MusicTracks.Win().ToClip(nameof(winGameClip));
        runGameClip = MusicTracks.Run().ToClip(nameof(runGameClip));

        Effects = [win, lose, click, tankShoot, explosion, removeBullet, enemyX2, getcoins];
        Music = [inGameClip, winGameClip, runGameClip];
        All = [.. Effects, .. Music];
    }

    public static SoundLibrary Build() => new();

    /// <summary>The eight sound effects, in the sound controller's field order.</summary>
    public IReadOnlyList<AudioClip> Effects { get; }

    /// <summary>The three music tracks, in the music controller's field order.</summary>
    public IReadOnlyList<AudioClip> Music { get; }

    public IReadOnlyList<AudioClip> All { get; }
}
