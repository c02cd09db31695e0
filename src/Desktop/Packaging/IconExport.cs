using System.Collections.Immutable;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Desktop;

/// <summary>
/// Writes the game's icon in the forms the players' builds take, drawn from its recipe at each
/// size (no image file is kept in the repository): "trackshot.ico" for the Windows executable,
/// "trackshot.icns" for the macOS app bundle, and "hicolor/NxN/apps/trackshot.png" for the Linux
/// desktop entry, the layout of the desktop's icon theme.
/// </summary>
internal static class IconExport
{
    public const string IconName = "trackshot";

    static readonly ImmutableArray<int> IcoSizes = [16, 24, 32, 48, 64, 128, 256];
    static readonly ImmutableArray<int> HicolorSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>--export-icon: writes the files and prints their paths, one a line; a folder path that can not be used is a bad command line, one that can not be written fails the run.</summary>
    public static int Run(string directory)
    {
        try
        {
            foreach (var path in ExportAll(directory)) Console.WriteLine(path);
            return 0;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"--export-icon: '{directory}' is not a usable folder path ({e.Message}).");
            return CommandLine.BadCommandLineExitCode;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"--export-icon: {e.Message}");
            return DesktopHost.FailedExitCode;
        }
    }

    /// <summary>Writes every icon file into <paramref name="directory"/> (created if missing) and returns the paths written.</summary>
    public static IReadOnlyList<string> ExportAll(string directory)
    {
        string folder = Path.GetFullPath(directory);
        var images = new Dictionary<int, RgbaImage>();
        RgbaImage At(int size)
        {
            if (!images.TryGetValue(size, out var image)) images[size] = image = SpriteRasterizer.Draw(GameIcon.Sprite, size);
            return image;
        }

        var written = new List<string>
        {
            Write(Path.Combine(folder, IconName + ".ico"), IcoEncoder.Encode(IcoSizes.Select(At).ToList())),
            Write(Path.Combine(folder, IconName + ".icns"), IcnsEncoder.Encode(IcnsEncoder.Sizes.Select(At).ToList())),
        };
        foreach (int size in HicolorSizes)
            written.Add(Write(Path.Combine(folder, "hicolor", $"{size}x{size}", "apps", IconName + ".png"), PngEncoder.Encode(At(size))));
        return written;
    }

    static string Write(string path, byte[] bytes)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Can not write the icon file '{path}': {e.Message}", e);
        }
        return path;
    }
}
