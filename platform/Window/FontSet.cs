using Busway.Platform.UI;
using Raylib_cs;

namespace Busway.Platform.Window;

/// <summary>The UI's fonts: a TrueType face found through fontconfig (regular and bold), with
/// the characters the game shows; Raylib's own font when none is found. Text is drawn from an
/// atlas rasterised at a size just above the one asked for (a ladder of sizes, each loaded the
/// first time it is needed), so small labels stay as sharp as large ones instead of being shrunk
/// from one big atlas. Without a window (no graphics device) the same faces load their glyphs'
/// measures alone, with no atlas texture, so text lays out there exactly as it is drawn.</summary>
internal sealed unsafe class FontSet : IDisposable
{
    /// <summary>The padding the drawing library keeps round each glyph of an atlas it loads.</summary>
    private const int AtlasPadding = 4;

    private readonly bool _onDevice;

    /// <param name="onDevice">False where no graphics device runs: fonts are measures only.</param>
    public FontSet(bool onDevice = true) => _onDevice = onDevice;

    /// <summary>The atlas sizes in pixels. Text is drawn from the smallest one at least as large
    /// as it is, so it is never enlarged and shrunk by at most about an eighth.</summary>
    private static readonly int[] Ladder =
    {
        8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 20, 22, 24, 26, 28, 30, 32, 36, 40, 44, 48,
        54, 60, 66, 72, 80, 88, 96, 108, 120, 136, 152, 170, 192,
    };

    private readonly Face _regular = new();
    private readonly Face _bold = new();
    private int[] _codepoints = Array.Empty<int>();
    private int _letters;

    private sealed class Face
    {
        public string? File;
        public byte[]? Bytes;
        public readonly Font?[] Sizes = new Font?[Ladder.Length];
        public bool Own => File is not null;
    }

    public string Source { get; private set; } = "built-in";

    /// <summary>Finds the faces and checks that they load; the sizes themselves load on first use.</summary>
    public void Load()
    {
        _codepoints = SystemFonts.Codepoints();
        _letters = UiTexts.LettersVersion;
        _regular.File = Usable(SystemFonts.Find("sans-serif"), _regular);
        _bold.File = Usable(SystemFonts.Find("sans-serif:bold"), _bold) ?? _regular.File;
        if (_regular.Own) Source = "fontconfig";
    }

    /// <summary>The font to draw text of that pixel size with.</summary>
    public Font For(float sizePx, bool bold)
    {
        if (_letters != UiTexts.LettersVersion) Reload();
        var face = bold ? _bold : _regular;
        if (!face.Own) return Raylib.GetFontDefault();
        int i = Rung(sizePx);
        if (face.Sizes[i] is { } loaded) return loaded;
        if (LoadAt(face, Ladder[i]) is not { } f)
        {
            // Unusable at this size: remember the built-in font in its place rather than retry every frame.
            face.File = null;
            return Raylib.GetFontDefault();
        }
        face.Sizes[i] = f;
        return f;
    }

    /// <summary>The face at one size, or null when it does not load: its glyphs rasterised, packed
    /// into an atlas and (on a device) the atlas uploaded, as the drawing library loads a font.</summary>
    private Font? LoadAt(Face face, int size)
    {
        var glyphs = Rasterised(face, size);
        if (glyphs == null) return null;
        var font = new Font { BaseSize = size, GlyphCount = _codepoints.Length, GlyphPadding = AtlasPadding, Glyphs = glyphs };
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, size, AtlasPadding, 0);
        font.Recs = recs;
        if (!_onDevice)
        {
            Raylib.UnloadImage(atlas);
            return font;
        }
        // Text is drawn from the atlas: the glyphs keep their own pictures, as rasterised.
        font.Texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        if (font.Texture.Id == 0 || !Raylib.IsFontValid(font))
        {
            Raylib.UnloadFont(font);
            return null;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>Glyphs rasterised at once in one run of the library.</summary>
    private const int GlyphsPerRun = 48;

    /// <summary>Every glyph of the atlas rasterised at one size, in runs on the workers at once
    /// (each glyph is rasterised on its own, so the glyphs are the same however they are split),
    /// gathered into one array the library owns; null when the file cannot be read as a font.</summary>
    private GlyphInfo* Rasterised(Face face, int size)
    {
        try
        {
            face.Bytes ??= File.ReadAllBytes(face.File!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var bytes = face.Bytes;
        var codepoints = _codepoints;
        int count = codepoints.Length;
        int runs = (count + GlyphsPerRun - 1) / GlyphsPerRun;
        var parts = new IntPtr[runs];
        Parallel.For(0, runs, new ParallelOptions { MaxDegreeOfParallelism = Math.Min(runs, Environment.ProcessorCount) }, run =>
        {
            int from = run * GlyphsPerRun, n = Math.Min(GlyphsPerRun, count - from);
            fixed (byte* data = bytes)
            fixed (int* codes = &codepoints[from])
            {
                parts[run] = (IntPtr)Raylib.LoadFontData(data, bytes.Length, size, codes, n, FontType.Default);
            }
        });
        if (Array.IndexOf(parts, IntPtr.Zero) >= 0)
        {
            for (int run = 0; run < runs; run++)
                if (parts[run] != IntPtr.Zero) Raylib.UnloadFontData((GlyphInfo*)parts[run], Math.Min(GlyphsPerRun, count - run * GlyphsPerRun));
            return null;
        }
        var all = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        for (int run = 0; run < runs; run++)
        {
            int from = run * GlyphsPerRun, n = Math.Min(GlyphsPerRun, count - from);
            Buffer.MemoryCopy((void*)parts[run], all + from, (long)n * sizeof(GlyphInfo), (long)n * sizeof(GlyphInfo));
            Raylib.MemFree((void*)parts[run]);
        }
        return all;
    }

    private void Unload(Font f)
    {
        if (_onDevice)
        {
            Raylib.UnloadFont(f);
            return;
        }
        Raylib.UnloadFontData(f.Glyphs, f.GlyphCount);
        Raylib.MemFree(f.Recs);
    }

    /// <summary>Languages were added since the atlases were made: they are made again with their letters.</summary>
    private void Reload()
    {
        _letters = UiTexts.LettersVersion;
        _codepoints = SystemFonts.Codepoints();
        foreach (var face in new[] { _regular, _bold })
        {
            for (int i = 0; i < face.Sizes.Length; i++)
            {
                if (face.Sizes[i] is { } f) Unload(f);
                face.Sizes[i] = null;
            }
        }
    }

    /// <summary>The index of the smallest atlas size at least <paramref name="sizePx"/> (the largest for anything bigger).</summary>
    public static int Rung(float sizePx)
    {
        for (int i = 0; i < Ladder.Length; i++)
            if (Ladder[i] >= sizePx - 0.01f) return i;
        return Ladder.Length - 1;
    }

    /// <summary>The file when Raylib can load a font from it (tried at a small size), else null.</summary>
    private string? Usable(string? file, Face face)
    {
        if (file is null) return null;
        face.File = file;
        var f = LoadAt(face, Ladder[0]);
        face.File = null;
        if (f is null) return null;
        face.Sizes[0] = f;
        return file;
    }

    public void Dispose()
    {
        foreach (var face in new[] { _regular, _bold })
        {
            for (int i = 0; i < face.Sizes.Length; i++)
            {
                if (face.Sizes[i] is { } f) Unload(f);
                face.Sizes[i] = null;
            }
            face.File = null;
            face.Bytes = null;
        }
    }

    /// <summary>True for the drawing library's own font (which keeps a spacing of its own).</summary>
    public static bool IsBuiltIn(Font f) => f.Glyphs == Raylib.GetFontDefault().Glyphs;
}
