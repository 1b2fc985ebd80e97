/*
 * Builds the meshes of one bus by filling four builders (body, lamps, tail lights, sign) and a
 * separate wheel. BusModel.For is the way in: it looks the bus number up in a locked cache and
 * runs the constructor on a miss. The constructor first makes the side outline, which also fixes
 * the windscreen line and the rear shoulder, and then the part methods read those values to lay
 * glass, stripes, lamps and roof gear against the body. Outline points are (along, up) pairs, so
 * their X becomes the bus's Z; sizes are in the bus's own axes, with the ground at Y = 0. Once
 * built, the meshes are shared by every bus with that number, so what differs from bus to bus has
 * to live in materials.
 */
using Busway.Platform.Rendering;

namespace Busway.Game.Vehicles;

/// <summary>
/// The meshes of one bus, made in code from its size and style: a body pushed out from its side
/// outline (rounded roof edges, a raked or upright windscreen, a bonnet on the school bus, cut-outs
/// for the wheel arches) with bevelled edges and the livery painted in bands, window frames and
/// panes with their pillars, windscreens, a door, bumpers, mirrors and the roof's own feature, all
/// in one vertex-coloured mesh; the lamps, the tail and brake lights and the destination sign
/// apart (they glow); and one wheel. Made once per bus and shared by every scene.
/// </summary>
internal sealed class BusModel
{
    /// <summary>
    /// Used both to bevel the extruded body and to inset the outline for Span. The two must agree,
    /// or side pieces would hang over the rounded edge.
    /// </summary>
    public const float Bevel = 0.12f;

    private static readonly Rgba Glass = new(34, 46, 66);
    private static readonly Rgba GlassSky = new(132, 160, 190);
    private static readonly Rgba Rubber = new(22, 24, 28);
    private static readonly Rgba Chrome = new(200, 204, 212);
    private static readonly Rgba HeadLamp = new(255, 250, 226);
    private static readonly Rgba Amber = new(255, 160, 30);
    private static readonly Rgba TyreColour = new(34, 34, 38);
    private static readonly Rgba RimColour = new(196, 200, 208);
    private static readonly Rgba HubColour = new(120, 124, 132);

    /// <summary>
    /// Guards Made, and is held while a model is being built.
    /// </summary>
    private static readonly object Gate = new();
    private static readonly Dictionary<int, BusModel> Made = new();

    private readonly BusSpec _spec;
    private readonly BusStyle _style;
    /// <summary>
    /// In order: the underside's height above the ground, then the length, width, height and half
    /// width of the bus.
    /// </summary>
    private readonly float _c, _l, _w, _h, _hx;
    /// <summary>
    /// The closed side outline at full size; _inset is the same outline drawn in by Bevel, which
    /// bounds the flat part of each side.
    /// </summary>
    private readonly List<Vector2> _ring;
    private readonly List<Vector2> _inset;
    /// <summary>
    /// The lower and upper ends of the windscreen line and the front end of the roof, as (along,
    /// up). SideOutline sets them, and ScreenAt means nothing before that.
    /// </summary>
    private Vector2 _screenFrom, _screenTo, _frontTop;
    /// <summary>
    /// The height at which a raked tail starts to lean forward; with an upright tail it equals the
    /// roof height.
    /// </summary>
    private float _rearShoulder;
    private readonly MeshBuilder _body = new();
    private readonly MeshBuilder _lamps = new();
    private readonly MeshBuilder _tail = new();
    private readonly MeshBuilder _sign = new();

    public MeshData Body { get; }

    public MeshData Lamps { get; }

    public MeshData Tail { get; }

    public MeshData Sign { get; }

    public MeshData Wheel { get; }

    /// <summary>Where a bus's headlights' beam starts, in its own axes.</summary>
    public static Vector3 HeadlightAt(BusSpec spec, float clearance) => new(0, clearance + LampHeight, spec.Size.Z / 2 + 0.25f);

    /// <summary>How far either side of the middle the two headlights are.</summary>
    public static float HeadlightSpread(BusSpec spec) => spec.Size.X / 2 - 0.44f;

    /// <summary>
    /// Places both the lamp meshes and the beam from HeadlightAt, so that the light starts level
    /// with the lamps. The sideways 0.44 in HeadlightSpread is written out again in NoseAndTail and
    /// has to be changed in both.
    /// </summary>
    private const float LampHeight = 0.5f;

    /// <summary>The bus's model, made the first time it is asked for.</summary>
    public static BusModel For(BusSpec spec, float clearance, float frontAxle, float rearAxle)
    {
        // The lock covers the build too, so two threads asking for the same bus cannot make it
        // twice; the second waits and gets the first one's model.
        lock (Gate)
        {
            // The key is the bus number alone. The clearance and axle positions of the first call
            // are built in, and later calls with other values get that same model.
            if (!Made.TryGetValue(spec.Number, out var m)) Made[spec.Number] = m = new BusModel(spec, spec.Look, clearance, frontAxle, rearAxle);
            return m;
        }
    }

    private BusModel(BusSpec spec, BusStyle style, float clearance, float frontAxle, float rearAxle)
    {
        _spec = spec;
        _style = style;
        _c = clearance;
        _w = spec.Size.X;
        _h = spec.Size.Y;
        _l = spec.Size.Z;
        _hx = _w / 2;
        // This must follow the size fields, which SideOutline reads, and come before the part
        // methods, because SideOutline also sets the windscreen points and the rear shoulder as it
        // goes.
        _ring = Outline.CounterClockwise(SideOutline(frontAxle, rearAxle));
        _inset = Outline.Inset(_ring, Bevel);
        // The band tops are handed to the extrusion as split heights, so that the body has edges
        // where PaintAt changes colour.
        var splits = style.Bands.Select(b => b.Top).ToList();
        _body.Add(Extrusion.Build(_ring, _w, Bevel, splits, PaintAt), Matrix4x4.Identity);
        // From here on pieces are laid over the body in layers set by their lift: stripes at
        // 0.008, arch rings at 0.01, frames at 0.012, glass at 0.022. The lift, not the order of
        // these calls, decides which piece covers which; equal lifts on overlapping pieces would
        // flicker.
        WheelArches(frontAxle);
        WheelArches(rearAxle);
        SideWindows();
        Windscreens();
        RearWindows();
        Door();
        Stripes();
        NoseAndTail();
        Mirrors();
        RoofFeature();
        Body = _body.Build();
        Lamps = _lamps.Build();
        Tail = _tail.Build();
        Sign = _sign.Build();
        Wheel = MakeWheel(spec.WheelRadius);
    }

    // ---- the body ------------------------------------------------------------------------------

    /// <summary>The side outline: along the bottom with the two arches, up the nose and the
    /// windscreen, back over the roof and down the tail (x along the bus, y up).</summary>
    private List<Vector2> SideOutline(float frontAxle, float rearAxle)
    {
        var s = _style;
        var pts = new List<Vector2>();
        var radii = new List<float>();
        // Keeps the points and their corner radii in step: Fillet gets the two lists together, so
        // each point needs one radius at the same index.
        void P(float u, float v, float r)
        {
            pts.Add(new Vector2(u, v));
            radii.Add(r);
        }
        float front = _l / 2, rear = -_l / 2;
        P(rear, _c, 0.12f);
        Arch(pts, radii, rearAxle);
        Arch(pts, radii, frontAxle);
        P(front, _c, 0.12f);
        if (s.HoodLength > 0)
        {
            // With a bonnet the nose stops at HoodHeight and the windscreen rises from the
            // bonnet's rear end, so ScreenBottom plays no part in the outline.
            P(front, s.HoodHeight, 0.3f);
            P(front - s.HoodLength, s.HoodHeight, 0.06f);
            _screenFrom = new Vector2(front - s.HoodLength, s.HoodHeight);
            _frontTop = new Vector2(front - s.HoodLength - s.Rake, _h);
        }
        else
        {
            // A strongly raked screen gets a rounder corner at its foot. The windscreen line then
            // starts a radius higher, so that glass is not laid on the curve.
            float r = s.Rake > 0.3f ? 0.22f : 0.08f;
            P(front, s.ScreenBottom, r);
            _screenFrom = new Vector2(front, s.ScreenBottom + r);
            _frontTop = new Vector2(front - s.Rake, _h);
        }
        _screenTo = _frontTop;
        P(_frontTop.X, _frontTop.Y, s.RoofRound);
        P(rear + s.RearRake, _h, s.RoofRound * 0.9f);
        // For example, a height of 3 and a rear rake of 0.5 put the shoulder at 3 - 0.35 - 0.6 =
        // 2.05. Without a rake the roof's rear corner is already the tail's corner, so the extra
        // point below is left out.
        _rearShoulder = s.RearRake > 0.01f ? _h - 0.35f - s.RearRake * 1.2f : _h;
        if (s.RearRake > 0.01f) P(rear, _rearShoulder, 0.25f);
        return Outline.Fillet(pts, radii, 4);
    }

    /// <summary>A half-round cut-out over a wheel, a hand's breadth wider than the tyre.</summary>
    private void Arch(List<Vector2> pts, List<float> radii, float axle)
    {
        float yc = _spec.WheelRadius, r = ArchRadius;
        // The angle at which the arch circle, centred at wheel height, meets the underside. With a
        // wheel radius of 0.5 and a clearance of 0.5 it is 0, a plain half circle. The clamp keeps
        // Asin from giving NaN when the circle does not reach the underside.
        float a = MathF.Asin(Math.Clamp((_c - yc) / r, -1f, 1f));
        const int Steps = 10;
        for (int k = 0; k <= Steps; k++)
        {
            // Runs from the rear foot of the arch over the top to the front foot, the same way the
            // bottom edge is walked. With radius 0.63 and an angle of 0 it goes from (axle - 0.63,
            // 0.5) through (axle, 1.13) at k = 5 to (axle + 0.63, 0.5).
            float t = (MathF.PI - a) - k * (MathF.PI - 2 * a) / Steps;
            pts.Add(new Vector2(axle + r * MathF.Cos(t), yc + r * MathF.Sin(t)));
            // Radius 0 leaves the arc's points as they are; the arc is already round.
            radii.Add(0);
        }
    }

    /// <summary>
    /// The cut-out in the body and the rubber ring round it both start from this radius.
    /// </summary>
    private float ArchRadius => _spec.WheelRadius + 0.13f;

    private Rgba PaintAt(float y, Vector3 normal)
    {
        // The roof colour goes to surfaces tilted less than about 57 degrees from level (a normal
        // Y above 0.55) in the top 30% of the height, which leaves bonnets and arch edges to the
        // bands.
        if (_style.RoofColour is { } roof && normal.Y > 0.55f && y > _h * 0.7f) return roof;
        // The first band whose top is above y wins, so bands have to be listed from the lowest up.
        // A height above them all takes the bus's own colour.
        foreach (var (top, colour) in _style.Bands)
            if (y < top) return colour;
        return _spec.Colour;
    }

    /// <summary>The flat side's extent along the bus at a height (the bevel taken off).</summary>
    private (float Rear, float Front) Span(float y)
    {
        var (lo, hi) = Outline.SpanAt(_inset, y);
        // A height that the inset outline does not cross comes back as NaN; an empty span at 0
        // keeps NaN out of the vertices.
        return float.IsNaN(lo) ? (0, 0) : (lo, hi);
    }

    /// <summary>Where the windscreen line is at a height (along the bus).</summary>
    private float ScreenAt(float y)
    {
        // Not clamped: heights beyond the two ends carry on along the same straight line. From (5,
        // 1.2) to (4.6, 3.2), a height of 2.2 gives t = 0.5 and 4.8 along the bus. The 0.01 guards
        // the division when the ends are level.
        float t = (y - _screenFrom.Y) / MathF.Max(0.01f, _screenTo.Y - _screenFrom.Y);
        return _screenFrom.X + (_screenTo.X - _screenFrom.X) * t;
    }

    /// <summary>A flat four-cornered piece on one side (<paramref name="side"/> ±1), standing
    /// <paramref name="lift"/> off the body; corners as (along, up).</summary>
    private void SidePiece(MeshBuilder b, float side, float lift, Vector2 c0, Vector2 c1, Vector2 c2, Vector2 c3, Func<float, Rgba> colourAt)
    {
        float x = side * (_hx + lift);
        Vector3 P(Vector2 c) => new(x, c.Y, c.X);
        Face(b, P(c0), P(c1), P(c2), P(c3), new Vector3(side, 0, 0), colourAt);
    }

    /// <summary>A flat quad wound to face <paramref name="n"/>, each corner coloured by its height; uv (0,1) (1,1) (1,0) (0,0).</summary>
    private static void Face(MeshBuilder b, Vector3 a, Vector3 c1, Vector3 c2, Vector3 d, Vector3 n, Func<float, Rgba> colourAt)
    {
        int i0 = b.Vertex(a, n, new Vector2(0, 1), colourAt(a.Y));
        int i1 = b.Vertex(c1, n, new Vector2(1, 1), colourAt(c1.Y));
        int i2 = b.Vertex(c2, n, new Vector2(1, 0), colourAt(c2.Y));
        int i3 = b.Vertex(d, n, new Vector2(0, 0), colourAt(d.Y));
        // The first three corners show which way the quad winds; if that is against n the
        // triangles are reversed. Callers can so pass the same corner order for both sides: rear
        // bottom, front bottom, front top winds towards -X, so the left side (+X) takes the
        // reversed branch. The corners must lie in one plane and form a convex shape.
        if (Vector3.Dot(Vector3.Cross(c1 - a, c2 - a), n) >= 0)
        {
            b.Triangle(i0, i1, i2);
            b.Triangle(i0, i2, i3);
        }
        else
        {
            b.Triangle(i0, i2, i1);
            b.Triangle(i0, i3, i2);
        }
    }

    private Rgba GlassAt(float y, float bottom, float top)
    {
        // Dark at the foot and paler towards the top; squaring t holds the dark longer, so half
        // way up gives 0.25. Face asks for the colour at corners only, so a window pane, with
        // corners exactly at bottom and top, gets just the two end colours.
        float t = Math.Clamp((y - bottom) / MathF.Max(0.01f, top - bottom), 0f, 1f);
        return Rgba.Lerp(Glass, GlassSky, t * t);
    }

    private void WheelArches(float axle)
    {
        // The body's edge is bevelled round the cut-out, so the flat side begins a Bevel further
        // out. For a wheel radius of 0.5 the cut-out is 0.63, and the ring runs from 0.75 to 0.84.
        float yc = _spec.WheelRadius, r0 = ArchRadius + Bevel, r1 = r0 + 0.09f;
        float a = MathF.Asin(Math.Clamp((_c - yc) / r0, -1f, 1f));
        const int Steps = 10;
        foreach (float side in new[] { 1f, -1f })
            for (int k = 0; k < Steps; k++)
            {
                float t0 = (MathF.PI - a) - k * (MathF.PI - 2 * a) / Steps;
                float t1 = (MathF.PI - a) - (k + 1) * (MathF.PI - 2 * a) / Steps;
                Vector2 At(float t, float r) => new(axle + r * MathF.Cos(t), yc + r * MathF.Sin(t));
                SidePiece(_body, side, 0.01f, At(t0, r0), At(t1, r0), At(t1, r1), At(t0, r1), _ => Rubber);
            }
    }

    private void SideWindows()
    {
        var s = _style;
        for (int row = 0; row < s.Windows.Length; row++)
        {
            var (y0, y1) = s.Windows[row];
            // The ends are measured near the sill and near the top separately, so on a raked body
            // the end panes slant with it. The 0.03 keeps the samples just inside the row.
            var lo = Span(y0 + 0.03f);
            var hi = Span(y1 - 0.03f);
            float rb = lo.Rear + 0.2f, rt = hi.Rear + 0.2f;
            float fb = lo.Front - 0.22f, ft = hi.Front - 0.22f;
            foreach (float side in new[] { 1f, -1f })
            {
                float fbs = fb, fts = ft;
                // The door takes the front of the right side's lower row.
                if (side < 0 && row == 0)
                {
                    // The frame and panes stop 0.2 short of the door, or sooner if the body itself
                    // ends sooner.
                    var (doorRear, _) = DoorSpan();
                    fbs = MathF.Min(fb, doorRear - 0.2f);
                    fts = MathF.Min(ft, doorRear - 0.2f);
                }
                const float F = 0.07f;
                // One plate in the pillar colour lies behind the whole row; the panes stand 0.01
                // in front of it, and what shows between them reads as the pillars.
                SidePiece(_body, side, 0.012f, new(rb - F, y0 - F), new(fbs + F, y0 - F), new(fts + F, y1 + F), new(rt - F, y1 + F), _ => s.Pillars);
                // The shortened row beside the door loses one pane, so that the rest keep roughly
                // the width of those opposite, but it keeps at least one.
                int panes = side < 0 && row == 0 ? Math.Max(1, s.Panes - 1) : s.Panes;
                for (int k = 0; k < panes; k++)
                {
                    float a = (float)k / panes, e = (float)(k + 1) / panes;
                    const float Gap = 0.06f;
                    // Each pane gives up 0.06 at both ends, which makes pillars 0.12 wide. A row
                    // from -5 to 3 in four panes has the first from -4.94 to -3.06 and the next
                    // from -2.94. The top edge is divided the same way over its own length.
                    float b0 = Lerp(rb, fbs, a) + Gap, b1 = Lerp(rb, fbs, e) - Gap;
                    float t0 = Lerp(rt, fts, a) + Gap, t1 = Lerp(rt, fts, e) - Gap;
                    SidePiece(_body, side, 0.022f, new(b0, y0), new(b1, y0), new(t1, y1), new(t0, y1), y => GlassAt(y, y0, y1));
                }
            }
        }
    }

    /// <summary>Where the door is along the bus (on the right, just behind the nose or the bonnet).</summary>
    private (float Rear, float Front) DoorSpan()
    {
        // The door is 1 wide and is set back by a quarter of the windscreen's rake. With length
        // 10, no bonnet and a rake of 0.4, its front is at 5 - 0.22 - 0.1 = 4.68 and its rear at
        // 3.68. SideWindows relies on the same span to leave room.
        float front = (_style.HoodLength > 0 ? _l / 2 - _style.HoodLength - 0.12f : _l / 2 - 0.22f) - MathF.Max(0, _style.Rake * 0.25f);
        return (front - 1.0f, front);
    }

    private void Door()
    {
        var (rear, front) = DoorSpan();
        // The door's top follows the lowest window row, so the two line up; a bus without windows
        // takes a height measured from the roof.
        float top = (_style.Windows.Length > 0 ? _style.Windows[0].Top : _h - 0.6f) + 0.02f;
        float bottom = _c + 0.12f;
        const float side = -1f;
        SidePiece(_body, side, 0.012f, new(rear - 0.06f, bottom), new(front + 0.06f, bottom), new(front + 0.06f, top + 0.07f), new(rear - 0.06f, top + 0.07f), _ => Rubber);
        // Two leaves with 0.05 between them, where the rubber behind shows as the seal.
        float mid = (rear + front) / 2;
        SidePiece(_body, side, 0.022f, new(rear + 0.04f, bottom + 0.05f), new(mid - 0.025f, bottom + 0.05f), new(mid - 0.025f, top - 0.03f), new(rear + 0.04f, top - 0.03f), y => GlassAt(y, bottom, top));
        SidePiece(_body, side, 0.022f, new(mid + 0.025f, bottom + 0.05f), new(front - 0.04f, bottom + 0.05f), new(front - 0.04f, top - 0.03f), new(mid + 0.025f, top - 0.03f), y => GlassAt(y, bottom, top));
    }

    /// <summary>A piece lying on the front line between two heights, standing <paramref name="lift"/>
    /// off it, <paramref name="halfWidth"/> either side of the middle (uv across, and down from its top).</summary>
    private void FrontPiece(MeshBuilder b, float y0, float y1, float halfWidth, float lift, Func<float, Rgba> colourAt)
    {
        var p0 = new Vector2(ScreenAt(y0), y0);
        var p1 = new Vector2(ScreenAt(y1), y1);
        // Outward from the front line: forward, and up as the screen leans back.
        var along = Vector2.Normalize(p1 - p0);
        var n2 = new Vector2(along.Y, -along.X);
        if (n2.X < 0) n2 = -n2;
        var n = new Vector3(0, n2.Y, n2.X);
        var off = n * lift;
        // Corners run from -X to +X, which is left to right for someone standing in front of the
        // bus, and the texture's v is 0 at the upper edge, so the sign's texture lies upright and
        // unmirrored.
        Face(b, new Vector3(-halfWidth, p0.Y, p0.X) + off, new Vector3(halfWidth, p0.Y, p0.X) + off, new Vector3(halfWidth, p1.Y, p1.X) + off, new Vector3(-halfWidth, p1.Y, p1.X) + off, n, colourAt);
    }

    private void Windscreens()
    {
        var s = _style;
        // Keeps the glass below the rounded front edge of the roof, where the straight windscreen
        // line and the body part company.
        float topLimit = _h - s.RoofRound * 1.05f - 0.05f;
        float half = _hx - Bevel;
        for (int i = 0; i < s.Screens.Length; i++)
        {
            var (y0, y1) = s.Screens[i];
            y0 = MathF.Max(y0, _screenFrom.Y + 0.04f);
            y1 = MathF.Min(y1, topLimit);
            // A screen squeezed below 0.3 is dropped. If it is the first one, the destination sign
            // goes with it, since the sign is placed in this same pass.
            if (y1 - y0 < 0.3f) continue;
            FrontPiece(_body, y0 - 0.07f, y1 + 0.06f, half, 0.012f, _ => Rubber);
            FrontPiece(_body, y0, y1, half - 0.07f, 0.022f, y => GlassAt(y, y0, y1));
            if (i == 0 && s.Screens.Length > 1)
            {
                // Between the decks: the sign.
                var (u0, _) = s.Screens[1];
                // At most 0.3 tall and ending 0.1 under the upper screen: with y1 = 2.0 and u0 =
                // 2.6 it runs from 2.1 to 2.4. Its backing has the same lift as the screens'
                // rubber, but starts at y1 + 0.07, just above the lower rubber's edge at y1 +
                // 0.06.
                SignBoard(y1 + 0.1f, MathF.Min(u0 - 0.1f, y1 + 0.1f + 0.3f), half * 0.8f, 0.016f);
            }
            else if (i == 0)
            {
                // With a single screen the sign lies over the top of the glass, so it needs the
                // greater lift: its backing comes to 0.026, in front of the glass at 0.022.
                SignBoard(y1 - 0.3f, y1 - 0.04f, half * 0.82f, 0.03f);
            }
        }
    }

    private void SignBoard(float y0, float y1, float halfWidth, float lift)
    {
        FrontPiece(_body, y0 - 0.03f, y1 + 0.03f, halfWidth + 0.04f, lift - 0.004f, _ => Rubber);
        // The lettered face goes into its own mesh because BusLook gives it an unlit material with
        // the sign's texture.
        FrontPiece(_sign, y0, y1, halfWidth, lift, _ => Rgba.White);
    }

    private void RearWindows()
    {
        var s = _style;
        // The windows are flat quads in the plane of the tail, so they have to end below the
        // shoulder, or below the roof's rounding if the tail is upright.
        float top = s.RearRake > 0.01f ? _rearShoulder - 0.3f : _h - s.RoofRound * 1.05f - 0.05f;
        float half = _hx - Bevel - 0.1f;
        foreach (var (b0, t0) in s.Windows)
        {
            // The tail lamps reach up to 0.83 above the underside (centre 0.58, half height 0.25),
            // so a sill at 0.9 or more clears them.
            float y0 = MathF.Max(b0, _c + 0.9f), y1 = MathF.Min(t0, top);
            if (y1 - y0 < 0.25f) continue;
            float z = -_l / 2;
            RearQuad(_body, z - 0.012f, y0 - 0.06f, y1 + 0.06f, half + 0.06f, _ => Rubber);
            RearQuad(_body, z - 0.022f, y0, y1, half, y => GlassAt(y, y0, y1));
        }
    }

    private static void RearQuad(MeshBuilder b, float z, float y0, float y1, float half, Func<float, Rgba> colourAt) =>
        Face(b, new(-half, y0, z), new(half, y0, z), new(half, y1, z), new(-half, y1, z), -Vector3.UnitZ, colourAt);

    private void Stripes()
    {
        foreach (var st in _style.Stripes)
        {
            var lo = Span(st.Y + 0.01f);
            var hi = Span(st.Y + st.Height - 0.01f);
            // The narrower of the spans at the stripe's lower and upper edges, so the stripe stays
            // on the flat side at both. From and To are fractions of this length: over -5 to 5,
            // 0.2 and 0.5 give -3 and 0.
            float rear = MathF.Max(lo.Rear, hi.Rear), front = MathF.Min(lo.Front, hi.Front);
            float len = front - rear;
            float z0 = rear + len * st.From, z1 = rear + len * st.To;
            // The top edge is shifted along the bus by this much; below, it is capped so that a
            // forward lean does not run past the flat side.
            float lean = st.Slant * st.Height;
            foreach (float side in new[] { 1f, -1f })
            {
                float y0 = st.Y, y1 = st.Y + st.Height;
                SidePiece(_body, side, 0.008f, new(z0, y0), new(z1, y0), new(MathF.Min(z1 + lean, front), y1), new(MathF.Min(z0 + lean, front), y1), _ => st.Colour);
            }
        }
        foreach (var (offset, width, colour) in _style.RoofStripes)
        {
            // Only the level part of the roof, between the rounded edges at both ends.
            float z0 = -_l / 2 + _style.RearRake + _style.RoofRound, z1 = _frontTop.X - _style.RoofRound;
            var n = Rotations.WorldUp;
            float y = _h + 0.008f;
            Extrusion.Quad(_body, new(offset - width / 2, y, z0), new(offset + width / 2, y, z0), new(offset + width / 2, y, z1), new(offset - width / 2, y, z1), n, colour);
        }
    }

    private void NoseAndTail()
    {
        var s = _style;
        float front = _l / 2, rear = -_l / 2;
        var bumper = BevelBox(new Vector3(_w + 0.06f, 0.34f, 0.24f), 0.07f);
        _body.Add(bumper, Matrix4x4.CreateTranslation(0, _c + 0.14f, front + 0.04f), s.Bumpers);
        _body.Add(bumper, Matrix4x4.CreateTranslation(0, _c + 0.14f, rear - 0.04f), s.Bumpers);
        var n = Vector3.UnitZ;
        float lampY = _c + LampHeight;
        // Grille between the lamps, a plate below it.
        Extrusion.Quad(_body, new(-(_hx - 0.75f), lampY - 0.12f, front + 0.012f), new(_hx - 0.75f, lampY - 0.12f, front + 0.012f), new(_hx - 0.75f, lampY + 0.12f, front + 0.012f), new(-(_hx - 0.75f), lampY + 0.12f, front + 0.012f), n, Rubber);
        var plate = Meshes.Box(new Vector3(0.52f, 0.12f, 0.02f));
        // The bumper's face is at front + 0.04 + 0.12 = front + 0.16, and the plate, 0.02 thick
        // and centred at 0.17, starts right there. A deeper bumper would swallow it unless the
        // plate moves too; the rear mirrors this.
        _body.Add(plate, Matrix4x4.CreateTranslation(0, _c + 0.16f, front + 0.17f), new Rgba(240, 240, 232));
        _body.Add(plate, Matrix4x4.CreateTranslation(0, _c + 0.16f, rear - 0.17f), new Rgba(240, 224, 60));

        var lamp = BevelBox(new Vector3(0.4f, 0.2f, 0.06f), 0.03f);
        var small = Meshes.Box(new Vector3(0.13f, 0.1f, 0.05f));
        foreach (float side in new[] { 1f, -1f })
        {
            _lamps.Add(lamp, Matrix4x4.CreateTranslation(side * (_hx - 0.44f), lampY, front + 0.02f), HeadLamp);
            _lamps.Add(small, Matrix4x4.CreateTranslation(side * (_hx - 0.14f), lampY, front + 0.02f), Amber);
            _lamps.Add(small, Matrix4x4.CreateTranslation(side * (_hx - 0.14f), _c + 1.05f, rear - 0.02f), Amber);
            // White, because the colour comes from the tail light material that BusLook makes for
            // each bus, while this mesh is shared.
            _tail.Add(BevelBox(new Vector3(0.24f, 0.5f, 0.06f), 0.03f), Matrix4x4.CreateTranslation(side * (_hx - 0.22f), _c + 0.58f, rear - 0.02f), Rgba.White);
        }
        // Keeps the high brake light on the upright part of the tail. An upright tail has its
        // shoulder at full roof height, so the roof's rounding is taken off instead.
        float high = (s.RearRake > 0.01f ? _rearShoulder : _h - s.RoofRound) - 0.18f;
        _tail.Add(Meshes.Box(new Vector3(0.8f, 0.07f, 0.04f)), Matrix4x4.CreateTranslation(0, high, rear - 0.02f), Rgba.White);
        if (s.Sporty)
        {
            var tube = Meshes.Cylinder(0.055f, 1, 8);
            // Matrices apply from left to right: the tube, one unit long on Y, is stretched first,
            // then turned onto X, then moved. Scaling after the turn would thicken it instead of
            // lengthening it.
            _body.Add(tube, Matrix4x4.CreateScale(1, _w - 0.5f, 1) * Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, _c + 0.72f, front + 0.3f), Chrome);
            foreach (float side in new[] { 1f, -1f })
            {
                _body.Add(tube, Matrix4x4.CreateScale(1, 0.7f, 1) * Matrix4x4.CreateTranslation(side * (_hx - 0.55f), _c + 0.42f, front + 0.3f), Chrome);
                _body.Add(Meshes.Cylinder(0.09f, 0.6f, 10), Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(side * (_hx - 0.45f), _c - 0.02f, rear + 0.05f), Chrome);
            }
        }
    }

    private void Mirrors()
    {
        float y = _style.HoodLength > 0 ? _style.HoodHeight + 0.5f : _style.ScreenBottom + 0.55f;
        // Taken from the windscreen line at the mirror's own height, so the mirrors move back with
        // a raked screen.
        float z = ScreenAt(y) - 0.12f;
        var arm = Meshes.Box(new Vector3(0.34f, 0.05f, 0.05f));
        var head = BevelBox(new Vector3(0.08f, 0.4f, 0.22f), 0.03f);
        foreach (float side in new[] { 1f, -1f })
        {
            _body.Add(arm, Matrix4x4.CreateRotationY(side * 0.35f) * Matrix4x4.CreateTranslation(side * (_hx + 0.14f), y + 0.12f, z + 0.06f), Rubber);
            _body.Add(head, Matrix4x4.CreateTranslation(side * (_hx + 0.3f), y - 0.05f, z + 0.14f), Rubber);
        }
    }

    private void RoofFeature()
    {
        var s = _style;
        // The middle of the roof between its rear and front top corners, not of the whole bus, so
        // that rakes and a bonnet shift the fittings with it. A roof kind without a case below
        // adds nothing.
        float roofMid = (-_l / 2 + s.RearRake + _frontTop.X) / 2;
        switch (s.Roof)
        {
            case BusRoof.AirCon:
                _body.Add(BevelBox(new Vector3(1.5f, 0.3f, 2.4f), 0.1f), Matrix4x4.CreateTranslation(0, _h + 0.15f, roofMid - 0.5f), new Rgba(206, 210, 216));
                _body.Add(Meshes.Box(new Vector3(1.1f, 0.02f, 1.6f)), Matrix4x4.CreateTranslation(0, _h + 0.31f, roofMid - 0.5f), new Rgba(70, 74, 82));
                break;
            case BusRoof.Hatches:
                foreach (float z in new[] { roofMid - 2f, roofMid + 1.2f })
                    _body.Add(BevelBox(new Vector3(0.75f, 0.08f, 0.75f), 0.03f), Matrix4x4.CreateTranslation(0, _h + 0.04f, z), new Rgba(236, 236, 230));
                foreach (var (x, colour) in new[] { (0.85f, new Rgba(255, 40, 30)), (0.5f, Amber), (-0.5f, Amber), (-0.85f, new Rgba(255, 40, 30)) })
                {
                    float y = _h - 0.28f;
                    // The row of lamps is placed on the windscreen line carried up to this height,
                    // and goes into the lamp mesh so that it glows.
                    _lamps.Add(Meshes.Cylinder(0.09f, 0.05f, 10), Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(x, y, ScreenAt(y) + 0.03f), colour);
                }
                break;
            case BusRoof.Surfboard:
                foreach (float x in new[] { 0.85f, -0.85f })
                    _body.Add(Meshes.Box(new Vector3(0.06f, 0.06f, _l * 0.55f)), Matrix4x4.CreateTranslation(x, _h + 0.1f, roofMid), Rubber);
                // The cross bars reach 0.24 of the length either side of the middle, inside the
                // rails' 0.275.
                for (int k = -2; k <= 2; k++)
                    _body.Add(Meshes.Box(new Vector3(1.8f, 0.05f, 0.05f)), Matrix4x4.CreateTranslation(0, _h + 0.14f, roofMid + k * _l * 0.12f), Rubber);
                var board = Meshes.Sphere(1, 5, 12);
                _body.Add(board, Matrix4x4.CreateScale(0.34f, 0.09f, 1.4f) * Matrix4x4.CreateRotationY(0.05f) * Matrix4x4.CreateTranslation(0.4f, _h + 0.26f, roofMid), new Rgba(255, 140, 40));
                _body.Add(board, Matrix4x4.CreateScale(0.32f, 0.09f, 1.25f) * Matrix4x4.CreateRotationY(-0.04f) * Matrix4x4.CreateTranslation(-0.4f, _h + 0.26f, roofMid + 0.3f), new Rgba(40, 210, 200));
                break;
            case BusRoof.LightBar:
                foreach (float x in new[] { _hx - 0.22f, -(_hx - 0.22f) })
                    _lamps.Add(Meshes.Box(new Vector3(0.06f, 0.05f, _l * 0.62f)), Matrix4x4.CreateTranslation(x, _h + 0.02f, roofMid), new Rgba(70, 230, 255));
                _body.Add(BevelBox(new Vector3(1.2f, 0.18f, 0.5f), 0.06f), Matrix4x4.CreateTranslation(0, _h + 0.09f, _frontTop.X - s.RoofRound - 0.6f), new Rgba(30, 24, 44));
                // The housing's front face is at -0.35 from the end of the roof's rounding, and
                // this strip, 0.02 thick and centred at -0.34, sits directly on it.
                _lamps.Add(Meshes.Box(new Vector3(1.0f, 0.08f, 0.02f)), Matrix4x4.CreateTranslation(0, _h + 0.1f, _frontTop.X - s.RoofRound - 0.34f), new Rgba(255, 70, 190));
                break;
            case BusRoof.Wing:
                float wz = -_l / 2 + s.RearRake + 0.45f;
                // The uprights run from 0.01 below the roof to 0.41 above it, so they sink into
                // the roof at the foot and into the blade (its underside near 0.40) at the top,
                // leaving no gaps.
                foreach (float x in new[] { _hx - 0.35f, -(_hx - 0.35f) })
                    _body.Add(Meshes.Box(new Vector3(0.08f, 0.42f, 0.3f)), Matrix4x4.CreateTranslation(x, _h + 0.2f, wz), _spec.Colour);
                _body.Add(BevelBox(new Vector3(_w + 0.1f, 0.08f, 0.75f), 0.03f), Matrix4x4.CreateRotationX(-0.08f) * Matrix4x4.CreateTranslation(0, _h + 0.44f, wz - 0.05f), Rubber);
                foreach (float x in new[] { _hx + 0.02f, -(_hx + 0.02f) })
                    _body.Add(Meshes.Box(new Vector3(0.04f, 0.3f, 0.8f)), Matrix4x4.CreateTranslation(x, _h + 0.4f, wz - 0.05f), new Rgba(255, 214, 40));
                break;
        }
    }

    // ---- parts ---------------------------------------------------------------------------------

    /// <summary>A box with rounded edges round its width and bevelled sides.</summary>
    private static MeshData BevelBox(Vector3 size, float bevel)
    {
        float hz = size.Z / 2, hy = size.Y / 2;
        var corners = new[] { new Vector2(-hz, -hy), new Vector2(hz, -hy), new Vector2(hz, hy), new Vector2(-hz, hy) };
        // The radius stays under nine tenths of the smaller half size, so that neighbouring
        // roundings do not meet. The 0.06 deep headlamp asks for 0.03 and gets 0.03 * 0.9 = 0.027.
        // The bevel across X is capped likewise, at 0.3 of the width.
        float r = MathF.Min(bevel, MathF.Min(hz, hy) * 0.9f);
        var outline = Outline.Fillet(corners, new[] { r, r, r, r }, 2);
        // The outline is (Z, Y) and is pushed out along X, like the body. It is left white, and
        // callers give the colour when they add it.
        return Extrusion.Build(outline, size.X, MathF.Min(bevel, size.X * 0.3f), Array.Empty<float>(), (_, _) => Rgba.White);
    }

    /// <summary>A wheel across X: tyre with rounded shoulders, the rim, the hub and five wheel nuts.</summary>
    private static MeshData MakeWheel(float r)
    {
        var b = new MeshBuilder();
        // The profile is (radius, position along the axle), turned round Y and then laid onto X by
        // toX. The parts differ in width so that each shows past the last: rim 0.34, spokes 0.36,
        // tyre 0.38, hub 0.40, nuts 0.42. All are centred, so one mesh serves both sides of the
        // bus.
        var tyre = Meshes.Lathe(new[]
        {
            new Vector2(r * 0.64f, -0.19f), new Vector2(r - 0.08f, -0.19f), new Vector2(r - 0.02f, -0.16f),
            new Vector2(r, -0.1f), new Vector2(r, 0.1f), new Vector2(r - 0.02f, 0.16f),
            new Vector2(r - 0.08f, 0.19f), new Vector2(r * 0.64f, 0.19f),
        }, 20);
        var toX = Matrix4x4.CreateRotationZ(-MathF.PI / 2);
        b.Add(tyre, toX, TyreColour);
        b.Add(Meshes.Cylinder(r * 0.64f, 0.34f, 16), toX, RimColour);
        b.Add(Meshes.Cylinder(r * 0.3f, 0.4f, 12), toX, HubColour);
        var nut = Meshes.Cylinder(0.035f, 0.42f, 6);
        for (int k = 0; k < 5; k++)
        {
            float a = k * MathF.Tau / 5;
            // The nuts stand on a circle of 0.44 of the radius, between the hub's edge at 0.3 and
            // the rim's at 0.64, 72 degrees apart; each goes right through and shows on both
            // faces.
            b.Add(nut, toX * Matrix4x4.CreateTranslation(0, MathF.Cos(a) * r * 0.44f, MathF.Sin(a) * r * 0.44f), new Rgba(60, 62, 68));
        }
        // Spokes of the rim: a darker cross that shows the wheel turning.
        var spoke = Meshes.Box(new Vector3(0.36f, r * 1.15f, 0.07f));
        b.Add(spoke, Matrix4x4.Identity, new Rgba(150, 154, 162));
        b.Add(spoke, Matrix4x4.CreateRotationX(MathF.PI / 2), new Rgba(150, 154, 162));
        return b.Build();
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
