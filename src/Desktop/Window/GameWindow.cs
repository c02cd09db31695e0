using System.Diagnostics;
using Raylib_cs;
using Trackshot.Desktop.Autoplay;
using Trackshot.Engine;

namespace Trackshot.Desktop;

/// <summary>
/// The windowed run: a resizable portrait window with the game area letterboxed in it, the mouse
/// (or the keys and a gamepad, through the same finger) as the single touch, the scene and UI drawn each frame, sound when there is a device. F11
/// toggles fullscreen; Esc does nothing (closing the window quits). The game's frame rate and
/// vsync requests are obeyed, except under --frame-stats, which runs uncapped.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public const int StartWidth = 540;
    public const int StartHeight = 960;
    public const int DefaultFrameRate = 60;
    const string Title = "Trackshot";

    readonly DesktopOptions _options;
    readonly MouseTouch _touch = new();
    readonly KeyFinger _keys = new();
    readonly FingerMix _finger = new();
    readonly FrameStats? _stats;
    readonly SceneRenderer _scene;
    readonly FontAtlas _font;
    readonly UiRenderer _ui;
    readonly ErrorScreen _errorScreen;
    readonly RaylibAudio? _audio;
    readonly AutoplaySession? _autoplay;
    int _appliedFrameRate = -1;
    bool _appliedVSync;

    GameWindow(DesktopOptions options)
    {
        _options = options;
        _stats = options.FrameStats ? new FrameStats() : null;
        _appliedVSync = !Uncapped && Screen.VSync;
        if (Uncapped) Raylib.SetTargetFPS(0);
        ReportDisplay();
        _scene = new SceneRenderer();
        _font = FontLoader.Load();
        var text = new TextRenderer(_font);
        _ui = new UiRenderer(text);
        _errorScreen = new ErrorScreen(text);
        _audio = RaylibAudio.TryOpen();
        if (options.Autoplay != AutoplayMode.Off) _autoplay = new AutoplaySession(options.Autoplay, headless: false, onlyOneLevel: options.Level is not null, Console.Out);
    }

    bool Uncapped => _options.FrameStats;

    public static int Run(DesktopOptions options)
    {
        if (!OpenWindow(vsync: !options.FrameStats && Screen.VSync))
        {
            Log.Error("No window could be opened (is there a display?); --headless runs the game without one.");
            return DesktopHost.FailedExitCode;
        }
        using var window = new GameWindow(options);
        return window.Loop();
    }

    /// <summary>
    /// Opens the window, with 4× multisampling where the GPU draws it. It first opens hidden and
    /// without, to ask which OpenGL draws: drawn in software, multisampling costs more frame time
    /// than a weak machine has, so that window is kept; otherwise it is opened again with it.
    /// </summary>
    static bool OpenWindow(bool vsync)
    {
        if (!X11Display.IsReachable()) return false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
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
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.SetWindowMinSize(StartWidth / 3, StartHeight / 3);
        Raylib.SetExitKey(KeyboardKey.Null);
        return true;
    }

    int Loop()
    {
        long last = Stopwatch.GetTimestamp();
        int frames = 0;
        bool captured = false;
        var box = CurrentLetterbox();
        while (!Raylib.WindowShouldClose())
        {
            HandleKeys();
            ApplyDisplayRequests();
            box = CurrentLetterbox();
            FeedPointer(box);

            long now = Stopwatch.GetTimestamp();
            float delta = frames == 0 ? HeadlessRun.FrameTime : (float)((now - last) / (double)Stopwatch.Frequency);
            last = now;
            DesktopHost.StepGame(delta);
            if (Application.IsQuitRequested) break;
            _audio?.Pump();

            frames++;
            bool lastFrame = _options.Frames is int limit && frames >= limit;
            bool capture = lastFrame && _options.Screenshot is not null;
            bool saved = DrawFrame(box, capture);
            _stats?.MarkFrame();
            if (capture && !saved) return DesktopHost.FailedExitCode;
            captured |= capture;
            if (lastFrame) break;
        }

        // Closed or quit before the last frame: the frame on screen is the one to keep.
        if (_options.Screenshot is not null && !captured && !DrawFrame(box, capture: true)) return DesktopHost.FailedExitCode;
        DesktopHost.PrintFrameStats(_stats);
        return Application.ExitCode;
    }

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
        if (Application.FaultMessage is { } fault) _errorScreen.Draw(fault, box);
        else
        {
            _scene.Draw(box);
            _ui.Draw(box);
        }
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

    static void HandleKeys()
    {
        if (!Raylib.IsKeyPressed(KeyboardKey.F11)) return;
        Raylib.ToggleBorderlessWindowed();
        ReportDisplay();
    }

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
        _audio?.Dispose();
        _font.Dispose();
        _scene.Dispose();
        Raylib.CloseWindow();
    }
}
