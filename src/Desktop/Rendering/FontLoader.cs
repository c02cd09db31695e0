using System.Collections.Immutable;
using System.Diagnostics;
using Raylib_cs;
using Trackshot.Engine;

namespace Trackshot.Desktop;

/// <summary>
/// Finds the platform's own sans-serif TrueType font and makes its atlas, with every code point
/// the game draws; Raylib's built-in bitmap font is only the fallback. The font is rasterized and
/// its atlas built on a worker thread started before the window opens, so the window's start does
/// not wait on it; only the upload to the GPU is left for the main thread.
/// </summary>
internal static unsafe class FontLoader
{
    /// <summary>Glyphs are rasterized at this size and scaled down, so every size reads cleanly.</summary>
    public const int LoadSize = 96;

    /// <summary>Beyond ASCII and Latin-1: the signs, arrows and marks the game's texts use.</summary>
    static readonly ImmutableArray<int> ExtraCodepoints =
    [
        0x2190, 0x2191, 0x2192, 0x2193, // ← ↑ → ↓
        0x2605, 0x2606, 0x2022, 0x2026, // ★ ☆ • …
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, // – — ‘ ’ “ ”
        0x2212, 0x2713, 0x2717, 0x2665, 0x25B6, 0x20AC, // − ✓ ✗ ♥ ▶ €
    ];

    /// <summary>Starts finding and rasterizing the font on a worker thread; <see cref="Finish"/> takes the result.</summary>
    public static Task<FontBuild> Start() => Task.Run(Build);

    /// <summary>
    /// Waits for the atlas started by <see cref="Start"/> and uploads it (on the main thread, with
    /// the window open); falls back to Raylib's bitmap font, with a log line, when there is no usable font.
    /// </summary>
    public static FontAtlas Finish(Task<FontBuild> started)
    {
        var build = started.GetAwaiter().GetResult();
        if (build.Atlas is { } atlas)
        {
            Log.Info($"Font: {build.Path}");
            return new FontAtlas(atlas, isTrueType: true);
        }
        Log.Warning(build.Path is null
            ? "No sans-serif TrueType font found; using the built-in bitmap font."
            : $"The font '{build.Path}' did not load; using the built-in bitmap font.");
        return new FontAtlas(GlyphAtlas.Build(DefaultFontGlyphs(), Raylib.GetFontDefault().BaseSize), isTrueType: false);
    }

    /// <summary>What the worker thread made: the atlas, or null when the font at <paramref name="Path"/> (or none) could not be used.</summary>
    internal sealed record FontBuild(string? Path, GlyphAtlas? Atlas);

    static FontBuild Build()
    {
        var path = FindSansSerif();
        if (path is null) return new FontBuild(null, null);
        var glyphs = Rasterize(path, LoadSize, Codepoints());
        return new FontBuild(path, glyphs is null ? null : GlyphAtlas.Build(glyphs, LoadSize));
    }

    /// <summary>The font's glyphs at <paramref name="size"/> pixels, or null when the file can not be read or holds none.</summary>
    static GlyphBitmap[]? Rasterize(string path, int size, int[] codepoints)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, size, wanted, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        try
        {
            var result = new GlyphBitmap[codepoints.Length];
            for (int i = 0; i < result.Length; i++)
            {
                var glyph = glyphs[i];
                var image = glyph.Image;
                var coverage = new byte[image.Width * image.Height];
                // Raylib rasterizes into one byte a pixel, coverage from 0 to 255.
                if (image.Data != null) new ReadOnlySpan<byte>(image.Data, coverage.Length).CopyTo(coverage);
                result[i] = new GlyphBitmap(glyph.Value, image.Width, image.Height, coverage, glyph.OffsetX, glyph.OffsetY, glyph.AdvanceX);
            }
            return result;
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    /// <summary>Raylib's bitmap font cut out of its texture (so it needs the window), its coverage read from the alpha channel.</summary>
    static GlyphBitmap[] DefaultFontGlyphs()
    {
        var font = Raylib.GetFontDefault();
        var image = Raylib.LoadImageFromTexture(font.Texture);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        try
        {
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 2);
            var result = new GlyphBitmap[font.GlyphCount];
            for (int i = 0; i < result.Length; i++)
            {
                var rec = font.Recs[i];
                int x0 = (int)rec.X, y0 = (int)rec.Y, w = (int)rec.Width, h = (int)rec.Height;
                var coverage = new byte[w * h];
                for (int y = 0; y < h; y++)
                    for (int x = 0; x < w; x++) coverage[y * w + x] = pixels[((y0 + y) * image.Width + x0 + x) * 2 + 1];
                var glyph = font.Glyphs[i];
                result[i] = new GlyphBitmap(glyph.Value, w, h, coverage, glyph.OffsetX, glyph.OffsetY, glyph.AdvanceX);
            }
            return result;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    internal static int[] Codepoints()
    {
        var list = new List<int>(256);
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange(ExtraCodepoints);
        return list.ToArray();
    }

    static string? FindSansSerif()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var matched = FontConfigMatch();
            if (IsUsable(matched)) return matched;
        }
        foreach (var candidate in KnownPaths())
            if (IsUsable(candidate)) return candidate;
        return null;
    }

    static IEnumerable<string> KnownPaths()
    {
        if (OperatingSystem.IsWindows())
        {
            var fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            yield return Path.Combine(fonts, "segoeui.ttf");
            yield return Path.Combine(fonts, "arial.ttf");
        }
        else if (OperatingSystem.IsMacOS())
        {
            // Helvetica ships as a collection, which the loader can not read; Arial is its usual stand-in.
            yield return "/System/Library/Fonts/Helvetica.ttf";
            yield return "/System/Library/Fonts/Supplemental/Arial.ttf";
            yield return "/Library/Fonts/Arial.ttf";
        }
        else
        {
            yield return "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
            yield return "/usr/share/fonts/TTF/DejaVuSans.ttf";
            yield return "/usr/share/fonts/dejavu/DejaVuSans.ttf";
        }
    }

    /// <summary>fontconfig's choice for "sans-serif", or null when fc-match is missing or silent.</summary>
    static string? FontConfigMatch()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add("sans-serif");
            using var process = Process.Start(start);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(3000)) return null;
            return process.ExitCode == 0 ? output.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    static bool IsUsable(string? path)
        => !string.IsNullOrEmpty(path) && File.Exists(path)
           && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
}
