/*
 * Plays a level to its end through the stepped host loop and measures where the closing scene
 * lands on the virtual screen. Each test starts a level with its own finish, has Arrive bring a
 * runner at a given x to the finish line with some bullets, and then compares the boxes that
 * ScreenView projects, frame by frame. The closing-shot tests fire first and count time from the
 * moment the level completes or the boss dies. Their windows are built from the camera's own zoom,
 * delay and return times, so they move with those values. Screen y grows upward throughout.
 */
using System.Numerics;
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Game;

/// <summary>
/// How the end of a level is framed, as the player sees it: the closing shot on the stop wall or
/// the falling boss, the return to the runner, and the reward label, measured on the virtual
/// screen through the real loop for runners stopped anywhere across the track.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class FramingTests : IDisposable
{
    /// <summary>
    /// Arrive allows the runner four seconds to get here from z 0, so a farther line needs a longer
    /// wait there.
    /// </summary>
    const float FinishZ = 20f;
    const float End = 90f;

    /// <summary>×1.5 from 1 bullet, ×2 from 3, ×3 from 5, ×5 from 8.</summary>
    static readonly FinishWall[] Row = [new(1.5f, 0, 1), new(2f, 0, 3), new(3f, 0, 5), new(5f, 0, 8)];

    /// <summary>
    /// xUnit builds a new instance of the class for each theory row, so every x is measured in a
    /// game of its own.
    /// </summary>
    readonly GameFixture _game = new(RunnerKit.TutorialSeen);

    public void Dispose() => _game.Dispose();

    public static TheoryData<float> FinishXs => new() { -5f, -3.5f, -1.5f, 0f, 2f, 4f, 5f };

    /// <summary>Runs the runner from <paramref name="x"/> onto the finish line carrying <paramref name="bullets"/>.</summary>
    void Arrive(float x, int bullets)
    {
        _game.Runner.Transform.Position = new Vector3(x, 0, 0);
        _game.Arm(bullets);
        _game.StartRun();
        // StepUntil gives false when the time runs out, so a runner that never arrives fails here
        // and not in a later measurement.
        Assert.True(_game.Host.StepUntil(() => PlayerShoot.Required.is_Finish, 4f));
        // The follow settles behind the runner before the player taps.
        _game.Host.StepSeconds(0.5f);
    }

    static ScreenBox RewardLabel => ScreenView.BoxOf(UIManager.Required.x_ValueCurency.GetComponent<RectTransform>()!);

    static CameraFollow Rig => CameraFollow.Required;

    /// <summary>
    /// Picks the stop wall out of the scene by its health, which must still equal the full
    /// strength. Single throws when no wall or more than one matches, so a multiplier wall given
    /// the same health would break this search.
    /// </summary>
    static FinnishXValueCurency StopWallShown()
    {
        var walls = new List<FinnishXValueCurency>();
        foreach (var root in SceneManager.ActiveScene.RootObjects) root.GetComponentsInChildren(walls);
        return walls.Single(w => w.current_Health == Prefabs.StopWallStrength);
    }

    [Theory]
    [MemberData(nameof(FinishXs))]
    public void The_shoot_prompt_stands_whole_on_screen_under_the_runner_and_the_badge_shows_the_huds_count(float x)
    {
        _game.StartLevel(End, new FinishPlacement(FinishZ, Row));
        Arrive(x, 6);
        var prompt = Battlefield.Find<FinishPrompt>().prompt;
        Assert.Equal(Prefabs.ShootPromptText, prompt.GetComponent<UiText>()!.Text);
        // Taken once, before the loop: the checks below also rely on the runner and the camera
        // standing still for the 60 frames.
        var feet = Rig.camera.WorldToScreenPoint(_game.Runner.Transform.Position);
        for (int frame = 0; frame < 60; frame++)
        {
            var box = ScreenView.BoxOf(prompt.GetComponent<RectTransform>()!);
            Assert.True(box.IsInside(ScreenBox.Screen), $"the prompt is at {box}");
            Assert.InRange(feet.X, box.MinX, box.MaxX);
            Assert.True(box.MaxY < feet.Y, $"the prompt at {box} is not under the runner's feet at {feet.Y:0}");
            _game.Host.Step();
        }

        var badge = _game.Runner.canvas_Player.GetComponent<AmmoBadge>()!;
        // The runner was armed with 6, yet this count reads 1 while the HUD reads 6. The badge
        // therefore has to agree with the HUD's text and not with this number.
        Assert.Equal(1, _game.Control.number_Bullets);
        Assert.Equal("6", ProgressBar.Required.textNumberBullet.Text);
        Assert.True(badge.badge.ActiveSelf);
        Assert.Equal("6", badge.count.Text);
    }

    [Theory]
    [MemberData(nameof(FinishXs))]
    public void The_closing_shot_frames_the_stop_wall_with_its_multiplier_readable_until_the_return(float x)
    {
        _game.StartLevel(End, new FinishPlacement(FinishZ, Row));
        // Five bullets meet the third threshold (5) and miss the fourth (8), which is why the
        // label below must read ×3.
        Arrive(x, 5);
        _game.Tap();
        Assert.True(_game.Host.StepUntil(() => _game.Game.gameState == GAMESTATE.COMPLETE, 3f));
        var wall = StopWallShown();
        var label = wall.Transform.Find("Label/Element")!.SceneObject.GetComponent<RectTransform>()!;
        Assert.Equal("★ ×3", label.SceneObject.GetComponent<UiText>()!.Text);

        // Steps past the zoom first; t then starts at the same value, so it still counts from
        // completion.
        _game.Host.StepSeconds(Rig.timeZoomEndGame);
        // Held until the camera starts back to the runner.
        for (float t = Rig.timeZoomEndGame; t < BulletController.CameraReturnDelay - 0.4f; t += HeadlessHost.DefaultFrameTime)
        {
            var text = ScreenView.BoxOf(label);
            Assert.True(text.IsInside(ScreenBox.Screen), $"at {t:0.00} s the label is at {text}");
            Assert.False(text.Overlaps(RewardLabel), $"at {t:0.00} s the reward label {RewardLabel} covers the wall's label {text}");
            // In virtual pixels: the lower bound keeps the multiplier readable, the upper one
            // keeps it from filling the view.
            Assert.InRange(text.Height, 90f, 400f);
            var pieces = ScreenView.BoxOf(wall.SceneObject);
            // The wall has to run off both sides of the screen, so no gap shows beside it even
            // when the runner stopped at an x of 5 or -5.
            Assert.True(pieces.MinX <= 0 && pieces.MaxX >= Screen.VirtualWidth, $"at {t:0.00} s the wall spans {pieces}");
            Assert.InRange(pieces.MinY / Screen.VirtualHeight, 0.05f, 0.4f);
            _game.Host.Step();
        }
    }

    [Theory]
    [MemberData(nameof(FinishXs))]
    public void The_return_frames_the_whole_runner_in_30_to_60_percent_of_the_height_with_nothing_in_the_near_plane(float x)
    {
        _game.StartLevel(End, new FinishPlacement(FinishZ, Row));
        Arrive(x, 5);
        _game.Tap();
        Assert.True(_game.Host.StepUntil(() => _game.Game.gameState == GAMESTATE.COMPLETE, 3f));

        // Opposite extremes, so the first measured frame replaces both. If no frame were measured,
        // 0 and float.MaxValue would fail the range checks at the end.
        float tallest = 0, shortest = float.MaxValue;
        float until = BulletController.CameraReturnDelay + CameraFollow.ReturnSeconds + 2f;
        for (float t = 0; t < until; t += HeadlessHost.DefaultFrameTime)
        {
            _game.Host.Step();
            var (clearance, nearest) = ScreenView.NearPlaneClearance();
            Assert.True(clearance > 0, $"at {t:0.00} s '{nearest}' is inside the near plane ({clearance:0.00})");
            // While the camera is away or travelling, only the near plane matters; the runner is
            // measured once the return is over.
            if (t < BulletController.CameraReturnDelay + CameraFollow.ReturnSeconds) continue;
            var runner = ScreenView.BoxOf(_game.Runner.SceneObject);
            Assert.True(runner.IsInside(ScreenBox.Screen), $"at {t:0.00} s the runner is at {runner}");
            Assert.False(runner.Overlaps(RewardLabel), $"at {t:0.00} s the reward label {RewardLabel} covers the runner {runner}");
            tallest = MathF.Max(tallest, runner.Height);
            shortest = MathF.Min(shortest, runner.Height);
        }
        // With the smallest and the largest height both in range, each measured frame is in range
        // too.
        Assert.InRange(shortest / Screen.VirtualHeight, 0.3f, 0.6f);
        Assert.InRange(tallest / Screen.VirtualHeight, 0.3f, 0.6f);
    }

    /// <summary>
    /// Each look is paired with one x and one wait, not with all of them; a new look needs its own
    /// row.
    /// </summary>
    public static TheoryData<float, float, string> BossFalls => new()
    {
        // the runner's x, the seconds it waits before it fires (the boss walks from 45 to its stop at 35), the boss's look
        { -5f, 0f, "brute" },
        { 0f, 0f, "golem" },
        { 4f, 0f, "titan" },
        { -2f, 2.5f, "ogre" },
        { 0f, 2.5f, "warlord" },
        { 5f, 2.5f, "overlord" },
    };

    [Theory]
    [MemberData(nameof(BossFalls))]
    public void The_boss_falls_whole_in_view_below_the_reward_label_and_the_camera_then_returns_to_the_runner(float x, float wait, string look)
    {
        // A misspelt look fails here by name, before the level is built on it.
        Assert.Contains(look, Prefabs.BossLooks.Keys);
        _game.StartLevel(End, new FinishPlacement(FinishZ, [], new FinishBoss(45, 10, -4f, 3f, 35, look)));
        // Must be set before the run starts, because the start copies this value into the bullet
        // damage.
        RemoteConfig.Required.reset_Damage = 10;
        Arrive(x, 3);
        _game.Host.StepSeconds(wait);
        // Held from before the shot, so the same body can still be measured once its life is gone.
        var boss = BossController.Required;
        // Straight at the boss, which stands in the middle of the track.
        new Battlefield(_game).Fire(0, _game.Runner.Transform.Position.Z + 1);
        Assert.True(_game.Host.StepUntil(() => !boss.life, 3f));

        // Lasts as long as the reward label stays up, since the label must cover neither the boss
        // nor, later, the runner.
        for (float t = 0; t < UIManager.MultiplierLabelSeconds; t += HeadlessHost.DefaultFrameTime)
        {
            var body = ScreenView.BoxOf(boss.SceneObject);
            Assert.False(body.Overlaps(RewardLabel), $"at {t:0.00} s the reward label {RewardLabel} covers the boss {body}");
            if (t > Rig.timeZoomEndGame && t < BulletController.CameraReturnDelay)
                Assert.True(body.IsInside(ScreenBox.Screen), $"at {t:0.00} s the boss is at {body}");
            // Between the two windows the camera is on its way back, and neither the boss nor the
            // runner has to be whole in view.
            if (t > BulletController.CameraReturnDelay + CameraFollow.ReturnSeconds)
            {
                var runner = ScreenView.BoxOf(_game.Runner.SceneObject);
                Assert.True(runner.IsInside(ScreenBox.Screen) && !runner.Overlaps(RewardLabel), $"at {t:0.00} s the runner is at {runner}");
            }
            var (clearance, nearest) = ScreenView.NearPlaneClearance();
            Assert.True(clearance > 0, $"at {t:0.00} s '{nearest}' is inside the near plane ({clearance:0.00})");
            _game.Host.Step();
        }
    }
}
