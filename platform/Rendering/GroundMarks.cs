using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Platform.Rendering;

/// <summary>
/// Marks laid flat on the ground (tyre marks): strips of quads kept in a ring of
/// <see cref="Capacity"/>, the oldest making way for the newest, each fading out over
/// <see cref="FadeSeconds"/> of game time. The window draws them all in one batch over the road.
/// Laying a mark allocates nothing.
/// </summary>
public sealed class GroundMarks : Behaviour
{
    /// <summary>One quad of a mark: its four corners (in order round it), its strength and age.</summary>
    public struct Mark
    {
        public Vector3 A, B, C, D;
        public float Strength;
        public float Age;
    }

    private Mark[] _marks = new Mark[512];
    private int _next, _count;

    /// <summary>The colour of a mark at full strength.</summary>
    public Rgba Colour { get; set; } = new(20, 20, 22, 215);

    /// <summary>Seconds a mark takes to fade away.</summary>
    public float FadeSeconds { get; set; } = 12f;

    /// <summary>How many quads are kept at most (setting it clears them).</summary>
    public int Capacity
    {
        get => _marks.Length;
        set
        {
            _marks = new Mark[Math.Max(1, value)];
            _next = _count = 0;
        }
    }

    public int Count => _count;

    /// <summary>The marks, in no particular order.</summary>
    public ReadOnlySpan<Mark> Marks => _marks.AsSpan(0, _count);

    /// <summary>Lays a quad from the edge <paramref name="a"/>–<paramref name="b"/> to the edge
    /// <paramref name="d"/>–<paramref name="c"/> at <paramref name="strength"/> (0 to 1).</summary>
    public void Lay(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float strength)
    {
        _marks[_next] = new Mark { A = a, B = b, C = c, D = d, Strength = Math.Clamp(strength, 0f, 1f) };
        _next = (_next + 1) % _marks.Length;
        if (_count < _marks.Length) _count++;
    }

    public void Clear() => _next = _count = 0;

    /// <summary>The colour of a mark now.</summary>
    public Rgba LookOf(in Mark m)
    {
        float k = m.Strength * Math.Clamp(1 - m.Age / MathF.Max(0.01f, FadeSeconds), 0f, 1f);
        return Colour.WithAlpha((byte)(Colour.A * k));
    }

    protected override void OnFrame()
    {
        float dt = Clock.Delta;
        if (dt <= 0) return;
        for (int i = 0; i < _count; i++) _marks[i].Age += dt;
    }
}
