using Busway.Platform.Core;

namespace Busway.Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's placement. <see cref="Behaviour.Enabled"/>
/// shows or hides it. A static renderer never moves and may be merged with others of its material.</summary>
public sealed class MeshRenderer : Behaviour
{
    public MeshData? Mesh { get; set; }

    public Material Material { get; set; } = new();

    public bool Static { get; set; }

    public bool CastsShadow { get; set; } = true;

    /// <summary>What the window keeps for this renderer (its static batch).</summary>
    internal object? DrawState { get; set; }
}
