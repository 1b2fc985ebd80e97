using Busway.Platform.UI;

namespace Busway.Game.Editor;

/// <summary>One row of My tracks: the track's name, its setting and length, and its best time and medal with each bus.</summary>
public sealed class TrackRow
{
    public SceneObject Owner = null!;
    public Label Name = null!;
    public Label Facts = null!;
    public Label Bests = null!;
}
