using System.Collections.Immutable;
using Raylib_cs;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Desktop;

/// <summary>
/// The game's icon on its window, drawn from the game's recipe at the sizes a desktop picks from
/// (title bar, task bar, window switcher). It is drawn on a worker thread while the window opens
/// and given to the window before the window is shown. On macOS a window has no icon of its own:
/// the dock shows the app bundle's.
/// </summary>
internal static unsafe class WindowIcon
{
    static readonly ImmutableArray<int> Sizes = [16, 32, 48, 64, 128];

    public static Task<RgbaImage[]> Start() => Task.Run(() => Sizes.Select(size => SpriteRasterizer.Draw(GameIcon.Sprite, size)).ToArray());

    /// <summary>Gives the window the images <see cref="Start"/> drew; the window keeps its own copy of them.</summary>
    public static void Apply(Task<RgbaImage[]> drawing)
    {
        var images = drawing.GetAwaiter().GetResult();
        if (OperatingSystem.IsMacOS()) return;
        var icons = new Image[images.Length];
        for (int i = 0; i < images.Length; i++)
        {
            icons[i] = Raylib.GenImageColor(images[i].Width, images[i].Height, Raylib_cs.Color.Blank);
            images[i].Pixels.Span.CopyTo(new Span<byte>(icons[i].Data, images[i].Pixels.Length));
        }
        fixed (Image* first = icons) Raylib.SetWindowIcons(first, icons.Length);
        foreach (var icon in icons) Raylib.UnloadImage(icon);
    }
}
