using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Platform.Rendering;

/// <summary>Meshes made in code. Sizes are whole extents; every mesh is centred on its origin
/// unless said otherwise. Texture coordinates run in world units along each face (1 unit = 1 tile)
/// so tiled textures keep their scale on long pieces.</summary>
public static class Meshes
{
    /// <summary>A box of the given size.</summary>
    public static MeshData Box(Vector3 size) => Box(size, Vector3.One);

    /// <summary>A box whose texture repeats every <paramref name="tile"/> units on each axis.</summary>
    public static MeshData Box(Vector3 size, Vector3 tile)
    {
        var b = new MeshBuilder();
        var h = size / 2;
        // +Y, -Y, +X, -X, +Z, -Z faces: (normal, u axis, v axis)
        b.Quad(new(0, h.Y, 0), Rotations.WorldUp, new(h.X, 0, 0), new(0, 0, h.Z), size.X / tile.X, size.Z / tile.Z);
        b.Quad(new(0, -h.Y, 0), -Rotations.WorldUp, new(h.X, 0, 0), new(0, 0, -h.Z), size.X / tile.X, size.Z / tile.Z);
        b.Quad(new(h.X, 0, 0), Vector3.UnitX, new(0, 0, -h.Z), new(0, h.Y, 0), size.Z / tile.Z, size.Y / tile.Y);
        b.Quad(new(-h.X, 0, 0), -Vector3.UnitX, new(0, 0, h.Z), new(0, h.Y, 0), size.Z / tile.Z, size.Y / tile.Y);
        b.Quad(new(0, 0, h.Z), Vector3.UnitZ, new(h.X, 0, 0), new(0, h.Y, 0), size.X / tile.X, size.Y / tile.Y);
        b.Quad(new(0, 0, -h.Z), -Vector3.UnitZ, new(-h.X, 0, 0), new(0, h.Y, 0), size.X / tile.X, size.Y / tile.Y);
        return b.Build();
    }

    /// <summary>A flat plane facing up, <paramref name="width"/> along X and <paramref name="length"/> along Z.</summary>
    public static MeshData Plane(float width, float length, float uRepeat = 1, float vRepeat = 1)
    {
        var b = new MeshBuilder();
        b.Quad(Vector3.Zero, Rotations.WorldUp, new(width / 2, 0, 0), new(0, 0, length / 2), uRepeat, vRepeat);
        return b.Build();
    }

    /// <summary>A cylinder along the Y axis.</summary>
    public static MeshData Cylinder(float radius, float height, int sides = 16) => Frustum(radius, radius, height, sides);

    /// <summary>A cone along Y (tip up).</summary>
    public static MeshData Cone(float radius, float height, int sides = 16) => Frustum(radius, 0.001f, height, sides);

    public static MeshData Frustum(float bottomRadius, float topRadius, float height, int sides = 16)
    {
        var b = new MeshBuilder();
        float h = height / 2;
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var slope = (bottomRadius - topRadius) / height;
            var n0 = Vector3.Normalize(d0 + new Vector3(0, slope, 0));
            var n1 = Vector3.Normalize(d1 + new Vector3(0, slope, 0));
            int v0 = b.Vertex(d0 * bottomRadius + new Vector3(0, -h, 0), n0, new(i / (float)sides, 0));
            int v1 = b.Vertex(d1 * bottomRadius + new Vector3(0, -h, 0), n1, new((i + 1) / (float)sides, 0));
            int v2 = b.Vertex(d1 * topRadius + new Vector3(0, h, 0), n1, new((i + 1) / (float)sides, 1));
            int v3 = b.Vertex(d0 * topRadius + new Vector3(0, h, 0), n0, new(i / (float)sides, 1));
            b.Triangle(v0, v1, v2);
            b.Triangle(v0, v2, v3);
            // caps
            int cb = b.Vertex(new(0, -h, 0), -Rotations.WorldUp, new(0.5f, 0.5f));
            int b0 = b.Vertex(d0 * bottomRadius + new Vector3(0, -h, 0), -Rotations.WorldUp, new(0.5f + d0.X / 2, 0.5f + d0.Z / 2));
            int b1 = b.Vertex(d1 * bottomRadius + new Vector3(0, -h, 0), -Rotations.WorldUp, new(0.5f + d1.X / 2, 0.5f + d1.Z / 2));
            b.Triangle(cb, b1, b0);
            if (topRadius > 0.01f)
            {
                int ct = b.Vertex(new(0, h, 0), Rotations.WorldUp, new(0.5f, 0.5f));
                int t0 = b.Vertex(d0 * topRadius + new Vector3(0, h, 0), Rotations.WorldUp, new(0.5f + d0.X / 2, 0.5f + d0.Z / 2));
                int t1 = b.Vertex(d1 * topRadius + new Vector3(0, h, 0), Rotations.WorldUp, new(0.5f + d1.X / 2, 0.5f + d1.Z / 2));
                b.Triangle(ct, t0, t1);
            }
        }
        return b.Build();
    }

    /// <summary>A wedge (ramp): <paramref name="width"/> along X, rising from 0 at −Z to
    /// <paramref name="height"/> at +Z over <paramref name="length"/>; its base sits at y = 0.</summary>
    public static MeshData Wedge(float width, float height, float length, float tile = 1)
    {
        var b = new MeshBuilder();
        float w = width / 2, l = length / 2;
        var p0 = new Vector3(-w, 0, -l); var p1 = new Vector3(w, 0, -l);
        var p2 = new Vector3(w, 0, l); var p3 = new Vector3(-w, 0, l);
        var p4 = new Vector3(w, height, l); var p5 = new Vector3(-w, height, l);
        float slopeLen = MathF.Sqrt(length * length + height * height);
        var up = Vector3.Normalize(new Vector3(0, length, -height));
        b.Face(p0, p1, p4, p5, up, width / tile, slopeLen / tile);          // slope
        b.Face(p3, p2, p1, p0, -Rotations.WorldUp, width / tile, length / tile); // bottom
        b.Face(p2, p3, p5, p4, Vector3.UnitZ, width / tile, height / tile);  // back
        int a = b.Vertex(p1, Vector3.UnitX, new(0, 0)); int c = b.Vertex(p2, Vector3.UnitX, new(length / tile, 0)); int d = b.Vertex(p4, Vector3.UnitX, new(length / tile, height / tile));
        b.Triangle(a, d, c);
        a = b.Vertex(p0, -Vector3.UnitX, new(0, 0)); c = b.Vertex(p3, -Vector3.UnitX, new(length / tile, 0)); d = b.Vertex(p5, -Vector3.UnitX, new(length / tile, height / tile));
        b.Triangle(a, c, d);
        return b.Build();
    }

    /// <summary>A solid of revolution round the Y axis: the profile's points (radius, height) are
    /// swept round in <paramref name="sides"/> flat-shaded steps, each span of the profile a ring of faces.</summary>
    public static MeshData Lathe(IReadOnlyList<Vector2> profile, int sides = 16)
    {
        var b = new MeshBuilder();
        for (int i = 0; i + 1 < profile.Count; i++)
        {
            var p0 = profile[i];
            var p1 = profile[i + 1];
            for (int k = 0; k < sides; k++)
            {
                float a0 = k * MathF.Tau / sides, a1 = (k + 1) * MathF.Tau / sides;
                var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
                var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
                var v0 = d0 * p0.X + new Vector3(0, p0.Y, 0);
                var v1 = d1 * p0.X + new Vector3(0, p0.Y, 0);
                var v2 = d1 * p1.X + new Vector3(0, p1.Y, 0);
                var v3 = d0 * p1.X + new Vector3(0, p1.Y, 0);
                // Outward: away from the axis, tilted by the profile's slope.
                var mid = (d0 + d1) * 0.5f;
                var along = new Vector2(p1.X - p0.X, p1.Y - p0.Y);
                var n = Vector3.Normalize(mid * along.Y - new Vector3(0, along.X, 0) * mid.Length());
                if (float.IsNaN(n.X)) continue;
                b.Face(v0, v1, v2, v3, n);
            }
        }
        return b.Build();
    }

    /// <summary>A UV sphere.</summary>
    public static MeshData Sphere(float radius, int rings = 10, int slices = 16) => SphereDown(radius, rings, slices, rings);

    /// <summary>The top half of <see cref="Sphere"/> of the same <paramref name="rings"/> (an even
    /// number) and slices, vertex for vertex, open at its rim: for a round thing whose lower half
    /// would lie under an opaque floor that its rim stands on.</summary>
    public static MeshData Dome(float radius, int rings = 10, int slices = 16) => SphereDown(radius, rings, slices, rings / 2);

    // A sphere's rings from the top down to ring <paramref name="last"/> of <paramref name="rings"/>.
    private static MeshData SphereDown(float radius, int rings, int slices, int last)
    {
        var b = new MeshBuilder();
        for (int r = 0; r <= last; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= slices; s++)
            {
                float th = MathF.Tau * s / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(th));
                b.Vertex(n * radius, n, new(s / (float)slices, r / (float)rings));
            }
        }
        for (int r = 0; r < last; r++)
            for (int s = 0; s < slices; s++)
            {
                int i0 = r * (slices + 1) + s, i1 = i0 + 1, i2 = i0 + slices + 1, i3 = i2 + 1;
                b.Triangle(i0, i2, i1);
                b.Triangle(i1, i2, i3);
            }
        return b.Build();
    }

    /// <summary>Joins meshes, each moved by its matrix, into one (static geometry of one material).</summary>
    public static MeshData Merge(IEnumerable<(MeshData Mesh, Matrix4x4 Transform)> parts)
    {
        var b = new MeshBuilder();
        foreach (var (mesh, m) in parts) b.Add(mesh, m);
        return b.Build();
    }
}

/// <summary>Collects vertices and triangles (counter-clockwise seen from outside) into a mesh.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _p = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _i = new();
    private List<Rgba>? _c;
    private List<MeshPiece>? _pieces;

    public int VertexCount => _p.Count;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _p.Add(position);
        _n.Add(normal);
        _uv.Add(uv);
        _c?.Add(Rgba.White);
        return _p.Count - 1;
    }

    /// <summary>A vertex with a colour of its own (the mesh then carries vertex colours).</summary>
    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv, Rgba colour)
    {
        _c ??= Enumerable.Repeat(Rgba.White, _p.Count).ToList();
        int i = Vertex(position, normal, uv);
        _c[i] = colour;
        return i;
    }

    public void Triangle(int a, int b, int c)
    {
        _i.Add(a);
        _i.Add(b);
        _i.Add(c);
    }

    /// <summary>A quad centred at <paramref name="centre"/>, spanning ±u and ±v, facing <paramref name="normal"/>.</summary>
    public void Quad(Vector3 centre, Vector3 normal, Vector3 u, Vector3 v, float uRepeat = 1, float vRepeat = 1)
    {
        Face(centre - u - v, centre + u - v, centre + u + v, centre - u + v, normal, uRepeat, vRepeat);
    }

    /// <summary>A quad by its four corners in order; flips the winding if it faces away from <paramref name="normal"/>.</summary>
    public void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, float uRepeat = 1, float vRepeat = 1)
    {
        int i0 = Vertex(a, normal, new(0, 0));
        int i1 = Vertex(b, normal, new(uRepeat, 0));
        int i2 = Vertex(c, normal, new(uRepeat, vRepeat));
        int i3 = Vertex(d, normal, new(0, vRepeat));
        var facing = Vector3.Dot(Vector3.Cross(b - a, c - a), normal);
        if (facing >= 0)
        {
            Triangle(i0, i1, i2);
            Triangle(i0, i2, i3);
        }
        else
        {
            Triangle(i0, i2, i1);
            Triangle(i0, i3, i2);
        }
    }

    /// <summary>Adds a whole mesh moved by a matrix (normals turned with it). One with a plainer
    /// version for far away (or made of such) stays known as a piece of the merged mesh.</summary>
    public void Add(MeshData mesh, Matrix4x4 transform)
    {
        int first = _i.Count / 3;
        if (mesh.Far is not null) (_pieces ??= new()).Add(new MeshPiece(first, mesh.TriangleCount, mesh.Far, transform));
        else if (mesh.Pieces is not null)
            foreach (var piece in mesh.Pieces)
                (_pieces ??= new()).Add(piece with { FirstTriangle = first + piece.FirstTriangle, Transform = piece.Transform * transform });
        AddVertices(mesh, transform);
    }

    private void AddVertices(MeshData mesh, Matrix4x4 transform)
    {
        int start = _p.Count;
        Matrix4x4.Invert(transform, out var inv);
        var normalM = Matrix4x4.Transpose(inv);
        for (int k = 0; k < mesh.Positions.Length; k++)
        {
            _p.Add(Vector3.Transform(mesh.Positions[k], transform));
            var n = Vector3.TransformNormal(mesh.Normals[k], normalM);
            _n.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : Rotations.WorldUp);
            _uv.Add(mesh.Uvs[k]);
            if (mesh.Colours is not null || _c is not null)
            {
                _c ??= Enumerable.Repeat(Rgba.White, start + k).ToList();
                _c.Add(mesh.Colours?[k] ?? Rgba.White);
            }
        }
        foreach (var i in mesh.Indices) _i.Add(start + i);
    }

    /// <summary>Adds a whole mesh moved by a matrix, every vertex coloured by where it lands (its own colours multiplied in).</summary>
    public void Add(MeshData mesh, Matrix4x4 transform, Func<Vector3, Rgba> colourAt)
    {
        int start = _p.Count;
        // Coloured where it lands, it has no plainer version coloured the same: no piece.
        AddVertices(mesh, transform);
        _c ??= Enumerable.Repeat(Rgba.White, _p.Count).ToList();
        for (int k = start; k < _p.Count; k++) _c[k] = Rgba.Multiply(_c[k], colourAt(_p[k]));
    }

    /// <summary>Adds a whole mesh moved by a matrix, in one colour.</summary>
    public void Add(MeshData mesh, Matrix4x4 transform, Rgba colour) => Add(mesh, transform, _ => colour);

    public MeshData Build() => new(_p.ToArray(), _n.ToArray(), _uv.ToArray(), _i.ToArray()) { Colours = _c?.ToArray(), Pieces = _pieces?.ToArray() };
}
