using Busway.Game.Art;
using Busway.Platform.Audio;

namespace Busway.Game.Vehicles;

/// <summary>
/// The bus's engine: a looped hum on a child of its own, whose pitch follows the road speed and
/// which swells with the throttle. It falls silent while time stands still (a pause, a warning)
/// and picks up again when the world moves.
/// </summary>
public sealed class EngineSound : Behaviour
{
    public const float IdleVolume = 0.22f;
    public const float ThrottleVolume = 0.2f;

    private AudioSource _hum = null!;
    private BusDriver? _driver;

    /// <summary>The looping source (for tests and the mixer).</summary>
    public AudioSource Hum => _hum;

    protected override void OnCreate()
    {
        _hum = Owner.CreateChild("EngineHum").AddComponent<AudioSource>(a =>
        {
            a.Clip = GameSounds.EngineVoice(Owner.GetComponent<BusDriver>()?.Spec.Voice ?? 0);
            a.Loop = true;
            a.Volume = IdleVolume;
        });
    }

    protected override void OnStart() => _driver = Owner.GetComponent<BusDriver>();

    protected override void OnFrame()
    {
        if (Clock.Scale == 0f)
        {
            if (_hum.IsPlaying) _hum.Stop();
            return;
        }
        float speed = _driver?.ForwardSpeed ?? 0f;
        float throttle = MathF.Abs(_driver?.Throttle ?? 0f);
        _hum.Pitch = GameSounds.EnginePitch(speed);
        _hum.Volume = IdleVolume + ThrottleVolume * throttle;
        if (!_hum.IsPlaying) _hum.Play();
    }
}
