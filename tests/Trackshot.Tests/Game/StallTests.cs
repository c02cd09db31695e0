using System.Collections;
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Game;

/// <summary>
/// A frame that took 5 seconds (the machine stalled, the window was dragged): it runs at most the
/// physics step cap, and nothing timed fires twice: a one-shot sequence, a delayed tween and a
/// tween's completion fire once, a repeating sequence at most once a frame; in the game, a level's
/// outcome hands over to its panel and analytics once.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class StallTests
{
    const float Stall = 5f;
    const float Frame = 1f / 60f;

    sealed class Timed : Component
    {
        public readonly List<int> RepeatFrames = new();
        public int Steps;
        public int MostStepsInAFrame;
        public int OneShots;
        public int Delayed;
        public int Completed;
        int _stepsThisFrame;

        protected override void Start()
        {
            StartSequence(OneShot());
            StartSequence(Repeating());
            Tween.Float(0, 1, 1f, _ => { }).OnComplete(() => Completed++);
            Tween.Float(0, 1, 0.1f, _ => { }).SetDelay(1f).OnComplete(() => Delayed++);
        }

        protected override void PhysicsStep()
        {
            Steps++;
            MostStepsInAFrame = Math.Max(MostStepsInAFrame, ++_stepsThisFrame);
        }

        protected override void LateUpdate() => _stepsThisFrame = 0;

        IEnumerator OneShot()
        {
            yield return Wait.Seconds(1f);
            OneShots++;
        }

        IEnumerator Repeating()
        {
            while (true)
            {
                yield return Wait.Seconds(0.1f);
                RepeatFrames.Add(Time.FrameCount);
            }
        }
    }

    /// <summary>When the stall comes (seconds into the run, before, across or after the timed things) and at what time scale.</summary>
    public static TheoryData<float, float> Stalls => new()
    {
        { 0.5f, 1f },
        { 0.99f, 1f },
        { 1.5f, 1f },
        { 0.5f, 4f },
        { 0.5f, 0.25f },
    };

    [Theory]
    [MemberData(nameof(Stalls))]
    public void A_five_second_frame_runs_at_most_the_step_cap_and_fires_nothing_twice(float stallAt, float timeScale)
    {
        using var host = new HeadlessHost();
        var timed = new SceneObject("timed").AddComponent<Timed>();
        Time.TimeScale = timeScale;

        host.StepSeconds(stallAt, Frame);
        host.Step(Stall);
        int stallSteps = GameLoop.LastPhysicsSteps;
        host.Step(Stall);
        host.StepSeconds(4f / timeScale, Frame);

        Assert.InRange(stallSteps, 1, GameLoop.MaxPhysicsStepsPerFrame);
        Assert.InRange(timed.MostStepsInAFrame, 1, GameLoop.MaxPhysicsStepsPerFrame);
        Assert.Equal((1, 1, 1), (timed.OneShots, timed.Delayed, timed.Completed));
        Assert.Equal(timed.RepeatFrames.Distinct().Count(), timed.RepeatFrames.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stall_in_a_level_moves_the_runner_at_most_the_cap_of_steps_and_its_outcome_hands_over_once(bool won)
    {
        // The shooting tutorial is over, so nothing freezes the level's time at its first gate.
        using var game = new GameFixture(store => store.SetInt(ConstrainsProperty.KeyTutorialShoot, 1)).StartMainGame();
        game.Game.GameStart();
        game.Host.StepSeconds(0.5f);
        float before = game.Runner.Transform.Position.Z;

        game.Host.Step(Stall);

        float perStep = Prefabs.RunnerSpeed * Time.FixedDeltaTime;
        Assert.InRange(game.Runner.Transform.Position.Z - before, perStep, GameLoop.MaxPhysicsStepsPerFrame * perStep + 1e-3f);

        if (won) game.Game.GameComplete();
        else game.Game.GameOver();
        for (int i = 0; i < 4; i++) game.Host.Step(Stall);
        game.Host.StepSeconds(GameManager.CompleteHandOverSeconds + 1f);

        var finished = Assert.Single(game.Analytics.Finished);
        Assert.Equal(won, finished.Won);
        var panel = won ? UIManager.Required.endPanel.SceneObject : UIManager.Required.gameOverPanel.SceneObject;
        Assert.True(panel.ActiveSelf);
    }
}
