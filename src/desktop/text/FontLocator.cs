using System.Diagnostics;

namespace ZentaraSamples.Desktop;

/// <summary>Finds the system's TrueType font files through fontconfig, DejaVu Sans first.</summary>
public static class FontLocator
{
    public const string FAMILY = "DejaVu Sans";

    private static readonly string[] sKnownRegular =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
    ];

    private static readonly string[] sKnownBold =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
    ];

    /// <summary>The regular (or bold) face's file, or null when the system has no usable font.</summary>
    public static string? Find(bool bold)
    {
        var matched = Match(FAMILY + (bold ? ":style=Bold" : ":style=Book"));
        if (matched is not null) return matched;
        foreach (var path in bold ? sKnownBold : sKnownRegular)
            if (IsUsable(path)) return path;
        return null;
    }

    /// <summary>The file fontconfig picks for a pattern, if it is a font file this program can load.</summary>
    public static string? Match(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            info.ArgumentList.Add("--format=%{file}");
            info.ArgumentList.Add(pattern);
            using var process = Process.Start(info);
            if (process is null) return null;
            var stdout = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }
            var path = stdout.Result.Trim();
            return IsUsable(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>TrueType and OpenType files load; collections and bitmap fonts do not.</summary>
    public static bool IsUsable(string path) =>
        path.Length > 0
        && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
        && File.Exists(path);
}
