/*
 * Plays sounds through the real audio device into a NullSink that records them, and measures the
 * loudness of the recording. The sink must run before the device opens, and the device must be the
 * engine's backend before a source plays. The test first checks silence, then a tone and its end,
 * then that a global volume of 0 mutes new sounds.
 */
using System.Diagnostics;
using Busway.Game.Art;
using Busway.Platform.Audio;
using Busway.Platform.Scenes;
using Busway.Platform.Window;

namespace Busway.Tests.Audio;

[Collection(DeviceCollection.Name)]
public sealed class AudioDeviceTests
{
    /// <summary>
    /// Root mean square on a scale where full volume is 1: samples that all sit at 16384 give 0.5.
    /// An empty span gives 0 rather than dividing by zero.
    /// </summary>
    private static double Rms(ReadOnlySpan<short> s)
    {
        if (s.Length == 0) return 0;
        double sum = 0;
        foreach (var v in s) sum += v * (double)v;
        return Math.Sqrt(sum / s.Length) / 32768.0;
    }

    [AudioFact]
    public void APlayedClipReachesTheDeviceAndStopsWhenDone()
    {
        using var sink = new NullSink();
        sink.Start();
        var table = new SceneTable().Add("Sound", s => s.Create("Speaker").AddComponent<AudioSource>());
        using var engine = BareEngine.Started(table, 0.01f);
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Info);
        var device = RaylibAudio.TryStart();
        Assert.True(device is not null, "the audio device did not open on the null sink");
        AudioOut.Of(engine).Backend = device;
        try
        {
            var source = SceneObject.Find("Speaker")!.GetComponent<AudioSource>()!;
            source.Clip = Synth.Tone("beep", 440, 0.5f, 0.8f);
            // Recording starts 200 ms before the tone, which leaves the silent lead that is
            // checked below.
            sink.StartRecording();
            Thread.Sleep(200);
            source.Play();
            var clock = Stopwatch.StartNew();
            Assert.True(source.IsPlaying);
            // The 5 second limit ends the loop if the source never reports that it is done.
            while (source.IsPlaying && clock.Elapsed.TotalSeconds < 5)
            {
                engine.Tick(0.01f);
                Thread.Sleep(10);
            }
            double played = clock.Elapsed.TotalSeconds;
            // Leaves time for sound still on its way through the device to reach the sink.
            Thread.Sleep(200);
            var samples = sink.StopRecording();
            Assert.InRange(played, 0.4, 3.0);
            // The tone is loud in the recording, and the recording was silent before it.
            double loudest = 0;
            // Steps through whole windows of 2205 samples, 50 ms each; a shorter rest at the end
            // is left out.
            for (int i = 0; i + 2205 <= samples.Length; i += 2205) loudest = Math.Max(loudest, Rms(samples.AsSpan(i, 2205)));
            Assert.True(loudest > 0.2, $"the loudest 50 ms had an RMS of {loudest:F3} in {samples.Length} samples");
            Assert.True(Rms(samples.AsSpan(0, Math.Min(samples.Length, 2205))) < 0.01, "there was sound before anything was played");

            // Global volume 0 silences what plays.
            AudioOut.GlobalVolume = 0;
            sink.StartRecording();
            source.PlayOneShot(GameSounds.Click("click"));
            source.Play();
            clock.Restart();
            while (clock.Elapsed.TotalSeconds < 0.8) { engine.Tick(0.01f); Thread.Sleep(10); }
            Assert.True(Rms(sink.StopRecording()) < 0.005, "global volume 0 still sounded");
        }
        finally
        {
            // The volume is put back and the device closed even when an assertion fails, so later
            // tests do not inherit them.
            AudioOut.GlobalVolume = 1;
            device.Close();
        }
    }
}
