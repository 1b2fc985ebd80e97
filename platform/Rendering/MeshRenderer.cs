using Busway.Platform.Core;

namespace Busway.Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's placement. <see cref="Behaviour.Enabled"/>
/// shows or hides it. A static renderer never moves and may be merged with others of its material.</summary>
public sealed class MeshRenderer : Behaviour
{
    private MeshData? _mesh;
    private Func<MeshData>? _make;

    /// <summary>The mesh; one given by <see cref="MeshFrom"/> is made the first time it is asked for.</summary>
    public MeshData? Mesh
    {
        get
        {
            if (_mesh is null && _make is not null)
            {
                _mesh = _make();
                _make = null;
            }
            return _mesh;
        }
        set
        {
            _mesh = value;
            _make = null;
        }
    }

    /// <summary>Gives the mesh as a maker, run when the mesh is first needed (the window drawing
    /// it): a run without a window never makes what it never draws.</summary>
    public void MeshFrom(Func<MeshData> make)
    {
        _mesh = null;
        _make = make;
    }

    public Material Material { get; set; } = new();

    public bool Static { get; set; }

    public bool CastsShadow { get; set; } = true;

    /// <summary>What the window keeps for this renderer (its static batch).</summary>
    internal object? DrawState { get; set; }
}
