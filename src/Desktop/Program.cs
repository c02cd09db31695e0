using Trackshot.Desktop;

// Until the game's scenes exist, the window opens the renderer's showcase.
var entry = new GameEntry(ShowcaseScene.Register, _ => ShowcaseScene.Name);
return DesktopHost.Run(args, entry);
