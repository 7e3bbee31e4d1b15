using FieldStrike.Engine.Rendering;

namespace FieldStrike.Engine.Raylib.Rendering;

/// <summary>
/// The one lit shader (sun, ambient, fog, up to four point or spot lights), plain and instanced; static
/// meshes come with their light baked into the vertex colours and skip the sun and ambient terms. The
/// software rasteriser pays per pixel, so the sun, the ambient light and the fog are worked out per vertex
/// (exact for flat faces, close for the terrain grid) and only the point lights per pixel, and only those
/// whose reach touches the object being drawn (a bit mask per draw). The instanced variant takes each
/// instance's colour and light bits from a uniform array, so renderers that differ only in colour (the
/// soldiers' uniforms) share one draw.
/// </summary>
internal static class Shaders
{
    public const int MaxLights = 4;

    /// <summary>Instances per instanced draw (the length of the per-instance colour array).</summary>
    public const int MaxInstances = 128;

    /// <summary>The fog's form as the shaders take it: 0 none, 1 linear (an end past the start), 2 by density.</summary>
    public static float FogMode() => !RenderSettings.FogEnabled ? 0f : RenderSettings.FogEnd > RenderSettings.FogStart ? 1f : 2f;

    // surface.x: 0 lit here, 1 unlit, 2 light baked into the vertex colours at half scale.
    const string SunAndAmbient = """
        vec3 n = normalize(mat3(model) * vertexNormal);
        if (dot(n, toEye) < 0.0) n = -n;
        fragNormal = n;
        fragLight = surface.x > 1.5 ? vec3(2.0) : surface.x > 0.5 ? vec3(1.0)
            : ambient * (0.9 + 0.1 * n.y) + sunColor * max(dot(n, -sunDir), 0.0);
        """;

    const string VertexCommon = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #INSTANCE_IN
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec4 fogParams;
        uniform vec4 surface;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragLight;
        out float fragFog;
        flat out int fragMask;
        void main()
        {
            #MODEL
            vec3 world = vec3(model * vec4(vertexPosition, 1.0));
            vec3 toEye = viewPos - world;
            fragPosition = world;
            fragTexCoord = vertexTexCoord * surface.y;
            #COLOR
            #LIGHT
            float dist = length(toEye);
            float fog = 0.0;
            if (fogParams.w > 1.5) fog = 1.0 - exp(-fogParams.z * dist);
            else if (fogParams.w > 0.5) fog = clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            fragFog = fog * surface.z;
            #POSITION
        }
        """;

    public static readonly string Vertex = VertexCommon
        .Replace("#LIGHT", SunAndAmbient)
        .Replace("#INSTANCE_IN", "")
        .Replace("#MODEL", "mat4 model = matModel;")
        .Replace("#COLOR", "fragColor = vertexColor; fragMask = -1;")
        .Replace("#POSITION", "gl_Position = mvp * vec4(vertexPosition, 1.0);");

    /// <summary>
    /// For surfaces whose light is already in their colours (baked or unlit) and that no point light reaches:
    /// no normal is read or turned and no sun is worked out, which spares the drawing thread, where the
    /// software rasteriser shades the vertices, most of the static world's vertex work. Goes with <see cref="FragmentNoLights"/>.
    /// </summary>
    public static readonly string VertexBaked = VertexCommon
        .Replace("#LIGHT", "fragNormal = vec3(0.0, 1.0, 0.0);\nfragLight = vec3(surface.x > 1.5 ? 2.0 : 1.0);")
        .Replace("#INSTANCE_IN", "")
        .Replace("#MODEL", "mat4 model = matModel;")
        .Replace("#COLOR", "fragColor = vertexColor; fragMask = -1;")
        .Replace("#POSITION", "gl_Position = mvp * vec4(vertexPosition, 1.0);");

    /// <summary>Instanced with the material's colour for all (a bare drawing loop to compare against).</summary>
    public static readonly string VertexInstancedUntinted = VertexCommon
        .Replace("#LIGHT", SunAndAmbient)
        .Replace("#INSTANCE_IN", "in mat4 instanceTransform;")
        .Replace("#MODEL", "mat4 model = instanceTransform;")
        .Replace("#COLOR", "fragColor = vertexColor; fragMask = -1;")
        .Replace("#POSITION", "gl_Position = mvp * model * vec4(vertexPosition, 1.0);");

    // xyz: the instance's colour (the material's is white); w: its light bits.
    public static readonly string VertexInstanced = VertexCommon
        .Replace("#LIGHT", SunAndAmbient)
        .Replace("#INSTANCE_IN", "in mat4 instanceTransform;\nuniform vec4 instanceTint[" + MaxInstances + "];")
        .Replace("#MODEL", "mat4 model = instanceTransform;")
        .Replace("#COLOR", "vec4 tint = instanceTint[gl_InstanceID]; fragColor = vertexColor * vec4(tint.rgb, 1.0); fragMask = int(tint.w);")
        .Replace("#POSITION", "gl_Position = mvp * model * vec4(vertexPosition, 1.0);");

    /// <summary>Without point lights: fewer inputs to interpolate per pixel.</summary>
    public const string FragmentNoLights = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec4 surface;
        uniform vec3 emission;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            if (surface.w > 0.5) base *= texture(texture0, fragTexCoord);
            vec3 rgb = base.rgb * fragLight + emission;
            finalColor = vec4(mix(rgb, fogColor, fragFog), base.a);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragLight;
        in float fragFog;
        flat in int fragMask;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec4 lightPos[4];
        uniform vec4 lightColor[4];
        uniform vec4 lightDir[4];
        uniform int lightCount;
        uniform int lightMask;
        uniform vec4 surface;
        uniform vec3 emission;
        out vec4 finalColor;
        // Where the soft shoulder of what the point lights add starts, as a share of full brightness.
        const float knee = 0.8;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            if (surface.w > 0.5) base *= texture(texture0, fragTexCoord);
            vec3 rgb = base.rgb * fragLight;
            vec3 light = vec3(0.0);
            int mask = lightMask & fragMask;
            if (mask != 0 && (surface.x < 0.5 || surface.x > 1.5))
            {
                vec3 n = normalize(fragNormal);
                float k = surface.x > 1.5 ? 2.0 : 1.0;
                for (int i = 0; i < lightCount; i++)
                {
                    if ((mask & (1 << i)) == 0) continue;
                    vec3 l = lightPos[i].xyz - fragPosition;
                    float d = length(l);
                    float att = clamp(1.0 - d / lightPos[i].w, 0.0, 1.0);
                    att *= att;
                    vec3 ld = l / max(d, 0.0001);
                    if (lightDir[i].w > -1.5)
                        att *= smoothstep(lightDir[i].w, lightDir[i].w + 0.05, dot(-ld, lightDir[i].xyz));
                    light += lightColor[i].rgb * (att * k * max(dot(n, ld), 0.0));
                }
                // Past the knee each channel eases onto a soft shoulder below full brightness, so a surface
                // right by a flash gets brighter and keeps its shading instead of clipping to one flat colour.
                // A channel already that bright from the sun keeps its own light.
                vec3 v = rgb + base.rgb * light;
                vec3 shoulder = knee + (1.0 - knee) * (1.0 - exp((knee - v) / (1.0 - knee)));
                rgb = max(rgb, mix(v, shoulder, step(knee, v)));
            }
            rgb += emission;
            finalColor = vec4(mix(rgb, fogColor, fragFog), base.a);
        }
        """;
}
