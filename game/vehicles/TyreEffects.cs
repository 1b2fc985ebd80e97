using Busway.Platform.Rendering;
using Busway.Platform.Settings;

namespace Busway.Game.Vehicles;

/// <summary>
/// What a bus's tyres leave and throw, from what its driving model tells (each tyre's slide and
/// the ground under it, the body scraping a wall): skid marks on asphalt where a tyre slides, dust
/// on sand and dirt (spray instead on the coast's wet sand), snow on snow, sparks where the body
/// scrapes. The graphics quality scales how much is thrown: Low keeps the skid marks and the dust
/// and snow (at half), and leaves out the sparks and spray. For the eye only, and a steady frame
/// allocates nothing.
/// </summary>
public sealed class TyreEffects : Behaviour
{
    /// <summary>Slides from this share of a full skid up mark the road.</summary>
    public const float MarkingSlide = 0.12f;

    /// <summary>Metres of road one mark's quad covers at most.</summary>
    public const float MarkLength = 0.6f;

    /// <summary>The scene's marks and emitters, shared with its other buses.</summary>
    public TyreEffectSet shared = null!;

    /// <summary>The ground beside the road is wet sand (the coast): it throws spray, not dust.</summary>
    public bool wetSand;

    private BusDriver _driver = null!;
    private readonly Vector3[] _from = new Vector3[8];
    private readonly bool[] _laying = new bool[8];
    private float _carryDust, _carrySnow, _carrySpray, _carrySparks;
    private float _scale = 1;
    private bool _low;
    private int _qualityIn;

    /// <summary>The quality's share of what is thrown, and whether it is Low.</summary>
    public static (float Scale, bool Low) ForQuality(int quality) => quality switch
    {
        0 => (0.5f, true),
        2 => (1.5f, false),
        _ => (1f, false),
    };

    protected override void OnCreate() => _driver = Owner.RequireComponent<BusDriver>();

    protected override void OnFrame()
    {
        float dt = Clock.Delta;
        if (dt <= 0) return;
        if (--_qualityIn <= 0)
        {
            _qualityIn = 30;
            (_scale, _low) = ForQuality(GameSettings.Quality.Value);
        }
        var rot = Owner.Rotation;
        var up = Rotations.Up(rot);
        var across = Rotations.Right(rot) * (_driver.TyreHalfWidth * 1.1f);
        var velocity = Owner.GetComponent<Busway.Platform.Physics.RigidBody>()?.Velocity ?? Vector3.Zero;
        float speed = velocity.Length();
        var wheels = _driver.Wheels;
        for (int i = 0; i < wheels.Count && i < _from.Length; i++)
        {
            var w = wheels[i];
            if (!w.Grounded)
            {
                _laying[i] = false;
                continue;
            }
            var contact = Owner.Position + Vector3.Transform(w.Mount - new Vector3(0, _driver.SuspensionTravel - w.Compression + w.Radius, 0), rot);
            switch (w.Surface)
            {
                case SurfaceKind.Asphalt:
                    Mark(i, contact + up * 0.03f, across, w.Slide);
                    break;
                case SurfaceKind.Sand or SurfaceKind.Dirt when wetSand && !_low:
                    _laying[i] = false;
                    Throw(shared.Spray, ref _carrySpray, (speed * 0.8f + w.SlideSpeed * 4f) * _scale * dt, contact, velocity * 0.3f + up * 2.5f);
                    break;
                case SurfaceKind.Sand or SurfaceKind.Dirt:
                    _laying[i] = false;
                    Throw(shared.Dust, ref _carryDust, (speed * 0.8f + w.SlideSpeed * 3f) * _scale * dt, contact, velocity * 0.2f + up * 1.2f);
                    break;
                case SurfaceKind.Snow:
                    _laying[i] = false;
                    Throw(shared.Snow, ref _carrySnow, (speed * 0.6f + w.SlideSpeed * 3f) * _scale * dt, contact, velocity * 0.25f + up * 1.8f);
                    break;
                default:
                    _laying[i] = false;
                    break;
            }
        }
        var moments = _driver.Moments;
        if (!_low && moments.ScrapeSpeed > 0)
            Throw(shared.Sparks, ref _carrySparks, moments.ScrapeSpeed * 4f * _scale * dt, moments.ScrapePoint, velocity * 0.5f + up * 2f);
    }

    /// <summary>Lays the tyre's mark on from where it last reached to <paramref name="at"/> while it slides.</summary>
    private void Mark(int i, Vector3 at, Vector3 across, float slide)
    {
        if (slide < MarkingSlide)
        {
            _laying[i] = false;
            return;
        }
        if (!_laying[i])
        {
            _laying[i] = true;
            _from[i] = at;
            return;
        }
        var from = _from[i];
        float length = Vector3.Distance(from, at);
        if (length < MarkLength * 0.5f) return;
        if (length > 4f)
        {
            // Put back or jumped: start afresh.
            _from[i] = at;
            return;
        }
        shared.Marks.Lay(from - across, from + across, at + across, at - across, 0.5f + 0.5f * slide);
        _from[i] = at;
    }

    private static void Throw(ParticleEmitter e, ref float carry, float count, Vector3 at, Vector3 velocity)
    {
        carry += count;
        int n = (int)carry;
        if (n <= 0) return;
        carry -= n;
        e.EmitAt(at, velocity, n);
    }
}
