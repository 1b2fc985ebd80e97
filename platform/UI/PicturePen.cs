using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Platform.UI;

/// <summary>What a picture of the game's own is drawn with: shapes in the picture's unit square
/// (0,0 top left, 1,1 bottom right), in its colour or, with <c>dark</c>, a see-through shade of
/// black over it (windows, wheel hubs).</summary>
public readonly struct PicturePen
{
    private readonly IPictureInk _pen;
    private readonly Vector2 _origin;
    private readonly float _size;
    private readonly Rgba _ink;
    private readonly Rgba _dark;

    internal PicturePen(IPictureInk pen, UiBox r, Rgba c)
    {
        _pen = pen;
        _size = MathF.Min(r.Width, r.Height);
        _origin = new Vector2(r.X + (r.Width - _size) / 2, r.Y + (r.Height - _size) / 2);
        _ink = c;
        _dark = new Rgba(0, 0, 0, (byte)(int)(c.A * 0.35f));
    }

    private Vector2 P(float x, float y) => _origin + new Vector2(x * _size, y * _size);

    private Rgba Ink(bool dark) => dark ? _dark : _ink;

    /// <summary>A box with rounded corners (<paramref name="radius"/> in picture units).</summary>
    public void Box(float x, float y, float width, float height, float radius = 0, bool dark = false) =>
        _pen.Rounded(Pictures.At(P(x, y), width * _size, height * _size), radius * _size, Ink(dark));

    public void Disc(float x, float y, float radius, bool dark = false) => _pen.Disc(P(x, y), radius * _size, Ink(dark));

    /// <summary>A filled triangle; its corners go round clockwise on the screen.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, bool dark = false) =>
        _pen.Triangle(P(a.X, a.Y), P(b.X, b.Y), P(c.X, c.Y), Ink(dark));

    public void Line(Vector2 from, Vector2 to, float thickness, bool dark = false) =>
        _pen.Line(P(from.X, from.Y), P(to.X, to.Y), thickness * _size, Ink(dark));

    /// <summary>A band round a centre between two radii, from one angle to another (degrees, 0 up, clockwise).</summary>
    public void Ring(float x, float y, float inner, float outer, float fromDegrees = 0, float toDegrees = 360, bool dark = false) =>
        _pen.Ring(P(x, y), inner * _size, outer * _size, fromDegrees - 90, toDegrees - 90, 32, Ink(dark));

    /// <summary>A filled convex shape by its corners, in either order round.</summary>
    public void Shape(ReadOnlySpan<Vector2> corners, bool dark = false)
    {
        for (int i = 1; i + 1 < corners.Length; i++)
        {
            var a = P(corners[0].X, corners[0].Y);
            var b = P(corners[i].X, corners[i].Y);
            var c = P(corners[i + 1].X, corners[i + 1].Y);
            // The ink fills a triangle only with its corners in one order round: the one the play icon's are in.
            if ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0) _pen.Triangle(a, c, b, Ink(dark));
            else _pen.Triangle(a, b, c, Ink(dark));
        }
    }
}
