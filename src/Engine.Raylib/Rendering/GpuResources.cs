using System.Numerics;
using System.Runtime.InteropServices;
using FieldStrike.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Mesh = FieldStrike.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;
using Texture = FieldStrike.Engine.Rendering.Texture;

namespace FieldStrike.Engine.Raylib.Rendering;

/// <summary>A mesh on the GPU: one or more raylib meshes (16-bit indices cap each at 65,535 vertices).</summary>
internal sealed class GpuMesh
{
    public required int Id;
    public required RlMesh[] Parts;
    public required int Version;
    public int LastUsedFrame;
    public int Triangles;

    /// <summary>How many engine meshes draw with this copy (meshes of equal contents share one).</summary>
    public int Users = 1;

    /// <summary>What the copy is known by besides its meshes (null for small meshes).</summary>
    public MeshContent? Content;
}

/// <summary>A mesh's contents in short: its sizes and two hashes of all its data.</summary>
internal readonly record struct MeshContent(int Vertices, int Indices, int Colours, int Uvs, ulong Hash, ulong Check)
{
    public static MeshContent Of(Mesh m)
    {
        ulong h = 0x243F6A8885A308D3, c = 0x13198A2E03707344;
        Mix(MemoryMarshal.AsBytes(m.Vertices.AsSpan()), ref h, ref c);
        Mix(MemoryMarshal.AsBytes(m.Normals.AsSpan()), ref h, ref c);
        Mix(MemoryMarshal.AsBytes(m.Uvs.AsSpan()), ref h, ref c);
        Mix(MemoryMarshal.AsBytes(m.Colors.AsSpan()), ref h, ref c);
        Mix(MemoryMarshal.AsBytes(m.Indices.AsSpan()), ref h, ref c);
        return new MeshContent(m.VertexCount, m.Indices.Length, m.Colors.Length, m.Uvs.Length, h, c);
    }

    static void Mix(ReadOnlySpan<byte> bytes, ref ulong h, ref ulong c)
    {
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (ulong w in words)
        {
            h = (h ^ w) * 0x9E3779B97F4A7C15;
            h ^= h >> 29;
            c = (c + w) * 0xBF58476D1CE4E5B9;
            c ^= c >> 31;
        }
        foreach (byte b in bytes[(words.Length * 8)..])
        {
            h = (h ^ b) * 0x9E3779B97F4A7C15;
            c = (c + b) * 0xBF58476D1CE4E5B9;
        }
    }
}

internal sealed class GpuTexture
{
    public required Texture2D Handle;
    public required int Version;
    public int LastUsedFrame;
}

/// <summary>
/// GPU copies of the engine's meshes and textures, made on first use and again after a change; copies
/// unused for a while are released. Big meshes are also known by their contents, so a scene built again
/// (a reload, the next mission on the same map) finds its merged meshes on the GPU already instead of
/// uploading them in its first frame.
/// </summary>
internal sealed class GpuResources
{
    const int ReleaseAfterFrames = 1800;

    /// <summary>Meshes with at least this many vertices are shared by contents (hashing small ones costs more than it saves).</summary>
    public const int ShareFromVertices = 256;

    readonly Dictionary<Mesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<MeshContent, GpuMesh> byContent = new();
    readonly Dictionary<Texture, GpuTexture> textures = new(ReferenceEqualityComparer.Instance);
    readonly List<Mesh> releaseMeshes = new();
    readonly List<Texture> releaseTextures = new();
    int nextId = 1;
    int frame;

    public void BeginFrame()
    {
        frame++;
        if (frame % 300 == 0) ReleaseUnused();
    }

    public GpuMesh Get(Mesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var gpu))
        {
            if (gpu.Version == mesh.Version)
            {
                gpu.LastUsedFrame = frame;
                return gpu;
            }
            // Changed since: its old copy goes (unless another mesh still draws with it), and its new contents are not shared.
            Drop(gpu);
            gpu = Upload(mesh);
        }
        else gpu = FindOrUpload(mesh);
        gpu.LastUsedFrame = frame;
        meshes[mesh] = gpu;
        return gpu;
    }

    /// <summary>Copies (made and reused) so far: for tests and benchmarks.</summary>
    public (int uploads, int reused) Counts => (uploads, reused);

    int uploads, reused;

    /// <summary>Textures uploaded so far (an upload changes the texture bound).</summary>
    public int TextureUploads { get; private set; }

    GpuMesh FindOrUpload(Mesh mesh)
    {
        if (mesh.VertexCount < ShareFromVertices) return Upload(mesh);
        var content = MeshContent.Of(mesh);
        if (byContent.TryGetValue(content, out var shared))
        {
            shared.Users++;
            reused++;
            return shared;
        }
        var gpu = Upload(mesh);
        gpu.Content = content;
        byContent[content] = gpu;
        return gpu;
    }

    /// <summary>One mesh less draws with the copy; the last one releases it.</summary>
    void Drop(GpuMesh gpu)
    {
        if (--gpu.Users > 0) return;
        Unload(gpu);
        if (gpu.Content is { } content) byContent.Remove(content);
    }

    public Texture2D Get(Texture texture)
    {
        if (textures.TryGetValue(texture, out var gpu))
        {
            gpu.LastUsedFrame = frame;
            if (gpu.Version == texture.Version) return gpu.Handle;
            UnloadTexture(gpu.Handle);
            textures.Remove(texture);
        }
        TextureUploads++;
        gpu = new GpuTexture { Handle = UploadTexture(texture), Version = texture.Version, LastUsedFrame = frame };
        textures[texture] = gpu;
        return gpu.Handle;
    }

    GpuMesh Upload(Mesh mesh)
    {
        uploads++;
        if (!IsDrawable(mesh))
        {
            Log.Warning($"mesh '{mesh.Name}' has no triangles or an index outside its {mesh.VertexCount} vertices: not drawn");
            return new GpuMesh { Id = nextId++, Parts = [], Version = mesh.Version };
        }
        var pieces = mesh.VertexCount <= Mesh.MaxVertices ? [mesh] : MeshFactory.Split(mesh);
        var parts = new RlMesh[pieces.Count];
        int triangles = 0;
        for (int i = 0; i < pieces.Count; i++)
        {
            parts[i] = UploadPiece(pieces[i]);
            triangles += pieces[i].TriangleCount;
        }
        return new GpuMesh { Id = nextId++, Parts = parts, Version = mesh.Version, Triangles = triangles };
    }

    /// <summary>Bad indices would make the driver read outside the vertex buffer: such meshes are never uploaded.</summary>
    static bool IsDrawable(Mesh m)
    {
        if (m.TriangleCount == 0) return false;
        int n = m.VertexCount;
        foreach (int i in m.Indices)
            if ((uint)i >= (uint)n) return false;
        return true;
    }

    static RlMesh UploadPiece(Mesh m)
    {
        var rl = new RlMesh(m.VertexCount, m.TriangleCount);
        rl.AllocVertices();
        rl.AllocNormals();
        rl.AllocTexCoords();
        // Without colours raylib feeds white; an extra attribute costs the software rasteriser per pixel.
        bool colours = m.Colors.Length > 0;
        if (colours) rl.AllocColors();
        rl.AllocIndices();
        var v = rl.VerticesAs<Vector3>();
        var n = rl.NormalsAs<Vector3>();
        var uv = rl.TexCoordsAs<Vector2>();
        var c = colours ? rl.ColorsAs<RlColor>() : default;
        var idx = rl.IndicesAs<ushort>();
        for (int i = 0; i < m.VertexCount; i++)
        {
            // Positions stay in the game's local space: the model matrix does the mirroring.
            v[i] = m.Vertices[i];
            n[i] = i < m.Normals.Length ? m.Normals[i] : Vector3.UnitY;
            uv[i] = i < m.Uvs.Length ? m.Uvs[i] : Vector2.Zero;
            if (colours) c[i] = i < m.Colors.Length ? Space.ToRl(m.Colors[i]) : RlColor.White;
        }
        // A trailing partial triangle is left out.
        for (int i = 0; i < idx.Length; i++) idx[i] = (ushort)m.Indices[i];
        UploadMesh(ref rl, false);
        return rl;
    }

    static unsafe Texture2D UploadTexture(Texture t)
    {
        // Tiled pictures shimmer in the distance without mipmaps. Made here where we can make the driver's
        // own levels (sides that are powers of two), by the driver otherwise.
        bool mipmaps = t.Smooth && t.Repeat;
        bool ownLevels = mipmaps && BitOperations.IsPow2(t.Width) && BitOperations.IsPow2(t.Height);
        var pixels = ownLevels ? MipChain.Build(t.Pixels, t.Width, t.Height) : t.Pixels;
        fixed (byte* data = pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = t.Width,
                Height = t.Height,
                Mipmaps = ownLevels ? MipChain.Levels(t.Width, t.Height) : 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var tex = LoadTextureFromImage(image);
            if (mipmaps && !ownLevels) GenTextureMipmaps(ref tex);
            SetTextureFilter(tex, t.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            // Bilinear within the nearest level: blending two levels per pixel cost the software rasteriser
            // about a tenth of a frame, and the nearest level holds the distance as still.
            if (mipmaps) Rlgl.TextureParameters(tex.Id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR_MIP_NEAREST);
            SetTextureWrap(tex, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            return tex;
        }
    }

    static void Unload(GpuMesh gpu)
    {
        foreach (var part in gpu.Parts) UnloadMesh(part);
    }

    void ReleaseUnused()
    {
        releaseMeshes.Clear();
        foreach (var (mesh, gpu) in meshes)
            if (frame - gpu.LastUsedFrame > ReleaseAfterFrames) releaseMeshes.Add(mesh);
        foreach (var mesh in releaseMeshes)
        {
            Drop(meshes[mesh]);
            meshes.Remove(mesh);
        }
        releaseTextures.Clear();
        foreach (var (texture, gpu) in textures)
            if (frame - gpu.LastUsedFrame > ReleaseAfterFrames) releaseTextures.Add(texture);
        foreach (var texture in releaseTextures)
        {
            UnloadTexture(textures[texture].Handle);
            textures.Remove(texture);
        }
    }

    public void ReleaseAll()
    {
        foreach (var gpu in meshes.Values) Drop(gpu);
        meshes.Clear();
        byContent.Clear();
        foreach (var gpu in textures.Values) UnloadTexture(gpu.Handle);
        textures.Clear();
    }
}
