using System.Numerics;
using Busway.Platform.Rendering;
using Raylib_cs;

namespace Busway.Platform.Window;

/// <summary>The sun's shadow map on the GPU: a depth-only target of a square size, the depth
/// shader that fills it, and the pass that draws the shadow casters into it from the sun.
/// Needs the window's GL context.</summary>
internal sealed class ShadowMap : IDisposable
{
    private uint _fbo;
    private uint _depth;
    private Shader _shader;
    private Raylib_cs.Material _material;
    private bool _shaderLoaded;

    public int Size { get; private set; }

    public bool Ready => _fbo != 0 && _depth != 0;

    /// <summary>The depth texture, for the lit shader to read.</summary>
    public Texture2D Texture => new() { Id = _depth, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };

    public ShadowFit Fit { get; private set; }

    /// <summary>Casters drawn by the last pass.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles the last pass drew.</summary>
    public int Triangles { get; private set; }

    /// <summary>Makes (or remakes) the target at <paramref name="size"/> texels square; false when the driver refuses.</summary>
    public bool Prepare(int size)
    {
        if (Ready && Size == size) return true;
        Release();
        if (size <= 0) return false;
        if (!_shaderLoaded)
        {
            _shader = Raylib.LoadShaderFromMemory(LitShaderSource.DepthVertex, LitShaderSource.DepthFragment);
            _material = Raylib.LoadMaterialDefault();
            _material.Shader = _shader;
            _shaderLoaded = true;
        }
        _fbo = Rlgl.LoadFramebuffer();
        _depth = Rlgl.LoadTextureDepth(size, size, false);
        if (_fbo == 0 || _depth == 0)
        {
            Release();
            return false;
        }
        Rlgl.FramebufferAttach(_fbo, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(_fbo))
        {
            Release();
            return false;
        }
        Size = size;
        return true;
    }

    /// <summary>Starts drawing casters from the sun into the map, for the box <paramref name="fit"/>.
    /// Call outside any other render target; <see cref="End"/> brings back the screen's viewport and matrices.</summary>
    public void Begin(ShadowFit fit)
    {
        Fit = fit;
        DrawCalls = 0;
        Triangles = 0;
        if (!Ready) return;
        var target = new RenderTexture2D { Id = _fbo, Texture = Texture, Depth = Texture };
        Raylib.BeginTextureMode(target);
        Rlgl.EnableDepthTest();
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(fit.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(fit.View));
        // Back faces only: the depth kept is the far side of each solid, so lit faces never shadow
        // themselves (no acne) and the shadow still starts where the solid meets the ground.
        Rlgl.SetCullFace(0);
    }

    /// <summary>Draws one caster (between <see cref="Begin"/> and <see cref="End"/>).</summary>
    public void Draw(ReadOnlySpan<Mesh> parts, Matrix4x4 world)
    {
        if (!Ready) return;
        var t = Matrix4x4.Transpose(world);
        for (int i = 0; i < parts.Length; i++)
        {
            Raylib.DrawMesh(parts[i], _material, t);
            DrawCalls++;
            Triangles += parts[i].TriangleCount;
        }
    }

    public void End()
    {
        if (!Ready) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();
    }

    /// <summary>The whole pass for a frame: the static batches that cast and the moving renderers that cast.</summary>
    public void Render(ShadowFit fit, SceneWalk walk, IReadOnlyList<StaticBatches.Batch> batches, Interpolation interpolation)
    {
        Begin(fit);
        // Only what stands in the sun's box can cast into the map.
        var box = new ViewVolume(fit.ViewProjection, zeroToOneDepth: false);
        var eye = walk.Camera?.Owner.Position ?? fit.Centre;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (!b.CastsShadow) continue;
            for (int c = 0; c < b.Cells.Count; c++)
            {
                var cell = b.Cells[c];
                // The same version of the cell as the view draws, so a shadow keeps its caster's outline.
                if (box.Sees(cell.Min, cell.Max)) Draw(cell.At(Vector3.DistanceSquared(Vector3.Clamp(eye, cell.Min, cell.Max), eye)).Parts, Matrix4x4.Identity);
            }
        }
        var moving = walk.Moving;
        for (int i = 0; i < moving.Count; i++)
        {
            var r = moving[i];
            if (!r.CastsShadow || r.Material.Transparent) continue;
            var world = interpolation.WorldOf(r.Owner);
            var (min, max) = ViewVolume.WorldBox(r.Mesh!.Bounds, world);
            if (!box.Sees(min, max)) continue;
            Draw(GpuResources.MeshOf(r.Mesh!).Parts, world);
        }
        End();
    }

    private void Release()
    {
        // Unloading the target deletes its depth texture with it.
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo);
        else if (_depth != 0) Rlgl.UnloadTexture(_depth);
        _fbo = 0;
        _depth = 0;
        Size = 0;
    }

    public void Dispose()
    {
        Release();
        if (_shaderLoaded) Raylib.UnloadShader(_shader);
        _shaderLoaded = false;
    }
}
