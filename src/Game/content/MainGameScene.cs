using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>The level scene: managers, the runner, the camera rig and the UI. The level rotation places the level.</summary>
public static class MainGameScene
{
    public const string Name = "MainGame";

    static readonly Vector3 CameraOffset = new(0, 7f, -10f);
    static readonly Vector3 CameraAngles = new(22, 0, 0);

    public static IEnumerable<object?> Build()
    {
        GameContent.EnsureLoaded();
        var runner = Prefabs.Runner();
        yield return 0.2f;

        var managers = new SceneObject("Managers");
        var control = managers.AddComponent<ManagerControl>(m => m.playerTouch = runner.GetComponent<PlayerTouch>());
        managers.AddComponent<GameManager>(g => g.playerController = runner.GetComponent<PlayerController>()!);
        managers.AddComponent<DataManager>();
        managers.AddComponent<RemoteConfig>(GameContent.Tuning.ApplyTo);
        managers.AddComponent<GlobalConfig>(GameContent.Catalogue.FillInto);
        new SceneObject("Wallet").AddComponent<CoinManager>();
        managers.AddComponent<LevelManager>(l => l.LevelDataSpawns = LevelSpawns());
        var notifications = managers.AddComponent<LocalNotifications>();
        managers.AddComponent<NotificationManager>(n => n.manager = notifications);
        var audio = new SceneObject("Audio");
        SoundController.CreateIn(audio, GameContent.Sounds);
        MusicGameController.CreateIn(audio, GameContent.Sounds);
        yield return 0.4f;

        BuildCamera(runner);
        yield return 0.6f;

        MainGameUi.Build();
        yield return 0.9f;
    }

    static LevelDataSpawn[] LevelSpawns()
    {
        var templates = GameContent.LevelTemplates;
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
            c.Background = Palette.Sky;
            c.FogDistance = 140;
        });
        rig.AddComponent<CameraFollow>(f =>
        {
            f.camera = camera;
            f.follow_target = runner;
            f.follow_offset = CameraOffset;
            f.rotate_Base = CameraAngles;
        });
    }
}
