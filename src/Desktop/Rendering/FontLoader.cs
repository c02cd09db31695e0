using System.Diagnostics;
using Raylib_cs;
using Trackshot.Engine;

namespace Trackshot.Desktop;

/// <summary>
/// Finds the platform's own sans-serif TrueType font and loads it large, with every code point
/// the game draws; Raylib's built-in bitmap font is only the fallback.
/// </summary>
internal static class FontLoader
{
    /// <summary>Glyphs are rasterized at this size and scaled down, so every size reads cleanly.</summary>
    public const int LoadSize = 96;

    /// <summary>Beyond ASCII and Latin-1: the signs, arrows and marks the game's texts use.</summary>
    static readonly int[] ExtraCodepoints =
    [
        0x2190, 0x2191, 0x2192, 0x2193, // ← ↑ → ↓
        0x2605, 0x2606, 0x2022, 0x2026, // ★ ☆ • …
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, // – — ‘ ’ “ ”
        0x2212, 0x2713, 0x2717, 0x2665, 0x25B6, 0x20AC, // − ✓ ✗ ♥ ▶ €
    ];

    public static FontAtlas Load()
    {
        var path = FindSansSerif();
        if (path is not null)
        {
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                Log.Info($"Font: {path}");
                return new FontAtlas(font, owned: true);
            }
            Log.Warning($"The font '{path}' did not load; using the built-in bitmap font.");
            return new FontAtlas(Raylib.GetFontDefault(), owned: false);
        }
        Log.Warning("No sans-serif TrueType font found; using the built-in bitmap font.");
        return new FontAtlas(Raylib.GetFontDefault(), owned: false);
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
