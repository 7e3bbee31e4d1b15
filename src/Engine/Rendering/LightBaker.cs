using System.Diagnostics;
using System.Numerics;

namespace FieldStrike.Engine.Rendering;

/// <summary>What a bake did: meshes and vertices lit, and how long it took.</summary>
public readonly record struct BakeReport(int Meshes, int Vertices, double Milliseconds);

/// <summary>
/// Bakes the light of <see cref="RenderSettings"/> into static meshes once, at load: every opaque static
/// mesh is cut into cells of <see cref="RenderSettings.BakeSpacing"/>, then each vertex gets the ambient
/// light less what its surroundings hide (a height map seen from above) plus the sun where a depth picture
/// seen along the sunlight says nothing stands in front of it. The result goes into the vertex colours
/// (at half scale) and the materials become <see cref="Material.Prelit"/>, so drawing costs nothing extra.
/// The same meshes and settings always give the same colours.
/// </summary>
public static partial class LightBaker
{
    /// <summary>The stage of a scene load the bake is counted in.</summary>
    public const string LoadStage = "bake";

    /// <summary>Texel of the depth picture along the sunlight, metres.</summary>
    public static float ShadowTexel = 0.2f;

    /// <summary>Texel of the height map used for the ambient occlusion, metres.</summary>
    public static float HeightTexel = 0.25f;

    /// <summary>
    /// Largest distance in metres between the baked light's vertices on a far stand-in (<see cref="MeshRenderer.LodFar"/>):
    /// coarser than the near spacing, still fine enough for a building's shadow across a street.
    /// </summary>
    public static float FarSpacing = 4f;

    /// <summary>
    /// Spacing in metres on faces standing more than <see cref="HighAbove"/> over what is around them (roofs, parapets,
    /// the upper storey over the street), whose light a player sees from farther off than a street's.
    /// </summary>
    public static float HighSpacing = 3f;

    /// <summary>Metres above the surface in front (walls) or the lowest one around (roofs) from which <see cref="HighSpacing"/> applies.</summary>
    public static float HighAbove = 3f;

    /// <summary>The far stand-ins' <see cref="ColourTolerance"/>: seen through the haze, smaller steps of light go unseen.</summary>
    public static float FarColourTolerance = 6f / 255f;

    /// <summary>A face is not cut along a way its baked colours run evenly, to within this (a fraction of full colour).</summary>
    public static float ColourTolerance = 2.5f / 255f;

    /// <summary>Bakes every static renderer of a scene that draws (the merged batches and the lone ones).</summary>
    public static BakeReport Bake(Scene scene)
    {
        var list = new List<MeshRenderer>();
        foreach (var root in scene.RootObjects)
            if (!root.IsDestroyed) root.GetComponentsInChildren(list);
        var drawn = new List<MeshRenderer>();
        foreach (var r in list)
            if (r.IsActiveAndEnabled && !r.IsBatched && (r.IsStatic || StaticBatcher.IsBatch(r))) drawn.Add(r);
        return Bake(drawn);
    }

    /// <summary>Bakes the given renderers: opaque, lit ones receive light; all opaque ones cast shadows.</summary>
    public static BakeReport Bake(IReadOnlyList<MeshRenderer> renderers)
    {
        var clock = Stopwatch.StartNew();
        var receivers = new List<MeshRenderer>();
        foreach (var r in renderers)
        {
            var m = r.SharedMaterial;
            if (r.Mesh == null || r.Mesh.VertexCount == 0 || m == null || m.IsTransparent || m.Unlit || m.Prelit) continue;
            receivers.Add(r);
        }
        if (receivers.Count == 0) return new BakeReport(0, 0, clock.Elapsed.TotalMilliseconds);

        var toWorld = new Matrix4x4[receivers.Count];
        var bounds = new MeshBounds(new Vector3(float.MaxValue), new Vector3(float.MinValue));
        for (int i = 0; i < receivers.Count; i++)
        {
            toWorld[i] = receivers[i].Transform.LocalToWorld;
            bounds = bounds.Encapsulate(receivers[i].Mesh!.Bounds.Transformed(toWorld[i]));
        }
        // A far stand-in receives but does not cast: its near version casts the same shadows.
        var sources = new List<Mesh>(receivers.Count);
        var sourceToWorld = new List<Matrix4x4>(receivers.Count);
        for (int i = 0; i < receivers.Count; i++)
        {
            if (receivers[i].LodFar) continue;
            sources.Add(receivers[i].Mesh!);
            sourceToWorld.Add(toWorld[i]);
        }
        var casters = sources.ToArray();
        var casterToWorld = sourceToWorld.ToArray();
        var sun = new DepthRaster(RenderSettings.SunDirection, bounds, ShadowTexel);
        sun.Draw(casters, casterToWorld);
        var height = HeightMap(casters, casterToWorld, bounds);

        var light = new SceneLight(sun, height);
        var meshes = new Mesh[receivers.Count];
        Parallel.For(0, receivers.Count, i => meshes[i] = LitCopy(receivers[i], toWorld[i], light));
        int vertices = 0;
        var materials = new Dictionary<Material, Material>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < receivers.Count; i++)
        {
            var r = receivers[i];
            var shared = r.SharedMaterial!;
            r.Mesh = meshes[i];
            if (!materials.TryGetValue(shared, out var prelit))
            {
                prelit = shared.Clone();
                prelit.Prelit = true;
                materials[shared] = prelit;
            }
            r.SharedMaterial = prelit;
            vertices += meshes[i].VertexCount;
        }
        var report = new BakeReport(receivers.Count, vertices, clock.Elapsed.TotalMilliseconds);
        Log.Info($"light bake: {report.Meshes} meshes, {report.Vertices} vertices in {report.Milliseconds:0} ms");
        LoadStages.Mark(LoadStage);
        return report;
    }

    /// <summary>The renderer's mesh cut to the bake's spacing, its vertex colours holding the light (and world UVs when asked for).</summary>
    static Mesh LitCopy(MeshRenderer r, Matrix4x4 world, SceneLight light)
    {
        var normalMatrix = world;
        normalMatrix.M41 = normalMatrix.M42 = normalMatrix.M43 = 0f;
        var scale = r.Transform.LossyScale;
        float s = MathF.Max(1e-4f, MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))));
        float near = RenderSettings.BakeSpacing, high = MathF.Max(near, HighSpacing), far = MathF.Max(near, FarSpacing);
        var mesh = MeshSubdivider.Subdivide(r.Mesh!, (p, n) =>
        {
            if (r.LodFar) return far / s;
            var q = Vector3.Transform(p, world);
            return (light.Raised(q, MathX.Normalized(Vector3.TransformNormal(n, normalMatrix))) > HighAbove ? high : near) / s;
        }, (p, n, c) =>
        {
            var lit = light.At(Vector3.Transform(p, world), MathX.Normalized(Vector3.TransformNormal(n, normalMatrix)));
            // Half scale: a sunlit face may be brighter than its paint.
            return new Color(MathF.Min(1f, c.R * lit.X * 0.5f), MathF.Min(1f, c.G * lit.Y * 0.5f), MathF.Min(1f, c.B * lit.Z * 0.5f), c.A);
        }, r.LodFar ? FarColourTolerance : ColourTolerance);
        if (r.SharedMaterial!.WorldUv)
        {
            var uvs = mesh.Uvs;
            for (int v = 0; v < uvs.Length; v++)
                uvs[v] = WorldUv(Vector3.Transform(mesh.Vertices[v], world), Vector3.TransformNormal(mesh.Normals[v], normalMatrix));
        }
        mesh.Name = r.Mesh!.Name + " (lit)";
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>Metres on the plane the face mostly looks along: ground (x, z), walls (along the wall, down).</summary>
    public static Vector2 WorldUv(Vector3 p, Vector3 normal)
    {
        var a = Vector3.Abs(normal);
        if (a.Y >= a.X && a.Y >= a.Z) return new Vector2(p.X, -p.Z);
        return a.X >= a.Z ? new Vector2(p.Z, -p.Y) : new Vector2(p.X, -p.Y);
    }
}
