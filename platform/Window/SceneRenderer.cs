using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Rendering;
using Raylib_cs;
using Material = Busway.Platform.Rendering.Material;

namespace Busway.Platform.Window;

/// <summary>Draws the 3D part of a frame from the camera that draws, at the graphics quality:
/// first the sun's shadow map (<see cref="DrawShadows"/>, outside any render target), then the sky,
/// the static batches and moving meshes with the lit shader (opaque first, then transparent), the
/// glow round lamps at night and the particles. Needs the window's GL context; allocates nothing
/// per frame once warmed up.</summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly StaticBatches _batches = new();
    private readonly List<MeshRenderer> _transparent = new();
    private readonly List<(GpuMesh Mesh, Material Material)> _transparentBatches = new();
    private readonly ShadowMap _shadow = new();
    private readonly SkyRenderer _sky = new();
    private readonly FrameLights _lights = new();
    // Per quality, the lit shader's variants: with or without the lamps' loop, and the beams'.
    private readonly LitProgram?[] _programs = new LitProgram?[RenderQuality.All.Count * 4];
    private Texture2D _glow;
    private bool _loaded;
    private long _batchedWalk = -1;
    private long _shadowWalk = -1;

    public int DrawCalls { get; private set; }

    /// <summary>Draw calls of the last frame's shadow pass (0 when it had none).</summary>
    public int ShadowDrawCalls { get; private set; }

    /// <summary>Triangles of the meshes the last frame drew in the view, and in its shadow pass.</summary>
    public int Triangles { get; private set; }

    public int ShadowTriangles { get; private set; }

    public int StaticBatchCount => _batches.Batches.Count;

    /// <summary>The static batches' meshes, one for each ground cell each batch stands in.</summary>
    public int StaticCellCount
    {
        get
        {
            int n = 0;
            foreach (var b in _batches.Batches) n += b.Cells.Count;
            return n;
        }
    }

    /// <summary>Cells of the static batches and moving meshes the last frame left out as outside the
    /// view or lost in the fog.</summary>
    public int Culled { get; private set; }

    /// <summary>The lamps and beams the last frame lit with.</summary>
    internal FrameLights Lights => _lights;

    public Interpolation Interpolation { get; } = new();

    /// <summary>What the frames draw: shadows, sky and lamps by the quality step.</summary>
    public RenderQuality Quality { get; set; } = RenderQuality.Medium;

    /// <summary>Every frame drawn with the lamps' and beams' loops whether it lights with them or
    /// not (to compare the variants' pictures with).</summary>
    internal bool AlwaysFullShader { get; set; }

    /// <summary>Whether the last frame's lit shader had the lamps' loop, and the beams'.</summary>
    internal (bool Lamps, bool Beams) LitVariant { get; private set; }

    /// <summary>Whether the shadow map is in use this frame (drawn, and the quality has one).</summary>
    public bool ShadowsOn { get; private set; }

    public void Load()
    {
        if (_loaded) return;
        _sky.Load();
        _glow = GpuResources.TextureOf(Textures.SoftSpot);
        _loaded = true;
    }

    /// <summary>The lit shader of the quality with the lamps' and the beams' loops only where the
    /// frame lights with them; those the scene has are made at its first frame, not mid-drive.</summary>
    private LitProgram Program(bool lamps, bool beams, SceneWalk walk)
    {
        int q = Quality == RenderQuality.Low ? 0 : Quality == RenderQuality.High ? 2 : 1;
        bool sceneLamps = walk.Lights.Count > 0, sceneBeams = walk.Spots.Count > 0;
        for (int v = 0; v < 4; v++)
        {
            bool l = (v & 2) != 0, b = (v & 1) != 0;
            if ((l && !sceneLamps) || (b && !sceneBeams)) continue;
            _programs[q * 4 + v] ??= new LitProgram(RenderQuality.All[q], l, b);
        }
        int i = q * 4 + (lamps ? 2 : 0) + (beams ? 1 : 0);
        return _programs[i] ??= new LitProgram(RenderQuality.All[q], lamps, beams);
    }

    private void Batch(SceneWalk walk)
    {
        if (_batchedWalk == walk.Walks) return;
        _batchedWalk = walk.Walks;
        _batches.Update(walk.Statics);
    }

    /// <summary>Draws the sun's shadow map for the frame of <paramref name="walk"/>, for a view of
    /// that size. Call inside BeginDrawing, before the view's own render target begins.</summary>
    public void DrawShadows(SceneWalk walk, int width, int height)
    {
        ShadowDrawCalls = 0;
        ShadowTriangles = 0;
        var cam = walk.Camera;
        var q = Quality;
        if (cam is null || !q.Shadows || !_loaded) return;
        Batch(walk);
        if (!_shadow.Prepare(q.ShadowMapSize)) return;
        var o = cam.Owner;
        var fit = ShadowFit.For(o.Position, o.Forward, cam.FieldOfView, width / (float)Math.Max(1, height), Math.Max(0.01f, cam.Near), q.ShadowReach, Lighting.SunDirection, q.ShadowMapSize);
        _shadow.Render(fit, walk, _batches.Batches, Interpolation);
        ShadowDrawCalls = _shadow.DrawCalls;
        ShadowTriangles = _shadow.Triangles;
        _shadowWalk = walk.Walks;
    }

    /// <summary>Draws the scene into the current frame (inside BeginDrawing).</summary>
    public void Draw(SceneWalk walk, int width, int height)
    {
        DrawCalls = 0;
        Triangles = 0;
        var cam = walk.Camera;
        if (cam is null)
        {
            Raylib.ClearBackground(ToColor(new Rgba(20, 22, 30)));
            return;
        }
        var q = Quality;
        Raylib.ClearBackground(ToColor(cam.Sky ? Lighting.SkyHorizon : cam.Background));
        if (cam.Sky) _sky.Draw(cam, width, height, q.FullSky && _loaded, (float)(Clock.RealElapsed % 100000.0));
        Batch(walk);
        ShadowsOn = q.Shadows && _shadowWalk == walk.Walks && _shadow.Ready;

        var eye = cam.Owner.Position;
        var camera = new Camera3D
        {
            Position = eye,
            Target = eye + cam.Owner.Forward,
            Up = cam.Owner.Up,
            FovY = Math.Clamp(cam.FieldOfView, 1f, 170f),
            Projection = CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(Math.Max(0.01f, cam.Near), Math.Max(cam.Near + 0.1f, cam.Far));
        Raylib.BeginMode3D(camera);
        _lights.Pick(walk.Lights, walk.Spots, eye, cam.Owner.Forward, LitProgram.LampsAt(q));
        var program = Program(AlwaysFullShader || _lights.Count > 0, AlwaysFullShader || _lights.SpotCount > 0, walk);
        LitVariant = (program.Lamps, program.Beams);
        program.SetFrame(eye, ShadowsOn ? _shadow : null);
        program.SetLights(_lights.Positions, _lights.Colours);
        program.SetSpots(_lights.SpotPositions, _lights.SpotDirections, _lights.SpotColours);

        _transparent.Clear();
        _transparentBatches.Clear();
        var view = ViewVolume.OfCamera(eye, cam.Owner.Forward, cam.Owner.Up, cam.FieldOfView, width / (float)Math.Max(1, height), cam.Near, cam.Far);
        var fog = new FogCutoff(eye, Lighting.FogEnd, cam.Sky);
        int culled = 0;
        var batches = _batches.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (ShadowsOn && b.Material.ShadowStandIn) continue;
            int opaque = 0;
            for (int c = 0; c < b.Cells.Count; c++)
            {
                var cell = b.Cells[c];
                if (!view.Sees(cell.Min, cell.Max) || fog.Hides(cell.Min, cell.Max)) { culled++; continue; }
                if (b.Material.Transparent) { _transparentBatches.Add((cell.At(Vector3.DistanceSquared(Vector3.Clamp(eye, cell.Min, cell.Max), eye)), b.Material)); continue; }
                if (opaque == _opaque.Length) Array.Resize(ref _opaque, opaque * 2);
                _opaque[opaque++] = new CellDraw(Vector3.DistanceSquared(Vector3.Clamp(eye, cell.Min, cell.Max), eye), c);
            }
            // Nearest first, within the material (materials keep their order, so where two meet on
            // one surface the same one shows): what lies behind fails the depth test before it is shaded.
            _opaque.AsSpan(0, opaque).Sort(CellDraw.NearFirst);
            for (int o = 0; o < opaque; o++)
                DrawParts(program, b.Cells[_opaque[o].Cell].At(_opaque[o].Distance), b.Material, Matrix4x4.Identity);
        }
        var moving = walk.Moving;
        for (int i = 0; i < moving.Count; i++)
        {
            var r = moving[i];
            if (ShadowsOn && r.Material.ShadowStandIn) continue;
            var world = Interpolation.WorldOf(r.Owner);
            var (min, max) = ViewVolume.WorldBox(r.Mesh!.Bounds, world);
            if (!view.Sees(min, max) || fog.Hides(min, max)) { culled++; continue; }
            if (r.Material.Transparent) { _transparent.Add(r); continue; }
            DrawParts(program, GpuResources.MeshOf(r.Mesh!), r.Material, world);
        }
        Culled = culled;
        if (_transparent.Count > 0 || _transparentBatches.Count > 0)
        {
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _transparentBatches.Count; i++)
                DrawParts(program, _transparentBatches[i].Mesh, _transparentBatches[i].Material, Matrix4x4.Identity);
            for (int i = 0; i < _transparent.Count; i++)
            {
                var r = _transparent[i];
                DrawParts(program, GpuResources.MeshOf(r.Mesh!), r.Material, Interpolation.WorldOf(r.Owner));
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        DrawMarks(walk.Marks);
        DrawHalos(walk, camera);
        DrawParticles(walk.Emitters, camera);
        Raylib.EndMode3D();
    }

    private CellDraw[] _opaque = new CellDraw[256];

    /// <summary>An opaque cell of a static batch in view, by its distance (squared) from the eye.</summary>
    private readonly record struct CellDraw(float Distance, int Cell)
    {
        // One delegate for every frame: a span sorted with it allocates nothing.
        public static readonly Comparison<CellDraw> NearFirst = (a, b) =>
            a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Cell.CompareTo(b.Cell);
    }

    private void DrawParts(LitProgram program, GpuMesh mesh, Material m, Matrix4x4 world)
    {
        Texture2D? texture = m.Texture is null ? null : GpuResources.TextureOf(m.Texture);
        DrawCalls += program.Draw(mesh.Parts, m.Colour, texture, m.TextureScale, m.TextureOffset, m.Lit, world);
        foreach (var part in mesh.Parts) Triangles += part.TriangleCount;
    }

    /// <summary>A soft additive glow round each lamp and beam that has one, brighter at night.</summary>
    private void DrawHalos(SceneWalk walk, Camera3D camera)
    {
        var lights = walk.Lights;
        var spots = walk.Spots;
        if (lights.Count == 0 && spots.Count == 0) return;
        var fwd = Vector3.Normalize(camera.Target - camera.Position);
        var right = Vector3.Normalize(Vector3.Cross(fwd, camera.Up));
        var up = Vector3.Cross(right, fwd);
        bool begun = false;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            float s = l.Strength;
            if (l.Halo <= 0 || s <= 0) continue;
            Halo(ref begun, l.Owner.Position, l.Halo, l.Colour, s, camera.Position, fwd, right, up);
        }
        for (int i = 0; i < spots.Count; i++)
        {
            var l = spots[i];
            float s = l.Strength;
            if (l.Halo <= 0 || s <= 0) continue;
            var side = l.Owner.Right * l.HaloSpread;
            var at = l.Owner.Position + l.Owner.Forward * 0.05f;
            Halo(ref begun, at + side, l.Halo, l.Colour, s, camera.Position, fwd, right, up);
            if (l.HaloSpread > 0) Halo(ref begun, at - side, l.Halo, l.Colour, s, camera.Position, fwd, right, up);
        }
        if (!begun) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    private void Halo(ref bool begun, Vector3 p, float size, Rgba colour, float strength, Vector3 eye, Vector3 fwd, Vector3 right, Vector3 up)
    {
        var to = p - eye;
        float ahead = Vector3.Dot(to, fwd);
        if (ahead < 0.5f || ahead > FrameLights.Horizon + 60f) return;
        if (!begun)
        {
            begun = true;
            Rlgl.DisableDepthMask();
            Raylib.BeginBlendMode(BlendMode.Additive);
            Rlgl.SetTexture(_glow.Id);
            Rlgl.Begin(DrawMode.Quads);
        }
        // Halos far away fade with the fog, as the lamp itself does.
        float fog = Math.Clamp((to.Length() - Lighting.FogStart) / MathF.Max(1f, Lighting.FogEnd - Lighting.FogStart), 0f, 1f);
        float k = Math.Clamp(strength * (1 - fog) * 0.8f, 0f, 1f);
        Rlgl.Color4ub((byte)(colour.R * k), (byte)(colour.G * k), (byte)(colour.B * k), 255);
        float h = size * 0.5f;
        var a = right * h;
        var b = up * h;
        // Pulled a little towards the eye, so the lamp's own body does not cut the glow.
        var c = p - Vector3.Normalize(to) * MathF.Min(h, 1.5f);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(c.X - a.X + b.X, c.Y - a.Y + b.Y, c.Z - a.Z + b.Z);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(c.X - a.X - b.X, c.Y - a.Y - b.Y, c.Z - a.Z - b.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(c.X + a.X - b.X, c.Y + a.Y - b.Y, c.Z + a.Z - b.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(c.X + a.X + b.X, c.Y + a.Y + b.Y, c.Z + a.Z + b.Z);
        DrawCalls++;
    }

    /// <summary>Every ground mark in one batch, blended over what lies under it.</summary>
    private void DrawMarks(List<GroundMarks> sets)
    {
        if (sets.Count == 0) return;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Triangles);
        for (int s = 0; s < sets.Count; s++)
        {
            var set = sets[s];
            var marks = set.Marks;
            for (int i = 0; i < marks.Length; i++)
            {
                var c = set.LookOf(marks[i]);
                if (c.A == 0) continue;
                ref readonly var m = ref marks[i];
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.Vertex3f(m.A.X, m.A.Y, m.A.Z);
                Rlgl.Vertex3f(m.B.X, m.B.Y, m.B.Z);
                Rlgl.Vertex3f(m.C.X, m.C.Y, m.C.Z);
                Rlgl.Vertex3f(m.A.X, m.A.Y, m.A.Z);
                Rlgl.Vertex3f(m.C.X, m.C.Y, m.C.Z);
                Rlgl.Vertex3f(m.D.X, m.D.Y, m.D.Z);
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void DrawParticles(List<ParticleEmitter> emitters, Camera3D camera)
    {
        if (emitters.Count == 0) return;
        var fwd = Vector3.Normalize(camera.Target - camera.Position);
        var right = Vector3.Normalize(Vector3.Cross(fwd, camera.Up));
        var up = Vector3.Cross(right, fwd);
        Rlgl.DisableDepthMask();
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            if (additive) Raylib.BeginBlendMode(BlendMode.Additive);
            for (int e = 0; e < emitters.Count; e++)
            {
                var em = emitters[e];
                if (em.Additive != additive) continue;
                var ps = em.Particles;
                for (int i = 0; i < ps.Length; i++)
                {
                    var (colour, size) = em.LookOf(ps[i]);
                    var col = ToColor(colour);
                    var p = ps[i].Position;
                    float h = size * 0.5f;
                    Vector3 a, b;
                    if (em.Kind == ParticleKind.Confetti)
                    {
                        float s = MathF.Sin(ps[i].Spin), c = MathF.Cos(ps[i].Spin);
                        a = (right * c + up * s) * h;
                        b = (-right * s + up * c) * h * MathF.Abs(MathF.Cos(ps[i].Spin * 0.7f));
                    }
                    else if (em.Kind == ParticleKind.Puffs)
                    {
                        Puff(p, right * h, up * h, col);
                        continue;
                    }
                    else if (em.Kind is ParticleKind.Sparks or ParticleKind.Drops)
                    {
                        var v = ps[i].Velocity;
                        var streak = v.LengthSquared() > 1e-4f ? Vector3.Normalize(v) : up;
                        a = streak * h * 2.5f;
                        b = Vector3.Normalize(Vector3.Cross(streak, fwd) + right * 1e-3f) * h * 0.35f;
                    }
                    else
                    {
                        a = right * h;
                        b = up * h;
                    }
                    var p0 = p - a - b; var p1 = p + a - b; var p2 = p + a + b; var p3 = p - a + b;
                    Raylib.DrawTriangle3D(p0, p1, p2, col);
                    Raylib.DrawTriangle3D(p0, p2, p3, col);
                    Raylib.DrawTriangle3D(p0, p2, p1, col);
                    Raylib.DrawTriangle3D(p0, p3, p2, col);
                }
            }
            Rlgl.DrawRenderBatchActive();
            if (additive) Raylib.EndBlendMode();
        }
        Rlgl.EnableDepthMask();
    }

    /// <summary>A soft round puff facing the eye: an octagon, its rim see-through.</summary>
    private static void Puff(Vector3 centre, Vector3 a, Vector3 b, Color colour)
    {
        var rim = colour with { A = 0 };
        var last = centre + a;
        for (int k = 1; k <= 8; k++)
        {
            float angle = k * MathF.Tau / 8;
            var next = centre + a * MathF.Cos(angle) + b * MathF.Sin(angle);
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
            Rlgl.Vertex3f(centre.X, centre.Y, centre.Z);
            Rlgl.Color4ub(rim.R, rim.G, rim.B, rim.A);
            Rlgl.Vertex3f(last.X, last.Y, last.Z);
            Rlgl.Vertex3f(next.X, next.Y, next.Z);
            Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
            Rlgl.Vertex3f(centre.X, centre.Y, centre.Z);
            Rlgl.Color4ub(rim.R, rim.G, rim.B, rim.A);
            Rlgl.Vertex3f(next.X, next.Y, next.Z);
            Rlgl.Vertex3f(last.X, last.Y, last.Z);
            Rlgl.End();
            last = next;
        }
    }

    public static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        if (!_loaded) return;
        _batches.Clear();
        _shadow.Dispose();
        _sky.Dispose();
        for (int i = 0; i < _programs.Length; i++)
        {
            _programs[i]?.Dispose();
            _programs[i] = null;
        }
        _loaded = false;
    }
}
