using Trackshot.Desktop;
using Trackshot.Game;

// Before anything is written: the Windows build has no console of its own (see WindowsConsole).
WindowsConsole.AttachToParent();

// The game opens on its loading scene; --showcase opens the renderer's showcase instead (the quiz's looks with --quiz). A window
// has its sounds made on a worker thread while it opens; a headless run makes them when first used.
var entry = new GameEntry(
    (dataFolder, options) =>
    {
        if (!options.Headless) GameContent.StartMakingSounds();
        GameScenes.Register(dataFolder);
        ShowcaseScene.Register(options.ShowcaseShapes ?? 0, options.Quiz);
    },
    options => options.Showcase ? ShowcaseScene.Name : GameScenes.First);
return DesktopHost.Run(args, entry);
