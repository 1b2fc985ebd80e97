/*
 * Draws sign pictures pixel by pixel from a built-in font and keeps one for each bus number. For
 * is the cached way in: on a bus's first request it builds the text with TextFor, has Make paint
 * it, and stores the result under a lock. Make lays the text on a grid of dots, looks each
 * character up through GlyphOf, and paints every dot of the grid either lit or faint. The
 * picture's height is fixed, while its width grows with the text.
 */
using Busway.Platform.Rendering;

namespace Busway.Game.Vehicles;

/// <summary>The picture on a bus's destination sign: the route number and the bus's name in
/// amber dots on a black board, the way a dot-matrix sign shows them (5 × 7 dots a letter; the
/// dots that are off glow faintly).</summary>
internal static class DestinationSign
{
    /// <summary>
    /// Pixels from one dot to the next, not the dot's own size: 2 pixels are painted and 1 is left
    /// as board between neighbours.
    /// </summary>
    public const int Dot = 3;
    /// <summary>
    /// Must be at least 7 * Dot = 21 pixels to hold the seven rows.
    /// </summary>
    public const int Height = 32;

    private static readonly Rgba Board = new(14, 12, 10);
    private static readonly Rgba Off = new(52, 34, 12);
    private static readonly Rgba On = new(255, 176, 40);

    /// <summary>Rows of five dots, top first.</summary>
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = new[] { "01110", "10001", "10001", "11111", "10001", "10001", "10001" },
        ['B'] = new[] { "11110", "10001", "10001", "11110", "10001", "10001", "11110" },
        ['C'] = new[] { "01110", "10001", "10000", "10000", "10000", "10001", "01110" },
        ['D'] = new[] { "11110", "10001", "10001", "10001", "10001", "10001", "11110" },
        ['E'] = new[] { "11111", "10000", "10000", "11110", "10000", "10000", "11111" },
        ['F'] = new[] { "11111", "10000", "10000", "11110", "10000", "10000", "10000" },
        ['G'] = new[] { "01110", "10001", "10000", "10111", "10001", "10001", "01111" },
        ['H'] = new[] { "10001", "10001", "10001", "11111", "10001", "10001", "10001" },
        ['I'] = new[] { "01110", "00100", "00100", "00100", "00100", "00100", "01110" },
        ['J'] = new[] { "00111", "00010", "00010", "00010", "00010", "10010", "01100" },
        ['K'] = new[] { "10001", "10010", "10100", "11000", "10100", "10010", "10001" },
        ['L'] = new[] { "10000", "10000", "10000", "10000", "10000", "10000", "11111" },
        ['M'] = new[] { "10001", "11011", "10101", "10101", "10001", "10001", "10001" },
        ['N'] = new[] { "10001", "10001", "11001", "10101", "10011", "10001", "10001" },
        ['O'] = new[] { "01110", "10001", "10001", "10001", "10001", "10001", "01110" },
        ['P'] = new[] { "11110", "10001", "10001", "11110", "10000", "10000", "10000" },
        ['Q'] = new[] { "01110", "10001", "10001", "10001", "10101", "10010", "01101" },
        ['R'] = new[] { "11110", "10001", "10001", "11110", "10100", "10010", "10001" },
        ['S'] = new[] { "01111", "10000", "10000", "01110", "00001", "00001", "11110" },
        ['T'] = new[] { "11111", "00100", "00100", "00100", "00100", "00100", "00100" },
        ['U'] = new[] { "10001", "10001", "10001", "10001", "10001", "10001", "01110" },
        ['V'] = new[] { "10001", "10001", "10001", "10001", "10001", "01010", "00100" },
        ['W'] = new[] { "10001", "10001", "10001", "10101", "10101", "10101", "01010" },
        ['X'] = new[] { "10001", "10001", "01010", "00100", "01010", "10001", "10001" },
        ['Y'] = new[] { "10001", "10001", "01010", "00100", "00100", "00100", "00100" },
        ['Z'] = new[] { "11111", "00001", "00010", "00100", "01000", "10000", "11111" },
        ['0'] = new[] { "01110", "10001", "10011", "10101", "11001", "10001", "01110" },
        ['1'] = new[] { "00100", "01100", "00100", "00100", "00100", "00100", "01110" },
        ['2'] = new[] { "01110", "10001", "00001", "00010", "00100", "01000", "11111" },
        ['3'] = new[] { "11111", "00010", "00100", "00010", "00001", "10001", "01110" },
        ['4'] = new[] { "00010", "00110", "01010", "10010", "11111", "00010", "00010" },
        ['5'] = new[] { "11111", "10000", "11110", "00001", "00001", "10001", "01110" },
        ['6'] = new[] { "00110", "01000", "10000", "11110", "10001", "10001", "01110" },
        ['7'] = new[] { "11111", "00001", "00010", "00100", "01000", "01000", "01000" },
        ['8'] = new[] { "01110", "10001", "10001", "01110", "10001", "10001", "01110" },
        ['9'] = new[] { "01110", "10001", "10001", "01111", "00001", "00010", "01100" },
        ['-'] = new[] { "00000", "00000", "00000", "11111", "00000", "00000", "00000" },
    };

    /// <summary>The dots of a character, rows of five from the top, or null for one the sign cannot show (a gap).</summary>
    public static string[]? GlyphOf(char c) => Glyphs.TryGetValue(char.ToUpperInvariant(c), out var g) ? g : null;

    /// <summary>
    /// Keyed by the bus's number alone, so a route or name that changes after the first request
    /// does not alter the stored picture, and two specs with the same number share one.
    /// </summary>
    private static readonly Dictionary<int, TextureData> Made = new();

    /// <summary>The picture of a bus's sign, made once.</summary>
    public static TextureData For(BusSpec spec)
    {
        // Held while the picture is made too, so two threads asking for the same bus cannot both
        // build it or write to the dictionary at once.
        lock (Made)
        {
            if (!Made.TryGetValue(spec.Number, out var t)) Made[spec.Number] = t = Make(TextFor(spec.Look.Route, spec.Name));
            return t;
        }
    }

    /// <summary>The sign's text for a bus: its route number, a gap, its name in capitals.</summary>
    public static string TextFor(int route, string name) => $"{route} {name.ToUpperInvariant()}";

    /// <summary>The sign's picture: the text centred in a board a little wider than it.</summary>
    public static TextureData Make(string text)
    {
        // Six columns a character, five for the glyph and one for the gap. The 3 extra give two
        // blank columns in front and, with the last character's gap, two behind.
        int columns = text.Length * 6 + 3;
        // One dot's pitch of bare board is added at each side. Four characters give 27 columns and
        // 27 * 3 + 6 = 87 pixels; an empty text still gives 3 columns and 15 pixels.
        int width = columns * Dot + 2 * Dot;
        var px = new Rgba[width * Height];
        Array.Fill(px, Board);
        // (32 - 21) / 2 rounds down to 5, the pixel row where the top dots start.
        int top = (Height - 7 * Dot) / 2;
        for (int col = 0; col < columns; col++)
        {
            // Character index and column within its cell, after the two leading columns: column 9
            // gives 7 / 6 = 1 and 7 % 6 = 1, the second dot column of the second character.
            int ci = (col - 2) / 6, gx = (col - 2) % 6;
            // Each test guards an index. In columns 0 and 1 the division still gives character 0
            // but gx is negative, the last column gives ci equal to the text's length, and gx 5 is
            // the gap. A null glyph leaves the whole column unlit.
            string[]? glyph = col >= 2 && ci < text.Length && gx < 5 ? GlyphOf(text[ci]) : null;
            for (int row = 0; row < 7; row++)
            {
                bool lit = glyph is not null && glyph[row][gx] == '1';
                // Gaps, margins and characters without a glyph get faint dots too, so the grid
                // runs unbroken across the sign.
                var c = lit ? On : Off;
                int x0 = Dot + col * Dot, y0 = top + row * Dot;
                // Stopping one pixel short of the pitch leaves the dark line between dots. Pixels
                // are stored row by row, hence the multiplication by width.
                for (int y = 0; y < Dot - 1; y++)
                    for (int x = 0; x < Dot - 1; x++)
                        px[(y0 + y) * width + x0 + x] = c;
            }
        }
        return new TextureData("destination sign", width, Height, px);
    }
}
