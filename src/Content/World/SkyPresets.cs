using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Content.World;

/// <summary>The hours and weathers a mission can be fought in.</summary>
public enum TimeOfDay { Dawn, Morning, Noon, LateAfternoon, Dusk, Overcast, DustHaze }

/// <summary>
/// The light and air of one hour: where the sun stands (elevation above the horizon and compass bearing,
/// 0 north along +Z, 90 east along +X), its colour, the sky light, the haze (whose colour is also the
/// sky's horizon, so the land fades into it) and the cloud.
/// </summary>
public sealed record SkyPreset(
    TimeOfDay Time,
    float SunElevation,
    float SunBearing,
    Color Sun,
    float SunIntensity,
    Color Ambient,
    Color Haze,
    float HazeStart,
    float HazeEnd,
    Color SkyTop,
    Color GroundBelowHorizon,
    float CloudCover,
    Color CloudColor,
    float SunDiscSize,
    float AmbientOcclusion = 0.85f)
{
    /// <summary>Direction the sunlight travels (from the sun to the ground).</summary>
    public Vector3 SunDirection
    {
        get
        {
            float e = SunElevation * MathX.Deg2Rad, b = SunBearing * MathX.Deg2Rad;
            var toSun = new Vector3(MathF.Sin(b) * MathF.Cos(e), MathF.Sin(e), MathF.Cos(b) * MathF.Cos(e));
            return -Vector3.Normalize(toSun);
        }
    }

    /// <summary>Sets the renderer's light, haze, sky and cloud, and asks for the static world's light to be baked with this sun.</summary>
    public void Apply()
    {
        RenderSettings.SunDirection = SunDirection;
        RenderSettings.SunColor = Sun;
        RenderSettings.SunIntensity = SunIntensity;
        RenderSettings.AmbientColor = Ambient;
        RenderSettings.FogEnabled = true;
        RenderSettings.FogColor = Haze;
        RenderSettings.FogStart = HazeStart;
        RenderSettings.FogEnd = HazeEnd;
        RenderSettings.SkyEnabled = true;
        RenderSettings.SkyTop = SkyTop;
        RenderSettings.SkyHorizon = Haze;
        RenderSettings.SkyBottom = GroundBelowHorizon;
        RenderSettings.SunDiscSize = SunDiscSize;
        RenderSettings.CloudCover = CloudCover;
        RenderSettings.CloudColor = CloudColor;
        RenderSettings.AmbientOcclusion = AmbientOcclusion;
        RenderSettings.BakeStaticLight = true;
    }

    static Color C(byte r, byte g, byte b) => Color.FromBytes(r, g, b);

    public static readonly SkyPreset Dawn = new(TimeOfDay.Dawn, 13f, 95f,
        C(255, 168, 112), 0.95f, C(118, 118, 142), C(214, 176, 156), 40f, 330f, C(84, 112, 170), C(120, 100, 90),
        0.35f, C(255, 196, 170), 8f);

    public static readonly SkyPreset Morning = new(TimeOfDay.Morning, 32f, 118f,
        C(255, 236, 204), 1.0f, C(118, 122, 134), C(206, 208, 204), 70f, 400f, C(74, 128, 208), C(140, 128, 108),
        0.25f, C(255, 255, 255), 6f);

    public static readonly SkyPreset Noon = new(TimeOfDay.Noon, 66f, 200f,
        C(255, 246, 226), 1.0f, C(128, 124, 118), C(214, 208, 190), 80f, 420f, C(66, 120, 210), C(158, 142, 116),
        0.15f, C(255, 255, 255), 5f);

    public static readonly SkyPreset LateAfternoon = new(TimeOfDay.LateAfternoon, 26f, 245f,
        C(255, 206, 150), 1.0f, C(118, 112, 112), C(220, 194, 160), 60f, 380f, C(86, 128, 198), C(150, 126, 100),
        0.3f, C(255, 236, 206), 6f);

    public static readonly SkyPreset Dusk = new(TimeOfDay.Dusk, 8f, 282f,
        C(255, 128, 80), 0.9f, C(112, 104, 128), C(196, 132, 112), 40f, 300f, C(50, 62, 112), C(92, 74, 72),
        0.45f, C(255, 150, 120), 9f);

    public static readonly SkyPreset Overcast = new(TimeOfDay.Overcast, 48f, 210f,
        C(214, 220, 228), 0.35f, C(160, 164, 172), C(168, 172, 178), 30f, 280f, C(132, 140, 154), C(110, 108, 100),
        0.95f, C(200, 204, 212), 0f, 1f);

    public static readonly SkyPreset DustHaze = new(TimeOfDay.DustHaze, 40f, 150f,
        C(255, 210, 156), 0.7f, C(146, 128, 106), C(200, 168, 126), 15f, 210f, C(160, 148, 126), C(140, 116, 86),
        0.1f, C(236, 206, 166), 12f);

    /// <summary>Every preset, one per <see cref="TimeOfDay"/>, in its order.</summary>
    public static readonly SkyPreset[] All = [Dawn, Morning, Noon, LateAfternoon, Dusk, Overcast, DustHaze];

    public static SkyPreset For(TimeOfDay time) => All[(int)time];
}
