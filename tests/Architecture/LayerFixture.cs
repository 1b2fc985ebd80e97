using Busway.Platform.Input;
using Busway.Platform.Rendering;

// Types that claim a lower folder and name a type of a folder above it: the layer check must find them.
namespace Busway.Platform.Core.LayerFixture
{
    internal sealed class TintedThing
    {
        public Material? Look { get; set; }
    }
}

namespace Busway.Platform.Physics.LayerFixture
{
    internal sealed class DrawnCollider
    {
        public MeshData? Surface { get; set; }
    }
}

namespace Busway.Platform.Settings.LayerFixture
{
    internal sealed class KeyedSetting
    {
        public Key Bound { get; set; }
    }
}

namespace Busway.Platform.UI.LayerFixture
{
    internal sealed class DeviceColour
    {
        public Raylib_cs.Color Tint { get; set; }
    }
}
