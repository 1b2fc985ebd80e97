using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Platform.Rendering;

/// <summary>How a mesh looks: colour, texture with offset and tiling, lit or glowing.</summary>
public sealed class Material
{
    public string Name { get; set; } = "material";

    public Rgba Colour { get; set; } = Rgba.White;

    public TextureData? Texture { get; set; }

    /// <summary>Texture offset in texture widths and heights (the scrolling arrows move this).</summary>
    public Vector2 TextureOffset { get; set; }

    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Unlit materials glow at their own colour (flames, lights, sky).</summary>
    public bool Lit { get; set; } = true;

    /// <summary>A shadow painted on the ground (a soft blob under a thing): drawn only in frames
    /// that have no shadow map from the sun, where it stands in for the real shadow.</summary>
    public bool ShadowStandIn { get; set; }

    /// <summary>Blends with what is behind (alpha below 255).</summary>
    public bool Transparent => Colour.A < 255;

    public Material Clone() => (Material)MemberwiseClone();
}
