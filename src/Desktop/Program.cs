using Trackshot.Desktop;
using Trackshot.Game;

// Before anything is written: the Windows build has no console of its own (see WindowsConsole).
WindowsConsole.AttachToParent();

// The game opens on its loading scene; --showcase opens the renderer's showcase instead (the quiz's
// looks with --quiz). A window has its sounds made on a worker thread once its first frame is on
// screen (their large buffers and a core of work would otherwise slow the start); a headless run
// makes them when first used.
var shown = new TaskCompletionSource();
var entry = new GameEntry(
    (dataFolder, options) =>
    {
        if (!options.Headless) GameContent.StartMakingSounds(after: shown.Task);
        GameScenes.Register(dataFolder);
        ShowcaseScene.Register(options.ShowcaseShapes ?? 0, options.Quiz);
    },
    options => options.Showcase ? ShowcaseScene.Name : GameScenes.First,
    () => shown.TrySetResult());
return DesktopHost.Run(args, entry);
