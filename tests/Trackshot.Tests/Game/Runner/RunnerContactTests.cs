/*
 * Puts tagged triggers, a bomber or direct calls in the way of a runner that is already running,
 * and checks what happens to the runner and to the game state. The fixture starts the run before
 * the constructor clears the track, so objects are placed relative to where the runner is now.
 * Thing builds a bare trigger, the tests then step half a second for the contact, and Dead reads
 * the outcome from the game state. The later tests cover winning, stopping at a point, the static
 * registrations and the bullet count overhead.
 */
using System.Numerics;
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;
using static Trackshot.Tests.Support.RunnerKit;

namespace Trackshot.Tests.Game.Runner;

/// <summary>What the runner's own contacts do: every enemy kills it, in its death steps; a completed level keeps it alive.</summary>
[Collection(EngineCollection.Name)]
public sealed class RunnerContactTests : IDisposable
{
    readonly GameFixture _game = new GameFixture(TutorialSeen).StartMainGame().StartRun();

    public RunnerContactTests() => ClearTrack();

    public void Dispose() => _game.Dispose();

    /// <summary>A trigger tagged <paramref name="tag"/> placed on the runner's path.</summary>
    SceneObject Thing(string tag, float ahead = 3f)
    {
        var thing = new SceneObject("Thing") { Tag = tag };
        thing.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(1, 2, 1); });
        // Measured from the runner's current position, as it is already moving; the half second
        // the tests wait is enough to cover the default 3 units.
        thing.Transform.Position = _game.Runner.Transform.Position + new Vector3(0, 1, ahead);
        return thing;
    }

    bool Dead => _game.Game.gameState == GAMESTATE.GAMEOVER;

    /// <summary>
    /// Whole tags decide, not parts of names: WeaponMurvo kills while Murvo does not. The harmless
    /// rows also show that touching a trigger is not deadly in itself.
    /// </summary>
    public static TheoryData<string, bool> Tags => new()
    {
        { "Enemy", true },
        { "EnemyBomb", true },
        { "WeaponMurvo", true },
        { "EnemyRocket", true },
        { "EnemyGunRun", true },
        { "EnemyGroup", true },
        { "Murvo", false },
        { "Boss", false },
        { "XValue", false },
        { "Untagged", false },
    };

    [Theory]
    [MemberData(nameof(Tags))]
    public void Running_into_an_enemy_kills_the_runner(string tag, bool kills)
    {
        Thing(tag);
        _game.Host.StepSeconds(0.5f);
        Assert.Equal(kills, Dead);
    }

    [Fact]
    public void A_bomber_touched_explodes_before_the_runner_dies()
    {
        // ClearTrack is called again here for the track it returns, which becomes the bomber's
        // parent.
        var bomber = Prefabs.Bomber(ClearTrack(), _game.Runner.Transform.Position + new Vector3(0, 0, 3), 0);
        _game.Host.StepSeconds(0.5f);
        Assert.True(bomber.IsDead);
        Assert.False(bomber.bomb.ActiveSelf);
        Assert.True(bomber.effect_Bomb.ActiveSelf);
        Assert.True(Dead);
    }

    [Fact]
    public void Death_stops_the_music_locks_stands_hides_the_canvas_empties_the_gun_loses_and_ends_contacts()
    {
        // Arms the runner first, so that the count of 0 after death shows the gun was emptied.
        _game.Arm(5);
        Thing(StringUtility.TagEnemy);
        _game.Host.StepSeconds(0.5f);

        Assert.False(MusicGameController.Required.audioSource!.IsPlaying);
        Assert.True(_game.Control.isLockMove);
        Assert.Equal(0f, PlayerTouch.Required.moveSpeed);
        Assert.False(_game.Runner.canvas_Player.ActiveSelf);
        Assert.Equal(0, _game.Control.number_Bullets);
        Assert.Equal(GAMESTATE.GAMEOVER, _game.Game.gameState);
        Assert.False(_game.Runner.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(RunnerPoseState.Dead, _game.Runner.playerModelling.GetComponent<RunnerPose>()!.State);

        // Once knocked back, the body lies where it fell.
        _game.Host.StepSeconds(RunnerFall.FallSeconds);
        // Read only after the fall has ended, because the knock-back still moves the body until
        // then.
        float z = _game.Runner.Transform.Position.Z;
        _game.Host.StepSeconds(0.5f);
        Assert.Equal(z, _game.Runner.Transform.Position.Z);
    }

    [Fact]
    public void After_the_level_is_complete_the_runner_can_not_be_killed()
    {
        _game.Game.GameComplete();
        Thing(StringUtility.TagEnemy);
        _game.Host.StepSeconds(0.5f);
        // Calls the death directly as well, so the completed state must hold against both the
        // contact and the call. The collider stays on here, while a real death turns it off.
        _game.Runner.PlayerDestroy();
        Assert.Equal(GAMESTATE.COMPLETE, _game.Game.gameState);
        Assert.True(_game.Runner.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(RunnerPoseState.Win, _game.Runner.playerModelling.GetComponent<RunnerPose>()!.State);
    }

    [Fact]
    public void A_win_turns_the_runner_to_face_the_player_hides_its_canvas_and_raises_the_closing_shot()
    {
        int raised = 0;
        // The event is static, so it is subscribed to on the class, before the call that raises
        // it.
        PlayerController.ZoomEndGame += () => raised++;
        _game.Runner.PlayerWin();
        // Gives the turn time to finish before the angle is compared, to one decimal place.
        _game.Host.StepSeconds(0.6f);
        Assert.Equal(1, raised);
        Assert.Equal(180f, _game.Runner.Transform.EulerAngles.Y, 1);
        Assert.False(_game.Runner.canvas_Player.ActiveSelf);
        Assert.Equal(RunnerPoseState.Win, _game.Runner.playerModelling.GetComponent<RunnerPose>()!.State);
    }

    [Fact]
    public void A_stop_at_a_position_raises_the_closing_shot_and_stops_the_run_once_there()
    {
        int raised = 0;
        PlayerController.ZoomEndGame += () => raised++;
        var stopAt = _game.Runner.Transform.Position + new Vector3(0, 0, 5);
        _game.Runner.StopPlayerInPos(stopAt);
        // The closing shot is raised by the call itself, before a frame is stepped, while the run
        // ends only on arrival.
        Assert.Equal(1, raised);
        Assert.True(_game.Host.StepUntil(() => !_game.Control.isPlaying, 2f));
        // Movement comes in frame-sized steps, so the runner may end slightly past the point but
        // never short of it.
        Assert.True(_game.Runner.Transform.Position.Z >= stopAt.Z);
        float z = _game.Runner.Transform.Position.Z;
        _game.Host.StepSeconds(0.3f);
        Assert.Equal(z, _game.Runner.Transform.Position.Z);
    }

    [Fact]
    public void A_second_runner_takes_over_none_of_the_first_ones_registrations_and_leaving_clears_none()
    {
        // Looks the five registrations up afresh on each call, in a fixed order, so the results
        // can be compared as sequences.
        static Component[] Registered() =>
        [
            PlayerController.Required, PlayerTouch.Required, PlayerControl.Required,
            PlayerShoot.Required, AnimPlayerControler.Required,
        ];
        var first = Registered();
        Assert.All(first, c => Assert.Same(_game.Runner.SceneObject, c.SceneObject));

        var second = Prefabs.Runner();
        // One step lets the second runner go through its first frame, where it could have
        // registered itself.
        _game.Host.Step();
        Assert.Equal(first, Registered());

        // Destroying the second runner must leave the first one's registrations in place, not
        // empty them.
        EngineObject.DestroyNow(second);
        Assert.Equal(first, Registered());
    }

    [Fact]
    public void The_overhead_count_shows_the_bullets_while_there_are_any()
    {
        var badge = _game.Runner.canvas_Player.GetComponent<AmmoBadge>()!;
        // The badge is compared after a step both times: hidden at 0 bullets, shown with the
        // number at 7.
        _game.Host.Step();
        Assert.False(badge.badge.ActiveSelf);
        _game.Arm(7);
        _game.Host.Step();
        Assert.True(badge.badge.ActiveSelf);
        Assert.Equal("7", badge.count.Text);
    }
}
