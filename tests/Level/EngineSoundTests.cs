/*
 * Checks the engine sound from two sides. One test drives a bus in a running level and reads revs,
 * gear, load and gain from its EngineSound while it idles, accelerates, is paused and reaches the
 * game-over panel. The others take a voice from BusCatalog without a level, and either measure
 * samples rendered by EngineVoiceSound or compare the top notes of three buses.
 */
using Busway.Game.Art;
using Busway.Game.Vehicles;
using Busway.Platform.Audio;
using Busway.Platform.Input;

namespace Busway.Tests.Level;

public sealed class EngineSoundTests
{
    [Fact]
    public void TheDrivenBusIdlesAtRestRevsUpThroughItsGearsAndFallsSilentWhilePausedAndOnTheCompletePanel()
    {
        using var rig = new LevelRig();
        rig.Ok();
        rig.Frames(30);
        var engine = rig.Bus.RequireComponent<EngineSound>();
        var voice = rig.Bus.RequireComponent<BusDriver>().Spec.Voice;
        Assert.Equal(voice.IdleRpm, engine.Rpm, 1);
        Assert.True(engine.Gain > 0.3f, $"the idle sounds at {engine.Gain:F2}");
        // Only the driven bus sounds.
        Assert.Single(AudioOut.Of(rig.Engine).Streams, s => s.Kind == SoundKind.Effect && s.Name.StartsWith("engine", StringComparison.Ordinal));

        PlayerInput.Inject(Key.W, true);
        var gears = new List<int>();
        var rpms = new List<float>();
        for (int i = 0; i < 6 * 60; i++)
        {
            rig.Frames(1);
            // Only changes of gear are recorded, so 1, 2, 3 equals its sorted copy and passes,
            // while a shift back down, as in 1, 2, 1, fails.
            if (gears.Count == 0 || gears[^1] != engine.Gear) gears.Add(engine.Gear);
            rpms.Add(engine.Rpm);
        }
        Assert.True(gears.Count >= 3 && gears.SequenceEqual(gears.Order()), $"the gears went {string.Join(", ", gears)}");
        Assert.True(engine.Load > 0.5f, $"full throttle loads it only {engine.Load:F2}");
        Assert.InRange(rpms.Max(), voice.MaxRpm * 0.8f, voice.MaxRpm);

        rig.Level.pausebuttonclicked();
        // The throttle key is still held here, so the silence comes from the pause and not from a
        // released pedal.
        rig.Frames(30);
        Assert.Equal(0f, engine.Gain);
        PlayerInput.ReleaseAll();
        // Time running again, the game-over panel up: silent still.
        Clock.Scale = 1;
        rig.Level.ShowGameOver();
        rig.Frames(30);
        Assert.Equal(0f, engine.Gain);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(6)]
    public void EachVoiceRendersItsFiringNoteLouderWithTheLoadAndNeverClips(int bus)
    {
        var voice = BusCatalog.Get(bus).Voice;
        var sound = new EngineVoiceSound(voice) { Gain = 1, Rpm = voice.MaxRpm * 0.5f };
        var block = new float[44100];
        sound.Load = 0.1f;
        sound.Render(block, 44100);
        // Each load is rendered twice into the same block and measured only after the second,
        // giving a change of load a whole block to take effect.
        sound.Render(block, 44100);
        double quiet = Busway.Tests.Sound.SoundMeasures.Rms(block);
        double note = Busway.Tests.Sound.SoundMeasures.Strongest(block, 15, 400);
        Assert.InRange(note, voice.FiringHertz(sound.Rpm) - 2, voice.FiringHertz(sound.Rpm) + 2);
        sound.Load = 1f;
        sound.Render(block, 44100);
        sound.Render(block, 44100);
        // Revs and gain are unchanged, so the rise of more than 1.3 times comes from the load
        // alone.
        Assert.True(Busway.Tests.Sound.SoundMeasures.Rms(block) > quiet * 1.3, "full load sounds no louder");
        Assert.True(block.Max(MathF.Abs) < 0.95f, $"bus {bus}'s voice peaks at {block.Max(MathF.Abs):F2}");
    }

    [Fact]
    public void TheDoubleDeckerSoundsDeepAndTheStuntCoachHigh()
    {
        // The top note is the firing frequency at the voice's highest revs.
        float Top(int bus) => BusCatalog.Get(bus).Voice.FiringHertz(BusCatalog.Get(bus).Voice.MaxRpm);
        Assert.True(Top(5) < Top(1) && Top(1) < Top(6), $"top notes {Top(5)}, {Top(1)}, {Top(6)} Hz");
    }
}
