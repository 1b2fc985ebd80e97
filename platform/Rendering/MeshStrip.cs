namespace Busway.Platform.Rendering;

/// <summary>A strip laid into a <see cref="MeshBuilder"/> as pairs of vertices across it, left and
/// right: each pair is joined to the pair before with two triangles, counter-clockwise seen from the
/// side whose left the left vertices are (from above, for a strip on the ground running ahead); with
/// <c>bothFaces</c> the back faces are laid too, so it shows from either side.</summary>
public sealed class MeshStrip(MeshBuilder builder, bool bothFaces = false)
{
    private int _left = -1, _right = -1;

    /// <summary>Adds the next pair across the strip and joins it to the last one, if any.</summary>
    public void Next(int left, int right)
    {
        if (_left >= 0)
        {
            builder.Triangle(_left, _right, right);
            builder.Triangle(_left, right, left);
            if (bothFaces)
            {
                builder.Triangle(_left, right, _right);
                builder.Triangle(_left, left, right);
            }
        }
        _left = left;
        _right = right;
    }

    /// <summary>Ends the strip where it is: the next pair starts a new one.</summary>
    public void Break() => _left = _right = -1;
}
