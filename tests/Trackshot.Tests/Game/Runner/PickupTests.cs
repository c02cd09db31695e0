using System.Numerics;
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;
using static Trackshot.Tests.Support.RunnerKit;

namespace Trackshot.Tests.Game.Runner;

/// <summary>Coins, ammunition gates, the lock line, activation zones and markers, met by the running runner.</summary>
[Collection(EngineCollection.Name)]
public sealed class PickupTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the game is already up when the track
    /// is cleared and the sounds are drained.
    /// </summary>
    readonly GameFixture _game = new GameFixture(TutorialSeen).StartMainGame();
    readonly SoundProbe _sounds = new();
    readonly Transform _track;

    public PickupTests()
    {
        _track = ClearTrack();
        // Drops the sounds made during start-up, so that the first RunTo hears only what the run
        // causes.
        _sounds.NewSounds();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Grows over successive RunTo calls until a test clears it.
    /// </summary>
    readonly List<string> _heard = new();

    /// <summary>Runs on until the runner reaches <paramref name="z"/>, listening every frame.</summary>
    void RunTo(float z) => Assert.True(_game.Host.StepUntil(() =>
    {
        // Gathered before the position is tested, so the sounds of the arriving frame are kept
        // too.
        _heard.AddRange(_sounds.NewSounds());
        return _game.Runner.Transform.Position.Z >= z;
    }, 10f));

    bool GunShown => Animation.gun.ActiveSelf;

    /// <summary>
    /// Popups show the gate's amounts, not the change in the count: 3 bullets less 5 ends at 0 but
    /// still reads -5. The gun is put away only when more is taken than held: 3 less 5 hides it,
    /// while 5 less 5 also leaves 0 bullets and keeps it shown. A gate that does both adds first,
    /// as in 0 + 10 - 4 = 6.
    /// </summary>
    public static TheoryData<int, int, int, int, bool, string[]> Gates => new()
    {
        // bullets before, add, remove, bullets after, gun shown after, popups
        { 0, 10, 4, 6, true, [" +10", " -4"] },
        { 0, 5, 0, 5, true, [" +5"] },
        { 3, 2, 0, 5, true, [" +2"] },
        { 3, 0, 5, 0, false, [" -5"] },
        { 5, 0, 5, 0, true, [" -5"] },
        { 7, 0, 2, 5, true, [" -2"] },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void A_gate_gives_and_takes_bullets_once_clamping_at_zero_and_the_gun_follows(int before, int add, int remove, int after, bool gun, string[] popups)
    {
        var gate = Prefabs.AmmoGate(_track, new Vector3(0, 0, 6), add, remove);
        _game.StartRun();
        if (before > 0) _game.Arm(before);
        // Arming may sound as well, so both the probe and the list are emptied to leave only the
        // gate's sounds.
        _sounds.NewSounds();
        _heard.Clear();

        RunTo(7);
        Assert.Equal(after, _game.Control.number_Bullets);
        Assert.Equal(gun, GunShown);
        Assert.Equal(popups, _game.FloatingText.Shown.Select(p => p.Text));
        Assert.Equal(popups.Select(p => p.StartsWith(" +") ? PopupStyle.AmmoAdd : PopupStyle.AmmoRemove), _game.FloatingText.Shown.Select(p => p.Style));
        // The order matters: the adding sound is expected before the removing one, like the
        // popups.
        var expectedSounds = new List<string>();
        if (add > 0) expectedSounds.Add("getcoins");
        if (remove > 0) expectedSounds.Add("removeBullet");
        Assert.Equal(expectedSounds, _heard);
        // With its collider off the gate can not be triggered a second time, which is what keeps
        // the payment to once.
        Assert.False(gate.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(gate.GetComponent<AddBullets>()!.label!.SceneObject.ActiveSelf);

        // Popups stand ahead of the runner, above it.
        var runner = _game.Runner.Transform.Position;
        Assert.All(_game.FloatingText.Shown, p => Assert.True(p.Position.Z > runner.Z + 8 && p.Position.Y > 1));
    }

    [Fact]
    public void A_gate_s_popups_read_its_amounts_as_they_are_when_the_runner_passes()
    {
        var gate = Prefabs.AmmoGate(_track, new Vector3(0, 0, 6), 1, 1).GetComponent<AddBullets>()!;
        // The gate was built with 1 and 1, so popups prepared at creation would read +1 and -1
        // here.
        gate.number_Add = 10;
        gate.number_Remove = 4;
        _game.StartRun();

        RunTo(7);
        Assert.Equal([" +10", " -4"], _game.FloatingText.Shown.Select(p => p.Text));
        Assert.Equal(6, _game.Control.number_Bullets);
    }

    [Fact]
    public void The_first_gate_of_a_fresh_install_shows_the_shooting_tutorial_once()
    {
        // Needs a game whose store has no tutorial mark, unlike the one in the field, and
        // therefore a track of its own.
        using var fresh = new GameFixture().StartMainGame();
        var track = ClearTrack();
        Prefabs.AmmoGate(track, new Vector3(0, 0, 4), 3, 0);
        Prefabs.AmmoGate(track, new Vector3(0, 0, 8), 3, 0);
        fresh.StartRun();
        Assert.True(fresh.Host.StepUntil(() => fresh.Control.number_Bullets == 3, 5f));
        Assert.True(ConstrainsProperty.IsFinishTutorialShoot);
        // The pause comes with a delay: time still runs 0.4 s after the first gate and stands
        // still by 0.6 s.
        fresh.Host.StepSeconds(0.4f);
        Assert.Equal(1f, Time.TimeScale);
        fresh.Host.StepSeconds(0.2f);
        Assert.Equal(0f, Time.TimeScale);
        // The click has to set time going again, or the runner would never reach the second gate
        // and its 3 further bullets.
        TutorialShootPanel.Required.BtnOnClick();
        Assert.True(fresh.Host.StepUntil(() => fresh.Control.number_Bullets == 6, 5f));
        // Waits longer than the 0.6 s within which the first gate paused the game, so a second
        // tutorial would have shown by now.
        fresh.Host.StepSeconds(1f);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_coin_pays_five_once_and_the_collector_then_changes_nothing()
    {
        var coin = Prefabs.Coin(_track, new Vector3(0, 0, 5));
        _game.StartRun();
        RunTo(6);
        Assert.Equal(5, _game.Game.CurrencyIngame);
        Assert.False(coin.ActiveSelf);
        Assert.Equal([(" +5", coin.Transform.Position, PopupStyle.Coin)], _game.FloatingText.Shown);
        Assert.Equal(["getcoins"], _heard);

        // The collector trails the runner by CollectorDistance, so at this point it is 2 units
        // past the coin at z 5. The balance and the single popup must be unchanged.
        RunTo(5 + Prefabs.CollectorDistance + 2);
        Assert.Equal(5, _game.Game.CurrencyIngame);
        Assert.Single(_game.FloatingText.Shown);
    }

    [Fact]
    public void Coins_and_gates_sound_in_the_frame_they_are_met()
    {
        var coin = Prefabs.Coin(_track, new Vector3(0, 0, 4));
        Prefabs.AmmoGate(_track, new Vector3(0, 0, 9), 0, 2);
        _game.StartRun();
        _game.Arm(4);
        _sounds.NewSounds();
        var heard = new List<string>();

        // Stops at the first frame in which either the sound or the pick-up happens; asserting
        // both afterwards proves they fell in the same frame. The sounds are read on the left of
        // the || so that heard is filled in every frame.
        Assert.True(_game.Host.StepUntil(() => (heard = _sounds.NewSounds()).Count > 0 || !coin.ActiveSelf, 5f));
        Assert.False(coin.ActiveSelf);
        Assert.Equal(["getcoins"], heard);

        // The same check for the gate, which takes 2 of the 4 bullets.
        Assert.True(_game.Host.StepUntil(() => (heard = _sounds.NewSounds()).Count > 0 || _game.Control.number_Bullets != 4, 5f));
        Assert.Equal(2, _game.Control.number_Bullets);
        Assert.Equal(["removeBullet"], heard);
    }

    [Fact]
    public void The_collector_behind_the_runner_puts_away_a_missed_coin_without_paying()
    {
        // Placed 4 units to the side, out of the reach of a runner that keeps to the middle.
        var coin = Prefabs.Coin(_track, new Vector3(4, 0, 5));
        _game.StartRun();
        // Here the collector is at z 3, short of the coin at z 5; the next RunTo brings it to z 6,
        // just past the coin.
        RunTo(6 + Prefabs.CollectorDistance - 3);
        Assert.True(coin.ActiveSelf);
        RunTo(6 + Prefabs.CollectorDistance);
        Assert.False(coin.ActiveSelf);
        Assert.Equal(0, _game.Game.CurrencyIngame);
        Assert.Empty(_game.FloatingText.Shown);
    }

    [Theory]
    [InlineData(1 / 30f)]
    [InlineData(1 / 120f)]
    public void A_coin_spins_by_its_speed_every_physics_step_at_any_frame_rate(float frameTime)
    {
        var coin = Prefabs.Coin(_track, new Vector3(3, 0, 50)).GetComponent<CurrencyController>()!;
        _game.Host.Step(frameTime);
        // The angle is read after one step and the physics steps are counted from the next one, so
        // both cover the same frames.
        var start = coin.coin.Transform.LocalRotation;
        int steps = 0;
        for (float t = 0; t < 1f; t += frameTime)
        {
            _game.Host.Step(frameTime);
            steps += GameLoop.LastPhysicsSteps;
        }
        // About 50 physics steps in a second, whether it is cut into 30 frames or 120; a spin tied
        // to frames would differ between the two rows.
        Assert.InRange(steps, 48, 52);
        var expected = start * Euler.ToQuaternion(0, coin.speed * steps, 0);
        // A quaternion and its negative are the same rotation, so only the size of the dot product
        // counts; near 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, coin.coin.Transform.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void The_lock_line_locks_the_steering_and_the_run_goes_on()
    {
        Prefabs.LockLine(_track, 4);
        _game.StartRun();
        RunTo(5);
        Assert.True(_game.Control.isLockMove);
        // A long sideways drag that would steer an unlocked runner; x has to stay at 0.
        _game.Press(20, Centre, Centre + new Vector2(300, 0));
        Assert.Equal(0f, RunnerX);
        // Fails if the lock also stopped the run, since the runner would not reach z 8 in time.
        RunTo(8);
    }

    /// <summary>Brings a zone onto the standing runner and away again: one crossing.</summary>
    void Cross(SceneObject zone)
    {
        // One step with the zone on the runner registers the contact and one with it 30 units away
        // ends it, so the next call counts as a new entry.
        zone.Transform.Position = _game.Runner.Transform.Position;
        _game.Host.Step();
        zone.Transform.Position = _game.Runner.Transform.Position + new Vector3(0, 0, 30);
        _game.Host.Step();
    }

    [Fact]
    public void An_activation_zone_shows_its_objects_every_time_it_is_crossed()
    {
        var zone = Prefabs.ActivationZone(_track, 30);
        var first = Prefabs.Coin(_track, new Vector3(-3, 0, 40));
        var second = Prefabs.Coin(_track, new Vector3(3, 0, 40));
        first.SetActive(false);
        second.SetActive(false);
        zone.GetComponent<ObjectLoopActive>()!.object_Level = [first, second];

        Cross(zone);
        Assert.True(first.ActiveSelf && second.ActiveSelf);
        // Hidden again by hand, so that the second crossing has something to show.
        first.SetActive(false);
        second.SetActive(false);
        Cross(zone);
        Assert.True(first.ActiveSelf && second.ActiveSelf);
    }

    [Fact]
    public void An_empty_activation_zone_does_nothing()
    {
        var zone = Prefabs.ActivationZone(_track, 30);
        Cross(zone);
        Assert.Empty(zone.GetComponent<ObjectLoopActive>()!.object_Level);
    }

    [Fact]
    public void A_marker_reveals_itself_once_and_stays_revealed()
    {
        var marker = Prefabs.Marker(_track, new Vector3(0, 0, 30), "BONUS").GetComponent<ClassPoinController>()!;
        Assert.False(marker.meshRenderer.Enabled);
        Assert.False(marker.textLabel.SceneObject.ActiveSelf);

        Cross(marker.SceneObject);
        Assert.True(marker._isTouch);
        Assert.True(marker.meshRenderer.Enabled);
        Assert.True(marker.textLabel.SceneObject.ActiveSelf);
        Assert.Equal("BONUS", marker.textLabel.Text);

        // The label is hidden by hand: if the second crossing revealed the marker again, it would
        // come back.
        marker.textLabel.SceneObject.SetActive(false);
        Cross(marker.SceneObject);
        Assert.False(marker.textLabel.SceneObject.ActiveSelf);
        marker.SetUpText("LATER");
        Assert.Equal("LATER", marker.textLabel.Text);
    }

    [Fact]
    public void A_revealed_marker_s_text_keeps_a_readable_size_as_the_camera_passes_it_and_fades_out_before_reaching_it()
    {
        var label = Prefabs.Marker(_track, new Vector3(0, 0, 30), "HALFWAY").GetComponent<ClassPoinController>()!.textLabel;
        var anchor = label.GetComponent<UiWorldAnchor>()!;
        var own = label.GetComponent<RectTransform>()!.Size;
        _game.StartRun();
        var items = new List<UiDrawItem>();
        bool seen = false, gone = false;

        // The assertions run inside the condition, so they hold for every frame in which the label
        // is drawn. Stepping ends when the label leaves the draw queue after having been in it.
        Assert.True(_game.Host.StepUntil(() =>
        {
            UiRenderQueue.Collect(items);
            float depth = Camera.Main!.WorldToScreenPoint(anchor.WorldPosition + anchor.Offset).Z;
            int drawn = items.FindIndex(i => ReferenceEquals(i.Text, label));
            if (drawn < 0)
            {
                // Frames before the label first appears do not count as gone, since seen is still
                // false then.
                gone |= seen;
                return gone;
            }
            seen = true;
            var item = items[drawn];
            // Half a pixel of tolerance on the largest height the scaling allows.
            Assert.True(item.Rect.Height <= own.Y * Prefabs.ReadableWorldText.MaxScale + 0.5f, $"{item.Rect.Height} px tall at depth {depth}");
            Assert.True(item.Rect.Width <= Screen.VirtualWidth, $"{item.Rect.Width} px wide at depth {depth}");
            Assert.True(depth > Prefabs.ReadableWorldText.FadeEndDepth, $"still drawn at depth {depth}");
            if (depth < Prefabs.ReadableWorldText.FadeStartDepth) Assert.True(item.Tint.A < 1f, $"not fading at depth {depth}");
            return false;
        }, maxSeconds: 5f));
        Assert.True(seen);
    }

    [Fact]
    public void Pick_ups_ignore_everything_but_the_runner()
    {
        var coin = Prefabs.Coin(_track, new Vector3(0, 0, 30));
        var gate = Prefabs.AmmoGate(_track, new Vector3(0, 0, 30), 5, 0);
        // Carries a body and a trigger like something that could set off a contact, and stands on
        // both pick-ups; it only lacks being the runner.
        var other = new SceneObject("Stranger") { Tag = StringUtility.TagEnemy };
        other.AddComponent<Body>();
        other.AddComponent<BoxCollider>(c => c.IsTrigger = true);
        other.Transform.Position = new Vector3(0, 1, 30);
        _game.Host.StepFrames(2);
        Assert.True(coin.ActiveSelf);
        Assert.True(gate.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(0, _game.Control.number_Bullets);
    }
}
