using Trackshot.Desktop;
using Trackshot.Game;

// The game opens on its loading scene; --showcase opens the renderer's showcase instead.
var entry = new GameEntry(
    (dataFolder, options) =>
    {
        GameScenes.Register(dataFolder);
        ShowcaseScene.Register(options.ShowcaseShapes ?? 0);
    },
    options => options.Showcase ? ShowcaseScene.Name : GameScenes.First);
return DesktopHost.Run(args, entry);
