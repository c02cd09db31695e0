/*
 * Runs a level with ammunition gates through the game loop and measures how opaque they are drawn
 * as the runner, and then the camera, go past. One test keeps each gate's opacities from before
 * the runner gets there and holds later frames against them while the row stands between camera
 * and runner. The other requires a gate still ahead to look as it did before the run.
 */
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Game.Runner;

/// <summary>A gate row passed as the camera follows the runner over it: the gates between the camera and the runner fade.</summary>
[Collection(EngineCollection.Name)]
public sealed class GateFadeTests : IDisposable
{
    const float GateZ = 30f;

    readonly GameFixture _game = new(RunnerKit.TutorialSeen);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Both_gates_of_a_row_fade_to_30_percent_or_less_while_they_stand_between_the_camera_and_the_runner()
    {
        _game.StartLevel(200, new AmmoGatePlacement(0, GateZ, 4, 0), new AmmoGatePlacement(4.6f, GateZ, 0, 2));
        var gates = Battlefield.Find<LevelController>().Transform.Find("Objects")!;
        var passed = gates.GetChild(0).SceneObject;
        var beside = gates.GetChild(1).SceneObject;
        var camera = CameraFollow.Required.camera;
        _game.StartRun();

        var before = new Dictionary<SceneObject, float[]>();
        bool sawBetween = false;
        // Ends once the camera is 1 unit past the row; the frame cap turns a camera that never
        // gets there into a failure instead of an endless loop.
        for (int frame = 0; camera.ViewPosition.Z < GateZ + 1; frame++)
        {
            Assert.True(frame < 600, "the camera never reached the gate");
            _game.Host.Step();
            float runnerZ = _game.Runner.Transform.Position.Z;
            foreach (var gate in new[] { passed, beside })
            {
                // Overwritten each frame until the runner is within 1 unit of the row, so the
                // comparison below uses the last look before the pass.
                if (runnerZ < GateZ - 1) before[gate] = Looks.Opacities(gate);
                // Once the runner has gone 2 units past the gate, and until the camera reaches it.
                if (runnerZ < GateZ + 2 || camera.ViewPosition.Z > GateZ) continue;
                // Without this flag the test would also pass if no frame ever had the row between
                // the two.
                sawBetween = true;
                var now = Looks.Opacities(gate);
                for (int i = 0; i < now.Length; i++)
                    Assert.True(now[i] <= before[gate][i] * 0.3f + 1e-4f, $"{gate.Name} part {i} shows at {now[i]:0.00} of {before[gate][i]:0.00} at runner z {runnerZ:0.0}");
            }
        }
        Assert.True(sawBetween);
        // Exactly 4 shows that only the gate at x 0 was met: the one at x 4.6 would have taken 2.
        Assert.Equal(4, _game.Control.number_Bullets);
        // The limit above is relative, so a part that was invisible from the start would meet it;
        // this rules that out.
        Assert.All(before[passed].Concat(before[beside]), a => Assert.True(a > 0.3f));
    }

    [Fact]
    public void A_gate_ahead_of_the_runner_keeps_its_full_look()
    {
        _game.StartLevel(200, new AmmoGatePlacement(0, GateZ, 4, 0));
        var gate = Battlefield.Find<AddBullets>().SceneObject;
        var shown = Looks.Opacities(gate);
        _game.StartRun();
        Assert.True(_game.Host.StepUntil(() => _game.Runner.Transform.Position.Z > GateZ - 3, 4f));
        Assert.Equal(shown, Looks.Opacities(gate));
    }
}
