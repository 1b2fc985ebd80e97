/*
 * Implements the picture-drawing interface by turning each shape into one immediate draw call,
 * with its colour converted by SceneRenderer.ToColor, so calls must come between BeginDrawing and
 * EndDrawing and later marks cover earlier ones.
 */
using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.UI;
using Raylib_cs;

namespace Busway.Platform.Window;

/// <summary>The pictures' marks drawn with the drawing library (it keeps nothing: one serves all).</summary>
internal sealed class RaylibInk : IPictureInk
{
    public static readonly RaylibInk Instance = new();

    public void Rounded(UiBox box, float radius, Rgba colour) =>
        UiPainter.Rounded(new Rectangle(box.X, box.Y, box.Width, box.Height), radius, SceneRenderer.ToColor(colour));

    public void Box(Vector2 at, Vector2 size, Rgba colour) => Raylib.DrawRectangleV(at, size, SceneRenderer.ToColor(colour));

    public void Disc(Vector2 centre, float radius, Rgba colour) => Raylib.DrawCircleV(centre, radius, SceneRenderer.ToColor(colour));

    /// <summary>
    /// The corners must run counter-clockwise as seen on screen; in the other order back-face
    /// culling drops the triangle.
    /// </summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Rgba colour) => Raylib.DrawTriangle(a, b, c, SceneRenderer.ToColor(colour));

    public void Line(Vector2 from, Vector2 to, float thickness, Rgba colour) => Raylib.DrawLineEx(from, to, thickness, SceneRenderer.ToColor(colour));

    /// <summary>
    /// Angles run clockwise on screen from the right, so 0 to 90 sweeps from right to bottom.
    /// </summary>
    public void Ring(Vector2 centre, float inner, float outer, float fromDegrees, float toDegrees, int segments, Rgba colour) =>
        Raylib.DrawRing(centre, inner, outer, fromDegrees, toDegrees, segments, SceneRenderer.ToColor(colour));
}
