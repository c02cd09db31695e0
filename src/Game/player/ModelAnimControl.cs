/*
 * Turns named pose requests into writes of bool parameters on one animator, and leaves dressing
 * the model to subclasses through empty virtual hooks. Each pose method passes through one private
 * setter, and no pose state is kept here, so the animator alone holds the current combination.
 * Most pose methods only raise their own parameter. Lowering is left to the idle, run and
 * skin-change-off calls, so the order of calls decides which parameters are up together.
 */
using System.Collections.Immutable;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// A model controller: its virtual operations set the bool parameters of the model's animator
/// (<see cref="modelAnimator"/>) and its set-up operations dress the model. The base dresses
/// nothing; <see cref="PlayerModelling"/> dresses the runner.
/// </summary>
public class ModelAnimControl : Component
{
    /// <summary>The model's body, whose look a hat swaps.</summary>
    public CharacterModel modelSkinnedMeshRenderer = null!;

    /// <summary>The animator whose bool parameters the operations set.</summary>
    public Animator modelAnimator = null!;

    /// <summary>
    /// The twelve parameters that the idle call lowers. Attack, win and lose parameters are not
    /// among them, so idle leaves those as they are. A new pose that idle must end has to be added
    /// here.
    /// </summary>
    static readonly ImmutableArray<string> IdleCleared =
    [
        USER_DATA.AnimModelJump, USER_DATA.AnimModelLoser, USER_DATA.AnimModelRun, USER_DATA.AnimModelVictory,
        USER_DATA.AnimJumpStartAtt, USER_DATA.AnimDeath, USER_DATA.AnimChangeSkin, USER_DATA.AnimModelLeftFoot,
        USER_DATA.AnimModelRightFoot, USER_DATA.AnimRunningBomb, USER_DATA.AnimModelIdleBomb, USER_DATA.AnimShop,
    ];

    /// <summary>
    /// Lowered together when a run starts; a further attack parameter needs an entry here, or it
    /// stays up through the run.
    /// </summary>
    static readonly ImmutableArray<string> Attacks =
    [
        USER_DATA.AnimAttack1, USER_DATA.AnimAttack2, USER_DATA.AnimAttack3, USER_DATA.AnimAttack4,
        USER_DATA.AnimAttack5, USER_DATA.AnimAttack6, USER_DATA.AnimAttack7, USER_DATA.AnimAttack8,
    ];

    public virtual void SetupSkin(int id)
    {
    }

    public virtual void SetupEmoji(int id)
    {
    }

    public virtual void SetupEmojiSad(int id)
    {
    }

    public virtual void SetupEmojiAngry(int id)
    {
    }

    public virtual void SetUpHat(int id, int idSkin)
    {
    }

    /// <summary>
    /// Takes no account of the id here: it only calls the reset hook, so a subclass that overrides
    /// just the reset also changes what this does.
    /// </summary>
    public virtual void SetUpPet(int id) => ResetModel();

    /// <summary>
    /// Idle has no parameter of its own: it is what remains once the listed ones are false. After a
    /// run and a jump, for example, both of their parameters drop here.
    /// </summary>
    public virtual void PlayAnimIdle()
    {
        for (int i = 0; i < IdleCleared.Length; i++) Set(IdleCleared[i], false);
    }

    public virtual void PlayAnimBombIdle() => Set(USER_DATA.AnimModelIdleBomb, true);

    /// <summary>
    /// Ends attacks but no other pose: after attack 3 and a jump, this leaves run and jump true and
    /// attack 3 false.
    /// </summary>
    public virtual void PlayAnimRun()
    {
        Set(USER_DATA.AnimModelRun, true);
        for (int i = 0; i < Attacks.Length; i++) Set(Attacks[i], false);
    }

    public virtual void PlayAnimJump() => Set(USER_DATA.AnimModelJump, true);

    public virtual void PlayAnimLoser() => Set(USER_DATA.AnimModelLoser, true);

    public virtual void PlayAnimVictory() => Set(USER_DATA.AnimModelVictory, true);

    public virtual void PlayAnimJumpStartAtt() => Set(USER_DATA.AnimJumpStartAtt, true);

    public virtual void PlayAnimDeath() => Set(USER_DATA.AnimDeath, true);

    public virtual void PlayAnimChangeSkin() => Set(USER_DATA.AnimChangeSkin, true);

    public virtual void PlayAnimLeftFoot() => Set(USER_DATA.AnimModelLeftFoot, true);

    public virtual void PlayAnimRightFoot() => Set(USER_DATA.AnimModelRightFoot, true);

    public virtual void PlayAnimRunningBomb() => Set(USER_DATA.AnimRunningBomb, true);

    /// <summary>
    /// Lowers this one parameter and leaves the rest of the pose alone, unlike idle, which lowers
    /// it with eleven others.
    /// </summary>
    public virtual void SetOffAnimChangeSkin() => Set(USER_DATA.AnimChangeSkin, false);

    public virtual void PlayAnimAtt1() => Set(USER_DATA.AnimAttack1, true);

    public virtual void PlayAnimAtt2() => Set(USER_DATA.AnimAttack2, true);

    public virtual void PlayAnimAtt3() => Set(USER_DATA.AnimAttack3, true);

    public virtual void PlayAnimAtt4() => Set(USER_DATA.AnimAttack4, true);

    public virtual void PlayAnimAtt5() => Set(USER_DATA.AnimAttack5, true);

    public virtual void PlayAnimAtt6() => Set(USER_DATA.AnimAttack6, true);

    public virtual void PlayAnimAtt7() => Set(USER_DATA.AnimAttack7, true);

    public virtual void PlayAnimAtt8() => Set(USER_DATA.AnimAttack8, true);

    public virtual void PlayAnimWin1() => Set(USER_DATA.AnimWin1, true);

    public virtual void PlayAnimWin2() => Set(USER_DATA.AnimWin2, true);

    public virtual void PlayAnimWin3() => Set(USER_DATA.AnimWin3, true);

    public virtual void PlayAnimWin4() => Set(USER_DATA.AnimWin4, true);

    public virtual void PlayAnimChangeStateShop() => Set(USER_DATA.AnimShop, true);

    public virtual void PlayAnimLose1() => Set(USER_DATA.AnimLose1, true);

    public virtual void PlayAnimLose2() => Set(USER_DATA.AnimLose2, true);

    public virtual void PlayAnimLose3() => Set(USER_DATA.AnimLose3, true);

    public virtual void PlayAnimLose4() => Set(USER_DATA.AnimLose4, true);

    public virtual void PlayAnimLose5() => Set(USER_DATA.AnimLose5, true);

    public virtual void PlayAnimLose6() => Set(USER_DATA.AnimLose6, true);

    /// <summary>
    /// Does nothing here, yet the pet set-up calls it, so an override also runs on each pet change
    /// that reaches the base set-up.
    /// </summary>
    public virtual void ResetModel()
    {
    }

    /// <summary>
    /// The only place that touches the animator, which must be assigned before any pose call.
    /// </summary>
    void Set(string parameter, bool value) => modelAnimator.SetBool(parameter, value);
}
