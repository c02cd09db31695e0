using Raylib_cs;
using Trackshot.Engine;
using Color = Trackshot.Engine.Color;

namespace Trackshot.Desktop;

/// <summary>
/// Everything a frame draws in the game area: the 3D scene, then, through the text shader, the
/// screen effects and the UI, or the error screen when the game stopped on a fault. It is made
/// as soon as the window is open, while the game is still being readied, and warmed up then.
/// </summary>
internal sealed class GameRenderer : IDisposable
{
    readonly SceneRenderer _scene;
    readonly FontAtlas _font;
    readonly UiShader _flat;
    readonly TextRenderer _text;
    readonly UiRenderer _ui;
    readonly ScreenEffectsRenderer _effects;
    readonly ErrorScreen _errorScreen;

    public GameRenderer(Task<FontLoader.FontBuild> font)
    {
        _scene = new SceneRenderer();
        _font = FontLoader.Finish(font);
        _flat = new UiShader();
        _text = new TextRenderer(_font);
        _ui = new UiRenderer(_text);
        _effects = new ScreenEffectsRenderer(_text);
        _errorScreen = new ErrorScreen(_text);
    }

    public void Draw(in Letterbox box)
    {
        if (Application.FaultMessage is null) _scene.Draw(box);
        // Everything flat goes through the text shader, which draws outlined glyphs in one pass.
        _flat.Begin();
        if (Application.FaultMessage is { } fault) _errorScreen.Draw(fault, box);
        else
        {
            _effects.Draw(box);
            _ui.Draw(box);
        }
        _flat.End();
    }

    /// <summary>
    /// While <paramref name="idle"/> holds (the game is still being readied), draws a text and then
    /// each shading of shapes once into the hidden window's back buffer, which the first frame
    /// clears: software GL compiles a shader for each way it draws at the first such draw, a few
    /// milliseconds each, so what is compiled here is not waited on by the level's first frame.
    /// </summary>
    public void WarmUpWhile(Func<bool> idle, in Letterbox box)
    {
        if (!idle()) return;
        _flat.Begin();
        _text.Draw("Trackshot", new Rect(0, 0, Screen.VirtualWidth, 200), 60, Color.White, TextAnchor.MiddleCenter, false, false, 20, true, box);
        _flat.End();
        Rlgl.DrawRenderBatchActive();
        for (int i = 0; i < Shading.Count && idle(); i++) _scene.WarmUp(Shading.FromIndex(i));
    }

    public void Dispose()
    {
        _flat.Dispose();
        _font.Dispose();
        _scene.Dispose();
    }
}
