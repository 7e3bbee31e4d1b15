using System.Numerics;
using FieldStrike.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Camera = FieldStrike.Engine.Rendering.Camera;
using Mesh = FieldStrike.Engine.Rendering.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace FieldStrike.Engine.Raylib.Rendering;

public sealed partial class RaylibRenderer
{
    /// <summary>Height of the cloud layer above the ground, metres.</summary>
    public float CloudHeight = 160f;

    /// <summary>Metres one tile of the cloud picture covers.</summary>
    public float CloudTile = 420f;

    const float CloudRadius = 850f;

    Mesh skyMesh = null!, skyBand = null!;
    SkyShader sky = null!;
    Texture? cloudPicture;
    (Color top, Color horizon, Color bottom) skyColours;
    float cloudPictureCover = -1f;

    /// <summary>Below this height of the unit dome (about 22 degrees under the horizon) the sky is all its bottom colour.</summary>
    const float SkyBottomFrom = -0.38f;

    void CreateSky()
    {
        (skyMesh, skyBand) = SplitAtHorizon(DomeOverBottom());
        PaintSky();
        sky = new SkyShader();
    }

    /// <summary>The cloud picture for a cover: soft-edged puffs of tiling noise, more of them as the cover grows.</summary>
    static Texture CloudPicture(float cover)
    {
        const int size = 256;
        float threshold = 0.62f - 0.5f * MathX.Clamp01(cover);
        var t = Texture.Generate("Clouds", size, size, (x, y) =>
        {
            float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
            float n = 0.6f * TiledNoise(u, v, 4, 0.3f) + 0.3f * TiledNoise(u, v, 8, 5.1f) + 0.1f * TiledNoise(u, v, 16, 9.7f);
            float a = MathX.Clamp01((n - threshold) / 0.18f);
            float shade = 1f - 0.25f * MathX.Clamp01((n - threshold - 0.1f) / 0.3f);
            return new Color(shade, shade, shade, a * a * (3f - 2f * a) * 0.9f);
        });
        return t;
    }

    /// <summary>Perlin noise that wraps every <paramref name="period"/> cells (u, v in 0..1).</summary>
    static float TiledNoise(float u, float v, int period, float seed)
    {
        float x = u * period + seed, y = v * period + seed;
        float a = PerlinNoise.Sample(x, y), b = PerlinNoise.Sample(x - period, y);
        float c = PerlinNoise.Sample(x, y - period), d = PerlinNoise.Sample(x - period, y - period);
        return (a * (1 - u) + b * u) * (1 - v) + (c * (1 - u) + d * u) * v;
    }

    /// <summary>
    /// The unit sphere without its bottom, where all of the sky's colour is its bottom colour: the frame is
    /// cleared to that colour instead, so the pixels under the land, which the depth test would throw away
    /// one by one, cost the software rasteriser nothing.
    /// </summary>
    internal static Mesh DomeOverBottom()
    {
        var sphere = MeshFactory.Sphere(1f, 24, 16);
        var v = sphere.Vertices;
        var all = sphere.Indices;
        var kept = new List<int>(all.Length);
        for (int i = 0; i + 2 < all.Length; i += 3)
        {
            if (v[all[i]].Y < SkyBottomFrom && v[all[i + 1]].Y < SkyBottomFrom && v[all[i + 2]].Y < SkyBottomFrom) continue;
            kept.Add(all[i]);
            kept.Add(all[i + 1]);
            kept.Add(all[i + 2]);
        }
        sphere.Indices = kept.ToArray();
        sphere.Name = "Sky dome";
        return sphere;
    }

    /// <summary>
    /// The dome's triangles above the horizon, where the cloud layer can show, and the band under it, where
    /// it never does (drawn without the cloud work). Each part keeps its own copy of the vertices.
    /// </summary>
    internal static (Mesh clouded, Mesh band) SplitAtHorizon(Mesh dome)
    {
        const float horizon = 1e-5f;
        var v = dome.Vertices;
        var all = dome.Indices;
        List<int> up = new(all.Length), down = new(all.Length);
        for (int i = 0; i + 2 < all.Length; i += 3)
        {
            var to = v[all[i]].Y <= horizon && v[all[i + 1]].Y <= horizon && v[all[i + 2]].Y <= horizon ? down : up;
            to.Add(all[i]);
            to.Add(all[i + 1]);
            to.Add(all[i + 2]);
        }
        return (Part(dome, up, "Sky dome"), Part(dome, down, "Sky band"));
    }

    static Mesh Part(Mesh whole, List<int> indices, string name)
    {
        var part = new Mesh(name)
        {
            Vertices = (Vector3[])whole.Vertices.Clone(),
            Normals = (Vector3[])whole.Normals.Clone(),
            Uvs = (Vector2[])whole.Uvs.Clone(),
            Colors = new Color[whole.VertexCount],
            Indices = indices.ToArray(),
        };
        part.MarkChanged();
        return part;
    }

    /// <summary>What the frame is cleared to: the sky's bottom colour under the dome, the fog's without a sky.</summary>
    static Raylib_cs.Color ClearColour(bool sky) => Space.ToRl(sky ? RenderSettings.SkyBottom : RenderSettings.FogColor);

    /// <summary>Vertex colours of the dome from the current sky colours: horizon to top above, horizon to bottom below.</summary>
    void PaintSky()
    {
        skyColours = (RenderSettings.SkyTop, RenderSettings.SkyHorizon, RenderSettings.SkyBottom);
        Paint(skyMesh);
        Paint(skyBand);
    }

    static void Paint(Mesh part)
    {
        var colours = part.Colors;
        for (int i = 0; i < colours.Length; i++)
        {
            float y = part.Vertices[i].Y;
            colours[i] = y >= 0f
                ? Color.Lerp(RenderSettings.SkyHorizon, RenderSettings.SkyTop, MathF.Pow(y, 0.6f))
                : Color.Lerp(RenderSettings.SkyHorizon, RenderSettings.SkyBottom, MathF.Min(1f, -y * 4f));
        }
        part.MarkChanged();
    }

    /// <summary>
    /// The dome around the eye, just inside the far clip, drawn after the opaque geometry with the depth
    /// test on so that only the uncovered pixels pay for it. Its clouds are a square sheet of the cloud
    /// picture over the middle of the map, drifting with the wind (the shift wraps at a whole tile, where the
    /// picture repeats), fogged like the land so that they thin into the haze.
    /// </summary>
    unsafe void DrawSky(Vector3 eye, Camera camera)
    {
        if (skyColours != (RenderSettings.SkyTop, RenderSettings.SkyHorizon, RenderSettings.SkyBottom)) PaintSky();
        float cover = RenderSettings.CloudCover;
        bool clouds = cover > 0.01f;
        if (clouds && MathF.Abs(cover - cloudPictureCover) > 0.001f)
        {
            cloudPictureCover = cover;
            cloudPicture = CloudPicture(cover);
        }
        float travelled = GameTime.UnscaledTime * RenderSettings.CloudSpeed;
        var centre = new Vector2(travelled % CloudTile - CloudTile * 0.5f, travelled * 0.4f % CloudTile - CloudTile * 0.5f);
        float radius = camera.FarClip * 0.9f;
        clouds = sky.Set(eye, radius, clouds && cloudPicture != null, centre, CloudHeight, CloudTile, CloudRadius, RenderSettings.CloudColor);
        RlMaterial upper = sky.Plain;
        if (clouds)
        {
            upper = sky.Clouds;
            upper.Maps[(int)MaterialMapIndex.Albedo].Texture = gpu.Get(cloudPicture!);
        }
        var model = Space.ModelMatrix(Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(eye));
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var part in gpu.Get(skyMesh).Parts) DrawMesh(part, upper, model);
        foreach (var part in gpu.Get(skyBand).Parts) DrawMesh(part, sky.Plain, model);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }
}
