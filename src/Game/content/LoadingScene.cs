using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The first scene: checks the content, then loads "MainGame" behind a filling bar. It also holds
/// what runs for the whole application, kept across scene loads: the launch object (the launch
/// component, the main-thread queue, the analytics component and the outside services' singletons)
/// and the purchase controller.
/// </summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    public static IEnumerable<object?> Build()
    {
        new SceneObject("Camera").AddComponent<Camera>(c => c.Background = Palette.Panel.WithAlpha(1));
        var canvas = Ui.Canvas("LoadingCanvas");
        Ui.Image(Ui.Fill(canvas, "Backdrop"), Color.FromHex(0x1F2A44));
        Ui.Text(canvas, "Title", "TRACKSHOT", 150, Ui.Center, new Vector2(0, 260), new Vector2(980, 200), Palette.Accent);
        Ui.Text(canvas, "Tagline", "run · steer · shoot", 60, Ui.Center, new Vector2(0, 120), new Vector2(900, 90), Palette.TextDim);

        try
        {
            GameContent.EnsureLoaded();
        }
        catch (ContentException fault)
        {
            // The host shows the fault on its error screen and ends with the content exit code.
            Application.ReportFault(fault.Message);
            yield break;
        }

        BuildLaunch();
        var bar = Ui.Bar(canvas, "LoadingBar", Ui.Center, new Vector2(0, -260), new Vector2(760, 56), Palette.Accent);
        Ui.Text(canvas, "Loading", "Loading…", 48, Ui.Center, new Vector2(0, -350), new Vector2(600, 70), Palette.TextDim);
        var loader = new SceneObject("LevelLoader");
        var loading = loader.AddComponent<LoadingControll>(l => l.fillLoading = bar);
        loader.AddComponent<LevelLoader>(l => l.loadingControll = loading);
    }

    static void BuildLaunch()
    {
        var launch = new SceneObject("Launch");
        launch.AddComponent<PACKAGE>();
        launch.AddComponent<DoOnMainThread>();
        launch.AddComponent<AnalyticHelper>();
        launch.AddComponent<AdsManager>();
        launch.AddComponent<SocialManager>();
        launch.AddComponent<CloudManager>();
        new SceneObject("IAPController").AddComponent<IAPController>(c => c.iAPScriptObjectAble = GameContent.Products);
    }
}
