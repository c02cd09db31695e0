using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The level scene: managers, the runner, the camera rig and the UI. The level rotation places the
/// level. The quiz's scene is built the same way with its own rotation and designs (<see cref="QuizGameScene"/>).
/// </summary>
public static class MainGameScene
{
    public const string Name = "MainGame";

    // Behind and above the runner, looking down the track: while it runs (the follow trails it by
    // an eighth of a second, 1.5 units) the runner stands in the lower third with the track ahead in view.
    static readonly Vector3 CameraOffset = new(0, 7f, -6.8f);
    static readonly Vector3 CameraAngles = new(26, 0, 0);
    const float CameraFollowSpeed = 8f;

    // The shop: the runner, turned to face the player, whole in the upper third above the shop's
    // panel and its tabs: its feet at about 35 % of the screen's height, the tallest hat's top at 3 %.
    static readonly Vector3 ShopPosition = new(0, 1.6f, -8.5f);
    static readonly Vector3 ShopAngles = new(20.5f, 0, 0);

    /// <summary>
    /// The end framing: straight in front of the runner (turned to face the player), at chest
    /// height and looking nearly level, so the runner stands whole in the lower two thirds of the
    /// screen, clear of the reward label, wherever it stopped across the track. Larger objects are
    /// framed from further back by their <see cref="FramingPoint"/>.
    /// </summary>
    public static readonly Vector3 EndOffset = new(0, 2.5f, -5.5f);

    static readonly Vector3 EndAngles = new(2, 0, 0);

    // The fallen runner: from behind and above, nearer than the follow, looking down at the body with what hit it beyond.
    static readonly Vector3 FallenOffset = new(0, 5.4f, -5.8f);
    static readonly Vector3 FallenAngles = new(36, 0, 0);

    public static IEnumerable<object?> Build() => Build(PlayMode.Levels);

    /// <summary>Builds a level scene of <paramref name="mode"/>: the quiz plays its designs in its own rotation.</summary>
    internal static IEnumerable<object?> Build(PlayMode mode)
    {
        GameContent.EnsureLoaded();
        PlayerSettings.Apply();
        var runner = Prefabs.Runner();
        yield return 0.2f;

        var managers = new SceneObject("Managers");
        var control = managers.AddComponent<ManagerControl>(m =>
        {
            m.playerTouch = runner.GetComponent<PlayerTouch>();
            m.playerControl = runner.GetComponent<PlayerControl>();
        });
        managers.AddComponent<GameManager>(g => g.playerController = runner.GetComponent<PlayerController>()!);
        managers.AddComponent<DataManager>();
        managers.AddComponent<RemoteConfig>(r =>
        {
            GameContent.Tuning.ApplyTo(r);
            QuizDesignLoader.ApplyTo(r, GameContent.QuizDesigns);
        });
        managers.AddComponent<GlobalConfig>(GameContent.Catalogue.FillInto);
        new SceneObject("Wallet").AddComponent<CoinManager>();
        managers.AddComponent<LevelManager>(l =>
        {
            l.LevelDataSpawns = LevelSpawns(mode == PlayMode.Quiz ? GameContent.QuizTemplates : GameContent.LevelTemplates);
            l.rotation = mode == PlayMode.Quiz ? LevelRotation.Quiz : LevelRotation.Levels;
        });
        var notifications = managers.AddComponent<LocalNotifications>();
        managers.AddComponent<NotificationManager>(n => n.manager = notifications);
        var audio = new SceneObject("Audio");
        SoundController.CreateIn(audio, GameContent.Sounds);
        MusicGameController.CreateIn(audio, GameContent.Sounds);
        yield return 0.4f;

        BuildCamera(runner);
        yield return 0.6f;

        MainGameUi.Build(runner.GetComponent<PlayerController>()!.playerModelling, mode);
        yield return 0.9f;
    }

    static LevelDataSpawn[] LevelSpawns(IReadOnlyList<SceneObject> templates)
    {
        var spawns = new LevelDataSpawn[templates.Count];
        for (int i = 0; i < spawns.Length; i++) spawns[i] = new LevelDataSpawn { LevelObj = templates[i] };
        return spawns;
    }

    static void BuildCamera(SceneObject runner)
    {
        var rig = new SceneObject("CameraRig");
        var camera = rig.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60;
            c.Background = Palette.Meadow.Sky;
            c.FogDistance = 140;
        });
        rig.AddComponent<Body>();
        rig.AddComponent<CameraSacle>(s => s.cameraInGame = camera);
        rig.AddComponent<CameraFollow>(f =>
        {
            f.camera = camera;
            f.move_speed = CameraFollowSpeed;
            f.follow_target = runner;
            f.follow_offset = CameraOffset;
            f.rotate_Base = CameraAngles;
            f.pos_Shop = ShopPosition;
            f.rotate_Shop = ShopAngles;
            f.offset_PosEnd = EndOffset;
            f.rotate_EndGame = EndAngles;
            f.offset_PosFallen = FallenOffset;
            f.rotate_Fallen = FallenAngles;
        });
    }
}
