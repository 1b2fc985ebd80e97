using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Rendering;
using Raylib_cs;

namespace Busway.Platform.Window;

/// <summary>A mesh on the GPU: one or more parts (each under 65,536 vertices, the index limit).</summary>
internal sealed class GpuMesh
{
    private bool _unloaded;

    public GpuMesh(Mesh[] parts, long bytes)
    {
        Parts = parts;
        Bytes = bytes;
        GpuResources.LiveMeshBytes += bytes;
    }

    public Mesh[] Parts { get; }

    /// <summary>Vertex data and indices on the GPU.</summary>
    public long Bytes { get; }

    public void Unload()
    {
        if (_unloaded) return;
        _unloaded = true;
        GpuResources.LiveMeshBytes -= Bytes;
        foreach (var p in Parts) Raylib.UnloadMesh(p);
    }
}

/// <summary>Uploads meshes and textures made in code when they are first drawn and keeps them
/// on the data's own handle, until no object of the running scenes uses them any more: when a
/// scene is replaced, its own uploads are let go and what the next scene or the kept objects
/// still use stays (<see cref="ReleaseUnused"/>). Needs the window's GL context.</summary>
internal static class GpuResources
{
    private const int MaxPartVertices = 65535;

    private static readonly Kept<MeshData, GpuMesh> MeshUploads = new(Upload, g => g.Unload(), (m, h) => m.DeviceHandle = h);
    private static readonly Kept<TextureData, Texture2D> TextureUploads = new(UploadTexture, Raylib.UnloadTexture, (t, h) => t.DeviceHandle = h);

    /// <summary>The uploads of one kind, each beside the data it was made from (whose handle holds it).</summary>
    private sealed class Kept<TData, THandle>(Func<TData, THandle> upload, Action<THandle> unload, Action<TData, object?> setHandle)
        where TData : class
    {
        public List<THandle> Handles { get; } = new();

        public List<TData> Owners { get; } = new();

        public THandle Add(TData data)
        {
            var h = upload(data);
            setHandle(data, h);
            Handles.Add(h);
            Owners.Add(data);
            return h;
        }

        /// <summary>Frees those whose data is not in <paramref name="used"/>.</summary>
        public void ReleaseUnless(HashSet<TData> used)
        {
            for (int i = Owners.Count - 1; i >= 0; i--)
            {
                if (used.Contains(Owners[i])) continue;
                unload(Handles[i]);
                setHandle(Owners[i], null);
                Handles.RemoveAt(i);
                Owners.RemoveAt(i);
            }
        }

        public void ReleaseAll()
        {
            foreach (var h in Handles) unload(h);
            foreach (var d in Owners) setHandle(d, null);
            Handles.Clear();
            Owners.Clear();
        }
    }

    public static GpuMesh MeshOf(MeshData data) => data.DeviceHandle is GpuMesh g ? g : MeshUploads.Add(data);

    /// <summary>Uploads a mesh that the caller owns and unloads itself (merged statics).</summary>
    public static GpuMesh UploadOwned(MeshData data) => Upload(data);

    public static Texture2D TextureOf(TextureData data) => data.DeviceHandle is Texture2D t ? t : TextureUploads.Add(data);

    public static unsafe Texture2D UploadTexture(TextureData data)
    {
        var image = Raylib.GenImageColor(data.Width, data.Height, Color.White);
        var dst = (Color*)image.Data;
        for (int i = 0; i < data.Pixels.Length; i++)
        {
            var p = data.Pixels[i];
            dst[i] = new Color(p.R, p.G, p.B, p.A);
        }
        // The mipmaps are made here and uploaded with the picture: a software renderer builds a
        // drawing pipeline of its own the first time it is asked to make them, which held the
        // first frame some 200 ms per kind of texture.
        Raylib.ImageMipmaps(ref image);
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        // Roads and kerbs are seen at a glancing angle: anisotropic sampling keeps them sharp into
        // the distance where plain mipmaps blur them (kept on top of the trilinear filter).
        Raylib.SetTextureFilter(tex, TextureFilter.Anisotropic16X);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;
    }

    /// <summary>Bytes of every mesh on the GPU now, merged batches included.</summary>
    internal static long LiveMeshBytes { get; set; }

    /// <summary>Meshes and textures uploaded for their data now, and the bytes on the GPU in all
    /// (every mesh, merged batches included, and the textures' pixels with their mipmaps).</summary>
    public static (int Meshes, int Textures, long Bytes) Uploads
    {
        get
        {
            long bytes = LiveMeshBytes;
            foreach (var t in TextureUploads.Owners) bytes += (long)t.Width * t.Height * 4 * 4 / 3;
            return (MeshUploads.Handles.Count, TextureUploads.Handles.Count, bytes);
        }
    }

    /// <summary>Frees every upload that no renderer of the engine's scenes (the active one and the
    /// kept objects, switched on or not) uses: the scene that was replaced takes its own meshes and
    /// textures with it, shared ones in use stay. Data drawn again later is uploaded again.</summary>
    public static void ReleaseUnused(Engine engine)
    {
        if (MeshUploads.Handles.Count == 0 && TextureUploads.Handles.Count == 0) return;
        var meshes = new HashSet<MeshData>(ReferenceEqualityComparer.Instance);
        var textures = new HashSet<TextureData>(ReferenceEqualityComparer.Instance);
        foreach (var scene in new[] { engine.ActiveScene, engine.Persistent })
        {
            foreach (var r in scene.AllOfType<MeshRenderer>())
            {
                if (r.Mesh is { } m) meshes.Add(m);
                if (r.Material.Texture is { } t) textures.Add(t);
            }
        }
        MeshUploads.ReleaseUnless(meshes);
        TextureUploads.ReleaseUnless(textures);
    }

    /// <summary>Uploads what the renderers of the engine's scenes use, switched on or not, that is
    /// not on the GPU yet: called when a scene is first drawn, so that an object switched on later
    /// (the finish's confetti) makes nothing new in its frame.</summary>
    public static void UploadScenes(Engine engine)
    {
        foreach (var scene in new[] { engine.ActiveScene, engine.Persistent })
        {
            foreach (var r in scene.AllOfType<MeshRenderer>())
            {
                if (r.Mesh is { } m) MeshOf(m);
                if (r.Material.Texture is { } t) TextureOf(t);
            }
        }
    }

    /// <summary>Frees everything uploaded (the window is closing).</summary>
    public static void UnloadAll()
    {
        MeshUploads.ReleaseAll();
        TextureUploads.ReleaseAll();
    }

    private static GpuMesh Upload(MeshData data)
    {
        long bytes = (long)data.Positions.Length * (12 + 12 + 8 + (data.Colours is null ? 0 : 4)) + data.Indices.Length * 2L;
        if (data.Positions.Length <= MaxPartVertices) return new GpuMesh(new[] { UploadPart(data, null) }, bytes);
        // Split by triangles into parts that each fit 16-bit indices.
        var parts = new List<Mesh>();
        var remap = new int[data.Positions.Length];
        var tris = new List<int>();
        var used = new List<int>();
        Array.Fill(remap, -1);
        for (int t = 0; t < data.Indices.Length; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++) if (remap[data.Indices[t + k]] < 0) fresh++;
            if (used.Count + fresh > MaxPartVertices)
            {
                parts.Add(UploadPart(data, (used, tris)));
                foreach (var u in used) remap[u] = -1;
                used.Clear();
                tris.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int v = data.Indices[t + k];
                if (remap[v] < 0) { remap[v] = used.Count; used.Add(v); }
                tris.Add(remap[v]);
            }
        }
        if (tris.Count > 0) parts.Add(UploadPart(data, (used, tris)));
        return new GpuMesh(parts.ToArray(), bytes);
    }

    private static Mesh UploadPart(MeshData data, (List<int> Vertices, List<int> Triangles)? subset)
    {
        int vCount = subset?.Vertices.Count ?? data.Positions.Length;
        int iCount = subset?.Triangles.Count ?? data.Indices.Length;
        var mesh = new Mesh(vCount, iCount / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        if (data.Colours is not null) mesh.AllocColors();
        var pos = mesh.VerticesAs<Vector3>();
        var nor = mesh.NormalsAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var idx = mesh.IndicesAs<ushort>();
        var col = data.Colours is not null ? mesh.ColorsAs<Color>() : default;
        for (int i = 0; i < vCount; i++)
        {
            int src = subset?.Vertices[i] ?? i;
            pos[i] = data.Positions[src];
            nor[i] = data.Normals[src];
            uv[i] = data.Uvs[src];
            if (data.Colours is not null)
            {
                var c = data.Colours[src];
                col[i] = new Color(c.R, c.G, c.B, c.A);
            }
        }
        for (int i = 0; i < iCount; i++) idx[i] = (ushort)(subset?.Triangles[i] ?? data.Indices[i]);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
