/*
 * Turns the lists a scene walk has gathered into one frame on screen. Load must run once with the
 * GL context alive before the first Draw, since the shader, its uniform locations and the shared
 * material come from there. Draw then runs in a fixed order, because each stage relies on the
 * colour and depth left by the one before. Meshes go through DrawParts, which rewrites the one
 * material for each mesh and remembers the last uniforms sent; SetFrameUniforms resets that memory
 * every frame. Particles bypass the lit shader and are queued as plain coloured triangles.
 */
using System.Numerics;
using Busway.Platform.Core;
using Raylib_cs;

namespace Busway.Platform.Rendering;

/// <summary>Draws the 3D part of a frame from the camera that draws: the sky gradient, then the
/// static batches and moving meshes with the lit shader (opaque first, then transparent), then
/// particles. Needs the window's GL context; allocates nothing per frame once warmed up.</summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly StaticBatches _batches = new();
    /// <summary>
    /// Moving renderers put aside during the opaque loop of Draw; cleared and refilled each frame,
    /// so its storage is reused.
    /// </summary>
    private readonly List<MeshRenderer> _transparent = new();
    private Shader _shader;
    private Raylib_cs.Material _material;
    private Texture2D _white;
    private int _locUv, _locSun, _locSunColour, _locAmbient, _locFog, _locFogRange, _locView, _locLit;
    private bool _loaded;
    /// <summary>
    /// False from SetFrameUniforms until the first mesh of the frame is drawn. While false, _uvSent
    /// and _litSent are ignored and both values are sent.
    /// </summary>
    private bool _uniformsSent;
    private Vector4 _uvSent;
    private bool _litSent;

    /// <summary>
    /// Mesh parts drawn by the latest Draw: a mesh of three parts adds 3. Sky and particles are not
    /// counted, and a frame without a camera leaves 0.
    /// </summary>
    public int DrawCalls { get; private set; }

    public int StaticBatchCount => _batches.Batches.Count;

    public Interpolation Interpolation { get; } = new();

    public void Load()
    {
        // A repeated call does nothing until Dispose has cleared the flag.
        if (_loaded) return;
        _shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        _locUv = Raylib.GetShaderLocation(_shader, "uvTransform");
        _locSun = Raylib.GetShaderLocation(_shader, "sunDirection");
        _locSunColour = Raylib.GetShaderLocation(_shader, "sunColour");
        _locAmbient = Raylib.GetShaderLocation(_shader, "ambient");
        _locFog = Raylib.GetShaderLocation(_shader, "fogColour");
        _locFogRange = Raylib.GetShaderLocation(_shader, "fogRange");
        _locView = Raylib.GetShaderLocation(_shader, "viewPosition");
        _locLit = Raylib.GetShaderLocation(_shader, "lit");
        _material = Raylib.LoadMaterialDefault();
        // The default material's own white texture is kept so that untextured materials show their
        // plain colour: white times colour is the colour.
        unsafe { _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture; }
        _material.Shader = _shader;
        _loaded = true;
    }

    public Shader Shader => _shader;

    /// <summary>Draws the scene into the current frame (inside BeginDrawing).</summary>
    public void Draw(SceneWalk walk, int width, int height)
    {
        DrawCalls = 0;
        var cam = walk.Camera;
        if (cam is null)
        {
            Raylib.ClearBackground(ToColor(new Rgba(20, 22, 30)));
            return;
        }
        Raylib.ClearBackground(ToColor(cam.Background));
        // The sky is drawn in screen pixels before 3D mode begins; drawn later it would paint over
        // the meshes.
        if (cam.Sky) DrawSky(cam, width, height);
        _batches.Update(walk.Statics);

        var eye = cam.Owner.Position;
        var camera = new Camera3D
        {
            Position = eye,
            Target = eye + cam.Owner.Forward,
            Up = cam.Owner.Up,
            FovY = Math.Clamp(cam.FieldOfView, 1f, 170f),
            Projection = CameraProjection.Perspective,
        };
        // The planes must be set before BeginMode3D, which builds the projection from them. A near
        // plane of 0 would ruin the depth range, so 0 becomes 0.01, and the far plane stays at
        // least 0.1 beyond the camera's near value.
        Rlgl.SetClipPlanes(Math.Max(0.01f, cam.Near), Math.Max(cam.Near + 0.1f, cam.Far));
        Raylib.BeginMode3D(camera);
        SetFrameUniforms(eye);

        _transparent.Clear();
        var batches = _batches.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Mesh is null) continue;
            // The identity matrix means batch vertices are already in world space.
            DrawParts(b.Mesh, b.Material, Matrix4x4.Identity);
        }
        var moving = walk.Moving;
        for (int i = 0; i < moving.Count; i++)
        {
            var r = moving[i];
            if (r.Material.Transparent) { _transparent.Add(r); continue; }
            // The mesh cannot be null here, as the walk gathers only renderers that have one.
            DrawParts(GpuResources.MeshOf(r.Mesh!), r.Material, Interpolation.WorldOf(r.Owner));
        }
        if (_transparent.Count > 0)
        {
            // Transparent meshes still test against the opaque depth but do not write their own,
            // so one cannot hide another drawn after it.
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _transparent.Count; i++)
            {
                var r = _transparent[i];
                DrawParts(GpuResources.MeshOf(r.Mesh!), r.Material, Interpolation.WorldOf(r.Owner));
            }
            // Anything still queued must be drawn while depth writing is off, hence the flush
            // before it is turned on again.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        DrawParticles(walk.Emitters, camera);
        Raylib.EndMode3D();
    }

    private void DrawParts(GpuMesh mesh, Material m, Matrix4x4 world)
    {
        var c = m.Colour;
        unsafe
        {
            // The pointer leads to the map inside the shared material, so colour and texture are
            // both overwritten on every call and nothing carries over from the previous mesh.
            var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
            map->Color = new Color(c.R, c.G, c.B, c.A);
            map->Texture = m.Texture is null ? _white : GpuResources.TextureOf(m.Texture);
        }
        // Uniforms stay set in the program between draws: send them only when they change.
        var uv = new Vector4(m.TextureScale.X, m.TextureScale.Y, m.TextureOffset.X, m.TextureOffset.Y);
        if (!_uniformsSent || uv != _uvSent)
        {
            Raylib.SetShaderValue(_shader, _locUv, uv, ShaderUniformDataType.Vec4);
            _uvSent = uv;
        }
        if (!_uniformsSent || m.Lit != _litSent)
        {
            Raylib.SetShaderValue(_shader, _locLit, m.Lit ? 1f : 0f, ShaderUniformDataType.Float);
            _litSent = m.Lit;
        }
        _uniformsSent = true;
        // Raylib takes column-vector matrices: ours are row-vector, so hand it the transpose.
        var t = Matrix4x4.Transpose(world);
        var parts = mesh.Parts;
        for (int i = 0; i < parts.Length; i++)
        {
            Raylib.DrawMesh(parts[i], _material, t);
            DrawCalls++;
        }
    }

    private void SetFrameUniforms(Vector3 eye)
    {
        // Makes the first DrawParts of the frame send its uniforms again, even if other drawing
        // with this shader changed them since the last frame.
        _uniformsSent = false;
        Raylib.SetShaderValue(_shader, _locSun, Lighting.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locSunColour, ToVec3(Lighting.SunColour), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locAmbient, ToVec3(Lighting.Ambient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locFog, ToVec3(Lighting.SkyHorizon), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locFogRange, new Vector2(Lighting.FogStart, Lighting.FogEnd), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _locView, eye, ShaderUniformDataType.Vec3);
    }

    /// <summary>A vertical gradient from the sky's top colour to the horizon, whose horizon line
    /// follows the camera's pitch; below the horizon the haze colour (the fog's) fills in.</summary>
    private static void DrawSky(CameraView cam, int width, int height)
    {
        var f = cam.Owner.Forward;
        float elevation = MathF.Asin(Math.Clamp(f.Y, -1f, 1f));
        // Degrees to half the angle in radians, with the same clamp as the 3D camera so that the
        // horizon matches the meshes.
        float halfFov = Math.Clamp(cam.FieldOfView, 1f, 170f) * MathF.PI / 360f;
        // Looking up moves the horizon down the screen. With a height of 720 and a 60 degree view,
        // a level camera gives 360; tilted up 15 degrees it gives 360 + 0.268 / 0.577 * 360, about
        // 527. The clamp at 1.4 radians keeps the tangent finite near straight up or down.
        float horizon = height * 0.5f + MathF.Tan(Math.Clamp(elevation, -1.4f, 1.4f)) / MathF.Tan(halfFov) * height * 0.5f;
        // At 0 the haze fills the screen; beyond the height only the upper part of the gradient
        // shows. The cap at three heights bounds the rectangle's size.
        int h = (int)Math.Clamp(horizon, 0, height * 3);
        var top = ToColor(Lighting.SkyTop);
        var hor = ToColor(Lighting.SkyHorizon);
        if (h > 0) Raylib.DrawRectangleGradientV(0, 0, width, h, top, hor);
        if (h < height) Raylib.DrawRectangle(0, h, width, height - h, hor);
    }

    private static void DrawParticles(List<ParticleEmitter> emitters, Camera3D camera)
    {
        if (emitters.Count == 0) return;
        var fwd = Vector3.Normalize(camera.Target - camera.Position);
        // Right and up span the plane facing the camera, so the quads built from them face the
        // viewer.
        var right = Vector3.Normalize(Vector3.Cross(fwd, camera.Up));
        var up = Vector3.Cross(right, fwd);
        Rlgl.DisableDepthMask();
        // Blended particles go first and glowing ones second, so the blend mode changes once
        // however the emitters are ordered.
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
                        // The flake turns by its spin while its second side narrows to nothing and
                        // widens again, which looks like tumbling: full at spin 0, edge-on near
                        // 2.24.
                        b = (-right * s + up * c) * h * MathF.Abs(MathF.Cos(ps[i].Spin * 0.7f));
                    }
                    else if (em.Kind == ParticleKind.Sparks)
                    {
                        var v = ps[i].Velocity;
                        // A particle almost at rest has no usable direction, so its streak points
                        // up the screen.
                        var streak = v.LengthSquared() > 1e-4f ? Vector3.Normalize(v) : up;
                        a = streak * h * 2.5f;
                        // A spark flying straight along the view makes the cross product zero, and
                        // normalising that gives NaN; the small push to the right prevents it. At
                        // size 0.25 the streak is 0.625 long and about 0.09 wide.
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
                    // The same two triangles with reversed winding, so back-face culling cannot
                    // hide a quad whose sides are turned.
                    Raylib.DrawTriangle3D(p0, p2, p1, col);
                    Raylib.DrawTriangle3D(p0, p3, p2, col);
                }
            }
            // Triangles are only queued until this flush, so it must come before the blend mode or
            // depth mask changes.
            Rlgl.DrawRenderBatchActive();
            if (additive) Raylib.EndBlendMode();
        }
        Rlgl.EnableDepthMask();
    }

    public static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Scales bytes to the 0 to 1 range the shader gets (51 becomes 0.2) and drops alpha.
    /// </summary>
    private static Vector3 ToVec3(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    public void Dispose()
    {
        if (!_loaded) return;
        _batches.Clear();
        // Leaves the material on its default texture instead of the last one drawn with.
        unsafe { _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _white; }
        Raylib.UnloadShader(_shader);
        _loaded = false;
    }
}
