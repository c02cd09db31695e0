using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// Drives the runner's gameplay animator with triggers, shows or hides its guns and paints the
/// dead runner. The poses the parameters show are listed on <see cref="RunnerPose"/>.
/// </summary>
public sealed class AnimPlayerControler : FirstWins<AnimPlayerControler>
{
    public const string TriggerRunStart = "RunStart";
    public const string TriggerIdle = "Idle";
    public const string TriggerShop = "Shop";
    public const string TriggerFinishShoot = "FinishShoot";
    public const string TriggerWin = "Win";
    public const string TriggerDeath = "Death";
    public const string BoolRunWithGun = "RunWithGun";

    /// <summary>The runner's gameplay animator.</summary>
    public Animator anim_Player = null!;

    /// <summary>The gun carried while running.</summary>
    public SceneObject gun = null!;

    /// <summary>The gun shown at the finish.</summary>
    public SceneObject gun_Finish = null!;

    /// <summary>The look painted on death: this object and every shape under it.</summary>
    public SceneObject player = null!;

    /// <summary>The death material.</summary>
    public LookMaterial player_Dead = null!;

    protected override void Start()
    {
        var held = anim_Player.GetComponent<Animator>();
        if (held != null) anim_Player = held;
    }

    public void PlayerStartRun() => anim_Player.SetTrigger(TriggerRunStart);

    public void PlayerIdle() => anim_Player.SetTrigger(TriggerIdle);

    public void PlayerToShop() => anim_Player.SetTrigger(TriggerShop);

    /// <summary>The finish pose: the running gun hidden, the finish gun shown.</summary>
    public void FinishIdle()
    {
        gun.SetActive(false);
        gun_Finish.SetActive(true);
        anim_Player.SetTrigger(TriggerFinishShoot);
    }

    public void WinStateGame() => anim_Player.SetTrigger(TriggerWin);

    /// <summary>The whole look takes the death material, then the death pose plays.</summary>
    public void DeathPlayer()
    {
        player_Dead.PutOn(player);
        anim_Player.SetTrigger(TriggerDeath);
    }

    public void RunWithGun()
    {
        gun.SetActive(true);
        anim_Player.SetBool(BoolRunWithGun, true);
    }

    public void RunNoGun()
    {
        gun.SetActive(false);
        anim_Player.SetBool(BoolRunWithGun, false);
    }
}
