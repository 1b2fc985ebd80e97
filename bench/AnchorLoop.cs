/*
 * Replays recorded game frames through a small renderer and counts the draw calls of each replay.
 * Record copies one frame's camera, light, fog and moving pieces into a Frame, and uploads the
 * meshes and textures it meets for the first time. Standing meshes are merged once into a list
 * that all recorded frames share. Play then draws one stored frame by index: a depth pass from the
 * sun when shadows are on, then sky, solid pieces, translucent pieces and text. The constructor,
 * Record, Play and Dispose all call into the graphics context, so the window must be open
 * throughout.
 */
using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Rendering;
using Busway.Platform.Window;
using Raylib_cs;

namespace Busway.Bench;

/// <summary>
/// The window bench's independent anchor: a plain program's drawing of the frames the game drew,
/// written here from Raylib's calls alone and sharing none of the game's drawing code (not its
/// uploads, shaders, shadow pass, sky or UI painter). It takes from each recorded frame only what
/// any program drawing that picture would need: the camera, the triangles with their colours,
/// textures and poses, the sun, ambient light and fog. It draws them with one shader of its own
/// (one directional light, fog, and at the qualities with shadows a depth map of the game's size
/// read with the same number of taps), a gradient sky quad and a few lines of the default font.
/// Where the game's frame costs more than this, the difference is ours to win back.
/// </summary>
internal sealed class AnchorLoop : IDisposable
{
    /// <summary>
    /// The attribute names and the uniforms mvp and matModel are the names Raylib looks up by
    /// default, so DrawMesh fills them without any code here; renaming one breaks that link.
    /// lightVP is our own and is set once a frame by Play.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 lightVP;
        out vec3 worldPos;
        out vec3 worldNormal;
        out vec2 uv;
        out vec4 lightPos;
        void main()
        {
            vec4 w = matModel * vec4(vertexPosition, 1.0);
            worldPos = w.xyz;
            worldNormal = mat3(matModel) * vertexNormal;
            uv = vertexTexCoord;
            lightPos = lightVP * w;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Shadow is the share of side × side depth reads that the point passes. With side 3, half_ is
    /// 1, the reads sit at -1, 0 and 1 texels, and 6 passes of 9 leave two thirds of the sun. A
    /// point outside the sun's box skips the loop and counts as fully lit. The 0.002 keeps a
    /// surface from shadowing itself. Fog runs from 0 at fogRange.x to 1 at fogRange.y, and its
    /// divisor is held at 0.001 or more so that equal ends cannot divide by zero. Unlit pieces skip
    /// the light but still take fog.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 worldPos;
        in vec3 worldNormal;
        in vec2 uv;
        in vec4 lightPos;
        uniform sampler2D texture0;
        uniform sampler2D depthMap;
        uniform vec4 colDiffuse;
        uniform vec4 tiling;
        uniform vec3 sunDir;
        uniform vec3 sunColour;
        uniform vec3 ambient;
        uniform vec3 eye;
        uniform vec3 fogColour;
        uniform vec2 fogRange;
        uniform float lit;
        uniform int side;
        uniform float texel;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, uv * tiling.xy + tiling.zw) * colDiffuse;
            vec3 colour = base.rgb;
            if (lit > 0.5)
            {
                float sun = max(dot(normalize(worldNormal), -sunDir), 0.0);
                if (side > 0)
                {
                    vec3 p = lightPos.xyz / lightPos.w * 0.5 + 0.5;
                    bool inside = all(greaterThanEqual(p, vec3(0.0))) && all(lessThanEqual(p, vec3(1.0)));
                    float seen = inside ? 0.0 : float(side * side);
                    float half_ = float(side - 1) * 0.5;
                    for (int y = 0; y < side && inside; y++)
                        for (int x = 0; x < side; x++)
                        {
                            vec2 at = p.xy + (vec2(x, y) - half_) * texel;
                            seen += p.z - 0.002 <= texture(depthMap, at).r ? 1.0 : 0.0;
                        }
                    sun *= seen / float(side * side);
                }
                colour *= ambient + sunColour * sun;
            }
            float fog = clamp((distance(worldPos, eye) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(colour, fogColour, fog), base.a);
        }
        """;

    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The shadow framebuffer has only a depth attachment, so this colour is stored nowhere; the
    /// depth itself comes from rasterising the triangles.
    /// </summary>
    private const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// _side is the number of depth reads along one edge of the square of taps; 0 means no shadows.
    /// </summary>
    private readonly int _mapSize, _side;
    private readonly float _reach;
    private readonly List<Frame> _frames = new();
    private readonly List<Piece> _statics = new();
    /// <summary>
    /// Holds each uploaded mesh, merged or moving, so that Dispose can release them all from one
    /// place.
    /// </summary>
    private readonly List<Mesh> _meshes = new();
    private readonly List<Texture2D> _textures = new();
    /// <summary>
    /// Keyed by object identity: the same MeshData met in many frames is uploaded once, while two
    /// separate objects with equal contents get an upload each.
    /// </summary>
    private readonly Dictionary<MeshData, Mesh[]> _meshOf = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<TextureData, Texture2D> _textureOf = new(ReferenceEqualityComparer.Instance);
    private readonly Shader _shader, _depthShader;
    private readonly Raylib_cs.Material _material, _depthMaterial;
    /// <summary>
    /// Bound for pieces without a texture, so the shader's texture read gives 1 and the material's
    /// colour passes through unchanged.
    /// </summary>
    private readonly Texture2D _white;
    private readonly int _locTiling, _locSun, _locSunColour, _locAmbient, _locEye, _locFog, _locFogRange, _locLit, _locSide, _locTexel, _locLightVP, _locDepthMap;
    /// <summary>
    /// Zero in _fbo is the sign that there is no shadow pass; Play and Dispose both test it.
    /// </summary>
    private uint _fbo, _depth;

    /// <summary>
    /// Parts can hold several meshes, because a large one is split to fit 16-bit indices. Tiling
    /// packs the texture scale in X and Y and the offset in Z and W.
    /// </summary>
    private readonly record struct Piece(Mesh[] Parts, Color Colour, Texture2D Texture, Vector4 Tiling, bool Lit, bool Casts, Matrix4x4 World);

    /// <summary>
    /// Keeps values copied at recording time, so a later change to the lighting or to an object's
    /// pose does not alter a frame already taken.
    /// </summary>
    private sealed class Frame
    {
        public RecordedView View;
        public Color SkyTop, SkyHorizon;
        public Vector3 Sun, SunColour, Ambient;
        public Vector2 FogRange;
        public readonly List<Piece> Moving = new();
    }

    public AnchorLoop(RenderQuality quality)
    {
        _mapSize = quality.ShadowMapSize;
        // The tap count becomes the edge of a square: 9 taps give 3, 12 give 3.46 and so 3 (9
        // reads), and 0 is raised to 1.
        _side = quality.Shadows ? Math.Max(1, (int)MathF.Round(MathF.Sqrt(Math.Max(1, quality.ShadowTaps)))) : 0;
        _reach = quality.ShadowReach;
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _depthShader = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        _locTiling = Raylib.GetShaderLocation(_shader, "tiling");
        _locSun = Raylib.GetShaderLocation(_shader, "sunDir");
        _locSunColour = Raylib.GetShaderLocation(_shader, "sunColour");
        _locAmbient = Raylib.GetShaderLocation(_shader, "ambient");
        _locEye = Raylib.GetShaderLocation(_shader, "eye");
        _locFog = Raylib.GetShaderLocation(_shader, "fogColour");
        _locFogRange = Raylib.GetShaderLocation(_shader, "fogRange");
        _locLit = Raylib.GetShaderLocation(_shader, "lit");
        _locSide = Raylib.GetShaderLocation(_shader, "side");
        _locTexel = Raylib.GetShaderLocation(_shader, "texel");
        _locLightVP = Raylib.GetShaderLocation(_shader, "lightVP");
        _locDepthMap = Raylib.GetShaderLocation(_shader, "depthMap");
        var image = Raylib.GenImageColor(1, 1, Color.White);
        _white = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depthShader;
        if (_side > 0 && _mapSize > 0)
        {
            _fbo = Rlgl.LoadFramebuffer();
            // The false asks for a texture rather than a renderbuffer, since the main shader has
            // to sample the result.
            _depth = Rlgl.LoadTextureDepth(_mapSize, _mapSize, false);
            Rlgl.FramebufferAttach(_fbo, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            if (!Rlgl.FramebufferComplete(_fbo)) throw new InvalidOperationException("the anchor's depth map is refused by the driver");
            // The depth map sits in the material's second slot, bound to unit 1 for every draw.
            unsafe
            {
                // _material holds a copy of the shader struct, but both copies point to the same
                // location array, so this write also reaches the material that DrawMesh is given.
                _shader.Locs[(int)ShaderLocationIndex.MapMetalness] = _locDepthMap;
                _material.Maps[(int)MaterialMapIndex.Metalness].Texture = new Texture2D { Id = _depth, Width = _mapSize, Height = _mapSize, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
            }
        }
    }

    public int Frames => _frames.Count;

    /// <summary>Draw calls of the last frame played (the depth pass included), and its text draws.</summary>
    public int DrawCalls { get; private set; }

    public int TextDraws { get; private set; }

    /// <summary>Takes the frame the window has just drawn: what it showed, not how.</summary>
    public void Record(RaylibWindow window)
    {
        var walk = window.Walk;
        var view = RecordedView.Of(walk);
        // Without a sky, both gradient colours are the view's background, so the gradient comes
        // out flat.
        var f = new Frame
        {
            View = view,
            SkyTop = ColourOf(view.Sky ? Lighting.SkyTop : view.Background),
            SkyHorizon = ColourOf(view.Sky ? Lighting.SkyHorizon : view.Background),
            Sun = Vector3.Normalize(Lighting.SunDirection),
            SunColour = Vec(Lighting.SunColour),
            Ambient = Vec(Lighting.Ambient),
            FogRange = new Vector2(Lighting.FogStart, Lighting.FogEnd),
        };
        // The first recorded frame that has standing meshes supplies them for every replay, so the
        // frames recorded into one instance must share the same standing level.
        if (_statics.Count == 0) MergeStatics(walk);
        foreach (var r in walk.Moving)
            f.Moving.Add(PieceOf(Upload(r.Mesh!), r.Material, r.CastsShadow, window.Renderer.Interpolation.WorldOf(r.Owner)));
        _frames.Add(f);
    }

    private static Color ColourOf(Rgba c) => new(c.R, c.G, c.B, c.A);

    private static Vector3 Vec(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    /// <summary>
    /// Only a fully opaque colour may cast a shadow: an alpha of 254 already clears Casts, whatever
    /// the renderer asked for.
    /// </summary>
    private Piece PieceOf(Mesh[] parts, Busway.Platform.Rendering.Material m, bool casts, Matrix4x4 world)
    {
        var texture = m.Texture is { } t ? Upload(t) : _white;
        var tiling = new Vector4(m.TextureScale.X, m.TextureScale.Y, m.TextureOffset.X, m.TextureOffset.Y);
        if (m.Texture is null) tiling = new Vector4(1, 1, 0, 0);
        return new(parts, ColourOf(m.Colour), texture, tiling, m.Lit, casts && m.Colour.A == 255, world);
    }

    /// <summary>Every standing mesh, merged by look into meshes of ours, as any program would load a level.</summary>
    private void MergeStatics(SceneWalk walk)
    {
        var groups = new List<(Busway.Platform.Rendering.Material Look, bool Casts, List<(MeshData Mesh, Matrix4x4 World)> Items)>();
        foreach (var r in walk.Statics)
        {
            // Casting and non-casting meshes of one material stay in separate groups, because the
            // depth pass takes or skips a whole piece. Three meshes of one material, two of them
            // casting, make two groups.
            int g = groups.FindIndex(x => ReferenceEquals(x.Look, r.Material) && x.Casts == r.CastsShadow);
            if (g < 0)
            {
                groups.Add((r.Material, r.CastsShadow, new()));
                g = groups.Count - 1;
            }
            groups[g].Items.Add((r.Mesh!, r.Owner.WorldMatrix));
        }
        // UploadMerged has already moved the vertices into world space, so the merged piece is
        // drawn with the identity; passing a pose here would apply it twice.
        foreach (var (look, casts, items) in groups)
            _statics.Add(PieceOf(UploadMerged(items), look, casts, Matrix4x4.Identity));
    }

    /// <summary>
    /// Uses the merging path with one item and the identity, so the vertices stay in the mesh's own
    /// space and the pose is applied at each draw.
    /// </summary>
    private Mesh[] Upload(MeshData data)
    {
        if (!_meshOf.TryGetValue(data, out var parts)) _meshOf[data] = parts = UploadMerged(new() { (data, Matrix4x4.Identity) });
        return parts;
    }

    /// <summary>Triangles into meshes of at most 65,535 vertices each (16-bit indices), positions and normals in world space.</summary>
    private unsafe Mesh[] UploadMerged(List<(MeshData Mesh, Matrix4x4 World)> items)
    {
        var parts = new List<Mesh>();
        var pos = new List<Vector3>();
        var nor = new List<Vector3>();
        var uvs = new List<Vector2>();
        var idx = new List<ushort>();
        // Turns the gathered lists into one uploaded mesh and empties them for the next. With
        // nothing gathered it does nothing, so input without triangles yields an empty array.
        void Flush()
        {
            if (idx.Count == 0) return;
            var mesh = new Mesh(pos.Count, idx.Count / 3);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocTexCoords();
            mesh.AllocIndices();
            // These spans look straight into the mesh's own buffers, so they exist only after the
            // Alloc calls and must be filled before UploadMesh sends them to the GPU.
            var v = mesh.VerticesAs<Vector3>();
            var n = mesh.NormalsAs<Vector3>();
            var t = mesh.TexCoordsAs<Vector2>();
            var ix = mesh.IndicesAs<ushort>();
            for (int i = 0; i < pos.Count; i++) { v[i] = pos[i]; n[i] = nor[i]; t[i] = uvs[i]; }
            for (int i = 0; i < idx.Count; i++) ix[i] = idx[i];
            Raylib.UploadMesh(ref mesh, false);
            parts.Add(mesh);
            _meshes.Add(mesh);
            pos.Clear(); nor.Clear(); uvs.Clear(); idx.Clear();
        }
        foreach (var (data, world) in items)
        {
            var p = data.Positions;
            var tris = data.Indices;
            // A whole triangle at a time, so no triangle is split across two meshes.
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                // The test comes before the triangle is added. At 65,532 vertices it still fits
                // and fills the mesh to 65,535, which is 21,845 triangles with 65,534 as the
                // highest index; the next triangle starts a new mesh.
                if (pos.Count + 3 > ushort.MaxValue) Flush();
                for (int k = 0; k < 3; k++)
                {
                    int j = tris[i + k];
                    // Taken before the position is added, so the count is the slot the new vertex
                    // will get. Each corner becomes a vertex of its own, and none is shared
                    // between triangles.
                    idx.Add((ushort)pos.Count);
                    pos.Add(Vector3.Transform(p[j], world));
                    // TransformNormal leaves out the translation, and normalising removes the
                    // matrix's scale. A vertex with no normal in the data takes the world's up
                    // direction.
                    nor.Add(Vector3.Normalize(Vector3.TransformNormal(j < data.Normals.Length ? data.Normals[j] : Rotations.WorldUp, world)));
                    uvs.Add(j < data.Uvs.Length ? data.Uvs[j] : Vector2.Zero);
                }
            }
        }
        Flush();
        return parts.ToArray();
    }

    private unsafe Texture2D Upload(TextureData data)
    {
        if (_textureOf.TryGetValue(data, out var t)) return t;
        var image = Raylib.GenImageColor(data.Width, data.Height, Color.White);
        var dst = (Color*)image.Data;
        // Fills the image through a raw pointer, so Pixels must hold no more than Width × Height
        // entries.
        for (int i = 0; i < data.Pixels.Length; i++) dst[i] = ColourOf(data.Pixels[i]);
        // Runs after the pixels are written, because the smaller levels are computed from them,
        // and before the upload, because the trilinear filter set below reads those levels.
        Raylib.ImageMipmaps(ref image);
        t = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Repeat);
        _textures.Add(t);
        return _textureOf[data] = t;
    }

    /// <summary>Draws recorded frame <paramref name="i"/> in the window, start to finish.</summary>
    public void Play(int i, string? shot = null)
    {
        var f = _frames[i];
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        int calls = 0;
        Raylib.PollInputEvents();
        Raylib.BeginDrawing();
        Matrix4x4 lightVP = Matrix4x4.Identity;
        float texel = 0;
        if (_fbo != 0)
        {
            // The sun's box: a cube of the quality's reach, half of it ahead of the eye.
            var centre = f.View.Eye + Vector3.Normalize(f.View.Forward) * (_reach * 0.5f);
            // With a reach of 40 the box's centre lies 20 ahead of the eye and r is 30, so the box
            // is 60 wide. The light's viewpoint stands r + 60 = 90 back from the centre and the
            // far plane is at 180, which puts the centre midway in depth.
            float r = _reach * 0.75f;
            // When the sun is nearly vertical, the world's up is almost parallel to the view
            // direction and gives no usable sideways axis, so Z serves as up instead.
            var view = Matrix4x4.CreateLookAt(centre - f.Sun * (r + 60), centre, MathF.Abs(f.Sun.Y) > 0.99f ? Vector3.UnitZ : Rotations.WorldUp);
            var proj = Matrix4x4.CreateOrthographicOffCenter(-r, r, -r, r, 1f, 2 * r + 120);
            lightVP = view * proj;
            texel = 1f / _mapSize;
            Raylib.BeginTextureMode(new RenderTexture2D { Id = _fbo, Texture = new Texture2D { Id = _depth, Width = _mapSize, Height = _mapSize }, Depth = new Texture2D { Id = _depth, Width = _mapSize, Height = _mapSize } });
            Rlgl.EnableDepthTest();
            Rlgl.ClearScreenBuffers();
            // Must follow BeginTextureMode, which sets matrices of its own. The transposes turn
            // System.Numerics' row-vector layout into the column-vector one Raylib expects.
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            foreach (var p in _statics) if (p.Casts) calls += DepthDraw(p);
            foreach (var p in f.Moving) if (p.Casts) calls += DepthDraw(p);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            Raylib.EndTextureMode();
        }
        Raylib.ClearBackground(f.SkyHorizon);
        // Covers only the top half of the window; it ends in the horizon colour that the clear has
        // already given the lower half, so no seam shows.
        Raylib.DrawRectangleGradientV(0, 0, w, h / 2, f.SkyTop, f.SkyHorizon);
        Raylib.SetShaderValue(_shader, _locSun, f.Sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locSunColour, f.SunColour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locAmbient, f.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locEye, f.View.Eye, ShaderUniformDataType.Vec3);
        // Fog takes the horizon colour, so distant pieces fade into the sky behind them.
        Raylib.SetShaderValue(_shader, _locFog, new Vector3(f.SkyHorizon.R / 255f, f.SkyHorizon.G / 255f, f.SkyHorizon.B / 255f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locFogRange, f.FogRange, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _locSide, _fbo != 0 ? _side : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_shader, _locTexel, texel, ShaderUniformDataType.Float);
        Raylib.SetShaderValueMatrix(_shader, _locLightVP, Matrix4x4.Transpose(lightVP));
        // BeginMode3D builds its projection from these planes, so they must be set before it.
        Rlgl.SetClipPlanes(f.View.Near, f.View.Far);
        Raylib.BeginMode3D(f.View.Camera);
        foreach (var p in _statics) calls += Draw(p);
        foreach (var p in f.Moving) if (p.Colour.A == 255) calls += Draw(p);
        // Translucent pieces come after the solid moving ones, with depth writes off but the depth
        // test still on: solid pieces in front hide them, yet they do not block one another. The
        // batch is flushed before writes are turned on again, so nothing pending is drawn under
        // the wrong state.
        Rlgl.DisableDepthMask();
        foreach (var p in f.Moving) if (p.Colour.A < 255) calls += Draw(p);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        // A few lines of text, as a plain program's HUD would have.
        Raylib.DrawText("0:12.3", w - 160, 20, 30, Color.White);
        Raylib.DrawText("72 km/h", w - 160, h - 50, 30, Color.White);
        Raylib.DrawText("LIVES 3", 20, 20, 24, Color.White);
        Raylib.DrawText("CHECKPOINT 1/3", w / 2 - 90, 60, 24, Color.White);
        if (shot is not null) WindowBench.Shoot(shot);
        Raylib.EndDrawing();
        // Counts one call per mesh part in both passes; the sky gradient and the text are left
        // out.
        DrawCalls = calls;
        // Matches the four DrawText calls above; change them together.
        TextDraws = 4;
    }

    /// <summary>
    /// Returns the number of parts drawn, which Play adds to its count, as Draw does too.
    /// </summary>
    private int DepthDraw(in Piece p)
    {
        var t = Matrix4x4.Transpose(p.World);
        foreach (var part in p.Parts) Raylib.DrawMesh(part, _depthMaterial, t);
        return p.Parts.Length;
    }

    private unsafe int Draw(in Piece p)
    {
        // All pieces share this one material, so its texture, colour and the two uniforms must be
        // set again before each piece's meshes are drawn.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = p.Texture;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = p.Colour;
        Raylib.SetShaderValue(_shader, _locTiling, p.Tiling, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _locLit, p.Lit ? 1f : 0f, ShaderUniformDataType.Float);
        var t = Matrix4x4.Transpose(p.World);
        foreach (var part in p.Parts) Raylib.DrawMesh(part, _material, t);
        return p.Parts.Length;
    }

    public void Dispose()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
        foreach (var t in _textures) Raylib.UnloadTexture(t);
        _meshes.Clear();
        _textures.Clear();
        // Unloading the framebuffer also deletes the depth texture attached to it, so _depth gets
        // no unload of its own.
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo);
        _fbo = 0;
        Raylib.UnloadTexture(_white);
        Raylib.UnloadShader(_shader);
        Raylib.UnloadShader(_depthShader);
    }
}
