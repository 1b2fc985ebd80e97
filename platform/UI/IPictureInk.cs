using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Platform.UI;

/// <summary>The marks the UI's pictures are drawn with, in pixels from the window's top left
/// (the window gives one; angles in degrees, 0 to the right, clockwise on the screen).</summary>
public interface IPictureInk
{
    /// <summary>A box with rounded corners (<paramref name="radius"/> in pixels; none draws a plain box).</summary>
    void Rounded(UiBox box, float radius, Rgba colour);

    void Box(Vector2 at, Vector2 size, Rgba colour);

    void Disc(Vector2 centre, float radius, Rgba colour);

    /// <summary>A filled triangle, its corners as given (filled only in one order round, as <see cref="PicturePen.Triangle"/> says).</summary>
    void Triangle(Vector2 a, Vector2 b, Vector2 c, Rgba colour);

    void Line(Vector2 from, Vector2 to, float thickness, Rgba colour);

    /// <summary>A band round a centre between two radii, from one angle to another.</summary>
    void Ring(Vector2 centre, float inner, float outer, float fromDegrees, float toDegrees, int segments, Rgba colour);
}
