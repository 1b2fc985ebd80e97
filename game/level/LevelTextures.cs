using Busway.Game.Art;
using Busway.Platform.Rendering;

namespace Busway.Game.Level;

/// <summary>The textures every level shares, painted once.</summary>
internal static class LevelTextures
{
    private static readonly Lazy<TextureData> RoadTexture = new(() => ProceduralTextures.Road(
        new Rgba(58, 58, 62), new Rgba(235, 235, 230), new Rgba(240, 196, 40), seed: 7,
        kerb: (new Rgba(210, 40, 36), new Rgba(240, 240, 240))));

    private static readonly Lazy<TextureData> ArrowsTexture = new(() => ProceduralTextures.Chevrons(new Rgba(255, 214, 30), new Rgba(30, 30, 36)));

    /// <summary>Asphalt across the road (u) and along it (v, one tile per 8 m): white edge lines,
    /// a dashed yellow centre line and red and white kerbs.</summary>
    public static TextureData Road => RoadTexture.Value;

    /// <summary>Chevrons pointing along +u, on a dark ground.</summary>
    public static TextureData Arrows => ArrowsTexture.Value;
}
