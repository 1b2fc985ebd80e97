using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Rendering;
using Raylib_cs;

namespace Busway.Platform.Window;

/// <summary>The lit shader of one quality step on the GPU, with the raylib material that draws
/// with it: the frame's light and air (sun, ambient, fog, the shadow map, lamps and beams) are
/// set once per frame, each draw sets only its colour, texture and tiling. A variant without
/// lamps or without beams has no loop for them and takes none. Needs the GL context.</summary>
internal sealed class LitProgram : IDisposable
{
    private readonly Vector4[] _lightPos;
    private readonly Vector4[] _lightColour;
    private readonly Vector4[] _spotPos = new Vector4[LitShaderSource.MaxSpots];
    private readonly Vector4[] _spotDir = new Vector4[LitShaderSource.MaxSpots];
    private readonly Vector4[] _spotColour = new Vector4[LitShaderSource.MaxSpots];
    private Shader _shader;
    private Raylib_cs.Material _material;
    private Texture2D _white;
    private readonly int _locUv, _locSun, _locSunColour, _locAmbient, _locFog, _locFogRange, _locView, _locLit;
    private readonly int _locLightVP, _locShadowInfo, _locShadowMap;
    private readonly int _locLightCount, _locLightPos, _locLightColour, _locSpotCount, _locSpotPos, _locSpotDir, _locSpotColour;
    private bool _sent;
    private Vector4 _uvSent;
    private bool _litSent;

    public LitProgram(RenderQuality quality, bool lamps = true, bool beams = true)
    {
        Quality = quality;
        Lamps = lamps;
        Beams = beams;
        _lightPos = new Vector4[LampsAt(quality)];
        _lightColour = new Vector4[_lightPos.Length];
        _shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment(quality, lamps, beams));
        _locUv = Loc("uvTransform");
        _locSun = Loc("sunDirection");
        _locSunColour = Loc("sunColour");
        _locAmbient = Loc("ambient");
        _locFog = Loc("fogColour");
        _locFogRange = Loc("fogRange");
        _locView = Loc("viewPosition");
        _locLit = Loc("lit");
        _locLightVP = Loc("lightVP");
        _locShadowInfo = Loc("shadowInfo");
        _locShadowMap = Loc("shadowMap");
        _locLightCount = Loc("lightCount");
        _locLightPos = Loc("lightPos");
        _locLightColour = Loc("lightColour");
        _locSpotCount = Loc("spotCount");
        _locSpotPos = Loc("spotPos");
        _locSpotDir = Loc("spotDir");
        _locSpotColour = Loc("spotColour");
        _material = Raylib.LoadMaterialDefault();
        unsafe
        {
            _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
            // The shadow map rides in the material's second slot: raylib binds it to unit 1 for every draw.
            // (A shader without shadows leaves the slot empty, so nothing is bound there.)
            _shader.Locs[(int)ShaderLocationIndex.MapMetalness] = _locShadowMap;
            _material.Maps[(int)MaterialMapIndex.Metalness].Texture = _locShadowMap >= 0 ? _white : default;
        }
        _material.Shader = _shader;
    }

    public RenderQuality Quality { get; }

    /// <summary>Whether this variant lights with lamps, and with beams.</summary>
    public bool Lamps { get; }

    public bool Beams { get; }

    /// <summary>Lamps a frame can light with at a quality (however many the scene has).</summary>
    public static int LampsAt(RenderQuality quality) => Math.Max(1, quality.MaxLights);

    public Shader Shader => _shader;

    public int MaxLights => _lightPos.Length;

    private int Loc(string name) => Raylib.GetShaderLocation(_shader, name);

    /// <summary>The sun, sky light, fog and eye for the frame, and the shadow map when there is one.</summary>
    public void SetFrame(Vector3 eye, ShadowMap? shadow)
    {
        _sent = false;
        Raylib.SetShaderValue(_shader, _locSun, Lighting.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locSunColour, Vec(Lighting.SunColour), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locAmbient, Vec(Lighting.Ambient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locFog, Vec(Lighting.SkyHorizon), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locFogRange, new Vector2(Lighting.FogStart, Lighting.FogEnd), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _locView, eye, ShaderUniformDataType.Vec3);
        bool on = shadow is { Ready: true } && Quality.Shadows;
        if (_locShadowMap >= 0)
            unsafe { _material.Maps[(int)MaterialMapIndex.Metalness].Texture = on ? shadow!.Texture : _white; }
        if (_locShadowInfo >= 0)
        {
            var fit = on ? shadow!.Fit : default;
            // Offset along the normal by a texel and a half, and a depth bias of 3 cm.
            var info = on ? new Vector4(shadow!.Size, fit.Texel * 1.5f, 0.03f / fit.Depth, 1f) : Vector4.Zero;
            Raylib.SetShaderValue(_shader, _locShadowInfo, info, ShaderUniformDataType.Vec4);
            if (on) Raylib.SetShaderValueMatrix(_shader, _locLightVP, Matrix4x4.Transpose(fit.ViewProjection));
        }
    }

    /// <summary>The lamps for the frame: position and range, colour times brightness.</summary>
    public void SetLights(ReadOnlySpan<Vector4> positions, ReadOnlySpan<Vector4> colours)
    {
        if (!Lamps) return;
        int n = Math.Min(positions.Length, _lightPos.Length);
        Raylib.SetShaderValue(_shader, _locLightCount, n, ShaderUniformDataType.Int);
        SendArray(_locLightPos, positions, _lightPos, n);
        SendArray(_locLightColour, colours, _lightColour, n);
    }

    /// <summary>The beams for the frame: position and range, direction and the cosine of the cone, colour.</summary>
    public void SetSpots(ReadOnlySpan<Vector4> positions, ReadOnlySpan<Vector4> directions, ReadOnlySpan<Vector4> colours)
    {
        if (!Beams) return;
        int n = Math.Min(positions.Length, _spotPos.Length);
        Raylib.SetShaderValue(_shader, _locSpotCount, n, ShaderUniformDataType.Int);
        SendArray(_locSpotPos, positions, _spotPos, n);
        SendArray(_locSpotDir, directions, _spotDir, n);
        SendArray(_locSpotColour, colours, _spotColour, n);
    }

    /// <summary>Sends the first <paramref name="n"/> values to the array uniform at
    /// <paramref name="location"/> through <paramref name="buffer"/>; nothing when none.</summary>
    private void SendArray(int location, ReadOnlySpan<Vector4> values, Vector4[] buffer, int n)
    {
        if (n == 0) return;
        values[..n].CopyTo(buffer);
        Raylib.SetShaderValueV(_shader, location, buffer, ShaderUniformDataType.Vec4, n);
    }

    /// <summary>Draws the parts of a mesh with a colour, a texture (or none), its tiling and whether it is lit.</summary>
    public int Draw(ReadOnlySpan<Mesh> parts, Rgba colour, Texture2D? texture, Vector2 tiling, Vector2 offset, bool lit, Matrix4x4 world)
    {
        unsafe
        {
            var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
            map->Color = new Color(colour.R, colour.G, colour.B, colour.A);
            map->Texture = texture ?? _white;
        }
        // Uniforms stay set in the program between draws: send them only when they change.
        var uv = new Vector4(tiling.X, tiling.Y, offset.X, offset.Y);
        if (!_sent || uv != _uvSent)
        {
            Raylib.SetShaderValue(_shader, _locUv, uv, ShaderUniformDataType.Vec4);
            _uvSent = uv;
        }
        if (!_sent || lit != _litSent)
        {
            Raylib.SetShaderValue(_shader, _locLit, lit ? 1f : 0f, ShaderUniformDataType.Float);
            _litSent = lit;
        }
        _sent = true;
        // Raylib takes column-vector matrices: ours are row-vector, so hand it the transpose.
        var t = Matrix4x4.Transpose(world);
        for (int i = 0; i < parts.Length; i++) Raylib.DrawMesh(parts[i], _material, t);
        return parts.Length;
    }

    private static Vector3 Vec(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    public void Dispose()
    {
        unsafe
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
            _material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
        }
        Raylib.UnloadShader(_shader);
    }
}
