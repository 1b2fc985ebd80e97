using Busway.Game.Art;
using Busway.Game.Level;
using Busway.Platform.Audio;
using Busway.Platform.Physics;

namespace Busway.Game.Vehicles;

/// <summary>
/// What the world sounds like around the driven bus, from what the driving model says it goes
/// through (<see cref="BusWheel"/>, <see cref="BusMoments"/>): tyres squealing as they slide on
/// asphalt, rough ground rumbling under them, wind rising with speed, the body scraping along a
/// barrier, a thump on a hard landing, the wreck's impact where it crashed, the chime of a
/// checkpoint and a fanfare at the finish. All of it slows with slow motion; the loops fall
/// silent while time stands still and once the level is over. It only listens: nothing here
/// reaches back into the driving.
/// </summary>
public sealed class BusSounds : VolumeBehaviour
{
    private BusDriver? _driver;
    private AudioSource _squeal = null!, _rumble = null!, _wind = null!, _scrape = null!, _shots = null!, _impact = null!;
    private GameplayScript? _level;
    private int _landings, _wrecks;
    private Vector3 _wreckAt;
    // seconds of the impact still to sound: it is held where the wreck happened until then
    private float _impactLeft;

    /// <summary>The looping sources (for tests): squeal, rumble, wind, scrape.</summary>
    public AudioSource Squeal => _squeal;

    public AudioSource Rumble => _rumble;

    public AudioSource Wind => _wind;

    public AudioSource ScrapeLoop => _scrape;

    protected override void OnCreate()
    {
        _squeal = LoopOn("TyreSqueal", RoadSounds.Squeal);
        _rumble = LoopOn("GroundRumble", RoadSounds.Rumble);
        _wind = LoopOn("Wind", RoadSounds.Wind);
        _scrape = LoopOn("BarrierScrape", RoadSounds.Scrape);
        _shots = Owner.CreateChild("WorldShots").AddComponent<AudioSource>(a => a.FollowsTimeScale = true);
        _impact = Owner.CreateChild("WreckImpact").AddComponent<AudioSource>(a => { a.FollowsTimeScale = true; a.Spatial = true; a.Range = 25f; });
    }

    private AudioSource LoopOn(string name, AudioClip clip) =>
        Owner.CreateChild(name).AddComponent<AudioSource>(a => { a.Clip = clip; a.Loop = true; a.Volume = 0; a.FollowsTimeScale = true; });

    protected override void OnStart()
    {
        _driver = Owner.GetComponent<BusDriver>();
        _level = SceneObject.FindOfType<GameplayScript>();
        if (_driver is not null)
        {
            _landings = _driver.Moments.HardLandings;
            _wrecks = _driver.Moments.Wrecks;
        }
    }

    protected override void OnFrame()
    {
        if (_driver is null) return;
        float speed = MathF.Abs(_driver.ForwardSpeed);
        bool quiet = Clock.Scale == 0f || (_level is not null && GameplayScript.isGameComplete);
        float slide = 0, rough = 0;
        int grounded = 0;
        foreach (var w in _driver.Wheels)
        {
            if (!w.Grounded) continue;
            grounded++;
            if (w.Surface == SurfaceKind.Asphalt) slide = MathF.Max(slide, w.Slide);
            else if (w.Surface != SurfaceKind.None) rough++;
        }
        float roughShare = grounded == 0 ? 0 : rough / grounded;
        float moving = Math.Clamp(speed / 15f, 0f, 1f);
        float windShare = Math.Clamp((speed - 4f) / 30f, 0f, 1f);

        Set(_squeal, quiet ? 0 : 0.75f * slide * MathF.Min(1f, speed / 4f), 0.9f + 0.25f * slide);
        Set(_rumble, quiet ? 0 : 0.8f * roughShare * moving, 0.7f + speed / 40f);
        Set(_wind, quiet ? 0 : 0.55f * windShare * windShare * (grounded == 0 ? 1.3f : 1f), 0.8f + speed / 45f);
        float scrape = _driver.Moments.ScrapeSpeed;
        Set(_scrape, quiet ? 0 : Math.Clamp(scrape / 10f, 0f, 1f) * 0.8f, 0.8f + scrape / 25f);

        var moments = _driver.Moments;
        if (moments.HardLandings != _landings)
        {
            _landings = moments.HardLandings;
            _shots.PlayOneShot(RoadSounds.Thump, Math.Clamp(moments.LastLandingSpeed / 12f, 0.35f, 1f));
        }
        if (moments.Wrecks != _wrecks)
        {
            _wrecks = moments.Wrecks;
            _wreckAt = moments.LastWreckPoint;
            _impact.Owner.Position = _wreckAt;
            _impact.PlayOneShot(RoadSounds.Impact, Math.Clamp(moments.LastWreckSpeed / 15f, 0.5f, 1f));
            _impactLeft = RoadSounds.Impact.Length + 0.25f;
        }
        else if (_impactLeft > 0f)
        {
            // The impact stays where the wreck happened while the bus is put back elsewhere.
            _impact.Owner.Position = _wreckAt;
            _impactLeft -= Clock.Delta;
        }
    }

    /// <summary>A loop at a volume (played once it is heard, stopped once it is not).</summary>
    private static void Set(AudioSource loop, float volume, float pitch)
    {
        loop.Volume = volume;
        loop.Pitch = pitch;
        if (volume > 0.001f && !loop.IsPlaying) loop.Play();
        else if (volume <= 0.001f && loop.IsPlaying) loop.Stop();
    }

    protected override void OnVolumeEnter(Collider other)
    {
        if (!other.IsAttached) return;
        if (other.Owner.Tag == "CheckPoint") _shots.PlayOneShot(RoadSounds.Chime, 0.8f);
        else if (other.Owner.Tag == "StuntFinish") _shots.PlayOneShot(RoadSounds.Fanfare, 0.9f);
    }
}
