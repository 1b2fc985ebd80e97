/*
 * Checks a level description once it has been read, and throws a LevelFileException naming the
 * file, the field and the problem at the first broken rule. Level is the way in: it runs the
 * checks section by section, and later ones lean on earlier ones, since the road width bounds
 * turns and marker offsets, and the road length that Track adds up bounds the start, markers and
 * respawn points. Small helpers test one number or count each, and nothing in the description is
 * changed.
 */
using Busway.Game.Scenes.LevelKit;
using Busway.Game.Level.Format;

namespace Busway.Game.Level;

/// <summary>The rules a level file must keep beyond its shape.</summary>
internal sealed class LevelCheck
{
    /// <summary>What one level may hold at most: the game's own levels use a few dozen of each.</summary>
    public const int MaxTrackPieces = 400;

    public const int MaxMarkers = 1000;

    public const int MaxRespawnPoints = 200;

    /// <summary>The longest road, in metres: with the start within 10 km of the origin every point of
    /// a level stays within a world where single floats keep their centimetres.</summary>
    public const float MaxRoadLength = 20000;

    private readonly string _file;

    public LevelCheck(string file) => _file = file;

    /// <summary>
    /// Only makes the exception; callers write "throw Bad(...)", so the compiler knows that the
    /// path ends there and that values matched in the test are set after it.
    /// </summary>
    private LevelFileException Bad(string field, string problem) => new(_file, $"{field} {problem}");

    private void Finite(string field, float v)
    {
        // NaN compares false with everything, so it would slip through the "below min or above
        // max" tests; this check has to come before them.
        if (!float.IsFinite(v)) throw Bad(field, "must be a finite number");
    }

    /// <summary>
    /// Both ends are allowed: with 6 to 30, 6 and 30 pass and 5.99 is refused.
    /// </summary>
    private void Range(string field, float v, float min, float max)
    {
        Finite(field, v);
        if (v < min || v > max) throw Bad(field, $"must be from {F(min)} to {F(max)} (it is {F(v)})");
    }

    /// <summary>Above <paramref name="min"/> and at most <paramref name="max"/>.</summary>
    private void AboveUpTo(string field, float v, float min, float max)
    {
        Finite(field, v);
        if (v <= min || v > max) throw Bad(field, $"must be above {F(min)} and at most {F(max)} (it is {F(v)})");
    }

    /// <summary>The farthest the chase camera may stand behind the bus, metres.</summary>
    public const float MaxCameraDistance = 100;

    /// <summary>The farthest the finish orbit may circle the bus, metres.</summary>
    public const float MaxOrbitDistance = 300;

    /// <summary>The strongest nitro push: metres per second squared, or per second for an impulse.</summary>
    public const float MaxNitroValue = 50;

    /// <summary>The fastest the nitro may push a bus, metres per second (some 540 km/h).</summary>
    public const float MaxNitroVelocity = 150;

    /// <summary>
    /// At most three decimals and a point in whatever culture, so 0.5 reads "0.5" and 20000 reads
    /// "20000".
    /// </summary>
    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    public void Level(LevelDescription d, int expectedLevel)
    {
        if (d.Level != expectedLevel) throw Bad("level", $"is {d.Level} but the file is for level {expectedLevel}");
        if (string.IsNullOrWhiteSpace(d.Objective)) throw Bad("objective", "must not be empty");
        Medals(d.Medals);
        Range("roadWidth", d.RoadWidth, 6, 30);
        // The counts are tested before the lists are walked, so an oversized file is refused
        // without going through its entries.
        Count("track", d.Track.Count, MaxTrackPieces, "pieces");
        Count("markers", d.Markers.Count, MaxMarkers, "markers");
        Count("respawnPoints", d.RespawnPoints.Count, MaxRespawnPoints, "points");
        Start(d);
        Camera(d.Camera);
        Nitro(d.Nitro);
        // Needs the road width already checked, because a turn's smallest radius is measured
        // against it.
        float length = Track(d);
        // Start could only test that busAt is finite; its upper end is known only now that the
        // pieces are added up.
        if (d.Start.BusAt < 0 || d.Start.BusAt > length) throw Bad("start.busAt", $"must be on the road, from 0 to {F(length)}");
        Markers(d, length);
        for (int i = 0; i < d.RespawnPoints.Count; i++) Range($"respawnPoints[{i}]", d.RespawnPoints[i], 0, length);
        if (d.CheckPointCounter < 0 || d.CheckPointCounter > d.RespawnPoints.Count)
            throw Bad("checkPointCounter", $"must be from 0 to the number of respawnPoints ({d.RespawnPoints.Count})");
        Theme(d.Theme);
    }

    private void Count(string field, int count, int max, string what)
    {
        if (count > max) throw Bad(field, $"holds {count} {what}; a level may hold at most {max}");
    }

    private void Start(LevelDescription d)
    {
        // The pattern refuses null as well as a wrong count, and names the array p for the loop
        // below.
        if (d.Start.Position is not { Length: 3 } p) throw Bad("start.position", "must be three numbers [x, y, z]");
        // Far out, single floats lose the centimetres the road and its bodies are built from.
        for (int i = 0; i < 3; i++) Range($"start.position[{i}]", p[i], -10000, 10000);
        Range("start.heading", d.Start.Heading, -360, 360);
        Finite("start.busAt", d.Start.BusAt);
    }

    /// <summary>The longest medal mark, seconds.</summary>
    public const float MaxMedalSeconds = 3600;

    private void Medals(float[] m)
    {
        if (m.Length != 3) throw Bad("medals", "must be three numbers [gold, silver, bronze] in seconds");
        for (int i = 0; i < 3; i++) Range($"medals[{i}]", m[i], 1, MaxMedalSeconds);
        // Equal marks are refused too: 60, 60, 90 fails because gold must be strictly below
        // silver.
        if (!(m[0] < m[1] && m[1] < m[2]))
            throw Bad("medals", $"must be in order, gold the fastest: gold below silver below bronze (they are {F(m[0])}, {F(m[1])}, {F(m[2])})");
    }

    private void Camera(CameraSettings c)
    {
        AboveUpTo("camera.distance", c.Distance, 0, MaxCameraDistance);
        Range("camera.height", c.Height, -50, 50);
        Range("camera.rotationDamping", c.RotationDamping, 0, 100);
        Range("camera.heightDamping", c.HeightDamping, 0, 100);
        Range("camera.fieldOfView", c.FieldOfView, 20, 120);
        // The lower bound is the normal field of view, so nitro can widen the view or leave it,
        // but not narrow it. The tilt limits below are tied together in the same way.
        Range("camera.nitroFieldOfView", c.NitroFieldOfView, c.FieldOfView, 140);
        AboveUpTo("camera.orbitDistance", c.OrbitDistance, 0, MaxOrbitDistance);
        Range("camera.orbitMinTilt", c.OrbitMinTilt, -89, 89);
        Range("camera.orbitMaxTilt", c.OrbitMaxTilt, c.OrbitMinTilt, 89);
        Range("camera.orbitTurn", c.OrbitTurn, -10, 10);
    }

    private void Nitro(NitroSettings n)
    {
        if (n.Mode is not ("Acceleration" or "Impulse")) throw Bad("nitro.mode", $"must be \"Acceleration\" or \"Impulse\" (it is \"{n.Mode}\")");
        AboveUpTo("nitro.value", n.Value, 0, MaxNitroValue);
        AboveUpTo("nitro.maxVelocity", n.MaxVelocity, 0, MaxNitroVelocity);
        Range("nitro.startFill", n.StartFill, 0, 1);
    }

    /// <summary>
    /// Checks each piece and returns the road's length in metres, gaps included, measured along the
    /// middle of the turns.
    /// </summary>
    private float Track(LevelDescription d)
    {
        if (d.Track.Count == 0) throw Bad("track", "must hold at least one piece");
        float total = 0;
        for (int i = 0; i < d.Track.Count; i++)
        {
            var p = d.Track[i];
            string at = $"track[{i}]";
            if (p is null) throw Bad(at, "must be a piece, not null");
            if (p.Rise is { } rise) Range(at + ".rise", rise, -30, 30);
            if (p.Bank is { } bank)
            {
                // Bank belongs to turns alone. This runs before the kind itself is checked, so a
                // piece of unknown kind with a bank is refused here first.
                if (p.Kind != "turn") throw Bad(at + ".bank", $"is not used by a {p.Kind} piece");
                Range(at + ".bank", bank, -30, 30);
            }
            // Each kind must have the fields it needs and must not have those it would ignore, so
            // a misplaced value is reported instead of silently doing nothing.
            switch (p.Kind)
            {
                case "straight":
                case "gap":
                    if (p.Length is not { } len) throw Bad(at + ".length", $"is needed by a {p.Kind} piece");
                    if (p.Kind == "gap") Range(at + ".length", len, 1, 40);
                    else Range(at + ".length", len, 1, 2000);
                    if (p.Angle is not null) throw Bad(at + ".angle", $"is not used by a {p.Kind} piece");
                    if (p.Radius is not null) throw Bad(at + ".radius", $"is not used by a {p.Kind} piece");
                    if (p.Kind == "gap" && (i == 0 || i == d.Track.Count - 1)) throw Bad(at, "is a gap: the road must begin and end with road");
                    // Reading the piece before is in bounds because a gap at index 0 was refused
                    // on the line above, and it is not null because the previous round checked it.
                    if (p.Kind == "gap" && d.Track[i - 1].Kind == "gap") throw Bad(at, "is a gap after a gap");
                    total += len;
                    break;
                case "turn":
                    if (p.Angle is not { } angle) throw Bad(at + ".angle", "is needed by a turn piece");
                    if (p.Radius is not { } radius) throw Bad(at + ".radius", "is needed by a turn piece");
                    Range(at + ".angle", angle, -180, 180);
                    if (angle == 0) throw Bad(at + ".angle", "must not be 0 (use a straight piece)");
                    // A radius of at least the road's width keeps the inner edge half a width or
                    // more from the turn's centre: a road 12 wide at radius 12 has its inner edge
                    // 6 out.
                    Range(at + ".radius", radius, d.RoadWidth, 1000);
                    if (p.Length is not null) throw Bad(at + ".length", "is not used by a turn piece (its length follows from angle and radius)");
                    // Arc length is radius times angle in radians; the sign gives only the
                    // direction. Radius 100 and angle -90 add about 157.08 m.
                    total += radius * MathF.Abs(angle) * MathF.PI / 180f;
                    break;
                default:
                    throw Bad(at + ".kind", $"must be \"straight\", \"turn\" or \"gap\" (it is \"{p.Kind}\")");
            }
            // Tested after each piece, so the message points at the piece that crosses the limit.
            if (total > MaxRoadLength) throw Bad(at, $"takes the road past {F(MaxRoadLength)} m; a level's road may be at most that long");
        }
        return total;
    }

    private void Markers(LevelDescription d, float length)
    {
        int finishes = 0;
        // -1 stands for no slow-motion marker seen; a real one cannot have it, as places on the
        // road start at 0.
        float finishAt = 0, slowAt = -1;
        for (int i = 0; i < d.Markers.Count; i++)
        {
            var m = d.Markers[i];
            string at = $"markers[{i}]";
            if (m is null) throw Bad(at, "must be a marker, not null");
            // Unknown types stop here, before MarkerKinds is asked which fields the type takes.
            if (Array.IndexOf(LevelFile.MarkerTypes, m.Type) < 0)
                throw Bad(at + ".type", $"must be one of {string.Join(", ", LevelFile.MarkerTypes.Select(t => "\"" + t + "\""))} (it is \"{m.Type}\")");
            Range(at + ".at", m.At, 0, length);
            Range(at + ".offset", m.Offset, -d.RoadWidth * 2, d.RoadWidth * 2);
            // The optional fields below follow one pattern: when present, the field must be one
            // this type takes, then its shape and range are checked.
            var takes = MarkerKinds.TakenBy(m.Type);
            bool lane = MarkerKinds.Lane.Matches(m);
            if (m.Size is not null)
            {
                if (!takes.HasFlag(MarkerFields.Size)) throw Bad(at + ".size", $"is not used by a {m.Type} marker");
                if (m.Size.Length != 3) throw Bad(at + ".size", "must be three numbers [width, height, length]");
                for (int k = 0; k < 3; k++) Range($"{at}.size[{k}]", m.Size[k], 0.1f, 200);
            }
            if (m.Script is not null)
            {
                if (!takes.HasFlag(MarkerFields.Script)) throw Bad(at + ".script", $"is not used by a {m.Type} marker");
                if (m.Script is not ("GameFailScript" or "StuntFailScript")) throw Bad(at + ".script", $"must be \"GameFailScript\" or \"StuntFailScript\" (it is \"{m.Script}\")");
            }
            if (m.Factor is not null)
            {
                if (!takes.HasFlag(MarkerFields.Factor)) throw Bad(at + ".factor", $"is not used by a {m.Type} marker");
                if (m.Factor.Length != 3) throw Bad(at + ".factor", "must be three numbers [x, y, z]");
                for (int k = 0; k < 3; k++) Range($"{at}.factor[{k}]", m.Factor[k], -20, 20);
            }
            if (m.Speed is { } speed)
            {
                if (!takes.HasFlag(MarkerFields.Speed)) throw Bad(at + ".speed", $"is not used by a {m.Type} marker");
                // Negative speeds pass.
                Range(at + ".speed", speed, -1000, 1000);
            }
            if (m.Length is { } len)
            {
                if (!takes.HasFlag(MarkerFields.Length)) throw Bad(at + ".length", $"is not used by a {m.Type} marker");
                // A lane may run to 2000 m, like the longest straight; other kinds that take a
                // length stop at 200.
                Range(at + ".length", len, 1, lane ? 2000 : 200);
            }
            if (lane)
            {
                if (m.Length is null) throw Bad(at + ".length", "is needed by a lane marker");
                // Keeps the lane's middle at least 2 m inside the road's edge: a road 10 wide
                // allows -3 to 3. The narrowest road, 6, still leaves 1 each way, so the range is
                // never upside down.
                float room = d.RoadWidth / 2 - 2;
                Range(at + ".offset", m.Offset, -room, room);
            }
            if (m.Move is not null)
            {
                if (!takes.HasFlag(MarkerFields.Move)) throw Bad(at + ".move", $"is not used by a {m.Type} marker");
                if (m.Move.Length != 3) throw Bad(at + ".move", "must be three numbers [right, up, forward]");
                for (int k = 0; k < 3; k++) Range($"{at}.move[{k}]", m.Move[k], -30, 30);
            }
            if (m.Period is { } period)
            {
                // Asking for a move also limits period to the types that take one, since the move
                // was checked just above.
                if (m.Move is null) throw Bad(at + ".period", "is only used by a hazard that moves");
                Range(at + ".period", period, 0.5f, 60);
            }
            if (MarkerKinds.Finish.Matches(m)) { finishes++; finishAt = m.At; }
            if (MarkerKinds.SlowMotion.Matches(m)) slowAt = m.At;
        }
        if (finishes != 1) throw Bad("markers", $"must hold exactly one \"{MarkerKinds.Finish.Type}\" marker (it holds {finishes})");
        // Sharing the finish's place is refused as well: both at 500 fails, slow motion at 499
        // passes.
        if (slowAt >= 0 && slowAt >= finishAt) throw Bad("markers", $"put the \"{MarkerKinds.SlowMotion.Type}\" marker before the \"{MarkerKinds.Finish.Type}\" marker");
    }

    private void Theme(LevelTheme t)
    {
        // The setting and the landmark may be left out (null); when given, they must match a known
        // name exactly, capitals included.
        if (t.Setting is not (null or "Desert" or "Coast" or "NightCity" or "Mountains" or "Snow"))
            throw Bad("theme.setting", $"must be \"Desert\", \"Coast\", \"NightCity\", \"Mountains\" or \"Snow\" (it is \"{t.Setting}\")");
        if (t.Landmark is { } landmark && !Landmarks.Kinds.Contains(landmark))
            throw Bad("theme.landmark", $"must be one of {string.Join(", ", Landmarks.Kinds.Select(k => "\"" + k + "\""))} (it is \"{landmark}\")");
        foreach (var (field, value) in new[] { ("theme.sky", t.Sky), ("theme.horizon", t.Horizon), ("theme.water", t.Water), ("theme.pillars", t.Pillars), ("theme.hazards", t.Hazards) })
        {
            // Only sky, horizon and water may be left out; pillars and hazards go on to the colour
            // check even when null.
            if (value is null && field is "theme.sky" or "theme.horizon" or "theme.water") continue;
            if (!Rgba.TryHex(value ?? "", out _)) throw Bad(field, $"must be a colour \"#RRGGBB\" (it is \"{value}\")");
        }
        Range("theme.scenery", t.Scenery, 0, 3);
        if (t.Fog is not null)
        {
            if (t.Fog.Length != 2) throw Bad("theme.fog", "must be two numbers [start, end]");
            Range("theme.fog[0]", t.Fog[0], 10, 5000);
            // The end may equal the start but not come before it: [200, 200] passes, [200, 150]
            // does not.
            Range("theme.fog[1]", t.Fog[1], t.Fog[0], 5000);
        }
    }
}
