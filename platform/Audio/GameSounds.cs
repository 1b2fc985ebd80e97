namespace Busway.Platform.Audio;

/// <summary>The game's sounds, made once on first use and shared.</summary>
public static class GameSounds
{
    private static readonly Lazy<AudioClip> ClickClip = new(Synth.Click);
    private static readonly Lazy<AudioClip> FanfareClip = new(Synth.Fanfare);
    private static readonly Lazy<AudioClip> FailClip = new(Synth.FailSting);
    private static readonly Lazy<AudioClip> NitroClip = new(Synth.NitroWhoosh);
    private static readonly Lazy<AudioClip> HumClip = new(Synth.EngineHum);

    public static AudioClip Click => ClickClip.Value;

    public static AudioClip LevelComplete => FanfareClip.Value;

    public static AudioClip Fail => FailClip.Value;

    public static AudioClip Nitro => NitroClip.Value;

    /// <summary>Loops seamlessly; set the source's pitch with <see cref="Synth.EnginePitch"/>.</summary>
    public static AudioClip EngineHum => HumClip.Value;
}
