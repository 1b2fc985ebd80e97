using System.Numerics;
using Raylib_cs;

namespace Busway.Platform.Window;

/// <summary>
/// The UI's standing marks kept in a texture of the screen's size: a mark that has looked the
/// same for a while is painted into it once, and a frame shows it with a few quads (the tiles
/// it covers); what keeps changing (a clock, a speed, a marker gliding along its bar) is drawn
/// straight over it, as are marks that lie over a changing one, so every pixel sees its marks
/// in their order. The texture is repainted when a mark in it changes or more marks settle, and
/// remade when the screen's size changes. It holds premultiplied colour: a pixel under one
/// see-through mark, or under see-through marks over a solid one, blends to the very value the
/// marks drawn straight give; a see-through mark over another with nothing solid between (a
/// text on a glass panel) would round differently, so such a mark is drawn straight. Needs the
/// window's GL context; allocates nothing once warm.
/// </summary>
internal sealed class UiLayer : IDisposable
{
    /// <summary>Frames a mark must look the same before it goes into the texture; doubled for a
    /// mark each time it changes there, up to <see cref="MostPatience"/>.</summary>
    public const int Patience = 30;

    private const int MostPatience = 960;
    // Small tiles keep the texture's quads close round the marks (less to blend in).
    private const int Tile = 8;

    /// <summary>Marks a frame is made ready for from the start (a busy screen draws a few hundred),
    /// so a screen busier than any before it mid-drive does not grow the lists then.</summary>
    internal const int MarksAhead = 512;

    // This frame's marks, grouped into units (one mark, or a clip with the marks inside it).
    private readonly List<int> _unitStart = new(MarksAhead);
    private readonly List<int> _unitEnd = new(MarksAhead);
    private readonly List<Rectangle> _unitBox = new(MarksAhead);
    private readonly List<bool> _unitKept = new(MarksAhead);
    private readonly List<bool> _unitSolid = new(MarksAhead);
    private readonly List<bool> _want = new(MarksAhead);
    private readonly List<int> _keptClear = new(MarksAhead);
    private readonly List<int> _keptSolid = new(MarksAhead);

    // Every mark of the last frame, how long each has looked the same and how long it must.
    private readonly List<UiStroke> _last = new(MarksAhead);
    private readonly List<Rectangle> _lastBox = new(MarksAhead);
    private readonly List<int> _quiet = new(MarksAhead);
    private readonly List<int> _patience = new(MarksAhead);

    // The marks as the texture was painted, which of them are in it, and the tiles it covers.
    private readonly List<UiStroke> _painted = new(MarksAhead);
    private readonly List<bool> _inTexture = new(MarksAhead);
    private readonly List<Rectangle> _tiles = new(MarksAhead);
    private readonly List<Rectangle> _live = new(MarksAhead);
    private bool[] _covered = Array.Empty<bool>();
    private RenderTexture2D _target;
    private bool _hasTarget;
    private bool _valid;
    private List<UiStroke>? _strokesNow;

    /// <summary>Marks drawn straight in the last frame, and those shown from the texture.</summary>
    public int Drawn { get; private set; }

    public int FromTexture { get; private set; }

    /// <summary>Times the texture was painted (the first time included).</summary>
    public int Repaints { get; private set; }

    /// <summary>Text marks drawn in the last frame (straight, or into the texture).</summary>
    public int TextDraws { get; private set; }

    /// <summary>Draws the frame's marks, in their order as to what covers what.</summary>
    /// <param name="fresh">For each mark, whether what it shows changed though the mark did not
    /// (a label's texture drawn anew).</param>
    public void Draw(List<UiStroke> strokes, List<bool> fresh, int width, int height)
    {
        _strokesNow = strokes;
        Drawn = 0;
        FromTexture = 0;
        TextDraws = 0;
        Group(strokes);
        bool moved = Settle(strokes, fresh);
        bool sized = _hasTarget && _target.Texture.Width == width && _target.Texture.Height == height;
        if (!sized) _valid = false;
        if (_valid) _valid = StillPainted(strokes, fresh) && FromPainted();
        // Which units should be in the texture changes only when a mark changes or settles.
        if (!_valid || moved)
        {
            Choose();
            bool same = _valid;
            for (int u = 0; u < _want.Count && same; u++) same = _want[u] == _unitKept[u];
            if (!same)
            {
                for (int u = 0; u < _want.Count; u++) _unitKept[u] = _want[u];
                Paint(strokes, width, height);
            }
            if (!_valid)
                for (int u = 0; u < _unitKept.Count; u++) _unitKept[u] = false;
        }
        if (_valid) Blit();
        for (int u = 0; u < _unitStart.Count; u++)
        {
            if (_unitKept[u])
            {
                FromTexture += _unitEnd[u] - _unitStart[u];
                continue;
            }
            for (int i = _unitStart[u]; i < _unitEnd[u]; i++) Straight(strokes[i]);
        }
        _last.Clear();
        _last.AddRange(strokes);
    }

    /// <summary>Units of marks: a clip and what it holds go together.</summary>
    private void Group(List<UiStroke> strokes)
    {
        _unitStart.Clear();
        _unitEnd.Clear();
        _unitBox.Clear();
        _unitKept.Clear();
        _unitSolid.Clear();
        // The boxes of marks unchanged since the last frame are the last frame's (no measuring).
        while (_lastBox.Count < strokes.Count) _lastBox.Add(default);
        for (int i = 0; i < strokes.Count; i++)
        {
            if (i < _last.Count && UiStrokeBounds.Same(strokes[i], _last[i])) continue;
            _lastBox[i] = UiStrokeBounds.Of(strokes[i]);
        }
        for (int i = 0; i < strokes.Count; i++)
        {
            int start = i;
            var box = _lastBox[i];
            // A clip is no cover (only part of it shows), and see-through when anything in it is.
            bool solid = UiStrokeBounds.Opaque(strokes[i]);
            if (strokes[i].Kind == UiStrokeKind.ClipOn)
            {
                solid = true;
                while (i + 1 < strokes.Count && strokes[i].Kind != UiStrokeKind.ClipOff)
                {
                    i++;
                    if (strokes[i].Kind != UiStrokeKind.ClipOff) solid &= UiStrokeBounds.Opaque(strokes[i]);
                }
            }
            _unitStart.Add(start);
            _unitEnd.Add(i + 1);
            _unitBox.Add(box);
            _unitKept.Add(false);
            _unitSolid.Add(solid);
        }
    }

    /// <summary>How long each mark has looked the same; true when one changed or has just settled.</summary>
    private bool Settle(List<UiStroke> strokes, List<bool> fresh)
    {
        while (_quiet.Count < strokes.Count) _quiet.Add(0);
        while (_patience.Count < strokes.Count) _patience.Add(Patience);
        bool moved = strokes.Count != _last.Count;
        for (int i = 0; i < strokes.Count; i++)
        {
            bool same = i < _last.Count && !fresh[i] && UiStrokeBounds.Same(strokes[i], _last[i]);
            if (!same) moved |= _quiet[i] >= _patience[i];
            _quiet[i] = same ? Math.Min(_quiet[i] + 1, MostPatience) : 0;
            if (_quiet[i] == _patience[i]) moved = true;
        }
        return moved;
    }

    private bool Quiet(int unit)
    {
        for (int i = _unitStart[unit]; i < _unitEnd[unit]; i++)
            if (_quiet[i] < _patience[i]) return false;
        return true;
    }

    /// <summary>Whether every mark in the texture still looks as it was painted. A mark that
    /// changed there while the rest stood must wait longer before it goes back in; when most of
    /// them changed at once it is another screen, and every mark starts with the usual patience.</summary>
    private bool StillPainted(List<UiStroke> strokes, List<bool> fresh)
    {
        int inside = 0, changed = 0;
        for (int i = 0; i < _painted.Count; i++)
        {
            if (!_inTexture[i]) continue;
            inside++;
            if (i < strokes.Count && !fresh[i] && UiStrokeBounds.Same(strokes[i], _painted[i])) continue;
            changed++;
        }
        if (changed == 0) return true;
        bool anotherScreen = changed * 2 > inside;
        for (int i = 0; i < _patience.Count; i++)
        {
            if (anotherScreen) _patience[i] = Patience;
            else if (i < _painted.Count && _inTexture[i] && !(i < strokes.Count && !fresh[i] && UiStrokeBounds.Same(strokes[i], _painted[i])))
                _patience[i] = Math.Min(_patience[i] * 2, MostPatience);
        }
        return false;
    }

    /// <summary>Keeps the units in the texture as they are; false when one of them now lies over
    /// a unit drawn straight, or is only partly in it (the marks round it regrouped).</summary>
    private bool FromPainted()
    {
        _live.Clear();
        for (int u = 0; u < _unitStart.Count; u++)
        {
            bool kept = InTexture(u);
            if (!kept && InTexture(u, any: true)) return false;
            var box = _unitBox[u];
            if (kept)
            {
                for (int k = 0; k < _live.Count; k++)
                    if (UiStrokeBounds.Overlap(box, _live[k])) return false;
            }
            else _live.Add(box);
            _unitKept[u] = kept;
        }
        return true;
    }

    /// <summary>Whether all the unit's marks are in the texture (or, with <paramref name="any"/>, one of them).</summary>
    private bool InTexture(int unit, bool any = false)
    {
        for (int i = _unitStart[unit]; i < _unitEnd[unit]; i++)
        {
            bool inside = i < _inTexture.Count && _inTexture[i];
            if (inside == any) return any;
        }
        return !any;
    }

    /// <summary>Which units the texture should hold: the settled ones that lie over no unit drawn
    /// straight and that blend there as they would drawn straight: solid, or see-through over
    /// nothing else see-through in the texture but where something solid in it lies beneath.</summary>
    private void Choose()
    {
        _want.Clear();
        _live.Clear();
        _keptClear.Clear();
        _keptSolid.Clear();
        for (int u = 0; u < _unitStart.Count; u++)
        {
            var box = _unitBox[u];
            bool keep = Quiet(u);
            for (int k = 0; k < _live.Count && keep; k++) keep = !UiStrokeBounds.Overlap(box, _live[k]);
            if (keep && !_unitSolid[u])
            {
                for (int k = 0; k < _keptClear.Count && keep; k++)
                {
                    var under = _unitBox[_keptClear[k]];
                    if (!UiStrokeBounds.Overlap(box, under)) continue;
                    keep = Beneath(u, UiStrokeBounds.Intersect(box, under));
                }
            }
            _want.Add(keep);
            if (!keep) _live.Add(box);
            else if (_unitSolid[u]) _keptSolid.Add(u);
            else _keptClear.Add(u);
        }
    }

    /// <summary>Whether a solid mark kept before unit <paramref name="unit"/> covers the area (or the unit's own shape).</summary>
    private bool Beneath(int unit, Rectangle area)
    {
        int s = _unitStart[unit];
        bool one = _unitEnd[unit] - s == 1;
        for (int k = 0; k < _keptSolid.Count; k++)
        {
            int o = _unitStart[_keptSolid[k]];
            if (_unitEnd[_keptSolid[k]] - o != 1) continue;
            if (UiStrokeBounds.Covers(_strokesNow![o], area)) return true;
            if (one && UiStrokeBounds.Covers(_strokesNow![o], area, _strokesNow![s])) return true;
        }
        return false;
    }

    /// <summary>Paints the kept units into the texture (made at the screen's size when needed).</summary>
    private void Paint(List<UiStroke> strokes, int width, int height)
    {
        _painted.Clear();
        _inTexture.Clear();
        _tiles.Clear();
        bool any = false;
        for (int u = 0; u < _unitKept.Count && !any; u++) any = _unitKept[u];
        _valid = false;
        if (!any || width < 1 || height < 1) return;
        if (!_hasTarget || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            Release();
            _target = Raylib.LoadRenderTexture(width, height);
            _hasTarget = _target.Id != 0;
            if (!_hasTarget) return;
            int tiles = ((width + Tile - 1) / Tile) * ((height + Tile - 1) / Tile);
            if (_covered.Length < tiles) _covered = new bool[tiles];
        }
        _painted.AddRange(strokes);
        for (int i = 0; i < strokes.Count; i++) _inTexture.Add(false);
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        OutlinedLabels.BeginPremultiplying();
        for (int u = 0; u < _unitStart.Count; u++)
        {
            if (!_unitKept[u]) continue;
            for (int i = _unitStart[u]; i < _unitEnd[u]; i++)
            {
                _inTexture[i] = true;
                var s = strokes[i];
                if (s.Kind == UiStrokeKind.Texture)
                {
                    // A label's texture is premultiplied already.
                    Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                    Raylib.DrawTextureRec(s.Texture, s.Source, new Vector2(s.Box.X, s.Box.Y), Color.White);
                    OutlinedLabels.BeginPremultiplying();
                }
                else UiPainter.Replay(s);
                if (s.Kind == UiStrokeKind.Text) TextDraws++;
            }
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Cover(width, height);
        Repaints++;
        _valid = true;
    }

    /// <summary>The tiles of the screen the kept units can touch, as one rectangle per run of a row.</summary>
    private void Cover(int width, int height)
    {
        int cols = (width + Tile - 1) / Tile, rows = (height + Tile - 1) / Tile;
        if (_covered.Length < cols * rows) _covered = new bool[cols * rows];
        Array.Clear(_covered, 0, cols * rows);
        for (int u = 0; u < _unitStart.Count; u++)
        {
            if (!_unitKept[u]) continue;
            var b = _unitBox[u];
            int x0 = Math.Clamp((int)MathF.Floor(b.X / Tile), 0, cols), x1 = Math.Clamp((int)MathF.Ceiling((b.X + b.Width) / Tile), 0, cols);
            int y0 = Math.Clamp((int)MathF.Floor(b.Y / Tile), 0, rows), y1 = Math.Clamp((int)MathF.Ceiling((b.Y + b.Height) / Tile), 0, rows);
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++) _covered[y * cols + x] = true;
        }
        for (int y = 0; y < rows; y++)
        {
            for (int x = 0; x < cols; x++)
            {
                if (!_covered[y * cols + x]) continue;
                int from = x;
                while (x + 1 < cols && _covered[y * cols + x + 1]) x++;
                float left = from * Tile, top = y * Tile;
                _tiles.Add(new Rectangle(left, top, MathF.Min((x + 1) * Tile, width) - left, MathF.Min((y + 1) * Tile, height) - top));
            }
        }
    }

    /// <summary>Shows the texture over the tiles it covers (the texture is upside down, as targets are).</summary>
    private void Blit()
    {
        float h = _target.Texture.Height;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (int i = 0; i < _tiles.Count; i++)
        {
            var t = _tiles[i];
            var source = new Rectangle(t.X, h - t.Y - t.Height, t.Width, -t.Height);
            Raylib.DrawTexturePro(_target.Texture, source, t, Vector2.Zero, 0, Color.White);
        }
        Raylib.EndBlendMode();
    }

    private void Straight(in UiStroke s)
    {
        UiPainter.Replay(s);
        Drawn++;
        if (s.Kind == UiStrokeKind.Text) TextDraws++;
    }

    private void Release()
    {
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _hasTarget = false;
        _valid = false;
    }

    public void Dispose() => Release();
}
