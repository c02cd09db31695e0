using Trackshot.Desktop;
using Trackshot.Game;

// The game opens on its loading scene; --showcase opens the renderer's showcase instead.
var entry = new GameEntry(
    dataFolder =>
    {
        GameScenes.Register(dataFolder);
        ShowcaseScene.Register();
    },
    options => options.Showcase ? ShowcaseScene.Name : GameScenes.First);
return DesktopHost.Run(args, entry);
