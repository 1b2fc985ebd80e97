using Busway.Platform.UI;

namespace Busway.Game.Level;

/// <summary>The road drawn in a track bar (the driving screen's and the game-over panel's): where its
/// line runs in the bar (canvas units from the bar's left edge), the part of it done, the bus's marker
/// on it and the group its checkpoint ticks go in.</summary>
public sealed record TrackBarLine(float From, float To, Image Done, UiRect Marker, SceneObject Ticks)
{
    /// <summary>Where a share of the way (0: the start, 1: the finish) lies on the line.</summary>
    public float At(float share) => From + (To - From) * share;

    /// <summary>Fills the line up to a share of the way and puts the marker there.</summary>
    public void Show(float share)
    {
        Done.FillAmount = share;
        Marker.Offset = new Vector2(At(share), Marker.Offset.Y);
    }

    /// <summary>A checkpoint's tick, a thin white bar, at a share of the way.</summary>
    public Image Tick(string name, float share) =>
        UiKit.Picture(Ticks, name, UiRect.At(0, 0.5f, 4, 20, At(share) - 2), Rgba.White, shape: ImageShape.Rectangle);
}
