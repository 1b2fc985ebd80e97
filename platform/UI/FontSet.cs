/*
 * Finds, loads and frees the two faces the UI draws with. Load asks fc-match for a file per face
 * and hands each to Raylib, and a face that cannot be had becomes Raylib's default font. Two
 * ownership flags record which fonts were loaded here, and Dispose unloads by them. Load and
 * Dispose both need the window's graphics context, as the glyphs live in a texture.
 */
using System.Diagnostics;
using Raylib_cs;

namespace Busway.Platform;

/// <summary>The UI's fonts: a TrueType face found through fontconfig (regular and bold), loaded
/// large with the characters the game shows and drawn scaled; Raylib's own font when none is found.</summary>
internal sealed class FontSet : IDisposable
{
    public const int LoadSize = 64;

    private Font _regular;
    private Font _bold;
    private bool _ownRegular;
    private bool _ownBold;

    public Font Regular => _regular;

    public Font Bold => _bold;

    public string Source { get; private set; } = "built-in";

    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        // Each char is taken as one codepoint, so a character above U+FFFF would go in as two
        // surrogate halves.
        foreach (var c in "€•…×÷←→↑↓✓✔★☆♥–—‘’“”°") list.Add(c);
        return list.ToArray();
    }

    public void Load()
    {
        var cps = Codepoints();
        _regular = TryLoad(Find("sans-serif"), cps, out _ownRegular);
        _bold = TryLoad(Find("sans-serif:bold"), cps, out _ownBold);
        // Without a bold file, bold shares the regular font's handle; _ownBold stays false, so
        // Dispose unloads that font once.
        if (!_ownBold) { _bold = _regular; }
        if (_ownRegular) Source = "fontconfig";
    }

    /// <summary>The font file fontconfig picks for a pattern, or null.</summary>
    public static string? Find(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", $"-f \"%{{file}}\" \"{pattern}\"")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p is null) return null;
            var file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(3000);
            // Other formats count as not found: a .ttc path gives null.
            return file.Length > 0 && File.Exists(file) && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            // Process.Start throws Win32Exception where fc-match is not installed.
            return null;
        }
    }

    private static Font TryLoad(string? file, int[] cps, out bool own)
    {
        own = false;
        if (file is not null)
        {
            var f = Raylib.LoadFontEx(file, LoadSize, cps, cps.Length);
            if (Raylib.IsFontValid(f) && f.GlyphCount > 0)
            {
                // Made before the filter is set, because trilinear filtering blends between mipmap
                // levels when text is drawn smaller than LoadSize.
                Raylib.GenTextureMipmaps(ref f.Texture);
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
                own = true;
                return f;
            }
        }
        return Raylib.GetFontDefault();
    }

    public void Dispose()
    {
        if (_ownBold) Raylib.UnloadFont(_bold);
        if (_ownRegular) Raylib.UnloadFont(_regular);
        // Cleared so that a second Dispose unloads nothing.
        _ownBold = _ownRegular = false;
    }
}
