/*
 * Checks how the music player fades, ducks and pauses its streams by ticking a bare engine by
 * hand, with no device. Each test asks for a piece through AudioOut, ticks 1/60 s at a time and
 * reads the volumes of the output's streams. The tick counts follow from the fade's length of
 * about 1.5 s.
 */
using Busway.Game.Music;
using Busway.Platform.Audio;
using Busway.Platform.Scenes;

namespace Busway.Tests.Sound;

public sealed class MusicPlayerTests
{
    /// <summary>
    /// One scene holding a single object, "Nothing", under which the dialog is later created.
    /// </summary>
    private static Busway.Platform.Core.Engine Bare() =>
        BareEngine.Started(new SceneTable().Add("Quiet", s => s.Create("Nothing")), 0.01f);

    [Fact]
    public void APieceFadesInAnotherCrossfadesOverItTheSameOnePlaysOnAndNullFadesOut()
    {
        using var engine = Bare();
        var output = AudioOut.Of(engine);
        var music = output.Music;
        music.Play(GameMusic.Menu);
        var first = output.Streams.Single();
        Assert.Equal(SoundKind.Music, first.Kind);
        Assert.False(first.FollowsTimeScale);
        // 45 ticks are 0.75 s, half of the fade. The 60 after them bring it to 1.75 s, past its
        // end.
        for (int i = 0; i < 45; i++) engine.Tick(1 / 60f);
        Assert.InRange(first.Volume, 0.45f, 0.55f);
        for (int i = 0; i < 60; i++) engine.Tick(1 / 60f);
        Assert.Equal(1f, first.Volume);

        music.Play(GameMusic.Menu);
        Assert.Single(output.Streams);
        music.Play(GameMusic.FreeDrive);
        Assert.Equal(2, output.Streams.Count);
        for (int i = 0; i < 45; i++) engine.Tick(1 / 60f);
        var second = output.Streams.Single(s => s != first);
        // Halfway through the crossfade one stream has lost what the other has gained, so the sum
        // stays near 1.
        Assert.InRange(first.Volume + second.Volume, 0.9f, 1.1f);
        for (int i = 0; i < 60; i++) engine.Tick(1 / 60f);
        // A stream that has faded out is removed from the list, not kept at volume 0.
        Assert.Equal(new[] { second }, output.Streams);
        Assert.Same(GameMusic.FreeDrive, music.Current);

        music.Play(null);
        for (int i = 0; i < 100; i++) engine.Tick(1 / 60f);
        Assert.Empty(output.Streams);
        Assert.Null(music.Current);
    }

    [Fact]
    public void ADialogDucksTheMusicAndAPauseHoldsItWhereItIs()
    {
        using var engine = Bare();
        var output = AudioOut.Of(engine);
        output.Music.Play(GameMusic.Menu);
        for (int i = 0; i < 100; i++) engine.Tick(1 / 60f);
        var stream = output.Streams.Single();

        var dialog = SceneObject.Find("Nothing")!.CreateChild("Dialog");
        dialog.AddComponent<MusicDuck>();
        for (int i = 0; i < 60; i++) engine.Tick(1 / 60f);
        Assert.True(output.Music.Ducked);
        Assert.Equal(MusicPlayer.DuckLevel, stream.Volume, 2);
        // Deactivating the dialog is enough to lift the duck; its component need not be removed.
        dialog.SetActive(false);
        for (int i = 0; i < 60; i++) engine.Tick(1 / 60f);
        Assert.False(output.Music.Ducked);
        Assert.Equal(1f, stream.Volume);

        // A global volume of 0 stops the stream without dropping it: the same object plays again
        // once the volume returns.
        output.GlobalVolume = 0;
        engine.Tick(1 / 60f);
        Assert.False(stream.Playing);
        output.GlobalVolume = 1;
        engine.Tick(1 / 60f);
        Assert.True(stream.Playing);
    }
}
