using System.Numerics;
using System.Runtime.InteropServices;

namespace FieldStrike.Engine.Rendering;

public static partial class LightBaker
{
    // The height map does not depend on the sun: every mission of one map bakes with the same one.
    static ulong heightKey;
    static DepthRaster? heightMap;

    /// <summary>The height map of the meshes seen from above, drawn again only when the geometry or its texel changed since the last bake.</summary>
    static DepthRaster HeightMap(Mesh[] sources, Matrix4x4[] toWorld, MeshBounds bounds)
    {
        ulong key = Fingerprint(sources, toWorld, bounds, HeightTexel);
        if (heightMap != null && key == heightKey) return heightMap;
        var height = new DepthRaster(-Vector3.UnitY, bounds, HeightTexel);
        height.Draw(sources, toWorld);
        heightKey = key;
        heightMap = height;
        return height;
    }

    /// <summary>Forgets the kept height map (tests compare a bake that reuses it with one that does not).</summary>
    internal static void ForgetHeightMap() => heightMap = null;

    /// <summary>A 64-bit digest of every vertex, index and placement of the meshes, in order (each mesh's part in parallel).</summary>
    static ulong Fingerprint(Mesh[] sources, Matrix4x4[] toWorld, MeshBounds bounds, float texel)
    {
        var parts = new ulong[sources.Length];
        Parallel.For(0, sources.Length, i =>
        {
            ulong h = Mix(Mix(0x9E3779B97F4A7C15UL, MemoryMarshal.AsBytes(sources[i].Vertices.AsSpan())), MemoryMarshal.AsBytes(sources[i].Indices.AsSpan()));
            var m = toWorld[i];
            parts[i] = Mix(h, MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4x4>(in m)));
        });
        var b = bounds;
        ulong all = Mix((ulong)sources.Length, MemoryMarshal.AsBytes(new ReadOnlySpan<MeshBounds>(in b)));
        all = Mix(all, MemoryMarshal.AsBytes(new ReadOnlySpan<float>(in texel)));
        return Mix(all, MemoryMarshal.AsBytes(parts.AsSpan()));
    }

    static ulong Mix(ulong h, ReadOnlySpan<byte> bytes)
    {
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (ulong w in words) h = (h ^ w) * 0x100000001B3UL + (h >> 29);
        for (int i = words.Length * 8; i < bytes.Length; i++) h = (h ^ bytes[i]) * 0x100000001B3UL;
        return (h ^ (ulong)bytes.Length) * 0x9E3779B97F4A7C15UL;
    }
}
