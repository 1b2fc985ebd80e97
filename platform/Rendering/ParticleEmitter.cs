using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Platform.Rendering;

public enum ParticleKind { Flames, Sparks, Confetti, Puffs, Drops }

/// <summary>One live particle (world space).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Life;
    public float Size;
    public float Spin;
    public Rgba Colour;
}

/// <summary>Light particle effects: flames (rising, glowing, shrinking), sparks (fast, falling,
/// glowing streaks), confetti (tumbling coloured flakes), puffs (soft round clouds of smoke, dust
/// or snow that grow and thin out, in <see cref="Tint"/>) and drops (spray that falls, in
/// <see cref="Tint"/>). Emits from its object along its forward axis; <see cref="Emitting"/>
/// streams at <see cref="Rate"/>, <see cref="Burst"/> throws a handful at once and
/// <see cref="EmitAt"/> throws some from any point. Moves with scaled time, so slow motion slows
/// it too. Emitting allocates nothing.</summary>
public sealed class ParticleEmitter : Behaviour
{
    private Particle[] _particles = new Particle[256];
    private int _count;
    private float _carry;
    private Random _rng = new(1234);

    public ParticleKind Kind { get; set; } = ParticleKind.Sparks;

    public bool Emitting { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; } = 40f;

    public float Lifetime { get; set; } = 0.8f;

    public float Speed { get; set; } = 4f;

    /// <summary>How far from the forward axis particles leave (0 straight, 1 a hemisphere).</summary>
    public float Spread { get; set; } = 0.35f;

    public float Size { get; set; } = 0.25f;

    public float Gravity { get; set; } = 9.81f;

    /// <summary>The colour of puffs and drops (each a little lighter or darker).</summary>
    public Rgba Tint { get; set; } = new(200, 200, 200, 200);

    /// <summary>How much a puff grows over its life (1: not at all).</summary>
    public float Growth { get; set; } = 3f;

    public int MaxParticles
    {
        get => _particles.Length;
        set => Array.Resize(ref _particles, Math.Max(1, value));
    }

    /// <summary>The live particles, oldest first.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public int Count => _count;

    /// <summary>Whether the window draws them glowing (added to what is behind).</summary>
    public bool Additive => Kind is ParticleKind.Flames or ParticleKind.Sparks;

    public void Burst(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
    }

    public void Clear() => _count = 0;

    /// <summary>Throws <paramref name="count"/> particles from <paramref name="at"/>, each with
    /// <paramref name="velocity"/> and a spread of <see cref="Speed"/> about it.</summary>
    public void EmitAt(Vector3 at, Vector3 velocity, int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Spawn();
            ref var p = ref _particles[_count - 1];
            p.Position = at + RandomUnit() * Size * 0.3f;
            p.Velocity = velocity + RandomUnit() * (Speed * (float)_rng.NextDouble());
        }
    }

    protected override void OnCreate()
    {
        _rng = new Random(Owner.Name.Length * 7919 + 13);
        if (Kind == ParticleKind.Flames) Gravity = -2.5f;
    }

    protected override void OnFrame() => Advance(Clock.Delta);

    /// <summary>Moves the effect on by dt seconds (the frame does this; tests call it directly).</summary>
    public void Advance(float dt)
    {
        if (dt <= 0) return;
        if (Emitting && Rate > 0)
        {
            _carry += Rate * dt;
            int n = (int)_carry;
            _carry -= n;
            for (int i = 0; i < n; i++) Spawn();
        }
        var g = new Vector3(0, -Gravity, 0);
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) continue;
            p.Velocity += g * dt;
            if (Kind is ParticleKind.Confetti or ParticleKind.Puffs) p.Velocity *= MathF.Max(0, 1 - 2.5f * dt);
            p.Position += p.Velocity * dt;
            p.Spin += dt * 6f;
            _particles[w++] = p;
        }
        _count = w;
    }

    private void Spawn()
    {
        if (_count == _particles.Length)
        {
            // Full: drop the oldest.
            Array.Copy(_particles, 1, _particles, 0, _count - 1);
            _count--;
        }
        var o = Owner;
        var fwd = o.Forward;
        var dir = Vector3.Normalize(fwd + RandomUnit() * Spread);
        float speed = Speed * (0.6f + 0.8f * (float)_rng.NextDouble());
        var p = new Particle
        {
            Position = o.Position + RandomUnit() * Size * 0.5f,
            Velocity = dir * speed,
            Life = Lifetime * (0.6f + 0.8f * (float)_rng.NextDouble()),
            Size = Size * (0.7f + 0.6f * (float)_rng.NextDouble()),
            Spin = (float)_rng.NextDouble() * MathF.Tau,
            Colour = PickColour(),
        };
        _particles[_count++] = p;
    }

    private Vector3 RandomUnit()
    {
        var v = new Vector3((float)_rng.NextDouble() * 2 - 1, (float)_rng.NextDouble() * 2 - 1, (float)_rng.NextDouble() * 2 - 1);
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Rotations.WorldUp;
    }

    private static readonly Rgba[] ConfettiColours =
    {
        new(240, 60, 80), new(255, 200, 40), new(60, 200, 110), new(60, 150, 255), new(200, 90, 230), new(255, 140, 40),
    };

    private Rgba PickColour() => Kind switch
    {
        ParticleKind.Flames => Rgba.Lerp(new Rgba(255, 220, 90), new Rgba(255, 90, 20), (float)_rng.NextDouble()),
        ParticleKind.Sparks => Rgba.Lerp(new Rgba(255, 250, 200), new Rgba(255, 170, 50), (float)_rng.NextDouble()),
        ParticleKind.Puffs or ParticleKind.Drops => Shade(Tint, 0.85f + 0.3f * (float)_rng.NextDouble()),
        _ => ConfettiColours[_rng.Next(ConfettiColours.Length)],
    };

    private static Rgba Shade(Rgba c, float k) =>
        new((byte)Math.Min(255, c.R * k), (byte)Math.Min(255, c.G * k), (byte)Math.Min(255, c.B * k), c.A);

    /// <summary>The colour and size of a particle at its age (flames and sparks fade and shrink).</summary>
    public (Rgba Colour, float Size) LookOf(in Particle p)
    {
        float t = p.Age / p.Life;
        return Kind switch
        {
            ParticleKind.Flames => (Rgba.Lerp(p.Colour, new Rgba(120, 30, 10), t).WithAlpha((byte)(255 * (1 - t))), p.Size * (1 - 0.6f * t)),
            ParticleKind.Sparks => (p.Colour.WithAlpha((byte)(255 * (1 - t))), p.Size * (1 - 0.5f * t)),
            ParticleKind.Puffs => (p.Colour.WithAlpha((byte)(p.Colour.A * (1 - t) * Math.Clamp(t * 8, 0, 1))), p.Size * (1 + (Growth - 1) * t)),
            ParticleKind.Drops => (p.Colour.WithAlpha((byte)(p.Colour.A * (1 - t * t))), p.Size),
            _ => (p.Colour.WithAlpha((byte)(255 * Math.Clamp((1 - t) * 3, 0, 1))), p.Size),
        };
    }
}
