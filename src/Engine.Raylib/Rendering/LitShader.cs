/*
 * Holds one compiled shader program: the constructor looks up its uniform locations and the
 * setters push values into them. SetFrame sends its values on each call, while SetLightMask,
 * SetSurface and SetColour first compare with the last value sent and skip an equal one. Those
 * remembered values stand for what the program holds, so writing the same uniforms by another
 * route would leave them stale. All sends end in SetVec3, Set or SetInt, which ignore a missing
 * uniform and make this program current first.
 */
using System.Numerics;
using FieldStrike.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Material = FieldStrike.Engine.Rendering.Material;

namespace FieldStrike.Engine.Raylib.Rendering;

/// <summary>The lit shader and its uniform locations; values are sent through the draw state, and only when they change.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    public readonly Shader Shader;
    readonly GlDraw gl;
    readonly int colDiffuse, viewPos, sunDir, sunColor, ambient, fogColor, fogParams, lightPos, lightColor, lightDir, lightCount, lightMask, surface, emission, instanceTint;
    readonly Vector4[] lightPosValues = new Vector4[Shaders.MaxLights];
    readonly Vector4[] lightColorValues = new Vector4[Shaders.MaxLights];
    readonly Vector4[] lightDirValues = new Vector4[Shaders.MaxLights];
    /// <summary>
    /// Starts at a value that SetSurface cannot produce (its first component is 0, 1 or 2), so the
    /// first call is sent.
    /// </summary>
    Vector4 lastSurface = new(-1f);
    int lastMask = -1;
    Vector3 lastEmission = new(-1f);
    Vector4 lastColour = new(-1f);

    public LitShader(GlDraw gl, string vertex, string fragment, bool instancedShader)
    {
        this.gl = gl;
        Shader = LoadShaderFromMemory(vertex, fragment);
        // Raylib fills its standard locations while loading, so this one is read from the table
        // instead of looked up by name.
        colDiffuse = Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        // For instancing the model matrix is a per-instance vertex attribute, so this slot holds
        // an attribute location and not a uniform's. Locs is a pointer, which is why it can be
        // written through a readonly field.
        if (instancedShader) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
        viewPos = GetShaderLocation(Shader, "viewPos");
        Shader.Locs[(int)ShaderLocationIndex.VectorView] = viewPos;
        sunDir = GetShaderLocation(Shader, "sunDir");
        sunColor = GetShaderLocation(Shader, "sunColor");
        ambient = GetShaderLocation(Shader, "ambient");
        fogColor = GetShaderLocation(Shader, "fogColor");
        fogParams = GetShaderLocation(Shader, "fogParams");
        lightPos = GetShaderLocation(Shader, "lightPos");
        lightColor = GetShaderLocation(Shader, "lightColor");
        lightDir = GetShaderLocation(Shader, "lightDir");
        lightCount = GetShaderLocation(Shader, "lightCount");
        lightMask = GetShaderLocation(Shader, "lightMask");
        surface = GetShaderLocation(Shader, "surface");
        emission = GetShaderLocation(Shader, "emission");
        // The -1 turns SetInstanceTints into a no-op on a shader that is not instanced.
        instanceTint = instancedShader ? GetShaderLocation(Shader, "instanceTint") : -1;
    }

    /// <summary>Per-frame values: eye, sun, ambient, fog and the chosen lights, all mirrored into OpenGL space.</summary>
    public void SetFrame(Vector3 eye, int count, PointLight?[] lights, float lightScale)
    {
        SetVec3(viewPos, Space.ToGl(eye));
        SetVec3(sunDir, Vector3.Normalize(Space.ToGl(RenderSettings.SunDirection)));
        var sun = RenderSettings.SunColor;
        SetVec3(sunColor, new Vector3(sun.R, sun.G, sun.B) * RenderSettings.SunIntensity);
        var amb = RenderSettings.AmbientColor;
        SetVec3(ambient, new Vector3(amb.R, amb.G, amb.B));
        var fog = RenderSettings.FogColor;
        SetVec3(fogColor, new Vector3(fog.R, fog.G, fog.B));
        float mode = Shaders.FogMode();
        Set(fogParams, new Vector4(RenderSettings.FogStart, RenderSettings.FogEnd, RenderSettings.FogDensity, mode));
        // Needs count to be at most Shaders.MaxLights, the length of the value arrays, and the
        // first count lights to be non-null.
        for (int i = 0; i < count; i++)
        {
            var l = lights[i]!;
            var t = l.Transform;
            lightPosValues[i] = new Vector4(Space.ToGl(t.Position), l.Range);
            var c = l.Color;
            float k = l.Intensity * lightScale;
            lightColorValues[i] = new Vector4(c.R * k, c.G * k, c.B * k, 1f);
            // The cosine of half the cone: a 60 degree spot gives cos 30, about 0.87. A light
            // without a cone gets -2, which lies below any cosine and so cannot be mistaken for a
            // cut-off.
            float cosCut = l.SpotAngle > 0f ? MathF.Cos(MathX.Clamp(l.SpotAngle, 1f, 179f) * 0.5f * MathX.Deg2Rad) : -2f;
            lightDirValues[i] = new Vector4(Vector3.Normalize(Space.ToGl(t.Forward)), cosCut);
        }
        SetInt(lightCount, count);
        if (count > 0)
        {
            Set(lightPos, lightPosValues.AsSpan(0, count));
            Set(lightColor, lightColorValues.AsSpan(0, count));
            Set(lightDir, lightDirValues.AsSpan(0, count));
        }
    }

    /// <summary>Which of the frame's lights reach the next draw (bit per light), sent only when it changes.</summary>
    public void SetLightMask(int mask)
    {
        if (mask == lastMask) return;
        lastMask = mask;
        SetInt(lightMask, mask);
    }

    /// <summary>Per-material values, sent only when they change.</summary>
    public void SetSurface(Material m, float fog, bool textured)
    {
        // Unlit wins over prelit when both are set. A textured, prelit material with scale 4 and
        // fog 1 packs to (2, 4, 1, 1).
        var s = new Vector4(m.Unlit ? 1f : m.Prelit ? 2f : 0f, m.TextureScale, fog, textured ? 1f : 0f);
        var emissionColor = m.Emission;
        if (s != lastSurface)
        {
            lastSurface = s;
            Set(surface, s);
        }
        var e = new Vector3(emissionColor.R, emissionColor.G, emissionColor.B);
        if (e != lastEmission)
        {
            lastEmission = e;
            SetVec3(emission, e);
        }
    }

    /// <summary>The material's colour (white for an instanced draw, whose instances bring their own).</summary>
    public void SetColour(Vector4 c)
    {
        // Without the uniform nothing is remembered either, so lastColour only ever holds a colour
        // that was sent.
        if (c == lastColour || colDiffuse < 0) return;
        lastColour = c;
        Set(colDiffuse, c);
    }

    /// <summary>Each instance's colour (xyz) and light bits (w) for the next instanced draw.</summary>
    public void SetInstanceTints(ReadOnlySpan<Vector4> tints)
    {
        if (instanceTint >= 0 && tints.Length > 0) Set(instanceTint, tints);
    }

    /// <summary>
    /// A location of -1 means the linked program has no such active uniform. The program must be
    /// current because OpenGL writes uniforms to the one in use.
    /// </summary>
    void SetVec3(int loc, Vector3 v)
    {
        if (loc < 0) return;
        gl.Use(Shader.Id);
        Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    void Set(int loc, Vector4 v) => Set(loc, new ReadOnlySpan<Vector4>(ref v));

    void Set(int loc, ReadOnlySpan<Vector4> values)
    {
        if (loc < 0) return;
        gl.Use(Shader.Id);
        // The span may point into a managed array, so it is pinned while the native call reads it;
        // the by-value parameters of the other setters are on the stack and need no pinning.
        fixed (Vector4* p = values) Rlgl.SetUniform(loc, p, (int)ShaderUniformDataType.Vec4, values.Length);
    }

    void SetInt(int loc, int v)
    {
        if (loc < 0) return;
        gl.Use(Shader.Id);
        Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1);
    }

    public void Dispose() => UnloadShader(Shader);
}
