using System.Collections.Immutable;
using Raylib_cs;
using Trackshot.Engine;
using Color = Trackshot.Engine.Color;

namespace Trackshot.Desktop;

/// <summary>
/// Everything a frame draws in the game area: the 3D scene, then, through the text shader, the
/// screen effects and the UI, or the error screen when the game stopped on a fault. It is made
/// as soon as the window is open, while the game is still being readied, and warmed up then:
/// software GL compiles a shader for each way it draws at the first such draw, a few milliseconds
/// each, so each shading of shapes, and then a text, is drawn once into the hidden window's back
/// buffer (which the first frame clears) for as long as the window would otherwise wait, for the
/// font or for the game, and what is compiled then is not waited on by the level's first frame.
/// </summary>
internal sealed class GameRenderer : IDisposable
{
    /// <summary>The shadings a level's first frame draws most come first: lit shapes, the lit ground, the shadows, the coins' faces.</summary>
    static readonly ImmutableArray<Shading> WarmUpOrder =
    [
        new(Lit: true, FogPerPixel: false), new(Lit: true, FogPerPixel: true), new(Lit: false, FogPerPixel: false), new(Lit: true, FogPerPixel: false, Inset: true),
        new(Lit: false, FogPerPixel: true), new(Lit: true, FogPerPixel: true, Inset: true), new(Lit: false, FogPerPixel: false, Inset: true), new(Lit: false, FogPerPixel: true, Inset: true),
    ];

    readonly SceneRenderer _scene;
    readonly FontAtlas _font;
    readonly UiShader _flat;
    readonly TextRenderer _text;
    readonly UiRenderer _ui;
    readonly ScreenEffectsRenderer _effects;
    readonly ErrorScreen _errorScreen;

    /// <summary>Makes the renderer, warming it up while <paramref name="readying"/> holds or the font is still being made.</summary>
    public GameRenderer(Task<FontLoader.FontBuild> font, Func<bool> readying, in Letterbox box)
    {
        _scene = new SceneRenderer();
        for (int i = 0; i < WarmUpOrder.Length && (!font.IsCompleted || readying()); i++) _scene.WarmUp(WarmUpOrder[i]);
        _font = FontLoader.Finish(font);
        _flat = new UiShader();
        _text = new TextRenderer(_font);
        _ui = new UiRenderer(_text);
        _effects = new ScreenEffectsRenderer(_text);
        _errorScreen = new ErrorScreen(_text);
        if (readying()) WarmUpText(box);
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

    void WarmUpText(in Letterbox box)
    {
        _flat.Begin();
        _text.Draw("Trackshot", new Rect(0, 0, Screen.VirtualWidth, 200), 60, Color.White, TextAnchor.MiddleCenter, false, false, 20, true, box);
        _flat.End();
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose()
    {
        _flat.Dispose();
        _font.Dispose();
        _scene.Dispose();
    }
}
