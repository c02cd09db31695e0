/*
 * Checks how the runner's model turns calls and stored choices into animator parameters, clothing,
 * colours and poses. Start must come first in each test: it builds the game, boots the main scene
 * and steps the first frame, with hooks to fill the store before and to change the configuration
 * in between. Model and Animation then reach the current runner, and helpers read back the bools
 * that are set or the accessory groups shown. Large tables pair each operation with the one bool,
 * trigger or pose it should cause.
 */
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;
using static Trackshot.Tests.Support.RunnerKit;

namespace Trackshot.Tests.Game.Runner;

/// <summary>The runner's model: the animator operations, the hat and skin it wears, the dead look and the poses.</summary>
[Collection(EngineCollection.Name)]
public sealed class RunnerModelTests : IDisposable
{
    /// <summary>
    /// Not built in the initializer, because tests choose their own store contents; it stays null
    /// until Start, which Dispose allows for.
    /// </summary>
    GameFixture _game = null!;

    public void Dispose() => _game?.Dispose();

    GameFixture Start(Action<MemoryStore>? store = null, Action? beforeFirstFrame = null)
    {
        _game = new GameFixture(store);
        _game.Host.Boot(MainGameScene.Name);
        // Runs after the scene is loaded but before its first frame, the only moment to change
        // what the runner reads when it is first activated.
        beforeFirstFrame?.Invoke();
        _game.Host.Step();
        return _game;
    }

    /// <summary>
    /// Looked up on every use, so it is the runner of the game that Start just made.
    /// </summary>
    static PlayerModelling Model => PlayerController.Required.playerModelling;

    static Animator ModelAnimator => Model.modelAnimator;

    static bool[] GroupsShown()
    {
        var groups = Model.supportItems;
        var shown = new bool[groups.Length];
        // A group counts as shown only when all its objects are active; TrueForAll is also true
        // for an empty list.
        for (int i = 0; i < groups.Length; i++) shown[i] = groups[i].listSupp.TrueForAll(o => o.ActiveSelf);
        return shown;
    }

    /// <summary>
    /// Builds the expected pattern: Only(2, 3) is false, false, true, and an index outside the
    /// range, such as -1, gives all false.
    /// </summary>
    static bool[] Only(int index, int count) => Enumerable.Range(0, count).Select(i => i == index).ToArray();

    /// <summary>
    /// Each row holds a label, the call and the one bool it sets. Label and bool can differ, as
    /// with BombIdle, which sets IdleBomb. The calls take the model as an argument because no model
    /// exists yet when the rows are built.
    /// </summary>
    public static TheoryData<string, Action<ModelAnimControl>, string> SingleBools => new()
    {
        { "BombIdle", m => m.PlayAnimBombIdle(), "IdleBomb" },
        { "Jump", m => m.PlayAnimJump(), "Jump" },
        { "Loser", m => m.PlayAnimLoser(), "Loser" },
        { "Victory", m => m.PlayAnimVictory(), "Victory" },
        { "JumpStartAtt", m => m.PlayAnimJumpStartAtt(), "JumpStartAtt" },
        { "Death", m => m.PlayAnimDeath(), "Death" },
        { "ChangeSkin", m => m.PlayAnimChangeSkin(), "ChangeSkin" },
        { "LeftFoot", m => m.PlayAnimLeftFoot(), "LeftFoot" },
        { "RightFoot", m => m.PlayAnimRightFoot(), "RightFoot" },
        { "RunningBomb", m => m.PlayAnimRunningBomb(), "RunningBomb" },
        { "Att1", m => m.PlayAnimAtt1(), "Att1" },
        { "Att2", m => m.PlayAnimAtt2(), "Att2" },
        { "Att3", m => m.PlayAnimAtt3(), "Att3" },
        { "Att4", m => m.PlayAnimAtt4(), "Att4" },
        { "Att5", m => m.PlayAnimAtt5(), "Att5" },
        { "Att6", m => m.PlayAnimAtt6(), "Att6" },
        { "Att7", m => m.PlayAnimAtt7(), "Att7" },
        { "Att8", m => m.PlayAnimAtt8(), "Att8" },
        { "Win1", m => m.PlayAnimWin1(), "Win1" },
        { "Win2", m => m.PlayAnimWin2(), "Win2" },
        { "Win3", m => m.PlayAnimWin3(), "Win3" },
        { "Win4", m => m.PlayAnimWin4(), "Win4" },
        { "Shop", m => m.PlayAnimChangeStateShop(), "Shop" },
        { "Lose1", m => m.PlayAnimLose1(), "Lose1" },
        { "Lose2", m => m.PlayAnimLose2(), "Lose2" },
        { "Lose3", m => m.PlayAnimLose3(), "Lose3" },
        { "Lose4", m => m.PlayAnimLose4(), "Lose4" },
        { "Lose5", m => m.PlayAnimLose5(), "Lose5" },
        { "Lose6", m => m.PlayAnimLose6(), "Lose6" },
    };

    /// <summary>
    /// The order is relied on: the first twelve are the ones idle clears, and TrueBools returns
    /// names in this order. A new bool has to go in the right part.
    /// </summary>
    static readonly string[] AllBools =
    [
        "Jump", "Loser", "Run", "Victory", "JumpStartAtt", "Death", "ChangeSkin", "LeftFoot", "RightFoot", "RunningBomb", "IdleBomb", "Shop",
        "Att1", "Att2", "Att3", "Att4", "Att5", "Att6", "Att7", "Att8", "Win1", "Win2", "Win3", "Win4",
        "Lose1", "Lose2", "Lose3", "Lose4", "Lose5", "Lose6",
    ];

    static string[] TrueBools() => AllBools.Where(ModelAnimator.GetBool).ToArray();

    [Theory]
    [MemberData(nameof(SingleBools))]
    public void Each_model_operation_sets_its_own_bool_only(string name, Action<ModelAnimControl> play, string parameter)
    {
        Start();
        play(Model);
        // Comparing the whole sequence also fails when any further bool is on; the row's label
        // serves as the message.
        Assert.True(new[] { parameter }.SequenceEqual(TrueBools()), name);
    }

    [Fact]
    public void Idle_clears_its_twelve_bools_and_run_clears_the_eight_attacks()
    {
        Start();
        // Everything is switched on first, so that whatever is off afterwards was cleared by the
        // call.
        foreach (var b in AllBools) ModelAnimator.SetBool(b, true);
        Model.PlayAnimIdle();
        // Of the 30 bools, the 18 attacks, wins and losses remain.
        Assert.Equal(AllBools.Skip(12), TrueBools());

        Model.PlayAnimRun();
        // Run was cleared by idle and is set again here, the eight attacks go, and the 4 wins and
        // 6 losses stay on: 11 in all.
        Assert.Equal(["Run", "Win1", "Win2", "Win3", "Win4", "Lose1", "Lose2", "Lose3", "Lose4", "Lose5", "Lose6"], TrueBools());
        Model.SetOffAnimChangeSkin();
        // Switched on again, so that EndChangeSkin has something to clear.
        Model.PlayAnimChangeSkin();
        Model.EndChangeSkin();
        Assert.False(ModelAnimator.GetBool("ChangeSkin"));
    }

    [Fact]
    public void Holding_a_bomb_leaves_running_with_it_the_only_pose_and_dropping_it_runs()
    {
        Start();
        // Two other poses are set beforehand to prove that picking up the bomb clears them.
        Model.PlayAnimDeath();
        Model.PlayAnimChangeStateShop();
        Model.PlayAnimHoldBomb();
        Assert.Equal(["RunningBomb"], TrueBools());
        Model.PlayAnimDropBomb();
        Assert.Equal(["Run"], TrueBools());
    }

    [Fact]
    public void A_skin_shows_its_accessory_group_alone_and_enters_the_shop_pose()
    {
        Start();
        int groups = Model.supportItems.Length;
        Assert.Equal(3, groups);
        Model.SetupSkin(2);
        Assert.Equal(Only(2, groups), GroupsShown());
        Assert.True(ModelAnimator.GetBool("Shop"));
        // Neither -1 nor 7 names one of the three groups; both must hide all groups, including the
        // one shown before, without failing.
        Model.SetupSkin(-1);
        Assert.Equal(Only(-1, groups), GroupsShown());
        Model.SetupSkin(7);
        Assert.Equal(Only(-1, groups), GroupsShown());
    }

    [Fact]
    public void At_first_activation_the_runner_wears_the_equipped_hat_and_its_skin_without_the_shop_pose_and_trials_are_cleared()
    {
        Start(store =>
        {
            store.SetInt("User_Data_UsedHat", 2);
            // The skin is stored per hat: the key ends in the hat's index, here 2, and the value 1
            // picks the accessory group.
            store.SetInt("User_Data_UsedSkin2", 1);
        }, () =>
        {
            // Trials are left over on purpose: the runner must still wear the equipped hat 2, not
            // 4, and both values must be back at -1 after the first frame.
            GlobalConfig.Required._idHatItemTrial = 4;
            GlobalConfig.Required._idSkinItemTrial = 2;
        });
        var hat = GlobalConfig.Required.hatItems[2];
        Assert.Equal(hat.mesh, Model.modelSkinnedMeshRenderer.look);
        Assert.Equal(hat.avatar, Model.modelSkinnedMeshRenderer.avatar);
        Assert.Equal(Only(1, 3), GroupsShown());
        Assert.False(ModelAnimator.GetBool("Shop"));
        Assert.Equal(-1, GlobalConfig.Required._idHatItemTrial);
        Assert.Equal(-1, GlobalConfig.Required._idSkinItemTrial);
    }

    [Fact]
    public void A_stored_hat_the_catalogue_does_not_hold_starts_the_level_in_the_first_hat_with_a_warning()
    {
        Start(store => store.SetInt("User_Data_UsedHat", 40));
        Assert.Equal(GlobalConfig.Required.hatItems[0].mesh, Model.modelSkinnedMeshRenderer.look);
        Assert.Contains(_game.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("40"));
        // The fallback affects only what is worn; the stored choice of 40 is not overwritten.
        Assert.Equal(40, _game.Store.GetInt("User_Data_UsedHat", 0));
    }

    /// <summary>
    /// If the hat handed back is the equipped one, it is worn even with a trial going. Otherwise
    /// the hat on trial is worn, and with none (-1) the equipped one: equipped 1, trial 3, handed
    /// back 4 gives 3.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int> ShopCloses => new()
    {
        // name, equipped hat, hat on trial, hat handed back, skin on trial, hat worn after
        { "the equipped hat handed back", 1, -1, 1, -1, 1 },
        { "the equipped hat wins over a trial", 1, 3, 1, -1, 1 },
        { "another hat handed back: the trial", 1, 3, 4, -1, 3 },
        { "another hat handed back, no trial: the equipped", 1, -1, 4, -1, 1 },
        { "a skin on trial", 0, -1, 0, 2, 0 },
    };

    [Theory]
    [MemberData(nameof(ShopCloses))]
    public void Closing_the_shop_puts_on_the_chosen_hat_with_its_skin_and_turns_back(string name, int equipped, int trialHat, int handedBack, int trialSkin, int worn)
    {
        Start(store =>
        {
            store.SetInt("User_Data_UsedHat", equipped);
            // Gives the hat expected at the end skin 1, so group 1 must show unless a skin is on
            // trial.
            store.SetInt($"User_Data_UsedSkin{worn}", 1);
        });
        UIManager.RaiseChangeToShop(true, 0.5f, -1, -1);
        // Slightly longer than the 0.5 s turn, so the runner has finished facing the other way.
        _game.Host.StepSeconds(0.6f);
        Assert.Equal(180f, _game.Runner.Transform.EulerAngles.Y, 1);

        // Set only after the shop has opened, as choices made inside it would be.
        GlobalConfig.Required._idHatItemTrial = trialHat;
        GlobalConfig.Required._idSkinItemTrial = trialSkin;
        UIManager.RaiseChangeToShop(false, 0.5f, handedBack, 2);
        _game.Host.StepSeconds(0.6f);

        Assert.True(GlobalConfig.Required.hatItems[worn].mesh == Model.modelSkinnedMeshRenderer.look, name);
        // A skin on trial takes precedence over the stored one: the last row shows group 2 and the
        // others group 1.
        Assert.Equal(Only(trialSkin >= 1 ? trialSkin : 1, 3), GroupsShown());
        Assert.Equal(0f, _game.Runner.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void The_dead_look_paints_the_whole_model_hidden_parts_included()
    {
        Start();
        var shapes = new List<ShapeRenderer>();
        // Inactive parts are included because they may be shown later on the dead body and need
        // the same paint.
        Animation.player.GetComponentsInChildren(shapes, includeInactive: true);
        var before = shapes.Select(s => (s.Color, s.InsetColor)).ToList();
        Animation.DeathPlayer();
        // Guards against an almost empty list, for which the checks on all shapes would prove
        // little.
        Assert.True(shapes.Count > 15);
        var dead = Animation.player_Dead;
        Assert.All(shapes.Zip(before), p => Assert.Equal(dead.Tint(p.Second.Color), p.First.Color));
        Assert.All(shapes.Zip(before), p => Assert.Equal(dead.Tint(p.Second.InsetColor), p.First.InsetColor));
        // If the tint left every colour as it was, the two checks above would still pass; this one
        // would not.
        Assert.Contains(shapes.Zip(before), p => p.First.Color != p.Second.Color);
        Assert.True(Animation.anim_Player.IsTriggerSet("Death"));
    }

    static readonly string[] GameplayTriggers = ["RunStart", "Idle", "Shop", "FinishShoot", "Win", "Death"];

    /// <summary>
    /// The actions are lambdas, so they reach for the runner only when run, after Start. The last
    /// two rows go through the model and must fire the same triggers as the gameplay calls.
    /// </summary>
    public static TheoryData<string, Action, string> Triggers => new()
    {
        { "PlayerStartRun", () => Animation.PlayerStartRun(), "RunStart" },
        { "PlayerIdle", () => Animation.PlayerIdle(), "Idle" },
        { "PlayerToShop", () => Animation.PlayerToShop(), "Shop" },
        { "FinishIdle", () => Animation.FinishIdle(), "FinishShoot" },
        { "WinStateGame", () => Animation.WinStateGame(), "Win" },
        { "DeathPlayer", () => Animation.DeathPlayer(), "Death" },
        { "PlayerChangeToShop", () => Model.PlayerChangeToShop(), "Shop" },
        { "PlayerChangeOutShop", () => Model.PlayerChangeOutShop(), "Idle" },
    };

    [Theory]
    [MemberData(nameof(Triggers))]
    public void Each_gameplay_operation_fires_its_own_trigger_only(string name, Action act, string trigger)
    {
        Start();
        act();
        // Read straight after the call, with no frame stepped in between; comparing the whole
        // sequence rules out a second trigger.
        Assert.True(new[] { trigger }.SequenceEqual(GameplayTriggers.Where(Animation.anim_Player.IsTriggerSet)), name);
    }

    [Fact]
    public void The_finish_pose_swaps_the_running_gun_for_the_finish_gun()
    {
        Start();
        // Brings the running gun out first, so that hiding it is a real change.
        Animation.RunWithGun();
        Animation.FinishIdle();
        Assert.False(Animation.gun.ActiveSelf);
        Assert.True(Animation.gun_Finish.ActiveSelf);
        Assert.True(Animation.anim_Player.IsTriggerSet("FinishShoot"));
    }

    // Each row acts on the runner (stepping a frame where it calls step) and names the pose shown after one more frame.
    public static TheoryData<string, Action<Action>, RunnerPoseState> Poses => new()
    {
        { "standing", _ => { }, RunnerPoseState.Idle },
        { "RunStart", _ => Animation.PlayerStartRun(), RunnerPoseState.Running },
        { "RunStart with RunWithGun", _ => { Animation.PlayerStartRun(); Animation.RunWithGun(); }, RunnerPoseState.RunningWithGun },
        { "the gun put away", _ => { Animation.PlayerStartRun(); Animation.RunWithGun(); Animation.RunNoGun(); }, RunnerPoseState.Running },
        { "Shop", _ => Animation.PlayerToShop(), RunnerPoseState.Shop },
        { "Shop then Idle", step => { Animation.PlayerToShop(); step(); Animation.PlayerIdle(); }, RunnerPoseState.Idle },
        { "FinishShoot", step => { Animation.PlayerStartRun(); step(); Animation.FinishIdle(); }, RunnerPoseState.FinishAim },
        { "Win", step => { Animation.FinishIdle(); step(); Animation.WinStateGame(); }, RunnerPoseState.Win },
        { "Death", step => { Animation.PlayerStartRun(); step(); Animation.DeathPlayer(); }, RunnerPoseState.Dead },
        { "death and run in one frame", _ => { Animation.DeathPlayer(); Animation.PlayerStartRun(); }, RunnerPoseState.Dead },
        { "death is final", step => { Animation.DeathPlayer(); step(); Animation.PlayerStartRun(); }, RunnerPoseState.Dead },
        { "win is final", step => { Animation.WinStateGame(); step(); Animation.PlayerIdle(); }, RunnerPoseState.Win },
        { "model Shop", _ => Model.PlayAnimChangeStateShop(), RunnerPoseState.Shop },
        { "model ChangeSkin", _ => Model.PlayAnimChangeSkin(), RunnerPoseState.ChangeSkin },
        { "model Victory", _ => Model.PlayAnimVictory(), RunnerPoseState.Win },
        { "model Win3", _ => Model.PlayAnimWin3(), RunnerPoseState.Win },
        { "model Death", _ => Model.PlayAnimDeath(), RunnerPoseState.Dead },
        { "model Run", _ => Model.PlayAnimRun(), RunnerPoseState.Running },
        { "gameplay running over model Shop", _ => { Model.PlayAnimChangeStateShop(); Animation.PlayerStartRun(); }, RunnerPoseState.Running },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Each_animator_parameter_shows_its_pose(string name, Action<Action> act, RunnerPoseState pose)
    {
        Start();
        // Rows that call step get their two actions in separate frames, the others in one. This
        // tells precedence within a frame, where death beats a run start, from finality, where a
        // run start a frame after death changes nothing.
        act(() => _game.Host.Step());
        _game.Host.Step();
        Assert.True(pose == Model.GetComponent<RunnerPose>()!.State, $"{name}: {Model.GetComponent<RunnerPose>()!.State}");
    }

    [Fact]
    public void Running_swings_the_legs_and_standing_keeps_them_still()
    {
        Start();
        var leg = Model.modelSkinnedMeshRenderer.Rig.LegLeft!;
        var angles = new List<float>();
        // Twenty frames standing still; every leg angle must be 0 to three decimals.
        for (int i = 0; i < 20; i++)
        {
            _game.Host.Step();
            angles.Add(Signed(leg.LocalEulerAngles.X));
        }
        Assert.All(angles, a => Assert.Equal(0f, a, 3));

        Animation.PlayerStartRun();
        // Drops the standing angles, so that the range below comes from running alone.
        angles.Clear();
        for (int i = 0; i < 40; i++)
        {
            _game.Host.Step();
            angles.Add(Signed(leg.LocalEulerAngles.X));
        }
        // Asks for more than 20 degrees both ways, so a leg that swings to one side only fails.
        Assert.True(angles.Max() > 20f && angles.Min() < -20f);
    }

    /// <summary>
    /// Euler angles can come back as 0 to 360, so a backward swing of 30 degrees may read 330; this
    /// turns it into -30. Without it the smallest angle might never fall below zero.
    /// </summary>
    static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
