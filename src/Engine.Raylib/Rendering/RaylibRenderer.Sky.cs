using System.Numerics;
using FieldStrike.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Camera = FieldStrike.Engine.Rendering.Camera;
using Material = FieldStrike.Engine.Rendering.Material;
using Mesh = FieldStrike.Engine.Rendering.Mesh;

namespace FieldStrike.Engine.Raylib.Rendering;

public sealed partial class RaylibRenderer
{
    Mesh skyMesh = null!;
    readonly Material skyMaterial = new() { Name = "Sky", Unlit = true };
    (Color top, Color horizon, Color bottom) skyColours;

    void CreateSky()
    {
        skyMesh = MeshFactory.Sphere(1f, 24, 16);
        skyMesh.Colors = new Color[skyMesh.VertexCount];
        PaintSky();
    }

    /// <summary>Vertex colours of the dome from the current sky colours: horizon to top above, horizon to bottom below.</summary>
    void PaintSky()
    {
        skyColours = (RenderSettings.SkyTop, RenderSettings.SkyHorizon, RenderSettings.SkyBottom);
        var colours = skyMesh.Colors;
        for (int i = 0; i < colours.Length; i++)
        {
            float y = skyMesh.Vertices[i].Y;
            colours[i] = y >= 0f
                ? Color.Lerp(RenderSettings.SkyHorizon, RenderSettings.SkyTop, MathF.Pow(y, 0.6f))
                : Color.Lerp(RenderSettings.SkyHorizon, RenderSettings.SkyBottom, MathF.Min(1f, -y * 4f));
        }
        skyMesh.MarkChanged();
    }

    /// <summary>
    /// The dome around the eye, just inside the far clip, drawn after the opaque geometry with the depth
    /// test on so that only the uncovered pixels pay for it.
    /// </summary>
    void DrawSky(Vector3 eye, Camera camera)
    {
        if (skyColours != (RenderSettings.SkyTop, RenderSettings.SkyHorizon, RenderSettings.SkyBottom)) PaintSky();
        float radius = camera.FarClip * 0.9f;
        var model = Space.ModelMatrix(Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(eye));
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Apply(plain, skyMaterial, fog: false);
        foreach (var part in gpu.Get(skyMesh).Parts) DrawMesh(part, plain.Material, model);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }
}
