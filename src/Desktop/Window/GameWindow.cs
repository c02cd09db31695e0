using System.Diagnostics;
using Raylib_cs;
using Trackshot.Desktop.Autoplay;
using Trackshot.Desktop.Replay;
using Trackshot.Engine;

namespace Trackshot.Desktop;

/// <summary>
/// The windowed run: a resizable portrait window with the game area letterboxed in it, the mouse
/// (or the keys and a gamepad, through the same finger) as the single touch, the scene and UI drawn each frame, sound when there is a device. F11
/// toggles fullscreen; Esc and Enter go to the game's panels (closing the window quits). The window
/// reports its focus to the game (which pauses a run when it loses it), runs on while minimised
/// with its sound muted, keeps a minimum size at which text stays readable, and remembers its size
/// and fullscreen state between runs. Screenshot and frame-stats runs open at the start size and
/// report no focus, so they play the same whatever the desktop does; a replay too, and it feeds the
/// game its recorded frames and input instead of the mouse and keys (F11 still works). The game's
/// frame rate and vsync requests are obeyed, except under --frame-stats, which runs uncapped.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public const int StartWidth = 540;
    public const int StartHeight = 960;

    /// <summary>The smallest window: the game's smallest text (about 40 virtual pixels) is still 15 pixels tall.</summary>
    public const int MinWidth = 405;
    public const int MinHeight = 720;
    public const int DefaultFrameRate = 60;

    /// <summary>How long a frame may spend building a scene that loads in slices: the level scene is built in the loading scene's first frame here, and a slow machine still sees the bar move.</summary>
    static readonly TimeSpan LoadingFrameBudget = TimeSpan.FromMilliseconds(50);
    const string Title = "Trackshot";

    readonly DesktopOptions _options;
    readonly MouseTouch _touch = new();
    readonly KeyFinger _keys = new();
    readonly FingerMix _finger = new();
    readonly SceneShownLog _shown = new();
    readonly FrameStats? _stats;
    readonly GameRenderer _renderer;
    readonly RaylibAudio? _audio;
    readonly AutoplaySession? _autoplay;
    readonly ReplayPlayer? _replay;
    Action? _shownFirst;
    int _appliedFrameRate = -1;
    bool _appliedVSync;
    int _windowedWidth;
    int _windowedHeight;
    (int Width, int Height, bool Fullscreen) _savedWindow;
    (int Width, int Height, bool Fullscreen) _seenWindow;
    int _steadyFrames;

    /// <summary>Frames a new window size must hold before it is stored (a drag resizes it every frame).</summary>
    const int SteadyFramesToRemember = 30;

    GameWindow(DesktopOptions options, bool vsync, GameRenderer renderer, ReplayPlayer? replay, Action? shown)
    {
        _options = options;
        _replay = replay;
        _shownFirst = shown;
        _stats = options.FrameStats ? new FrameStats() : null;
        _appliedVSync = vsync;
        if (Uncapped) Raylib.SetTargetFPS(0);
        _windowedWidth = Raylib.GetScreenWidth();
        _windowedHeight = Raylib.GetScreenHeight();
        if (IsPlayersRun && WindowMemory.Fullscreen) Raylib.ToggleBorderlessWindowed();
        _savedWindow = _seenWindow = (_windowedWidth, _windowedHeight, IsFullscreen);
        ReportDisplay();
        _renderer = renderer;
        _audio = RaylibAudio.TryOpen();
        if (options.Autoplay != AutoplayMode.Off) _autoplay = new AutoplaySession(options.Autoplay, headless: false, onlyOneLevel: options.Level is not null, Console.Out);
    }

    bool Uncapped => _options.FrameStats;

    /// <summary>A player's run: it remembers the window and hears about the focus (a replay plays the focus it recorded).</summary>
    bool IsPlayersRun => IsPlayersRunOf(_options);

    static bool IsPlayersRunOf(DesktopOptions options) => options.Screenshot is null && !options.FrameStats && options.Replay is null;

    /// <summary>
    /// Opens the window and readies its drawing, then plays the game once <paramref name="start"/>
    /// has readied it (the store and the first scene), which it does on a worker thread meanwhile,
    /// as the font and the icon are drawn. The engine is the worker's until the window takes it
    /// back, so nothing here touches it in between. The window is shown only then, at the size the
    /// store remembers, so a game that can not start never flashes one. <paramref name="shown"/>
    /// runs once its first frame is drawn.
    /// </summary>
    public static int Run(DesktopOptions options, Func<GameStart.Started> start, Action? shown)
    {
        bool vsync = !options.FrameStats && Screen.VSync;
        var starting = EngineHandOver<GameStart.Started>.Start("First scene", start);
        var font = FontLoader.Start();
        var icon = WindowIcon.Start();
        if (!OpenWindow(vsync))
        {
            Log.Error("No window could be opened (is there a display?); --headless runs the game without one.");
            starting.Receive().Store?.Dispose();
            return DesktopHost.FailedExitCode;
        }
        var renderer = new GameRenderer(font, () => !starting.IsCompleted, CurrentLetterbox());
        var started = starting.Receive();
        if (started.Store is null)
        {
            renderer.Dispose();
            Raylib.CloseWindow();
            return started.ExitCode;
        }
        return GameRun.Play(options, started, () =>
        {
            if (IsPlayersRunOf(options)) RestoreSize();
            WindowIcon.Apply(icon);
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            using var window = new GameWindow(options, vsync, renderer, started.Replay, shown);
            return window.Loop();
        });
    }

    /// <summary>
    /// Opens the window, with 4× multisampling where the GPU draws it. It first opens hidden and
    /// without, to ask which OpenGL draws: drawn in software, multisampling costs more frame time
    /// than a weak machine has, so that window is kept; otherwise it is opened again with it.
    /// </summary>
    static bool OpenWindow(bool vsync)
    {
        if (!X11Display.TryConnect(out var display)) return false;
        using (display) return OpenWindowOnDisplay(vsync);
    }

    static bool OpenWindowOnDisplay(bool vsync)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Always run: a minimised window keeps its loop (and stays muted) instead of waiting for events.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow | ConfigFlags.AlwaysRunWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(StartWidth, StartHeight, Title);
        if (!Raylib.IsWindowReady()) return false;

        var renderer = GraphicsRenderer.Name();
        if (GraphicsRenderer.IsSoftware(renderer))
            Log.Info($"OpenGL is drawn in software ({renderer}); the window runs without multisampling.");
        else
        {
            Raylib.CloseWindow();
            // Raylib keeps the flags given so far and adds these.
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(StartWidth, StartHeight, Title);
            if (!Raylib.IsWindowReady()) return false;
        }
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        return true;
    }

    static void RestoreSize()
    {
        int monitor = Raylib.GetCurrentMonitor();
        var (width, height) = WindowMemory.Size(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (width != StartWidth || height != StartHeight) Raylib.SetWindowSize(width, height);
    }

    /// <summary>
    /// Readies the game on a worker thread while the window opens: the store, the first scene and
    /// its first frame, in which the loading scene builds the level scene (slices back to back,
    /// within the loading frame budget), so the window's own first frame is the level's first.
    /// </summary>
    public static GameStart.Started StartGame(DesktopOptions options, string folder, GameEntry entry)
    {
        SceneManager.SliceBudget = LoadingFrameBudget;
        var started = GameStart.Start(options, folder, entry);
        if (started.Store is not { } store) return started;
        try
        {
            GameRun.StepGame(HeadlessRun.FrameTime);
            return started;
        }
        catch (Exception e)
        {
            Log.Error($"The run failed: {e}");
            store.Dispose();
            return new GameStart.Started(null, DesktopHost.FailedExitCode);
        }
    }

    int Loop()
    {
        long last = Stopwatch.GetTimestamp();
        // The first frame was stepped while the window opened (see StartGame).
        int frames = 1;
        bool captured = false;
        var box = CurrentLetterbox();
        while (!Raylib.WindowShouldClose() && StopSignals.Received is null && !AllFramesPlayed(frames))
        {
            HandleKeys(toGame: _replay is null);
            if (IsPlayersRun) TrackWindow();
            ApplyDisplayRequests();
            box = CurrentLetterbox();

            long now = Stopwatch.GetTimestamp();
            float delta = frames == 1 ? HeadlessRun.FrameTime : (float)((now - last) / (double)Stopwatch.Frequency);
            last = now;
            if (_replay is null) FeedPointer(box);
            else if (!_replay.TryFeedNext(out delta)) break;
            _shown.BeforeStep();
            var stepped = SceneManager.ActiveScene;
            _audio?.Update(minimised: Raylib.IsWindowMinimized());
            GameRun.StepGame(delta);
            if (Application.IsQuitRequested) break;

            frames++;
            bool lastFrame = AllFramesPlayed(frames);
            // A scene that took over in this step has run no frame of its own: its camera and panels
            // are not set up yet, so the screen keeps the last frame until the next one shows it.
            if (SceneManager.ActiveScene != stepped && !lastFrame) continue;
            bool capture = lastFrame && _options.Screenshot is not null;
            bool saved = DrawFrame(box, capture);
            _stats?.MarkFrame();
            _shown.AfterDraw(frames);
            FirstFrameShown();
            if (capture && !saved) return DesktopHost.FailedExitCode;
            captured |= capture;
            if (lastFrame) break;
        }

        // Closed or quit before the last frame: the frame on screen is the one to keep.
        if (_options.Screenshot is not null && !captured && !DrawFrame(box, capture: true)) return DesktopHost.FailedExitCode;
        GameRun.PrintFrameStats(_stats);
        return Application.ExitCode;
    }

    /// <summary>The game's work that waits for the window's first frame starts once, after it.</summary>
    void FirstFrameShown()
    {
        var shown = _shownFirst;
        _shownFirst = null;
        shown?.Invoke();
    }

    bool AllFramesPlayed(int frames) => _options.Frames is int limit && frames >= limit;

    /// <summary>The mouse, keys and gamepad as the finger, or the bot's finger under --autoplay (the player's input is then left alone).</summary>
    void FeedPointer(in Letterbox box)
    {
        if (_autoplay is not null)
        {
            var pointer = _autoplay.Next();
            Input.Feed(pointer.Position, pointer.Held);
            return;
        }
        var mouse = _touch.Update(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left), box, Raylib.IsMouseButtonPressed(MouseButton.Left));
        var keys = _keys.Update(KeyControls.Steer(), KeyControls.FirePressed(), Raylib.GetFrameTime());
        var (position, held) = _finger.Mix(mouse, keys);
        Input.Feed(position, held, Raylib.GetMouseWheelMove());
    }

    /// <summary>Draws one frame; when capturing, saves it before it is shown and says whether that worked.</summary>
    bool DrawFrame(in Letterbox box, bool capture)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        _renderer.Draw(box);
        if (_options.Notch) SimulatedNotch.Draw(box);
        bool saved = !capture || SaveScreenshot(_options.Screenshot!);
        Raylib.EndDrawing();
        return saved;
    }

    static bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (saved) Log.Info($"Screenshot saved to '{path}'.");
        else Log.Error($"The screenshot could not be saved to '{path}'.");
        return saved;
    }

    static Letterbox CurrentLetterbox() => Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>
    /// The window's own keys and (<paramref name="toGame"/>, unless a replay plays its recorded ones)
    /// the panels' keys, read from the queue of presses: a key pressed and released between two
    /// frames is still seen, where its held state would already be up.
    /// </summary>
    static void HandleKeys(bool toGame)
    {
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            switch (key)
            {
                case KeyboardKey.Escape when toGame: Keyboard.Press(Key.Escape); break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter when toGame: Keyboard.Press(Key.Enter); break;
                case KeyboardKey.F11:
                    Raylib.ToggleBorderlessWindowed();
                    ReportDisplay();
                    break;
            }
        }
    }

    /// <summary>
    /// Reports the focus (a lost focus lets go of a held button, whose release the window no longer
    /// hears) and notes the windowed size, storing it once it has held still, so a run that ends
    /// without closing its window still opens the next one as the player left it.
    /// </summary>
    void TrackWindow()
    {
        bool focused = Raylib.IsWindowFocused();
        if (!focused && Application.HasFocus) _touch.Release();
        Application.SetFocus(focused);
        if (Raylib.IsWindowMinimized()) return;
        if (!IsFullscreen)
        {
            _windowedWidth = Raylib.GetScreenWidth();
            _windowedHeight = Raylib.GetScreenHeight();
        }
        RememberWhenSteady();
    }

    void RememberWhenSteady()
    {
        var now = (_windowedWidth, _windowedHeight, IsFullscreen);
        if (now != _seenWindow)
        {
            _seenWindow = now;
            _steadyFrames = 0;
            return;
        }
        if (now == _savedWindow || ++_steadyFrames < SteadyFramesToRemember) return;
        WindowMemory.Save(now.Item1, now.Item2, now.Item3);
        _savedWindow = now;
    }

    static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The game's own frame rate and vsync requests, in a normal windowed run.</summary>
    void ApplyDisplayRequests()
    {
        if (Uncapped) return;
        int frameRate = Screen.TargetFrameRate > 0 ? Screen.TargetFrameRate : DefaultFrameRate;
        if (frameRate != _appliedFrameRate)
        {
            Raylib.SetTargetFPS(frameRate);
            _appliedFrameRate = frameRate;
        }
        if (Screen.VSync == _appliedVSync) return;
        if (Screen.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        _appliedVSync = Screen.VSync;
    }

    static void ReportDisplay()
    {
        int rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        if (rate > 0) Screen.RefreshRate = rate;
    }

    public void Dispose()
    {
        if (IsPlayersRun && (_windowedWidth, _windowedHeight, IsFullscreen) != _savedWindow) WindowMemory.Save(_windowedWidth, _windowedHeight, IsFullscreen);
        _audio?.Dispose();
        _renderer.Dispose();
        Raylib.CloseWindow();
    }
}
