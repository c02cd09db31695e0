/*
 * Checks the bot's decision to fire against hand-built track pictures, with no game running. Each
 * table row pairs a picture with the expected answer, and the row's text becomes the failure
 * message. The rows on the track start from one helper that places a single threat, while the
 * finish rows set the picture's flags directly. A last test asks which of several threats a bullet
 * would meet.
 */
using Trackshot.Desktop.Autoplay;

namespace Trackshot.Tests.Desktop.Autoplay;

/// <summary>When the good bot fires, as a table of situations.</summary>
public sealed class ShotRulesTests
{
    /// <summary>A runner at x = 0, z = 0 with an enemy <paramref name="ahead"/> units ahead at <paramref name="x"/>.</summary>
    static TrackPicture Situation(int bullets, int reserve, float x, float ahead, bool shootable = true)
    {
        // With the runner at x = 0, z = 0, the threat's bounds also read as distances from the
        // runner.
        var p = new TrackPicture { Playing = true, RunnerSpeed = 12, Bullets = bullets, Reserve = reserve, BulletRange = 40 };
        // The box is one unit square and centred on the given point. Add returns a reference, so
        // setting Shootable below changes the thing held in the picture, not a copy.
        ref var t = ref p.Add(ThingKind.Threat, x - 0.5f, x + 0.5f, ahead - 0.5f, ahead + 0.5f);
        t.Shootable = shootable;
        return p;
    }

    /// <summary>
    /// Being inside the box is not enough: at x = 0.3 the near edge is at -0.2 and the bot fires,
    /// at 0.45 it is at -0.05 and it holds. With Bullets equal to Reserve nothing is spare, so an
    /// enemy at 20 is left alone but one at 5 is shot.
    /// </summary>
    public static TheoryData<string, TrackPicture, bool> Situations => new()
    {
        { "an enemy in line, a spare bullet", Situation(3, 1, 0, 20), true },
        { "an enemy just to the side, the runner inside its edge", Situation(3, 1, 0.3f, 20), true },
        { "an enemy whose edge the runner only grazes", Situation(3, 1, 0.45f, 20), false },
        { "an enemy out of line", Situation(3, 1, 2, 20), false },
        { "an enemy beyond a bullet's reach", Situation(3, 1, 0, 39), false },
        { "an enemy behind", Situation(3, 1, 0, -3), false },
        { "no bullets", Situation(0, 0, 0, 20), false },
        { "only reserved bullets, the enemy far", Situation(2, 2, 0, 20), false },
        { "only reserved bullets, the enemy close", Situation(2, 2, 0, 5), true },
        { "an obstacle no bullet removes", Situation(3, 0, 0, 10, shootable: false), false },
    };

    [Theory]
    [MemberData(nameof(Situations))]
    public void On_the_track_the_bot_fires_at_what_it_can_remove_and_keeps_what_the_finish_needs(string situation, TrackPicture picture, bool fires)
        => Assert.True(ShotRules.WantsShot(picture) == fires, situation);

    /// <summary>
    /// A boss finish depends on BossAlive as well as on bullets, and Ended overrules a shot that
    /// would otherwise be due.
    /// </summary>
    public static TheoryData<string, TrackPicture, bool> Finishes => new()
    {
        { "the final shot at a multiplier finish", new TrackPicture { AtFinish = true, Bullets = 1 }, true },
        { "a multiplier finish reached with nothing", new TrackPicture { AtFinish = true, Bullets = 0 }, false },
        { "a standing boss", new TrackPicture { AtFinish = true, BossFinish = true, BossAlive = true, Bullets = 4 }, true },
        { "a boss shot down", new TrackPicture { AtFinish = true, BossFinish = true, BossAlive = false, Bullets = 4 }, false },
        { "a level already over", new TrackPicture { AtFinish = true, Bullets = 1, Ended = true }, false },
    };

    [Theory]
    [MemberData(nameof(Finishes))]
    public void At_the_finish_the_bot_fires_the_final_shot_or_at_the_boss_while_it_stands(string situation, TrackPicture picture, bool fires)
        => Assert.True(ShotRules.WantsShot(picture) == fires, situation);

    [Fact]
    public void Of_two_enemies_in_line_the_nearer_is_the_one_a_bullet_meets()
    {
        var p = Situation(3, 0, 0, 25);
        p.Add(ThingKind.Threat, -0.5f, 0.5f, 11.5f, 12.5f).Shootable = true;
        // The closest box is never marked Shootable, so the answer is index 1 in the order of
        // adding: the threat at z = 12, ahead of index 0 at z = 25.
        p.Add(ThingKind.Threat, -0.5f, 0.5f, 7.5f, 8.5f);

        Assert.Equal(1, ShotRules.FirstInLine(p));
    }
}
