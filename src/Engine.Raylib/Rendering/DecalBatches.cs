using System.Numerics;
using FieldStrike.Engine.Rendering;
using static Raylib_cs.Raylib;
using Material = FieldStrike.Engine.Rendering.Material;
using Mesh = FieldStrike.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace FieldStrike.Engine.Raylib.Rendering;

/// <summary>
/// The surface marks gathered into one mesh per look (texture, shading flags, before or after the
/// transparent surfaces), already in the GPU's space, so that a fight's hundred marks are a handful of draws
/// instead of a hundred sorted ones. The meshes are written again only when a mark is added or removed,
/// moves with the object under it, or changes colour (a fade); otherwise a frame only looks at each mark's
/// transform version and colour. The arrays and GPU buffers are kept and grow; nothing is allocated per frame.
/// </summary>
internal sealed unsafe class DecalBatches : IDisposable
{
    /// <summary>Marks at or below this opacity are left out (they would not change a pixel).</summary>
    const float MinAlpha = 0.5f / 255f;

    // Raylib's buffer slots of a mesh.
    const int PositionBuffer = 0, UvBuffer = 1, NormalBuffer = 2, ColourBuffer = 3, IndexBuffer = 6;

    internal sealed class Batch
    {
        public required Texture? Texture;
        public required bool OverTransparent;
        /// <summary>A copy of the first mark's material: what the batch is drawn with (colour aside, which each vertex brings).</summary>
        public required Material Look;

        public Vector3[] Positions = new Vector3[64];
        public Vector3[] Normals = new Vector3[64];
        public Vector2[] Uvs = new Vector2[64];
        public RlColor[] Colours = new RlColor[64];
        public ushort[] Indices = new ushort[96];
        public int VertexCount, IndexCount, Marks;
        public Vector3 Min, Max;

        public RlMesh Gpu;
        public int GpuVertices, GpuIndices;
        /// <summary>The arrays hold what the GPU does not have yet.</summary>
        public bool Pending;

        /// <summary>The game-space sphere around the batch's marks (which point lights reach it).</summary>
        public Vector3 Centre => (Min + Max) * 0.5f;

        public float Radius => (Max - Min).Length() * 0.5f;

        public bool Matches(Material m, bool over) => ReferenceEquals(Texture, m.Texture) && OverTransparent == over
            && Look.Unlit == m.Unlit && Look.Additive == m.Additive && Look.DoubleSided == m.DoubleSided && Look.Prelit == m.Prelit;
    }

    /// <summary>What each mark was when the batches were written, by its slot in the registry.</summary>
    readonly record struct Seen(int Version, Mesh? Mesh, int MeshVersion, Material? Material, Color Colour);

    readonly List<Batch> batches = new();
    Seen[] seen = new Seen[64];
    int seenChanges = -1;
    bool tooMany;

    public IReadOnlyList<Batch> Batches => batches;

    /// <summary>Times the meshes were written again (tests, benchmarks).</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Builds the batches again when a mark changed since the last call; true when it did.</summary>
    public bool Refresh(Registry<DecalRenderer> marks)
    {
        if (!Changed(marks)) return false;
        seenChanges = marks.Changes;
        Rebuilds++;
        foreach (var b in batches)
        {
            b.VertexCount = b.IndexCount = b.Marks = 0;
            b.Min = new Vector3(float.MaxValue);
            b.Max = new Vector3(float.MinValue);
            b.Pending = true;
        }
        if (seen.Length < marks.Count) seen = new Seen[Math.Max(marks.Count, seen.Length * 2)];
        for (int i = 0; i < marks.Count; i++) Add(i, marks[i]);
        return true;
    }

    bool Changed(Registry<DecalRenderer> marks)
    {
        // A mark added or removed changes the registry's count of changes (and may move others to other slots).
        if (marks.Changes != seenChanges) return true;
        for (int i = 0; i < marks.Count; i++)
        {
            var r = marks[i];
            var mesh = r.Mesh;
            var material = r.SharedMaterial;
            ref readonly var s = ref seen[i];
            if (r.Transform.Version != s.Version || !ReferenceEquals(mesh, s.Mesh) || (mesh != null && mesh.Version != s.MeshVersion)
                || !ReferenceEquals(material, s.Material) || (material != null && material.FinalColor != s.Colour))
                return true;
        }
        return false;
    }

    void Add(int slot, DecalRenderer r)
    {
        var mesh = r.Mesh;
        var material = r.SharedMaterial;
        seen[slot] = new Seen(r.Transform.Version, mesh, mesh?.Version ?? -1, material, material?.FinalColor ?? default);
        if (mesh == null || material == null || mesh.VertexCount == 0 || mesh.Indices.Length < 3) return;
        var colour = material.FinalColor;
        if (colour.A <= MinAlpha) return;
        var b = BatchFor(material, r.OverTransparent);
        if (b.VertexCount + mesh.VertexCount > Mesh.MaxVertices)
        {
            if (!tooMany) Log.Warning($"more surface marks of '{material.Name}' than one mesh holds: the rest are not drawn");
            tooMany = true;
            return;
        }
        Write(b, mesh, r.Transform.LocalToWorld, colour);
    }

    Batch BatchFor(Material m, bool over)
    {
        for (int i = 0; i < batches.Count; i++)
            if (batches[i].Matches(m, over)) return batches[i];
        // A copy: the mark's own material fades and may change while the batch lasts.
        var b = new Batch { Texture = m.Texture, OverTransparent = over, Look = m.Clone(), Pending = true };
        b.Min = new Vector3(float.MaxValue);
        b.Max = new Vector3(float.MinValue);
        batches.Add(b);
        return b;
    }

    static void Write(Batch b, Mesh mesh, in Matrix4x4 toWorld, Color colour)
    {
        int n = mesh.VertexCount, first = b.VertexCount;
        Fit(ref b.Positions, first + n);
        Fit(ref b.Normals, first + n);
        Fit(ref b.Uvs, first + n);
        Fit(ref b.Colours, first + n);
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var colours = mesh.Colors;
        for (int i = 0; i < n; i++)
        {
            var p = Vector3.Transform(mesh.Vertices[i], toWorld);
            b.Min = Vector3.Min(b.Min, p);
            b.Max = Vector3.Max(b.Max, p);
            // Turned as the lit shader turns a normal by the model matrix, then into the GPU's mirrored space.
            var normal = Vector3.TransformNormal(i < normals.Length ? normals[i] : MathX.Up, toWorld);
            normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : MathX.Up;
            b.Positions[first + i] = Space.ToGl(p);
            b.Normals[first + i] = Space.ToGl(normal);
            b.Uvs[first + i] = i < uvs.Length ? uvs[i] : Vector2.Zero;
            b.Colours[first + i] = Space.ToRl(i < colours.Length ? colours[i] * colour : colour);
        }
        var indices = mesh.Indices;
        int count = indices.Length - indices.Length % 3;
        Fit(ref b.Indices, b.IndexCount + count);
        for (int i = 0; i < count; i++)
        {
            int v = indices[i];
            // An index outside the mesh would read another mark's vertex: that triangle points at the first one.
            b.Indices[b.IndexCount + i] = (ushort)(first + ((uint)v < (uint)n ? v : 0));
        }
        b.VertexCount += n;
        b.IndexCount += count;
        b.Marks++;
    }

    static void Fit<T>(ref T[] array, int length)
    {
        if (array.Length < length) Array.Resize(ref array, Math.Max(length, array.Length * 2));
    }

    /// <summary>Sends what changed to the GPU (needs the window); a batch's buffers grow when its marks outgrow them.</summary>
    public void Upload()
    {
        foreach (var b in batches)
        {
            if (!b.Pending) continue;
            b.Pending = false;
            if (b.VertexCount == 0) continue;
            if (b.VertexCount > b.GpuVertices || b.IndexCount > b.GpuIndices) Grow(b);
            var gpu = b.Gpu;
            fixed (Vector3* p = b.Positions) UpdateMeshBuffer(gpu, PositionBuffer, p, b.VertexCount * sizeof(Vector3), 0);
            fixed (Vector2* uv = b.Uvs) UpdateMeshBuffer(gpu, UvBuffer, uv, b.VertexCount * sizeof(Vector2), 0);
            fixed (Vector3* n = b.Normals) UpdateMeshBuffer(gpu, NormalBuffer, n, b.VertexCount * sizeof(Vector3), 0);
            fixed (RlColor* c = b.Colours) UpdateMeshBuffer(gpu, ColourBuffer, c, b.VertexCount * sizeof(RlColor), 0);
            fixed (ushort* i = b.Indices) UpdateMeshBuffer(gpu, IndexBuffer, i, b.IndexCount * sizeof(ushort), 0);
        }
    }

    /// <summary>The batch's mesh as one draw of its live triangles.</summary>
    public static RlMesh Drawn(Batch b)
    {
        var m = b.Gpu;
        m.TriangleCount = b.IndexCount / 3;
        return m;
    }

    static void Grow(Batch b)
    {
        if (b.GpuVertices > 0) UnloadMesh(b.Gpu);
        int vertices = Math.Min(Mesh.MaxVertices, Math.Max(b.VertexCount, b.GpuVertices * 2));
        int triangles = Math.Max(b.IndexCount, b.GpuIndices * 2) / 3 + 1;
        var rl = new RlMesh(vertices, triangles);
        rl.AllocVertices();
        rl.AllocNormals();
        rl.AllocTexCoords();
        rl.AllocColors();
        rl.AllocIndices();
        UploadMesh(ref rl, true);
        b.Gpu = rl;
        b.GpuVertices = vertices;
        b.GpuIndices = triangles * 3;
    }

    /// <summary>Frees the GPU buffers; the next refresh builds everything again.</summary>
    public void Dispose()
    {
        foreach (var b in batches)
            if (b.GpuVertices > 0) UnloadMesh(b.Gpu);
        batches.Clear();
        Array.Clear(seen);
        seenChanges = -1;
    }
}
