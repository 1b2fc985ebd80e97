using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Rendering;
using Raylib_cs;

namespace Busway.Platform.Window;

/// <summary>The sky behind the scene, drawn down to the horizon line: a gradient from the zenith
/// to the haze, the sun's (or moon's) disc with its glow, drifting clouds from a tiling noise
/// texture, and stars at night. Below the horizon lies the haze colour, which is also the fog's,
/// so distant ground melts into it. The plain look is the gradient with a band of painted clouds
/// above the horizon that turns with the view: one textured quad, cheap enough for a software
/// renderer. Needs the GL context.</summary>
internal sealed class SkyRenderer : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 lens;
        uniform vec4 viewport;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 sunDir;
        uniform vec3 sunColour;
        uniform vec3 cloudColour;
        // x: cosine of the disc's radius, y: cloud cover, z: stars, w: seconds (the clouds' drift)
        uniform vec4 skyInfo;
        out vec4 finalColor;

        float hash(vec3 p)
        {
            return fract(sin(dot(p, vec3(12.9898, 78.233, 37.719))) * 43758.5453);
        }

        void main()
        {
            vec2 ndc = (gl_FragCoord.xy - viewport.xy) / viewport.zw * 2.0 - 1.0;
            vec3 dir = normalize(camForward + camRight * (ndc.x * lens.x) + camUp * (ndc.y * lens.y));
            float h = dir.y;
            if (h <= 0.0)
            {
                finalColor = vec4(skyHorizon, 1.0);
                return;
            }
            vec3 col = mix(skyHorizon, skyTop, smoothstep(0.0, 1.0, pow(h, 0.5)));
            float s = max(dot(dir, -sunDir), 0.0);
            float night = skyInfo.z;
            col += sunColour * (pow(s, 10.0) * 0.22 + pow(s, 120.0) * 0.35) * (1.0 - 0.7 * night);
            float disc = smoothstep(skyInfo.x - 0.00012, skyInfo.x + 0.00006, s);
            vec3 discColour = mix(vec3(1.0, 0.98, 0.9) * 1.15, vec3(0.94, 0.95, 0.88), night);
            col = mix(col, discColour, disc);
            if (night > 0.001)
            {
                vec3 cell = floor(dir * 260.0);
                float r = hash(cell);
                vec3 centre = (cell + 0.5) / 260.0;
                float twinkle = smoothstep(0.0022, 0.0, length(dir - normalize(centre)));
                col += vec3(0.9, 0.92, 1.0) * step(0.992, r) * twinkle * night * smoothstep(0.05, 0.3, h) * (1.0 - disc);
            }
            if (skyInfo.y > 0.001)
            {
                vec2 p = dir.xz / (h + 0.1) * 0.16 + vec2(skyInfo.w * 0.0035, skyInfo.w * 0.0012);
                float n = texture(texture0, p).r * 0.62 + texture(texture0, p * 2.7 + vec2(0.37, 0.11)).r * 0.38;
                float edge = mix(0.78, 0.22, skyInfo.y);
                float cover = smoothstep(edge, edge + 0.22, n) * smoothstep(0.0, 0.22, h);
                vec3 shade = mix(cloudColour * 0.7, skyTop, 0.25);
                vec3 cloud = mix(shade, cloudColour, smoothstep(edge, edge + 0.45, n) * 0.8 + 0.2 * s);
                col = mix(col, cloud, cover * 0.92);
            }
            finalColor = vec4(col, 1.0);
        }
        """;

    private Shader _shader;
    private Texture2D _noise;
    private Texture2D _band;
    private bool _loaded;
    private int _locRight, _locUp, _locForward, _locLens, _locViewport, _locTop, _locHorizon, _locSun, _locSunColour, _locCloud, _locInfo;

    public void Load()
    {
        if (_loaded) return;
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        _locRight = Raylib.GetShaderLocation(_shader, "camRight");
        _locUp = Raylib.GetShaderLocation(_shader, "camUp");
        _locForward = Raylib.GetShaderLocation(_shader, "camForward");
        _locLens = Raylib.GetShaderLocation(_shader, "lens");
        _locViewport = Raylib.GetShaderLocation(_shader, "viewport");
        _locTop = Raylib.GetShaderLocation(_shader, "skyTop");
        _locHorizon = Raylib.GetShaderLocation(_shader, "skyHorizon");
        _locSun = Raylib.GetShaderLocation(_shader, "sunDir");
        _locSunColour = Raylib.GetShaderLocation(_shader, "sunColour");
        _locCloud = Raylib.GetShaderLocation(_shader, "cloudColour");
        _locInfo = Raylib.GetShaderLocation(_shader, "skyInfo");
        _noise = GpuResources.UploadTexture(CloudNoise.Make(256, 11));
        _band = GpuResources.UploadTexture(CloudNoise.Band(512, 128, 11));
        _loaded = true;
    }

    /// <summary>Where the horizon crosses the view, in pixels from the top (the camera never rolls).</summary>
    public static float HorizonLine(Vector3 forward, float fovYDegrees, int height)
    {
        float elevation = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        float halfFov = Math.Clamp(fovYDegrees, 1f, 170f) * MathF.PI / 360f;
        return height * 0.5f + MathF.Tan(Math.Clamp(elevation, -1.4f, 1.4f)) / MathF.Tan(halfFov) * height * 0.5f;
    }

    /// <summary>Draws the sky for <paramref name="cam"/> into a view of that size: the full sky or the plain gradient.</summary>
    public void Draw(CameraView cam, int width, int height, bool full, float seconds) =>
        Draw(cam.Owner.Forward, cam.Owner.Up, cam.FieldOfView, width, height, full, seconds);

    /// <summary>Draws the sky for a camera looking along <paramref name="f"/> with that lens.</summary>
    public void Draw(Vector3 f, Vector3 camUp, float fieldOfView, int width, int height, bool full, float seconds)
    {
        int h = (int)Math.Clamp(HorizonLine(f, fieldOfView, height) + 2, 0, height);
        if (h <= 0) return;
        var top = SceneRenderer.ToColor(Lighting.SkyTop);
        var hor = SceneRenderer.ToColor(Lighting.SkyHorizon);
        if (!full || !_loaded)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, h, top, hor);
            if (_loaded) DrawBand(f, fieldOfView, width, height, seconds);
            return;
        }
        float tan = MathF.Tan(Math.Clamp(fieldOfView, 1f, 170f) * MathF.PI / 360f);
        var right = Vector3.Normalize(Vector3.Cross(f, camUp));
        var up = Vector3.Cross(right, f);
        float sunRadius = Lighting.SunSize * 0.5f * MathF.PI / 180f;
        var sun = Lighting.SunColour;
        var cloud = CloudColour(sun, Lighting.Stars);
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _locRight, right, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locUp, up, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locForward, f, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locLens, new Vector2(tan * width / Math.Max(1, height), tan), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _locViewport, new Vector4(0, 0, width, height), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _locTop, Vec(Lighting.SkyTop), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locHorizon, Vec(Lighting.SkyHorizon), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locSun, Lighting.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locSunColour, Vec(sun), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locCloud, cloud, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locInfo, new Vector4(Lighting.SunSize > 0 ? MathF.Cos(sunRadius) : 2f, Lighting.Clouds, Lighting.Stars, seconds), ShaderUniformDataType.Vec4);
        Raylib.DrawTexturePro(_noise, new Rectangle(0, 0, _noise.Width, _noise.Height), new Rectangle(0, 0, width, h), Vector2.Zero, 0, Color.White);
        Raylib.EndShaderMode();
    }

    /// <summary>How many times the band of clouds goes round the horizon.</summary>
    private const float BandRepeats = 3f;

    /// <summary>The plain sky's clouds: the band texture over the lower sky, scrolled by the view's
    /// heading (and slowly by time), as thick as the air's cloud cover asks.</summary>
    private void DrawBand(Vector3 f, float fieldOfView, int width, int height, float seconds)
    {
        float cover = Math.Clamp(Lighting.Clouds / 0.45f, 0f, 1.4f);
        if (cover <= 0.01f) return;
        float horizon = HorizonLine(f, fieldOfView, height);
        float bandHeight = height * 0.42f;
        float top = horizon - bandHeight;
        if (horizon <= 0) return;
        float tan = MathF.Tan(Math.Clamp(fieldOfView, 1f, 170f) * MathF.PI / 360f);
        float hfov = 2f * MathF.Atan(tan * width / Math.Max(1, height));
        float turn = MathF.Atan2(f.X, f.Z) / (2f * MathF.PI);
        float w = _band.Width * BandRepeats;
        float u0 = (turn + seconds * 0.0008f) * w - hfov / (2f * MathF.PI) * w * 0.5f;
        var source = new Rectangle(u0, 0, hfov / (2f * MathF.PI) * w, _band.Height);
        var c = CloudColour(Lighting.SunColour, Lighting.Stars);
        var tint = new Color((byte)(c.X * 255), (byte)(c.Y * 255), (byte)(c.Z * 255), (byte)(Math.Min(1f, cover) * 235));
        Raylib.DrawTexturePro(_band, source, new Rectangle(0, top, width, bandHeight), Vector2.Zero, 0, tint);
    }

    /// <summary>The clouds' lit colour: near white by day, a dim blue-grey at night.</summary>
    private static Vector3 CloudColour(Rgba sun, float night)
    {
        var day = new Vector3(1f, 1f, 1f) * 0.96f + Vec(sun) * 0.04f;
        var dark = new Vector3(0.2f, 0.21f, 0.3f);
        return Vector3.Lerp(day, dark, Math.Clamp(night, 0f, 1f));
    }

    private static Vector3 Vec(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    public void Dispose()
    {
        if (!_loaded) return;
        Raylib.UnloadShader(_shader);
        Raylib.UnloadTexture(_noise);
        Raylib.UnloadTexture(_band);
        _loaded = false;
    }
}
