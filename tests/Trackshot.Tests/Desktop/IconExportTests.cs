/*
 * Runs the desktop host with --export-icon into a temporary folder and reads back what it wrote.
 * Run captures the exit code and both console streams, and its game entry throws if the export
 * ever goes on to register scenes. The first test checks the printed paths, the sizes inside the
 * ico and icns files and the look of each png; the second checks the failure when the target can
 * not be a folder.
 */
using Trackshot.Desktop;
using Trackshot.Engine;

namespace Trackshot.Tests.Desktop;

/// <summary>--export-icon: the game's icon drawn into the files the players' builds carry.</summary>
[Collection(EngineCollection.Name)]
public sealed class IconExportTests : IDisposable
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "trackshot-icon-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is made by the export or by a test, so it may be missing if a test fails
        // early.
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    static (int Code, string Output, string Error) Run(params string[] args)
    {
        // The console writers are shared by the whole process, so the old ones are kept here and
        // restored in the finally block.
        var (output, error) = (new StringWriter(), new StringWriter());
        var (oldOutput, oldError) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(error);
        try
        {
            int code = DesktopHost.Run(args, new GameEntry((_, _) => throw new InvalidOperationException("no scene may be registered"), _ => ""));
            return (code, output.ToString(), error.ToString());
        }
        finally
        {
            Console.SetOut(oldOutput);
            Console.SetError(oldError);
        }
    }

    [Fact]
    public void Exporting_the_icon_writes_the_ico_the_icns_and_the_hicolor_pngs_and_names_each()
    {
        var (code, output, _) = Run("--export-icon", _root);

        Assert.Equal(0, code);
        var hicolor = new[] { 16, 24, 32, 48, 64, 128, 256, 512 }.Select(n => Path.Combine(_root, "hicolor", $"{n}x{n}", "apps", "trackshot.png"));
        string[] files = [Path.Combine(_root, "trackshot.ico"), Path.Combine(_root, "trackshot.icns"), .. hicolor];
        // The order counts too: ico, icns, then the pngs from 16 to 512, one path a line.
        Assert.Equal(files, output.Split('\n', StringSplitOptions.RemoveEmptyEntries));

        var ico = ImageFile.IcoEntries(File.ReadAllBytes(files[0]));
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], ico.Select(e => e.Width));
        Assert.All(ico, e => Assert.Equal(e.Width, ImageFile.Decode(e.Data).Width));

        var icns = ImageFile.IcnsElements(File.ReadAllBytes(files[1]));
        Assert.Equal(["icp4", "icp5", "ic11", "icp6", "ic12", "ic07", "ic08", "ic13", "ic09", "ic14", "ic10"], icns.Select(e => e.Type));
        // These sizes pair up with the types above, so icp5 and ic11 both hold 32 pixels and ic10
        // holds 1024.
        Assert.Equal([16, 32, 32, 64, 64, 128, 256, 256, 512, 512, 1024], icns.Select(e => ImageFile.Decode(e.Data).Width));

        foreach (var path in files[2..])
        {
            var image = ImageFile.Decode(File.ReadAllBytes(path));
            // The side comes from the path: going up twice from hicolor/48x48/apps/trackshot.png
            // leaves 48x48, and the part before the x is 48.
            int side = int.Parse(Path.GetFileName(Path.GetDirectoryName(Path.GetDirectoryName(path)))!.Split('x')[0]);
            Assert.Equal((side, side), (image.Width, image.Height));
            AssertIsARoundedTile(image);
        }
    }

    /// <summary>The icon is a tile with round corners: clear in the very corners, opaque within.</summary>
    static void AssertIsARoundedTile(RgbaImage image)
    {
        // For a side of 16 this gives last 15, middle 8 and inside 2, so (8, 2), (2, 8) and (13,
        // 8) must be opaque while (0, 0) is clear.
        int last = image.Width - 1, middle = image.Width / 2, inside = last / 8 + 1;
        byte Alpha((int X, int Y) p) => image.At(p.X, p.Y)[3];
        Assert.All(new[] { (0, 0), (last, 0), (0, last), (last, last) }, corner => Assert.Equal(0, Alpha(corner)));
        Assert.All(new[] { (middle, middle), (middle, inside), (inside, middle), (last - inside, middle) }, point => Assert.Equal(255, Alpha(point)));
    }

    [Fact]
    public void A_folder_that_can_not_be_made_fails_the_export_and_names_it()
    {
        // A plain file stands where the export needs a folder, so nothing can be created beneath
        // it.
        Directory.CreateDirectory(_root);
        var blocked = Path.Combine(_root, "a-file");
        File.WriteAllText(blocked, "in the way");

        var (code, _, error) = Run("--export-icon", blocked);

        Assert.Equal(DesktopHost.FailedExitCode, code);
        Assert.Contains(blocked, error);
    }
}
