using System.Numerics;
using FieldStrike.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace FieldStrike.Engine.Raylib.Rendering;

/// <summary>
/// The sky dome with its clouds in one pass: each sky pixel follows its ray up to the cloud layer and
/// blends the tiled cloud picture there, fogged by the distance like the land. One pass over the sky's
/// pixels instead of the dome and then a blended cloud sheet over it (the software rasteriser pays for
/// every pixel of both, and blending reads the picture back). The per-pixel work is kept small, since the
/// software rasteriser runs it for every sky pixel: the ray's point on the layer is a divide of a per-vertex value (exact, since the ray is linear
/// over a triangle), the fog's form is chosen by shader variant, and the band under the horizon, where
/// the layer never shows, gets a shader of its vertex colour alone.
/// </summary>
internal sealed class SkyShader : IDisposable
{
    // cloudRay: the ray's run along the layer in tiles per unit of its rise (xy, before the divide) and its rise (z).
    const string CloudVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec3 viewPos;
        uniform float cloudScale;
        out vec3 fragColor;
        out vec3 cloudRay;
        void main()
        {
            vec3 d = vec3(matModel * vec4(vertexPosition, 1.0)) - viewPos;
            cloudRay = vec3(d.xz * cloudScale, d.y);
            fragColor = vertexColor.rgb;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // cloudBase: the eye's place in the picture (xy), the picture's side in tiles (z).
    // fogFit: the fog from the reciprocal of the ray's rise, which the layer's distance is proportional to.
    const string CloudFragmentSource = """
        #version 330
        in vec3 fragColor;
        in vec3 cloudRay;
        uniform sampler2D texture0;
        uniform vec3 cloudBase;
        uniform vec2 fogFit;
        uniform vec3 fogColor;
        uniform vec4 cloudColor;
        out vec4 finalColor;
        void main()
        {
            // Rays at or under the horizon land far outside the sheet.
            float s = 1.0 / max(cloudRay.z, 1e-6);
            vec2 uv = cloudRay.xy * s + cloudBase.xy;
            vec4 c = cloudColor * texture(texture0, uv);
            float inside = all(equal(clamp(uv, 0.0, cloudBase.z), uv)) ? c.a : 0.0;
            float fog = #FOG;
            finalColor = vec4(mix(fragColor, mix(c.rgb, fogColor, fog), inside), 1.0);
        }
        """;

    const string LinearFog = "clamp(s * fogFit.x + fogFit.y, 0.0, 1.0)";
    const string DensityFog = "1.0 - exp2(-s * fogFit.x)";

    const string BandVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragColor;
        void main()
        {
            fragColor = vertexColor.rgb;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string BandFragmentSource = """
        #version 330
        in vec3 fragColor;
        out vec4 finalColor;
        void main() { finalColor = vec4(fragColor, 1.0); }
        """;

    readonly CloudVariant linear = new(LinearFog), density = new(DensityFog);
    readonly Shader band;

    /// <summary>The clouded part's material for the frame's fog (set by <see cref="Set"/>; its albedo map holds the picture).</summary>
    public RlMaterial Clouds { get; private set; }

    /// <summary>Vertex colour alone: the band under the horizon, and the whole dome on a cloudless sky.</summary>
    public readonly RlMaterial Plain;

    public SkyShader()
    {
        band = LoadShaderFromMemory(BandVertexSource, BandFragmentSource);
        Plain = LoadMaterialDefault();
        Plain.Shader = band;
        Clouds = linear.Material;
    }

    /// <summary>
    /// The frame's values: the eye, the dome's radius, the fog, and the cloud sheet (its centre in the game's
    /// space, its height, tile and half side, its colour). False when the layer cannot show (no cover, or the
    /// eye at or over it): draw the dome plain.
    /// </summary>
    public bool Set(Vector3 eye, float radius, bool clouds, Vector2 centre, float height, float tile, float halfSide, Color colour)
    {
        float rise = height - eye.Y;
        if (!clouds || rise <= 0f) return false;
        float mode = Shaders.FogMode();
        var v = mode > 1.5f ? density : linear;
        Clouds = v.Material;
        var glEye = Space.ToGl(eye);
        SetShaderValue(v.Shader, v.ViewPos, glEye, ShaderUniformDataType.Vec3);
        SetShaderValue(v.Shader, v.CloudScale, rise / tile, ShaderUniformDataType.Float);
        var glCentre = Space.ToGl(new Vector3(centre.X, 0f, centre.Y));
        float half = halfSide / tile;
        var baseUv = new Vector3((glEye.X - glCentre.X) / tile + half, (glEye.Z - glCentre.Z) / tile + half, 2f * half);
        SetShaderValue(v.Shader, v.CloudBase, baseUv, ShaderUniformDataType.Vec3);
        // The layer's distance along a ray is rise * radius / (the ray's rise), the dome's vertices being at the radius.
        float perS = rise * radius;
        Vector2 fit = mode switch
        {
            > 1.5f => new Vector2(RenderSettings.FogDensity * perS * 1.442695f, 0f),
            > 0.5f => FitLinear(perS),
            _ => Vector2.Zero,
        };
        SetShaderValue(v.Shader, v.FogFit, fit, ShaderUniformDataType.Vec2);
        var fog = RenderSettings.FogColor;
        SetShaderValue(v.Shader, v.FogColor, new Vector3(fog.R, fog.G, fog.B), ShaderUniformDataType.Vec3);
        SetShaderValue(v.Shader, v.CloudColor, new Vector4(colour.R, colour.G, colour.B, colour.A), ShaderUniformDataType.Vec4);
        return true;
    }

    static Vector2 FitLinear(float perS)
    {
        float span = MathF.Max(RenderSettings.FogEnd - RenderSettings.FogStart, 0.001f);
        return new Vector2(perS / span, -RenderSettings.FogStart / span);
    }

    public void Dispose()
    {
        linear.Dispose();
        density.Dispose();
        UnloadShader(band);
    }

    sealed class CloudVariant : IDisposable
    {
        public readonly Shader Shader;
        public readonly RlMaterial Material;
        public readonly int ViewPos, CloudScale, CloudBase, FogFit, FogColor, CloudColor;

        public CloudVariant(string fog)
        {
            Shader = LoadShaderFromMemory(CloudVertexSource, CloudFragmentSource.Replace("#FOG", fog));
            ViewPos = GetShaderLocation(Shader, "viewPos");
            CloudScale = GetShaderLocation(Shader, "cloudScale");
            CloudBase = GetShaderLocation(Shader, "cloudBase");
            FogFit = GetShaderLocation(Shader, "fogFit");
            FogColor = GetShaderLocation(Shader, "fogColor");
            CloudColor = GetShaderLocation(Shader, "cloudColor");
            Material = LoadMaterialDefault();
            Material.Shader = Shader;
        }

        public void Dispose() => UnloadShader(Shader);
    }
}
