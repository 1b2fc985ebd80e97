using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Rendering;
using Busway.Platform.UI;
using Busway.Platform.Window;
using Raylib_cs;

namespace Busway.Bench;

/// <summary>
/// The window bench's bare side: frames recorded from the game (its camera, every mesh it drew
/// with its material and drawn pose, the lamps it lit with and every mark of its UI) played back
/// as a plain program would draw them: straight Raylib calls with the same lit shader, the same
/// shadow pass and sky at the same quality, and the same UI marks (its text included), but no
/// scene, no behaviours, no physics, no layout. Statics are merged by material as the game merges
/// them; the bare side owns its own copies of everything the game might let go of.
/// </summary>
internal sealed class BareLoop : IDisposable
{
    private readonly RenderQuality _quality;
    private readonly List<Frame> _frames = new();
    private readonly List<Piece> _statics = new();
    private readonly List<GpuMesh> _owned = new();
    private readonly Dictionary<uint, Texture2D> _labelCopies = new();
    private readonly Dictionary<MeshData, Mesh[]> _meshCopies = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<TextureData, Texture2D> _textureCopies = new(ReferenceEqualityComparer.Instance);
    private readonly LitProgram _program;
    private readonly ShadowMap _shadow = new();
    private readonly SkyRenderer _sky = new();

    private readonly record struct Piece(Mesh[] Parts, Rgba Colour, Texture2D? Texture, Vector2 Tiling, Vector2 Offset, bool Lit, bool Casts, Matrix4x4 World, bool StandIn);

    private sealed class Frame
    {
        public RecordedView View;
        public readonly List<Piece> Moving = new();
        public Vector4[] LightPos = Array.Empty<Vector4>(), LightColour = Array.Empty<Vector4>();
        public Vector4[] SpotPos = Array.Empty<Vector4>(), SpotDir = Array.Empty<Vector4>(), SpotColour = Array.Empty<Vector4>();
        public readonly List<UiStroke> Ui = new();
    }

    public BareLoop(RenderQuality quality)
    {
        _quality = quality;
        _program = new LitProgram(quality);
        _sky.Load();
    }

    public int Frames => _frames.Count;

    /// <summary>Draw calls of the last frame played (the shadow pass included), and its text draws.</summary>
    public int DrawCalls { get; private set; }

    public int TextDraws { get; private set; }

    /// <summary>Takes the frame the window has just drawn.</summary>
    public void Record(RaylibWindow window)
    {
        var walk = window.Walk;
        var renderer = window.Renderer;
        var f = new Frame { View = RecordedView.Of(walk) };
        if (_statics.Count == 0) MergeStatics(walk);
        foreach (var r in walk.Moving)
            f.Moving.Add(PieceOf(MeshCopy(r.Mesh!), r.Material, r.CastsShadow, renderer.Interpolation.WorldOf(r.Owner)));
        var lights = renderer.Lights;
        f.LightPos = lights.Positions.ToArray();
        f.LightColour = lights.Colours.ToArray();
        f.SpotPos = lights.SpotPositions.ToArray();
        f.SpotDir = lights.SpotDirections.ToArray();
        f.SpotColour = lights.SpotColours.ToArray();
        _frames.Add(f);
    }

    /// <summary>The UI marks the painter recorded for the frame just taken (textures of outlined labels copied).</summary>
    public void RecordUi(List<UiStroke> strokes)
    {
        var ui = _frames[^1].Ui;
        foreach (var s in strokes)
        {
            if (s.Kind != UiStrokeKind.Texture) { ui.Add(s); continue; }
            if (!_labelCopies.TryGetValue(s.Texture.Id, out var copy))
            {
                var image = Raylib.LoadImageFromTexture(s.Texture);
                copy = Raylib.LoadTextureFromImage(image);
                Raylib.UnloadImage(image);
                Raylib.SetTextureFilter(copy, TextureFilter.Bilinear);
                _labelCopies[s.Texture.Id] = copy;
            }
            ui.Add(s with { Texture = copy });
        }
    }

    // The game lets a scene's uploads go when the scene is replaced (each round reloads the level):
    // the bare side draws from copies of its own.
    private Mesh[] MeshCopy(MeshData data)
    {
        if (_meshCopies.TryGetValue(data, out var parts)) return parts;
        var mesh = GpuResources.UploadOwned(data);
        _owned.Add(mesh);
        return _meshCopies[data] = mesh.Parts;
    }

    private Piece PieceOf(Mesh[] parts, Busway.Platform.Rendering.Material m, bool casts, Matrix4x4 world)
    {
        Texture2D? texture = null;
        if (m.Texture is { } data)
        {
            if (!_textureCopies.TryGetValue(data, out var t)) _textureCopies[data] = t = GpuResources.UploadTexture(data);
            texture = t;
        }
        return new(parts, m.Colour, texture, m.TextureScale, m.TextureOffset, m.Lit, casts, world, m.ShadowStandIn);
    }

    /// <summary>The visible statics merged by material and shadow, as the game merges them, into meshes of our own.</summary>
    private void MergeStatics(SceneWalk walk)
    {
        var groups = new List<(Busway.Platform.Rendering.Material Material, bool Casts, MeshBuilder Builder)>();
        foreach (var r in walk.Statics)
        {
            int g = groups.FindIndex(x => ReferenceEquals(x.Material, r.Material) && x.Casts == r.CastsShadow);
            if (g < 0)
            {
                groups.Add((r.Material, r.CastsShadow, new MeshBuilder()));
                g = groups.Count - 1;
            }
            groups[g].Builder.Add(r.Mesh!, r.Owner.WorldMatrix);
        }
        foreach (var (material, casts, builder) in groups)
        {
            var mesh = GpuResources.UploadOwned(builder.Build());
            _owned.Add(mesh);
            _statics.Add(PieceOf(mesh.Parts, material, casts, Matrix4x4.Identity));
        }
    }

    /// <summary>Draws recorded frame <paramref name="i"/> in the window, start to finish.</summary>
    public void Play(int i, string? shot = null)
    {
        var f = _frames[i];
        var v = f.View;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        int calls = 0, texts = 0;
        Raylib.PollInputEvents();
        Raylib.BeginDrawing();
        bool shadows = _quality.Shadows && _shadow.Prepare(_quality.ShadowMapSize);
        if (shadows)
        {
            _shadow.Begin(ShadowFit.For(v.Eye, v.Forward, v.Fov, w / (float)h, v.Near, _quality.ShadowReach, Lighting.SunDirection, _quality.ShadowMapSize));
            foreach (var p in _statics) if (p.Casts) _shadow.Draw(p.Parts, p.World);
            foreach (var p in f.Moving) if (p.Casts && p.Colour.A == 255) _shadow.Draw(p.Parts, p.World);
            _shadow.End();
            calls += _shadow.DrawCalls;
        }
        Raylib.ClearBackground(SceneRenderer.ToColor(v.Sky ? Lighting.SkyHorizon : v.Background));
        if (v.Sky) _sky.Draw(v.Forward, v.Up, v.Fov, w, h, _quality.FullSky, (float)(Clock.RealElapsed % 100000.0));
        Rlgl.SetClipPlanes(v.Near, v.Far);
        Raylib.BeginMode3D(v.Camera);
        _program.SetFrame(v.Eye, shadows ? _shadow : null);
        _program.SetLights(f.LightPos, f.LightColour);
        _program.SetSpots(f.SpotPos, f.SpotDir, f.SpotColour);
        foreach (var p in _statics) if (p.Colour.A == 255) calls += _program.Draw(p.Parts, p.Colour, p.Texture, p.Tiling, p.Offset, p.Lit, p.World);
        foreach (var p in f.Moving) if (p.Colour.A == 255 && !(shadows && p.StandIn)) calls += _program.Draw(p.Parts, p.Colour, p.Texture, p.Tiling, p.Offset, p.Lit, p.World);
        Rlgl.DisableDepthMask();
        foreach (var p in _statics) if (p.Colour.A < 255 && !(shadows && p.StandIn)) calls += _program.Draw(p.Parts, p.Colour, p.Texture, p.Tiling, p.Offset, p.Lit, p.World);
        foreach (var p in f.Moving) if (p.Colour.A < 255 && !(shadows && p.StandIn)) calls += _program.Draw(p.Parts, p.Colour, p.Texture, p.Tiling, p.Offset, p.Lit, p.World);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        foreach (var s in f.Ui)
        {
            UiPainter.Replay(s);
            if (s.Kind == UiStrokeKind.Text) texts++;
        }
        if (shot is not null) WindowBench.Shoot(shot);
        Raylib.EndDrawing();
        DrawCalls = calls;
        TextDraws = texts;
    }

    public void Dispose()
    {
        foreach (var m in _owned) m.Unload();
        foreach (var t in _labelCopies.Values) Raylib.UnloadTexture(t);
        foreach (var t in _textureCopies.Values) Raylib.UnloadTexture(t);
        _textureCopies.Clear();
        _meshCopies.Clear();
        _owned.Clear();
        _labelCopies.Clear();
        _program.Dispose();
        _shadow.Dispose();
        _sky.Dispose();
    }
}
