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
/// every pixel of both, and blending reads the picture back).
/// </summary>
internal sealed class SkyShader : IDisposable
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragWorld;
        out vec4 fragColor;
        void main()
        {
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // cloudPlane: the picture's centre (x, z), the layer's height (y), 1 / tile side (w).
    // cloudExtent: half the sheet's side (x), 1 when clouds are drawn (y), the picture's offset at the centre (z).
    const string FragmentSource = """
        #version 330
        in vec3 fragWorld;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec4 fogParams;
        uniform vec4 cloudPlane;
        uniform vec3 cloudExtent;
        uniform vec4 cloudColor;
        out vec4 finalColor;
        void main()
        {
            vec3 rgb = colDiffuse.rgb * fragColor.rgb;
            if (cloudExtent.y > 0.5)
            {
                vec3 d = fragWorld - viewPos;
                // The ray's point on the layer (rays below the horizon are masked out after the lookup).
                vec3 p = viewPos + d * ((cloudPlane.y - viewPos.y) / max(d.y, 0.0001));
                vec2 off = p.xz - cloudPlane.xz;
                vec4 c = cloudColor * texture(texture0, off * cloudPlane.w + cloudExtent.z);
                float inside = d.y > 0.0 && abs(off.x) < cloudExtent.x && abs(off.y) < cloudExtent.x ? 1.0 : 0.0;
                float dist = length(p - viewPos);
                float fog = 0.0;
                if (fogParams.w > 1.5) fog = 1.0 - exp(-fogParams.z * dist);
                else if (fogParams.w > 0.5) fog = clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
                rgb = mix(rgb, mix(c.rgb, fogColor, fog), c.a * inside);
            }
            finalColor = vec4(rgb, 1.0);
        }
        """;

    public readonly Shader Shader;
    public readonly RlMaterial Material;
    readonly int viewPos, fogColor, fogParams, cloudPlane, cloudExtent, cloudColor;

    public unsafe SkyShader()
    {
        Shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        viewPos = GetShaderLocation(Shader, "viewPos");
        fogColor = GetShaderLocation(Shader, "fogColor");
        fogParams = GetShaderLocation(Shader, "fogParams");
        cloudPlane = GetShaderLocation(Shader, "cloudPlane");
        cloudExtent = GetShaderLocation(Shader, "cloudExtent");
        cloudColor = GetShaderLocation(Shader, "cloudColor");
        Material = LoadMaterialDefault();
        Material.Shader = Shader;
    }

    /// <summary>
    /// The frame's values: the eye, the fog, and the cloud sheet (its centre in the game's space, its height,
    /// tile and half side, its colour; <paramref name="clouds"/> false draws the bare dome).
    /// </summary>
    public void Set(Vector3 eye, bool clouds, Vector2 centre, float height, float tile, float halfSide, Color colour)
    {
        SetShaderValue(Shader, viewPos, Space.ToGl(eye), ShaderUniformDataType.Vec3);
        var fog = RenderSettings.FogColor;
        SetShaderValue(Shader, fogColor, new Vector3(fog.R, fog.G, fog.B), ShaderUniformDataType.Vec3);
        float mode = !RenderSettings.FogEnabled ? 0f : RenderSettings.FogEnd > RenderSettings.FogStart ? 1f : 2f;
        SetShaderValue(Shader, fogParams, new Vector4(RenderSettings.FogStart, RenderSettings.FogEnd, RenderSettings.FogDensity, mode),
            ShaderUniformDataType.Vec4);
        var glCentre = Space.ToGl(new Vector3(centre.X, 0f, centre.Y));
        SetShaderValue(Shader, cloudPlane, new Vector4(glCentre.X, height, glCentre.Z, 1f / tile), ShaderUniformDataType.Vec4);
        SetShaderValue(Shader, cloudExtent, new Vector3(halfSide, clouds ? 1f : 0f, halfSide / tile), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, cloudColor, new Vector4(colour.R, colour.G, colour.B, colour.A), ShaderUniformDataType.Vec4);
    }

    public void Dispose() => UnloadShader(Shader);
}
