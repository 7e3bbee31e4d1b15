namespace FieldStrike.Engine.Rendering;

/// <summary>
/// Draws what the render system holds. The host calls <see cref="RenderSystem.Render"/> once per frame
/// between the frame's update and its end; a headless run keeps the <see cref="NullRenderBackend"/>.
/// </summary>
public interface IRenderBackend
{
    /// <summary>Draws the 3D scene of every enabled camera and the world effects into the current frame.</summary>
    void Render(RenderSystem scene);

    /// <summary>Releases GPU copies of meshes and textures (scene change, shutdown).</summary>
    void ReleaseResources();
}

/// <summary>Draws nothing: headless runs and tests.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public void Render(RenderSystem scene) { }

    public void ReleaseResources() { }
}

/// <summary>What the last frame cost the backend (benchmarks, overlays).</summary>
public struct RenderStats
{
    public int DrawCalls;
    public int Triangles;
    public int RenderersDrawn;
    public int RenderersCulled;

    /// <summary>Of <see cref="RenderersCulled"/>, those in view but hidden behind occluders.</summary>
    public int RenderersOccluded;

    /// <summary>Occluders drawn into the depth picture, and the time it took with the tests, milliseconds.</summary>
    public int OccludersDrawn;
    public float OcclusionMs;
    public int Particles;

    /// <summary>The drawn particles' area on screen, in whole screens: the blending the effects cost.</summary>
    public float ParticleScreens;
}
