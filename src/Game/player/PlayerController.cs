using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The runner's root: the start of the run, the steering lock, winning, dying on contact with an
/// enemy, and the half turn to face the player while the shop is open. It wears the equipped hat
/// with that hat's skin from the first frame, and the shop's choice once the shop closes.
/// </summary>
public sealed class PlayerController : FirstWins<PlayerController>
{
    /// <summary>Raised when the runner wins and when it is told to stop at a position (the camera's closing shot).</summary>
    public static event Action ZoomEndGame = static () => { };

    static readonly Vector3 FacingPlayer = new(0, 180, 0);

    public PlayerModelling playerModelling = null!;

    public float timeRotateEndGame = 0.5f;

    /// <summary>The canvas carried above the runner; hidden on winning and on death.</summary>
    public SceneObject canvas_Player = null!;

    /// <summary>How the death reads: the knock-back and fall, the killer marked.</summary>
    public RunnerFall fall = null!;

    Vector3 _posStop;
    bool _isStop;

    static PlayerController() => Runtime.Resetting += () => ZoomEndGame = static () => { };

    protected override void OnDestroy()
    {
        Listen(Listening.Off);
        base.OnDestroy();
    }

    protected override void Start()
    {
        var catalogue = GlobalConfig.Required;
        catalogue.SetOffTrialItemShopCharacter();
        Wear(catalogue.GetIdItemShopCharacter(E_ITEM_CATEGORY.HAT), -1);
        Listen(Listening.On);
    }

    void Listen(Listening to) => to.ChangeToShop(ChangeToShop);

    protected override void Update()
    {
        if (_isStop && Transform.Position.Z >= _posStop.Z)
        {
            StopPlayer();
            _isStop = false;
        }
    }

    /// <summary>Contacts of the runner: every enemy and enemy shot kills it; a bomber explodes first.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(StringUtility.TagEnemy)) PlayerDestroy(other);
        if (other.CompareTag(StringUtility.TagEnemyBomb))
        {
            var bomb = other.GetComponent<EnemyBomb>();
            if (bomb != null) bomb.BombExplosions();
            PlayerDestroy(other);
        }
        if (other.CompareTag(StringUtility.TagWeaponMurvo)) PlayerDestroy(other);
        if (other.CompareTag(StringUtility.TagEnemyRocket)) PlayerDestroy(other);
        if (other.CompareTag(StringUtility.TagEnemyGunRun)) PlayerDestroy(other);
        if (other.CompareTag(StringUtility.TagEnemyGroup)) PlayerDestroy(other);
    }

    public void StartGame()
    {
        ManagerControl.Required.isPlaying = true;
        AnimPlayerControler.Required.PlayerStartRun();
    }

    public void EndGame() => ManagerControl.Required.isLockMove = true;

    public void LockMove() => ManagerControl.Required.isLockMove = true;

    public void OpenMove() => ManagerControl.Required.isLockMove = false;

    public void StopPlayer() => ManagerControl.Required.isPlaying = false;

    public void StopPlayerInPos(Vector3 posStop)
    {
        _isStop = true;
        _posStop = posStop;
        ZoomEndGame();
    }

    public void PlayerWin()
    {
        ZoomEndGame();
        Tween.Rotate(Transform, FacingPlayer, timeRotateEndGame);
        canvas_Player.SetActive(false);
        AnimPlayerControler.Required.WinStateGame();
    }

    /// <summary>The runner dies and the level is lost; a level already complete keeps its runner alive.</summary>
    public void PlayerDestroy() => PlayerDestroy(null);

    /// <summary>The runner dies of <paramref name="killer"/>'s touch (null when nothing touched it), and falls away from it.</summary>
    public void PlayerDestroy(Collider? killer)
    {
        if (GameManager.Required.gameState == GAMESTATE.COMPLETE) return;
        MusicGameController.Required.StopMusic();
        ManagerControl.Required.isLockMove = true;
        PlayerTouch.Required.moveSpeed = 0;
        canvas_Player.SetActive(false);
        AnimPlayerControler.Required.DeathPlayer();
        ManagerControl.Required.number_Bullets = 0;
        GameManager.Required.GameOver();
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
        HitFeel.RunnerDeath();
        fall.Fall(killer);
    }

    /// <summary>
    /// The shop's presentation switch: opening turns the runner to face the player; closing puts on
    /// the hat chosen there (the equipped one, or the hat on trial) with that hat's skin and turns back.
    /// </summary>
    public void ChangeToShop(bool isToShop, float timeChangeState, int idHat, int idSkin)
    {
        if (isToShop)
        {
            Tween.Rotate(Transform, FacingPlayer, timeChangeState);
            playerModelling.PlayerChangeToShop();
            return;
        }
        var catalogue = GlobalConfig.Required;
        int equipped = catalogue.hatItems[0].GetIDUsing(0);
        int hat = idHat == equipped ? idHat : catalogue.GetIdItemShopCharacter(E_ITEM_CATEGORY.HAT);
        Wear(hat, idSkin);
        // Out of the shop pose the model's preview left on.
        playerModelling.PlayAnimIdle();
        Tween.Rotate(Transform, Vector3.Zero, timeChangeState);
        playerModelling.PlayerChangeOutShop();
    }

    public void RandomAnimAtt()
    {
    }

    /// <summary>
    /// Puts on hat <paramref name="hat"/> and shows the skin worn with it, without the shop pose. A
    /// stored hat the catalogue no longer holds is replaced by the first hat, so the level still starts.
    /// </summary>
    void Wear(int hat, int idSkin)
    {
        int hats = GlobalConfig.Required.hatItems.Count;
        if (hat < 0 || hat >= hats)
        {
            DebugHelper.Warning($"The hat in use, {hat}, is not in the catalogue of {hats} hats; the runner wears hat 0.");
            hat = 0;
        }
        playerModelling.SetUpHat(hat, idSkin);
        playerModelling.ShowSupport(WornSkin(GlobalConfig.Required, hat));
    }

    /// <summary>The skin on trial, else the skin in use for <paramref name="hat"/>'s group; -1 when the hat has no group.</summary>
    static int WornSkin(GlobalConfig catalogue, int hat)
    {
        if (catalogue._idSkinItemTrial >= 1) return catalogue._idSkinItemTrial;
        if (hat >= catalogue.skinItemArrs.Count || catalogue.skinItemArrs[hat].skinItems.Count == 0) return -1;
        return catalogue.GetUsedSkinId(hat);
    }
}
