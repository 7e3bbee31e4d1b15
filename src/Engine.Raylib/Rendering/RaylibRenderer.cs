using System.Numerics;
using FieldStrike.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Camera = FieldStrike.Engine.Rendering.Camera;
using Material = FieldStrike.Engine.Rendering.Material;

namespace FieldStrike.Engine.Raylib.Rendering;

/// <summary>
/// Draws the render system's scene with raylib: per camera in depth order (a camera with ClearDepthOnly
/// over a cleared depth), opaque renderers sorted by mesh and material look (runs of the same pair go out
/// as one instanced draw, a colour per instance; runs nearest first), the sky, transparent renderers back
/// to front (the surface marks a batch per look on either side of them), then decals, particles and
/// sprites. Needs an open window; create it after InitWindow.
/// </summary>
public sealed partial class RaylibRenderer : IRenderBackend, IDisposable
{
    /// <summary>Runs of at least this many renderers with the same mesh and material are drawn instanced.</summary>
    public int InstancingThreshold = 4;

    /// <summary>Triangles sent between flushes to the driver, so that it draws the start of a frame while the rest is sent.</summary>
    public int FlushAfterTriangles
    {
        get => gl.FlushAfterTriangles;
        set => gl.FlushAfterTriangles = Math.Max(1, value);
    }

    /// <summary>Scale from a light's intensity to shader brightness.</summary>
    public float LightScale = 0.35f;

    readonly GpuResources gpu = new();
    readonly GlDraw gl = new();
    // Each in two versions: with the per-pixel point lights, and without (fewer inputs per pixel).
    readonly LitShader plain;
    readonly LitShader instanced;
    readonly LitShader plainPointLit;
    readonly LitShader baked;
    readonly LitShader instancedPointLit;
    readonly List<Camera> cameras = new();
    readonly Material defaultMaterial = new(new Color(0.8f, 0.8f, 0.8f));
    Texture2D white;
    bool disposed;

    DrawItem[] opaque = new DrawItem[1024];
    DrawItem[] transparent = new DrawItem[256];
    long[] sortKeys = new long[1024];
    int[] sortOrder = new int[1024];
    float[] depthKeys = new float[256];
    int[] depthOrder = new int[256];
    Matrix4x4[] instanceMatrices = new Matrix4x4[256];
    Vector4[] instanceTints = new Vector4[256];
    int[] runStarts = new int[256];
    float[] runDistances = new float[256];
    int[] runOrder = new int[256];
    readonly MaterialLooks looks = new();
    readonly ModelMatrixCache models = new();
    readonly PointLight?[] chosenLights = new PointLight?[Shaders.MaxLights];
    readonly Vector4[] lightSpheres = new Vector4[Shaders.MaxLights];
    int lightCount;
    /// <summary>Bits of the frame's lights that light baked (prelit) surfaces.</summary>
    int bakedWorldLights;

    struct DrawItem
    {
        public MeshRenderer Renderer;
        /// <summary>The renderer's position in the scene's list this frame (its model matrix's entry).</summary>
        public int Slot;
        public Material Material;
        public GpuMesh Mesh;
        public float Distance;
        public int LightMask;
    }

    public RaylibRenderer()
    {
        DriverHeap.KeepFreedMemory();
        plain = new LitShader(gl, Shaders.Vertex, Shaders.FragmentNoLights, false);
        instanced = new LitShader(gl, Shaders.VertexInstanced, Shaders.FragmentNoLights, true);
        plainPointLit = new LitShader(gl, Shaders.Vertex, Shaders.Fragment, false);
        baked = new LitShader(gl, Shaders.VertexBaked, Shaders.FragmentNoLights, false);
        instancedPointLit = new LitShader(gl, Shaders.VertexInstanced, Shaders.Fragment, true);
        var img = GenImageColor(1, 1, Raylib_cs.Color.White);
        white = LoadTextureFromImage(img);
        UnloadImage(img);
        CreateEffectResources();
        CreateSky();
    }

    public void Render(RenderSystem scene)
    {
        gpu.BeginFrame();
        gl.BeginFrame();
        models.Fit(scene.Renderers.Count);
        scene.Stats = default;
        scene.GetCamerasInDrawOrder(cameras);
        PrepareMarks(scene);
        if (cameras.Count == 0)
        {
            ClearBackground(ClearColour(false));
            return;
        }
        bool first = true;
        foreach (var camera in cameras)
        {
            if (camera.ClearDepthOnly && !first)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
            }
            else ClearBackground(ClearColour(RenderSettings.SkyEnabled));
            DrawCamera(scene, camera, worldView: !camera.ClearDepthOnly || first);
            first = false;
        }
    }

    void DrawCamera(RenderSystem scene, Camera camera, bool worldView)
    {
        var t = camera.Transform;
        var pos = t.Position;
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        var view = new Camera3D
        {
            Position = Space.ToGl(pos),
            Target = Space.ToGl(pos + t.Forward),
            Up = Space.ToGl(t.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        BeginMode3D(view);
        gl.Begin();
        SetFrameUniforms(scene, pos);
        // Outward faces are clockwise on screen after the mirror: cull the counter-clockwise ones.
        Rlgl.SetCullFace(0);
        Collect(scene, camera, out int opaqueCount, out int transparentCount);
        DrawOpaque(scene, opaqueCount);
        if (worldView && RenderSettings.SkyEnabled) DrawSky(pos, camera);
        if (worldView) DrawMarks(scene, overTransparent: false);
        DrawTransparent(scene, transparentCount);
        if (worldView) DrawMarks(scene, overTransparent: true);
        if (worldView) DrawEffects(scene, camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        EndMode3D();
    }

    void SetFrameUniforms(RenderSystem scene, Vector3 eye)
    {
        int n = ChooseLights(scene, eye);
        plain.SetFrame(eye, n, chosenLights, LightScale);
        instanced.SetFrame(eye, n, chosenLights, LightScale);
        plainPointLit.SetFrame(eye, n, chosenLights, LightScale);
        baked.SetFrame(eye, n, chosenLights, LightScale);
        instancedPointLit.SetFrame(eye, n, chosenLights, LightScale);
    }

    /// <summary>Picks the lights that matter most here: bright, wide and near the eye.</summary>
    int ChooseLights(RenderSystem scene, Vector3 eye)
    {
        Array.Clear(chosenLights);
        lightCount = 0;
        Span<float> scores = stackalloc float[Shaders.MaxLights];
        int count = 0;
        for (int i = 0; i < scene.Lights.Count; i++)
        {
            var l = scene.Lights[i];
            if (l.Intensity <= 0f || l.Range <= 0f) continue;
            float d = Vector3.Distance(l.Transform.Position, eye);
            if (d > l.Range + 150f) continue;
            float score = l.Intensity * l.Range / (1f + d);
            int slot = -1;
            if (count < Shaders.MaxLights) slot = count++;
            else
            {
                float worst = float.MaxValue;
                for (int k = 0; k < count; k++)
                    if (scores[k] < worst) { worst = scores[k]; slot = k; }
                if (score <= worst) slot = -1;
            }
            if (slot < 0) continue;
            chosenLights[slot] = l;
            scores[slot] = score;
        }
        bakedWorldLights = 0;
        for (int k = 0; k < count; k++)
        {
            lightSpheres[k] = new Vector4(chosenLights[k]!.Transform.Position, chosenLights[k]!.Range);
            if (chosenLights[k]!.LightsBakedWorld) bakedWorldLights |= 1 << k;
        }
        lightCount = count;
        return count;
    }

    /// <summary>The frame's lights whose reach touches a sphere (bit per light).</summary>
    int LightMaskFor(Vector3 centre, float radius)
    {
        int mask = 0;
        for (int k = 0; k < lightCount; k++)
        {
            var l = lightSpheres[k];
            float reach = l.W + radius;
            if (Vector3.DistanceSquared(centre, new Vector3(l.X, l.Y, l.Z)) < reach * reach) mask |= 1 << k;
        }
        return mask;
    }

    /// <summary>Mesh copies uploaded and found on the GPU already (equal contents) since the start.</summary>
    internal (int uploads, int reused) MeshCopies => gpu.Counts;

    public void ReleaseResources()
    {
        gpu.ReleaseAll();
        models.Clear();
        decalBatches.Dispose();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        gpu.ReleaseAll();
        plain.Dispose();
        instanced.Dispose();
        plainPointLit.Dispose();
        baked.Dispose();
        instancedPointLit.Dispose();
        gl.Dispose();
        decalBatches.Dispose();
        sky.Dispose();
        UnloadTexture(white);
    }

    /// <summary>
    /// The shader for a draw: instanced or not, with point lights only when some reach it, and without the
    /// sun's vertex work for a single draw whose light is in its colours already.
    /// </summary>
    LitShader ShaderFor(bool instancedDraw, int lightMask, Material m) => instancedDraw
        ? lightMask != 0 ? instancedPointLit : instanced
        : lightMask != 0 ? plainPointLit : m.Prelit || m.Unlit ? baked : plain;

    /// <summary>
    /// Binds an engine material's texture and sets its colour and surface uniforms; without
    /// <paramref name="colour"/> the colour is white (an instanced draw brings each instance's own).
    /// </summary>
    void Apply(LitShader shader, Material m, bool fog = true, bool colour = true)
    {
        // In bytes, as the colour of a raylib material goes out.
        var c = colour ? Space.ToRl(m.FinalColor) : Raylib_cs.Color.White;
        int uploads = gpu.TextureUploads;
        uint texture = m.Texture != null ? gpu.Get(m.Texture).Id : white.Id;
        // An upload binds and unbinds textures.
        if (uploads != gpu.TextureUploads) gl.Forget();
        shader.SetColour(new Vector4(c.R, c.G, c.B, c.A) / 255f);
        gl.Texture(texture);
        shader.SetSurface(m, fog ? 1f : 0f, m.Texture != null);
    }
}
