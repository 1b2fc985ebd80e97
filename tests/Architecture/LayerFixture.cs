using Busway.Platform.Rendering;

// A type that claims the core's folder and names a drawing type: the layer check must find it.
namespace Busway.Platform.Core.LayerFixture;

internal sealed class TintedThing
{
    public Material? Look { get; set; }
}
