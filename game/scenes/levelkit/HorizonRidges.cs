using Busway.Platform.Rendering;

namespace Busway.Game.Scenes.LevelKit;

/// <summary>A ring of far hills or peaks all round the level, beyond everything else, so the view
/// ends on a skyline wherever the camera turns and the fog closes over it rather than over an
/// empty plain.</summary>
internal static class HorizonRidges
{
    /// <summary>How far beyond the road's extent the ring stands, metres.</summary>
    public const float Beyond = 650f;

    public static void Build(SceneryBatch b, SceneryPlacer at, float y, Material body, Material? cap, float height, float flatTop = 0.001f)
    {
        var centre = at.Centre;
        float radius = (at.Max - at.Min).Length() / 2 + Beyond;
        var mesh = Meshes.Frustum(1, flatTop, 1, 9);
        var capMesh = Meshes.Cone(1, 1, 9);
        const int count = 34;
        for (int i = 0; i < count; i++)
        {
            float a = (i + at.Range(-0.3f, 0.3f)) * MathF.Tau / count;
            float r = radius + at.Range(-60, 160);
            var p = centre + new Vector2(MathF.Sin(a), MathF.Cos(a)) * r;
            float h = height * at.Range(0.6f, 1.3f), w = h * at.Range(1.4f, 2.2f);
            float yaw = at.Range(0, 360);
            b.Add(body, mesh, new Vector3(p.X, y + h / 2 - 6, p.Y), yaw, new Vector3(w, h, w * at.Range(0.6f, 0.9f)));
            if (cap is not null) b.Add(cap, capMesh, new Vector3(p.X, y + h * 0.8f - 6, p.Y), yaw, new Vector3(w * 0.36f, h * 0.4f, w * 0.36f * 0.75f));
        }
    }
}
