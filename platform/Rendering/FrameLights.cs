using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Platform.Rendering;

/// <summary>The lamps and beams a frame lights with: of the scene's lights, the few whose reach
/// comes nearest the part of the world in front of the camera, packed for the lit shader. Lights
/// that only shine at night are scaled by <see cref="Lighting.NightLights"/>; dark ones are left
/// out. Reuses its arrays, so a frame allocates nothing.</summary>
internal sealed class FrameLights
{
    public const int MaxLights = 16;

    /// <summary>Lights whose reach ends further than this from the eye are not picked, metres.</summary>
    public const float Horizon = 180f;

    private readonly Vector4[] _pos = new Vector4[MaxLights];
    private readonly Vector4[] _colour = new Vector4[MaxLights];
    private readonly float[] _score = new float[MaxLights];
    private readonly Vector4[] _spotPos = new Vector4[LitShaderSource.MaxSpots];
    private readonly Vector4[] _spotDir = new Vector4[LitShaderSource.MaxSpots];
    private readonly Vector4[] _spotColour = new Vector4[LitShaderSource.MaxSpots];
    private readonly float[] _spotScore = new float[LitShaderSource.MaxSpots];

    public int Count { get; private set; }

    public int SpotCount { get; private set; }

    public ReadOnlySpan<Vector4> Positions => _pos.AsSpan(0, Count);

    public ReadOnlySpan<Vector4> Colours => _colour.AsSpan(0, Count);

    public ReadOnlySpan<Vector4> SpotPositions => _spotPos.AsSpan(0, SpotCount);

    public ReadOnlySpan<Vector4> SpotDirections => _spotDir.AsSpan(0, SpotCount);

    public ReadOnlySpan<Vector4> SpotColours => _spotColour.AsSpan(0, SpotCount);

    /// <summary>Picks at most <paramref name="max"/> lamps and <see cref="LitShaderSource.MaxSpots"/> beams for a camera.</summary>
    public void Pick(IReadOnlyList<PointLight> lights, IReadOnlyList<SpotLight> spots, Vector3 eye, Vector3 forward, int max)
    {
        max = Math.Clamp(max, 0, MaxLights);
        int picked = 0;
        // Lamps are scored by how close their reach comes to a point a little ahead of the eye,
        // where most of what the view shows lies.
        var focus = eye + forward * 12f;
        for (int i = 0; i < lights.Count && max > 0; i++)
        {
            var l = lights[i];
            float strength = l.Strength;
            if (strength <= 0f || l.Range <= 0f) continue;
            var p = l.Owner.Position;
            if (Vector3.Distance(p, eye) - l.Range > Horizon) continue;
            float score = Vector3.Distance(p, focus) - l.Range;
            var c = l.Colour;
            Insert(_pos, _colour, _score, ref picked, max, score,
                new Vector4(p, l.Range), new Vector4(c.R / 255f * strength, c.G / 255f * strength, c.B / 255f * strength, 1));
        }
        Count = picked;

        int spotsPicked = 0;
        for (int i = 0; i < spots.Count; i++)
        {
            var s = spots[i];
            float strength = s.Strength;
            if (strength <= 0f || s.Range <= 0f) continue;
            var p = s.Owner.Position;
            var dir = s.Owner.Forward;
            float score = Vector3.Distance(p, eye);
            if (score - s.Range > Horizon) continue;
            var c = s.Colour;
            float cos = MathF.Cos(Math.Clamp(s.Angle, 1f, 89f) * MathF.PI / 180f);
            // The direction's slot also carries the cone: insert it with the colour, then the direction.
            int at = Insert(_spotPos, _spotColour, _spotScore, ref spotsPicked, LitShaderSource.MaxSpots, score,
                new Vector4(p, s.Range), new Vector4(c.R / 255f * strength, c.G / 255f * strength, c.B / 255f * strength, 1), _spotDir);
            if (at >= 0) _spotDir[at] = new Vector4(dir, cos);
        }
        SpotCount = spotsPicked;
    }

    /// <summary>Keeps the lowest scores, in order; returns where the new one went (or −1).</summary>
    private static int Insert(Vector4[] pos, Vector4[] colour, float[] score, ref int count, int max, float s, Vector4 p, Vector4 c, Vector4[]? shift = null)
    {
        int at = count;
        while (at > 0 && score[at - 1] > s) at--;
        if (at >= max) return -1;
        int last = Math.Min(count, max - 1);
        for (int k = last; k > at; k--)
        {
            pos[k] = pos[k - 1];
            colour[k] = colour[k - 1];
            score[k] = score[k - 1];
            if (shift is not null) shift[k] = shift[k - 1];
        }
        pos[at] = p;
        colour[at] = c;
        score[at] = s;
        if (count < max) count++;
        return at;
    }
}
