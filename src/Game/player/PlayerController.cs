using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>The runner's root: start of the run, steering lock, win and death.</summary>
public sealed class PlayerController : Component
{
    /// <summary>Raised when the runner wins and when it is told to stop at a position (the camera's closing shot).</summary>
    public static event Action ZoomEndGame = static () => { };

    public static PlayerController? instance;

    /// <summary>The registered PlayerController, for callers that rely on it.</summary>
    public static PlayerController Required => Registered.Require(instance);

    public PlayerModelling playerModelling = null!;
    public float timeRotateEndGame = 0.5f;
    public SceneObject? canvas_Player;
    Vector3 _posStop;
    bool _isStop;

    static PlayerController() => Runtime.Resetting += () => ZoomEndGame = static () => { };

    protected override void OnCreate()
    {
        if (instance == null) instance = this;
    }

    protected override void OnDestroy()
    {
        UIManager.ChangeToShop -= ChangeToShop;
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start()
    {
        GlobalConfig.Required.SetOffTrialItemShopCharacter();
        DressWorn();
        UIManager.ChangeToShop += ChangeToShop;
    }

    /// <summary>
    /// The shop's switch: opening turns the runner to face the camera; closing dresses it in what
    /// it wears (a preview of an item not owned always reverts) and turns it back.
    /// </summary>
    public void ChangeToShop(bool isToShop, float timeChangeState, int idHat, int idSkin)
    {
        if (isToShop)
        {
            Tween.Rotate(Transform, new Vector3(0, 180, 0), timeChangeState);
            return;
        }
        DressWorn();
        Tween.Rotate(Transform, Vector3.Zero, timeChangeState);
    }

    /// <summary>The hat on trial (id 1 or more) or else the one in use, with the skin on trial or else that hat's skin in use.</summary>
    void DressWorn()
    {
        var catalogue = GlobalConfig.Required;
        int hat = catalogue.GetIdItemShopCharacter(E_ITEM_CATEGORY.HAT);
        int skin = catalogue._idSkinItemTrial >= 1 ? catalogue._idSkinItemTrial : catalogue.GetUsedSkinId(hat);
        playerModelling.Dress(hat, skin);
    }

    protected override void Update()
    {
        if (_isStop && Transform.Position.Z >= _posStop.Z)
        {
            StopPlayer();
            _isStop = false;
        }
    }

    public void StartGame() => ManagerControl.Required.isPlaying = true;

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
        Tween.Rotate(Transform, new Vector3(0, 180, 0), timeRotateEndGame);
        if (canvas_Player != null) canvas_Player.SetActive(false);
    }

    public void PlayerDestroy()
    {
        MusicGameController.Required.StopMusic();
        ManagerControl.Required.isLockMove = true;
        PlayerTouch.Required.moveSpeed = 0;
        if (canvas_Player != null) canvas_Player.SetActive(false);
        ManagerControl.Required.number_Bullets = 0;
        GameManager.Required.GameOver();
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
    }

    public void RandomAnimAtt()
    {
    }
}
