/*
 * Defines the synth voices that scores choose from, each a waveform with its envelope, gain and
 * optional effects. Themes in code refer to the fields directly, while PaletteName collects the
 * public static fields of type Instrument and matches score files to them by exact name. A voice
 * must therefore stay a public static field, and renaming one breaks the files that name it.
 * Changing a value alters each score that uses the voice.
 */
using Busway.Platform.Audio;

namespace Busway.Game.Music;

/// <summary>The scores' palette of synth voices.</summary>
public static class ScoreInstruments
{
    /// <summary>
    /// Score uses this, Snare and Hat as defaults, so a score may leave its drums' voices out.
    /// </summary>
    public static readonly Instrument Kick = new(Waveform.Kick, Attack: 0.001f, Decay: 0.3f, Sustain: 1f, Release: 0.3f, Gain: 0.55f);
    public static readonly Instrument Snare = new(Waveform.Snare, Attack: 0.001f, Decay: 0.1f, Sustain: 1f, Release: 0.25f, Gain: 0.3f, Echo: 0.15f);
    /// <summary>
    /// Decays in 0.04 to a twentieth of its peak, so hits on neighbouring sixteenths stay apart.
    /// </summary>
    public static readonly Instrument Hat = new(Waveform.Hat, Attack: 0.001f, Decay: 0.04f, Sustain: 0.05f, Release: 0.03f, Gain: 0.16f);

    /// <summary>A soft square with vibrato: a singing lead.</summary>
    public static readonly Instrument SquareLead = new(Waveform.Square, Attack: 0.01f, Decay: 0.2f, Sustain: 0.7f, Release: 0.12f, Gain: 0.16f, Cutoff: 2600, Vibrato: 18, Echo: 0.3f);

    /// <summary>Two detuned saws through a filter: brass-like.</summary>
    public static readonly Instrument Brass = new(Waveform.Saw, Attack: 0.03f, Decay: 0.3f, Sustain: 0.7f, Release: 0.15f, Gain: 0.17f, Cutoff: 2200, Detune: 9, Vibrato: 10, Echo: 0.25f);

    /// <summary>A reedy pulse.</summary>
    public static readonly Instrument Reed = new(Waveform.Pulse, Attack: 0.02f, Decay: 0.2f, Sustain: 0.75f, Release: 0.1f, Gain: 0.15f, Cutoff: 3000, Vibrato: 25, Echo: 0.35f);

    /// <summary>A bell-like sine that dies away.</summary>
    public static readonly Instrument Bell = new(Waveform.Sine, Attack: 0.003f, Decay: 0.6f, Sustain: 0.15f, Release: 0.4f, Gain: 0.22f, Echo: 0.4f);

    /// <summary>A plucked, filtered saw.</summary>
    public static readonly Instrument Pluck = new(Waveform.Saw, Attack: 0.002f, Decay: 0.18f, Sustain: 0.05f, Release: 0.1f, Gain: 0.13f, Cutoff: 1800, Echo: 0.35f);

    /// <summary>A triangle for soft lines and harmonies.</summary>
    public static readonly Instrument Flute = new(Waveform.Triangle, Attack: 0.03f, Decay: 0.2f, Sustain: 0.7f, Release: 0.15f, Gain: 0.2f, Vibrato: 15, Echo: 0.3f);

    /// <summary>Slow, wide, dark saws under everything.</summary>
    public static readonly Instrument WarmPad = new(Waveform.Saw, Attack: 0.4f, Decay: 0.5f, Sustain: 0.8f, Release: 0.6f, Gain: 0.06f, Cutoff: 900, Detune: 12);

    /// <summary>An organ pad.</summary>
    public static readonly Instrument OrganPad = new(Waveform.Organ, Attack: 0.15f, Decay: 0.3f, Sustain: 0.8f, Release: 0.4f, Gain: 0.07f);

    /// <summary>
    /// A low cutoff takes the edge off the saw and keeps the line beneath the lead. DesertTheme and
    /// MountainsTheme play it.
    /// </summary>
    public static readonly Instrument SynthBass = new(Waveform.Saw, Attack: 0.004f, Decay: 0.15f, Sustain: 0.6f, Release: 0.06f, Gain: 0.28f, Cutoff: 500);

    /// <summary>
    /// A triangle has weak overtones, so it needs no cutoff here and carries the highest gain of
    /// the three basses.
    /// </summary>
    public static readonly Instrument RoundBass = new(Waveform.Triangle, Attack: 0.004f, Decay: 0.2f, Sustain: 0.7f, Release: 0.06f, Gain: 0.42f);

    /// <summary>
    /// Falls to half its peak and releases fastest of the basses, which keeps the repeated notes of
    /// FreeDriveTheme and NightCityTheme distinct.
    /// </summary>
    public static readonly Instrument SquareBass = new(Waveform.Square, Attack: 0.004f, Decay: 0.12f, Sustain: 0.5f, Release: 0.05f, Gain: 0.22f, Cutoff: 420);
}
