using System.Diagnostics;

namespace Busway.Platform.UI;

/// <summary>The machine's UI font as the system gives it: the file fontconfig picks for a pattern
/// (or Windows's own UI face), what fontconfig says of it, and the characters the game shows with
/// it. The window's painter loads the faces from here.</summary>
internal static class SystemFonts
{
    /// <summary>The characters the atlases hold: Latin-1, the game's symbols and every letter of the
    /// languages the player can choose.</summary>
    public static int[] Codepoints()
    {
        var list = new SortedSet<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        foreach (var c in Symbols) list.Add(c);
        foreach (var c in UiTexts.Letters()) list.Add(c);
        return list.ToArray();
    }

    public const string Symbols = "€•…×÷←→↑↓✓✔★☆♥–—‘’“”°▲▼●■◆✕±«»„";

    /// <summary>The font file fontconfig picks for a pattern, or null.</summary>
    public static string? Find(string pattern)
    {
        var file = FontQuery.Of(pattern).File?.Trim();
        if (!string.IsNullOrEmpty(file) && File.Exists(file) && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))) return file;
        return OperatingSystem.IsWindows() ? WindowsFont(pattern.EndsWith(":bold", StringComparison.Ordinal)) : null;
    }

    /// <summary>The faces Windows itself draws its own UI with, in its fonts folder (Windows has no fontconfig).</summary>
    public static readonly string[] WindowsFaces = { "segoeui.ttf", "arial.ttf" };

    private static readonly string[] WindowsBoldFaces = { "segoeuib.ttf", "arialbd.ttf" };

    private static string? WindowsFont(bool bold)
    {
        var folder = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts");
        foreach (var face in bold ? WindowsBoldFaces : WindowsFaces)
            if (File.Exists(Path.Combine(folder, face))) return Path.Combine(folder, face);
        return null;
    }

    /// <summary>What fontconfig says of the font it picks for a pattern, in the given format
    /// ("%{file}", "%{charset}"), or null when it cannot be asked.</summary>
    public static string? Match(string format, string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", $"-f \"{format}\" \"{pattern}\"")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p is null) return null;
            var text = p.StandardOutput.ReadToEnd();
            p.WaitForExit(3000);
            return text;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }
}
