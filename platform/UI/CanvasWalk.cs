using Busway.Platform.Core;
using Busway.Platform.Rendering;

namespace Busway.Platform.UI;

/// <summary>The scene walk of a frame that also gathers the active canvases, in draw order (by
/// <see cref="Canvas.Order"/>, ties in the order met), for the layout and the painter.</summary>
public sealed class CanvasWalk : SceneWalk
{
    public List<Canvas> Canvases { get; } = new();

    protected override void Cleared() => Canvases.Clear();

    protected override void Gather(Component component)
    {
        if (component is Canvas c && c.IsActiveAndEnabled) Canvases.Add(c);
    }

    // Insertion sort: stable, allocation-free, and canvases are few.
    protected override void Gathered()
    {
        var list = Canvases;
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Order > c.Order)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
    }
}
