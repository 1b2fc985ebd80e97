using Busway.Game.Art;
using Busway.Game.Level;
using Busway.Platform.Audio;

namespace Busway.Game.Vehicles;

/// <summary>
/// The bus's engine: its voice (<see cref="BusSpec.Voice"/>) made as it plays, following the
/// driving model: the engine speed from the road speed through the voice's gears (shifting up and
/// down as the bus gains and loses speed), revving freely with the throttle at rest or in the air,
/// idling at rest; the load from the throttle, more on a climb, little when coasting. It falls
/// silent while time stands still (a pause, a warning) and once the level is over (the complete
/// and game-over panels), and slows with slow motion. Nothing here reaches back into the driving.
/// </summary>
public sealed class EngineSound : Behaviour
{
    /// <summary>How fast the engine's speed can change, rpm a second (a shift takes a few tenths).</summary>
    private const float RevRate = 6000f;

    private BusDriver? _driver;
    private SoundStream? _stream;
    private EngineVoiceSound? _voice;
    private AudioOutput? _output;
    private GameplayScript? _level;

    /// <summary>The engine's speed now, rpm.</summary>
    public float Rpm { get; private set; }

    /// <summary>The gear it is in (1 at rest).</summary>
    public int Gear { get; private set; } = 1;

    /// <summary>How hard it works, 0 to 1.</summary>
    public float Load { get; private set; }

    /// <summary>Its loudness, 0 (silent) to 1.</summary>
    public float Gain { get; private set; }

    /// <summary>The stream it sounds on (open while the bus is on the road).</summary>
    public SoundStream? Stream => _stream;

    protected override void OnStart()
    {
        _driver = Owner.GetComponent<BusDriver>();
        _level = SceneObject.FindOfType<GameplayScript>();
        var voice = _driver?.Spec.Voice ?? EngineVoice.CityDiesel;
        _voice = new EngineVoiceSound(voice);
        _stream = new SoundStream("engine " + Owner.Name, _voice) { FollowsTimeScale = true };
        Rpm = voice.IdleRpm;
        Open();
    }

    protected override void OnSwitchOn() => Open();

    protected override void OnSwitchOff() => Close();

    protected override void OnDestroyed() => Close();

    private void Open()
    {
        if (_stream is null || Owner.Engine is not { } e) return;
        _output = AudioOut.Of(e);
        _output.Open(_stream);
    }

    private void Close()
    {
        if (_stream is not null) _output?.Close(_stream);
        _output = null;
    }

    protected override void OnFrame()
    {
        if (_voice is null) return;
        var voice = _voice.Voice;
        float dt = Clock.UnscaledDelta;
        float speed = _driver?.ForwardSpeed ?? 0f;
        float throttle = Math.Clamp(_driver?.Throttle ?? 0f, -1f, 1f);
        bool braking = _driver?.Braking ?? false;
        bool airborne = _driver is { GroundedWheels: 0 };
        float top = _driver?.Spec.TopSpeed ?? 25f;
        float push = braking ? 0f : MathF.Abs(throttle);

        float target;
        if (airborne || MathF.Abs(speed) < 1.5f)
        {
            // Wheels free or at rest: the engine revs with the throttle alone.
            Gear = 1;
            float free = MathF.Max(Gearbox.RpmAt(voice, top, speed, 1), voice.IdleRpm + push * (voice.MaxRpm * (airborne ? 0.95f : 0.6f) - voice.IdleRpm));
            target = free;
        }
        else
        {
            Gear = Gearbox.GearFor(voice, top, speed);
            target = Gearbox.RpmAt(voice, top, speed, Gear);
        }
        Rpm += Math.Clamp(target - Rpm, -RevRate * dt, RevRate * dt);

        float climb = _driver is null ? 0f : MathF.Max(0f, Rotations.Forward(_driver.Owner.Rotation).Y) * 4f;
        float load = push > 0 ? 0.55f + 0.45f * push + climb * push : 0.12f;
        if (airborne) load *= 0.6f;
        Load = Math.Clamp(load, 0f, 1f);

        bool silent = Clock.Scale == 0f || (_level is not null && GameplayScript.isGameComplete);
        float goal = silent ? 0f : 0.55f + 0.25f * Load + 0.2f * (Rpm - voice.IdleRpm) / (voice.MaxRpm - voice.IdleRpm);
        Gain += Math.Clamp(goal - Gain, -3f * dt, 3f * dt);

        _voice.Rpm = Rpm;
        _voice.Load = Load;
        _voice.Gain = Gain;
        if (_stream is not null) _stream.Playing = Gain > 0f || goal > 0f;
    }
}
