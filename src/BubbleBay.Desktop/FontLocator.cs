/*
 * Asks fontconfig's fc-match for a font file, pattern by pattern, and returns the first answer
 * that has a usable extension and exists on disk. Match turns a missing tool, a failed start or a
 * non-zero exit into null, so Find simply moves on to the next pattern and gives null once they
 * run out.
 */
using System.Diagnostics;

namespace BubbleBay.Desktop;

/// <summary>Finds a bold sans TTF through fontconfig; null when fontconfig or the font is missing.</summary>
public static class FontLocator
{
    /// <summary>
    /// Order is preference. fc-match answers with the nearest font when a family is not installed,
    /// so an early pattern may already yield another family's file.
    /// </summary>
    private static readonly string[] Patterns = ["DejaVu Sans:bold", "Liberation Sans:bold", "sans-serif:bold"];

    public static string? Find()
    {
        foreach (var pattern in Patterns)
        {
            var file = Match(pattern);
            if (file != null && IsLoadable(file)) return file;
        }
        return null;
    }

    /// <summary>Raylib loads TrueType and OpenType outlines, not bitmap or collection files.</summary>
    internal static bool IsLoadable(string file)
    {
        var ext = Path.GetExtension(file).ToLowerInvariant();
        return (ext == ".ttf" || ext == ".otf") && File.Exists(file);
    }

    private static string? Match(string pattern)
    {
        var start = new ProcessStartInfo("fc-match")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add("-f");
        // Prints the bare path instead of fc-match's usual description, so the output can be used
        // as a file name.
        start.ArgumentList.Add("%{file}");
        start.ArgumentList.Add(pattern);
        try
        {
            using var process = Process.Start(start);
            if (process == null) return null;
            var file = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(2000)) { process.Kill(); return null; }
            return process.ExitCode == 0 && file.Length > 0 ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
