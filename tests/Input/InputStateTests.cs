using System.Numerics;
using Busway.Platform.Input;
using Xunit;

namespace Busway.Tests.Input;

/// <summary>The frame's edges of the input path, for keys at the start, in the middle and at the
/// very end of the key table (its rows are worked a whole word at a time, with a tail).</summary>
public sealed class InputStateTests
{
    [Theory]
    [InlineData(Key.A)]
    [InlineData(Key.Zero)]
    [InlineData(Key.Slash)]
    public void AKeyGoesDownAndUpOnceWhicheverWayItIsPressed(Key key)
    {
        var s = new InputState();
        var feeds = new (string Way, Action<bool> Press)[]
        {
            ("device", held => s.SetDeviceKey(key, held)),
            ("script", held => s.Inject(key, held)),
            ("tap", held => { if (held) s.Tap(key); }),
        };
        foreach (var (way, press) in feeds)
        {
            s.PointerPosition = Vector2.Zero;
            s.InjectPointerDelta(Vector2.One);
            s.BeginFrame();
            Assert.Equal(InputKind.Pointer, s.LastUsed);

            press(true);
            s.BeginFrame();
            Assert.True(s.WentDown(key) && s.IsHeld(key) && !s.WentUp(key), way);
            Assert.Equal(InputKind.KeysOrPad, s.LastUsed);
            Assert.False(s.IsHeld(key - 1) || s.WentDown(key - 1), way);

            // a tap lets go by itself after one frame; the others are held until released
            if (way != "tap")
            {
                s.BeginFrame();
                Assert.True(s.IsHeld(key) && !s.WentDown(key), way);
                press(false);
            }
            s.BeginFrame();
            Assert.True(s.WentUp(key) && !s.IsHeld(key), way);
            s.BeginFrame();
            Assert.False(s.WentUp(key) || s.IsHeld(key), way);
        }
    }

    [Fact]
    public void WhileCoveredTheGameSeesNoKeyOrPadAndTheCoverSeesItsKeys()
    {
        var s = new InputState();
        s.SetCovered(true);
        s.SetDeviceKey(Key.Slash, true);
        s.SetDevicePad(PadButton.DpadRight, true);
        s.BeginFrame();
        Assert.False(s.IsHeld(Key.Slash) || s.WentDown(Key.Slash) || s.IsHeld(PadButton.DpadRight));
        Assert.True(s.CoverWentDown(Key.Slash));
        s.BeginFrame();
        Assert.False(s.CoverWentDown(Key.Slash));

        s.SetCovered(false); // taking the cover away lets go of nothing more; the pad is still down
        s.SetDevicePad(PadButton.DpadRight, true);
        s.BeginFrame();
        Assert.True(s.WentDown(PadButton.DpadRight));
        Assert.Equal(InputKind.KeysOrPad, s.LastUsed);
        s.SetDevicePad(PadButton.DpadRight, false);
        s.BeginFrame();
        Assert.True(s.WentUp(PadButton.DpadRight));
    }
}
