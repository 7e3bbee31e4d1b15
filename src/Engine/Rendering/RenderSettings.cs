using System.Numerics;

namespace FieldStrike.Engine.Rendering;

/// <summary>The scene's light, fog and sky, read by the renderer every frame. Scenes set them when built.</summary>
public static class RenderSettings
{
    /// <summary>Direction the sunlight travels (from the sun towards the ground), unit length.</summary>
    public static Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.35f, -0.8f, 0.45f));

    public static Color SunColor = new(1f, 0.96f, 0.88f);

    public static float SunIntensity = 1f;

    /// <summary>Light that reaches every surface (sky light).</summary>
    public static Color AmbientColor = new(0.42f, 0.45f, 0.52f);

    public static bool FogEnabled = true;

    public static Color FogColor = new(0.68f, 0.74f, 0.8f);

    /// <summary>Exponential fog density per metre, used when <see cref="FogEnd"/> is not above <see cref="FogStart"/>.</summary>
    public static float FogDensity = 0.004f;

    /// <summary>Linear fog: none before <see cref="FogStart"/> metres, full at <see cref="FogEnd"/>.</summary>
    public static float FogStart = 60f;

    public static float FogEnd = 450f;

    public static Color SkyTop = new(0.3f, 0.5f, 0.82f);

    public static Color SkyHorizon = new(0.72f, 0.8f, 0.88f);

    /// <summary>Colour below the horizon (seen past the map's edge).</summary>
    public static Color SkyBottom = new(0.36f, 0.38f, 0.36f);

    /// <summary>Draw the sky dome; false clears to <see cref="SkyHorizon"/>.</summary>
    public static bool SkyEnabled = true;

    /// <summary>Apparent width of the sun's glow in the sky, degrees (0: none).</summary>
    public static float SunDiscSize = 6f;

    /// <summary>
    /// At scene load, bake the sun, its shadows and the ambient occlusion of corners and overhangs into the
    /// vertex colours of the static meshes (<see cref="LightBaker"/>); set the sun first.
    /// </summary>
    public static bool BakeStaticLight;

    /// <summary>Largest distance in metres between the baked light's vertices on flat faces.</summary>
    public static float BakeSpacing = 1.5f;

    /// <summary>How much ambient light corners, alleys and overhangs take away (0: none, 1: all they hide).</summary>
    public static float AmbientOcclusion = 0.85f;

    /// <summary>Share of the sky covered by cloud (0: clear, 1: overcast).</summary>
    public static float CloudCover = 0.3f;

    public static Color CloudColor = Color.White;

    /// <summary>Drift of the clouds across the sky, metres per second.</summary>
    public static float CloudSpeed = 3f;

    /// <summary>Back to the defaults (tests, scene builds that want a clean start).</summary>
    public static void Reset()
    {
        SunDirection = Vector3.Normalize(new Vector3(-0.35f, -0.8f, 0.45f));
        SunColor = new(1f, 0.96f, 0.88f);
        SunIntensity = 1f;
        AmbientColor = new(0.42f, 0.45f, 0.52f);
        FogEnabled = true;
        FogColor = new(0.68f, 0.74f, 0.8f);
        FogDensity = 0.004f;
        FogStart = 60f;
        FogEnd = 450f;
        SkyTop = new(0.3f, 0.5f, 0.82f);
        SkyHorizon = new(0.72f, 0.8f, 0.88f);
        SkyBottom = new(0.36f, 0.38f, 0.36f);
        SkyEnabled = true;
        SunDiscSize = 6f;
        BakeStaticLight = false;
        BakeSpacing = 1.5f;
        AmbientOcclusion = 0.85f;
        CloudCover = 0.3f;
        CloudColor = Color.White;
        CloudSpeed = 3f;
    }
}
