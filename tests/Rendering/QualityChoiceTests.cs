/*
 * Pins down which renderer names count as software, and how that flag and a frame time in
 * milliseconds become a quality level and a render scale.
 */
using Busway.Platform.Rendering;
using Busway.Platform.Window;

namespace Busway.Tests.Rendering;

/// <summary>The first start's choice of quality: software rendering gets the cheapest settings,
/// otherwise the test frame's time decides.</summary>
public sealed class QualityChoiceTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 19.1.7, 256 bits)", true)]
    [InlineData("Mesa softpipe", true)]
    [InlineData("SwiftShader Device (Subzero)", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(null, false)]
    public void SoftwareRenderersAreKnownByName(string? renderer, bool software) =>
        Assert.Equal(software, QualityProbe.IsSoftware(renderer));

    /// <summary>
    /// The software flag outweighs the time: 1.0 ms gives level 0 with it, while 2.5 ms gives level
    /// 2 without it. NaN, which is no usable time, lands on level 1. Both 20 and 60 ms give level
    /// 0, and only the slower one also lowers the scale.
    /// </summary>
    [Theory]
    [InlineData(true, 1.0, 0, 75)]
    [InlineData(false, double.NaN, 1, 100)]
    [InlineData(false, 2.5, 2, 100)]
    [InlineData(false, 9.0, 1, 100)]
    [InlineData(false, 20.0, 0, 100)]
    [InlineData(false, 60.0, 0, 75)]
    public void TheTestFrameChoosesTheQualityAndRenderScale(bool software, double ms, int quality, int scale)
    {
        Assert.Equal((quality, scale), QualityProbe.Choose(software, ms));
        Assert.Equal(quality == 2, RenderQuality.Of(quality).Multisample);
        Assert.Equal(quality > 0, RenderQuality.Of(quality).Shadows);
    }
}
