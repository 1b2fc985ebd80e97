using Busway.Game.Art;
using Busway.Game.Vehicles;
using Busway.Platform.Input;

namespace Busway.Tests.Level;

public sealed class EngineSoundTests
{
    [Fact]
    public void TheDrivenBusHumsHigherAsItSpeedsUpAndFallsSilentWhilePaused()
    {
        using var rig = new LevelRig();
        rig.Ok();
        rig.Frames(2);
        var hum = rig.Bus.RequireComponent<EngineSound>().Hum;
        Assert.True(hum.IsPlaying);
        Assert.Equal(GameSounds.EnginePitch(0), hum.Pitch, 2);
        // Only the driven bus sounds.
        Assert.All(rig.Level.MyCars.Where(c => c != rig.Bus), c => Assert.False(c.GetComponent<EngineSound>()?.Hum?.IsPlaying ?? false));

        PlayerInput.Inject(Key.W, true);
        rig.ScaledSeconds(3);
        float speed = rig.Bus.RequireComponent<BusDriver>().ForwardSpeed;
        Assert.True(speed > 5f, $"the bus only reached {speed} m/s");
        Assert.True(hum.Pitch > GameSounds.EnginePitch(0) + 0.2f);
        Assert.True(hum.Volume > EngineSound.IdleVolume);

        rig.Level.pausebuttonclicked();
        rig.Frames(2);
        Assert.False(hum.IsPlaying);
        PlayerInput.ReleaseAll();
    }
}
