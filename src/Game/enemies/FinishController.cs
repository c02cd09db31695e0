using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The finish area's trigger: stops the runner and ends the run. At a boss finish it wakes the
/// boss; at a multiplier finish it turns the bullets carried into one final shot, showing the
/// target that this many bullets earn.
/// </summary>
public sealed class FinishController : FirstWins<FinishController>
{
    /// <summary>The bullet counts the targets cover: entry k − 1 of <see cref="X_Destroy"/> is shown for k bullets.</summary>
    public const int MaxTargets = 37;

    public SceneObject[] X_Destroy = [];
    public bool is_Boss;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(StringUtility.TagPlayer)) return;
        MusicGameController.Required.PlayMusicIngame();
        if (is_Boss) StartBossFight();
        else StartFinalShot();
    }

    void StartBossFight()
    {
        StopRunner();
        LevelController.Required.SetActiveBoss();
        ProgressControll.Required.DisenableProgressLevel();
    }

    void StartFinalShot()
    {
        var control = ManagerControl.Required;
        int bullets = control.number_Bullets;
        SetEnableTarget(bullets);
        ProgressControll.Required.DisenableProgressLevel();
        StopRunner();
        var counter = ProgressBar.Required;
        counter.number_X = bullets;
        counter.SetDisenableTextShoot();
        control.number_Bullets = 1;
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
    }

    static void StopRunner()
    {
        PlayerShoot.Required.is_Finish = true;
        PlayerTouch.Required.moveSpeed = 0;
        AnimPlayerControler.Required.FinishIdle();
    }

    /// <summary>
    /// Applies the bullet count at the finish: 0 completes the level at multiplier 1; 1 to 37 show
    /// that count's target (a count without an entry shows nothing); any other count does nothing.
    /// </summary>
    public void SetEnableTarget(int id_Target)
    {
        if (id_Target == 0)
        {
            var game = GameManager.Required;
            game.SetValueXCurrency(1f);
            game.GameComplete();
            return;
        }
        if (id_Target < 1 || id_Target > MaxTargets || id_Target > X_Destroy.Length) return;
        var target = X_Destroy[id_Target - 1];
        if (target != null) target.SetActive(true);
    }
}
