using System.Collections.Immutable;
using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

public enum RunnerPoseState
{
    Idle,
    Running,
    RunningWithGun,
    Shop,
    FinishAim,
    Win,
    Dead,
    ChangeSkin,
}

/// <summary>
/// Procedural animation of a character: reads the two animators and moves the body's limbs.
/// <para>
/// Gameplay animator (<see cref="AnimPlayerControler"/>), triggers switch the pose until the next one:
/// "RunStart" running; "Idle" standing; "Shop" facing the player and waving; "FinishShoot"
/// aiming the finish gun; "Win" jumping with the arms up; "Death" thrown flat on the back, arms
/// flung over the head (the knock-back that carries it there is <see cref="RunnerFall"/>'s).
/// The bool "RunWithGun" turns running into running with the gun held forward. Win and death
/// are final. When triggers arrive together the later pose of a run wins: death, win, finish,
/// running, shop, standing.
/// </para>
/// <para>
/// Model animator (<see cref="ModelAnimControl"/>), bools shown while the gameplay pose is standing
/// (the shop's model has no gameplay triggers): "Death" or "Loser" dead; "Victory" or "Win1" to
/// "Win4" win; "ChangeSkin" a spin; "Run" running; "Shop" waving.
/// </para>
/// </summary>
public sealed class RunnerPose : Component
{
    const float StrideCyclesPerSecond = 1.7f;
    const float LegSwing = 38f;
    const float ArmSwing = 32f;
    const float FallSeconds = RunnerFall.FallSeconds;

    static readonly ImmutableArray<string> WinBools = [USER_DATA.AnimModelVictory, USER_DATA.AnimWin1, USER_DATA.AnimWin2, USER_DATA.AnimWin3, USER_DATA.AnimWin4];

    /// <summary>The gameplay animator; a model without one (the shop's) follows its model animator only.</summary>
    public Animator? gameplay;

    public Animator model = null!;
    public CharacterModel character = null!;

    RunnerPoseState _triggered = RunnerPoseState.Idle;
    float _clock;
    float _stateTime;

    /// <summary>The pose shown this frame.</summary>
    public RunnerPoseState State { get; private set; } = RunnerPoseState.Idle;

    protected override void LateUpdate()
    {
        if (gameplay != null) _triggered = NextTriggered(_triggered, gameplay);
        var state = Resolve(_triggered, gameplay != null && gameplay.GetBool(AnimPlayerControler.BoolRunWithGun), model);
        float dt = Time.DeltaTime;
        _clock += dt;
        _stateTime = state == State ? _stateTime + dt : 0f;
        State = state;
        Apply(character.Rig, state);
    }

    /// <summary>The pose the gameplay triggers ask for, consuming every trigger that fired.</summary>
    static RunnerPoseState NextTriggered(RunnerPoseState current, Animator animator)
    {
        bool death = animator.ConsumeTrigger(AnimPlayerControler.TriggerDeath);
        bool win = animator.ConsumeTrigger(AnimPlayerControler.TriggerWin);
        bool finish = animator.ConsumeTrigger(AnimPlayerControler.TriggerFinishShoot);
        bool run = animator.ConsumeTrigger(AnimPlayerControler.TriggerRunStart);
        bool shop = animator.ConsumeTrigger(AnimPlayerControler.TriggerShop);
        bool idle = animator.ConsumeTrigger(AnimPlayerControler.TriggerIdle);
        if (current is RunnerPoseState.Dead or RunnerPoseState.Win) return current;
        if (death) return RunnerPoseState.Dead;
        if (win) return RunnerPoseState.Win;
        if (finish) return RunnerPoseState.FinishAim;
        if (run) return RunnerPoseState.Running;
        if (shop) return RunnerPoseState.Shop;
        if (idle) return RunnerPoseState.Idle;
        return current;
    }

    static RunnerPoseState Resolve(RunnerPoseState triggered, bool withGun, Animator model)
    {
        if (triggered == RunnerPoseState.Running) return withGun ? RunnerPoseState.RunningWithGun : RunnerPoseState.Running;
        if (triggered != RunnerPoseState.Idle) return triggered;
        if (model.GetBool(USER_DATA.AnimDeath) || model.GetBool(USER_DATA.AnimModelLoser)) return RunnerPoseState.Dead;
        for (int i = 0; i < WinBools.Length; i++)
            if (model.GetBool(WinBools[i])) return RunnerPoseState.Win;
        if (model.GetBool(USER_DATA.AnimChangeSkin)) return RunnerPoseState.ChangeSkin;
        if (model.GetBool(USER_DATA.AnimModelRun)) return RunnerPoseState.Running;
        if (model.GetBool(USER_DATA.AnimShop)) return RunnerPoseState.Shop;
        return RunnerPoseState.Idle;
    }

    void Apply(in CharacterRig rig, RunnerPoseState state)
    {
        if (rig.Root == null) return;
        float stride = MathF.Sin(_clock * StrideCyclesPerSecond * MathF.Tau);
        float bob = 0f, fall = 0f, spin = 0f;
        float legs = 0f;
        Vector3 armLeft, armRight;
        switch (state)
        {
            case RunnerPoseState.Running:
                legs = stride * LegSwing;
                bob = MathF.Abs(stride) * 0.09f;
                armLeft = new Vector3(-stride * ArmSwing, 0, -6);
                armRight = new Vector3(stride * ArmSwing, 0, 6);
                break;
            case RunnerPoseState.RunningWithGun:
                legs = stride * LegSwing;
                bob = MathF.Abs(stride) * 0.09f;
                armLeft = new Vector3(-78 + stride * 4, 24, 0);
                armRight = new Vector3(-86 + stride * 4, 10, 0);
                break;
            case RunnerPoseState.FinishAim:
                armLeft = new Vector3(-82, 26, 0);
                armRight = new Vector3(-90, 4, 0);
                bob = MathF.Sin(_clock * 2.2f) * 0.015f;
                break;
            case RunnerPoseState.Shop:
                armLeft = new Vector3(0, 0, -8);
                armRight = new Vector3(0, 0, 150 + MathF.Sin(_stateTime * 9f) * 22f);
                break;
            case RunnerPoseState.ChangeSkin:
                spin = MathF.Min(1f, _stateTime / 0.45f) * 360f;
                bob = MathF.Sin(MathF.Min(1f, _stateTime / 0.45f) * MathF.PI) * 0.35f;
                armLeft = new Vector3(0, 0, -40);
                armRight = new Vector3(0, 0, 40);
                break;
            case RunnerPoseState.Win:
                bob = MathF.Abs(MathF.Sin(_stateTime * 5.5f)) * 0.55f;
                armLeft = new Vector3(0, 0, -155 + MathF.Sin(_stateTime * 11f) * 12f);
                armRight = new Vector3(0, 0, 155 - MathF.Sin(_stateTime * 11f) * 12f);
                break;
            case RunnerPoseState.Dead:
                fall = Easing.Evaluate(Ease.OutQuad, MathF.Min(1f, _stateTime / FallSeconds));
                armLeft = new Vector3(-150 * fall, 0, -30 * fall);
                armRight = new Vector3(-150 * fall, 0, 30 * fall);
                legs = 14 * fall;
                break;
            default:
                bob = MathF.Sin(_clock * 2.4f) * 0.02f;
                armLeft = new Vector3(0, 0, -7);
                armRight = new Vector3(0, 0, 7);
                break;
        }
        var body = rig.Root.Transform;
        body.LocalPosition = new Vector3(0, bob + fall * character.Rig.Frame.HalfDepth, 0);
        // Only the dead fall, backwards: away from what hit the runner, which it faces.
        body.LocalEulerAngles = new Vector3(-90f * fall, spin, 0);
        Turn(rig.ArmLeft, armLeft);
        Turn(rig.ArmRight, armRight);
        Turn(rig.LegLeft, new Vector3(legs, 0, 0));
        Turn(rig.LegRight, new Vector3(-legs, 0, 0));
    }

    static void Turn(Transform? limb, Vector3 angles)
    {
        if (limb != null) limb.LocalEulerAngles = angles;
    }
}
