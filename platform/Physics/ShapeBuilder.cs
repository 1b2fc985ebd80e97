/*
 * Sizes each primitive collider from its scaled dimensions and hands it to a placing step, which
 * wraps the shape in a transform only when it is noticeably moved or turned. A mesh takes another
 * path: its placement is worked into the vertices and its triangles are added as separate shapes.
 * Results are appended to the caller's list, which is not cleared, and no state is kept between
 * calls.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Busway.Platform.Physics;

/// <summary>Turns a collider into simulation shapes placed relative to the body they sit on.</summary>
internal static class ShapeBuilder
{
    /// <summary>
    /// Floor for box sides and for sphere and capsule radii, so a zero size still gives a shape
    /// with some thickness.
    /// </summary>
    private const float MinExtent = 0.001f;

    /// <summary>False when the collider's size or its place in the world is not made of finite numbers (no
    /// shape can be made of it).</summary>
    public static bool Finite(Collider c, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        static bool F(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
        bool place = F(position) && F(scale) && F(c.Centre) && float.IsFinite(rotation.X) && float.IsFinite(rotation.Y) && float.IsFinite(rotation.Z) && float.IsFinite(rotation.W);
        return place && c switch
        {
            BoxCollider box => F(box.Size),
            SphereCollider sphere => float.IsFinite(sphere.Radius),
            CapsuleCollider cap => float.IsFinite(cap.Radius) && float.IsFinite(cap.Height),
            _ => true,
        };
    }

    public static void Build(Collider c, Vector3 relPos, Quaternion relRot, Vector3 scale, List<RigidBodyShape> into)
    {
        scale = Vector3.Abs(scale);
        // The centre is scaled before it is turned because it lies in the collider's own axes.
        var offset = relPos + Vector3.Transform(c.Centre * scale, relRot);
        switch (c)
        {
            case BoxCollider box:
                Place(new BoxShape(Vector3.Max(Vector3.Abs(box.Size) * scale, new Vector3(MinExtent))), offset, relRot, into);
                break;
            case SphereCollider sphere:
                // A sphere cannot stretch, so the largest axis wins: radius 0.5 at scale (1, 3, 2)
                // becomes 1.5.
                Place(new SphereShape(MathF.Max(sphere.Radius * MaxOf(scale), MinExtent)), offset, relRot, into);
                break;
            case CapsuleCollider cap:
            {
                float r = MathF.Max(cap.Radius * MathF.Max(scale.X, scale.Z), MinExtent);
                // Height includes both round ends, so they come off: height 2 with radius 0.5
                // leaves 1, while height 0.8 gives -0.2, held at 0.
                float length = MathF.Max(cap.Height * scale.Y - 2 * r, 0f);
                Place(new CapsuleShape(r, length), offset, relRot, into);
                break;
            }
            case MeshCollider mesh:
                BuildMesh(mesh, offset, relRot, scale, into);
                break;
        }
    }

    private static float MaxOf(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    private static void Place(RigidBodyShape inner, Vector3 offset, Quaternion rot, List<RigidBodyShape> into)
    {
        // W is the cosine of half the angle, so this ignores turns under about half a degree; Abs
        // is needed because a quaternion and its negative are the same rotation.
        bool turned = MathF.Abs(rot.W) < 0.99999f;
        if (!turned && offset.LengthSquared() < 1e-12f)
        {
            into.Add(inner);
            return;
        }
        var m = JMatrix.CreateFromQuaternion(rot);
        into.Add(new TransformedShape(inner, offset, m));
    }

    private static void BuildMesh(MeshCollider c, Vector3 offset, Quaternion rot, Vector3 scale, List<RigidBodyShape> into)
    {
        var data = c.Mesh;
        if (data is null || data.Indices.Length < 3) return;
        var verts = new JVector[data.Positions.Length];
        for (int i = 0; i < verts.Length; i++) verts[i] = Vector3.Transform(data.Positions[i] * scale, rot) + offset;
        var mesh = new TriangleMesh(verts, data.Indices, true);
        foreach (var t in TriangleShape.CreateAllShapes(mesh)) into.Add(t);
    }
}
