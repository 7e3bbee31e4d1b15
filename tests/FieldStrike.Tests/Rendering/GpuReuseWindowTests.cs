/*
 * Runs a host for a few frames and counts how many mesh copies the renderer uploads and reuses
 * around one of them. RebuildDriver builds two spheres at startup, replaces both just before frame
 * 4, and reads the renderer's counters before the swap and after that frame. The first pair must
 * have been drawn in earlier frames, because reuse needs a copy that is already on the GPU.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Hosting;
using FieldStrike.Engine.Raylib.Hosting;
using FieldStrike.Engine.Raylib.Rendering;
using FieldStrike.Engine.Rendering;
using EngineColor = FieldStrike.Engine.Color;

namespace FieldStrike.Tests;

/// <summary>A big mesh built again with the same contents (a scene loaded anew) draws from the copy already on the GPU.</summary>
[Collection(WindowCollection.Name)]
public sealed class GpuReuseWindowTests : IDisposable
{
    readonly TestWindow window;

    public GpuReuseWindowTests(TestWindow window)
    {
        this.window = window;
        Runtime.Reset();
        Log.WriteToConsole = false;
    }

    [DisplayFact]
    public void A_rebuilt_mesh_of_equal_contents_is_not_uploaded_again_and_a_changed_one_is()
    {
        window.Open();
        var driver = new RebuildDriver();
        // The same driver object serves as Startup and Driver, so the spheres that Build stores
        // are the ones BeforeFrame later destroys.
        var host = new RaylibHost(new HostOptions { Width = TestWindow.Width, Height = TestWindow.Height, Frames = 12, Startup = () => driver.Build(), Driver = driver });
        host.Run();
        // Frame 4: the same sphere built anew (reused) and one of other contents (uploaded).
        Assert.Equal((1, 1), (driver.After.uploads - driver.Before.uploads, driver.After.reused - driver.Before.reused));
    }

    sealed class RebuildDriver : IHostDriver
    {
        SceneObject? sphere, other;
        /// <summary>
        /// Readings of the renderer's running counters. They include the uploads of the first
        /// frames, so only the difference between the two means anything.
        /// </summary>
        public (int uploads, int reused) Before, After;

        public void Build()
        {
            RenderSettings.Reset();
            RenderSettings.SkyEnabled = false;
            var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
            cam.Transform.Position = new Vector3(0f, 0f, -4f);
            cam.AddComponent<Camera>(c => c.FieldOfView = 60f);
            sphere = Sphere(new Vector3(-1.2f, 0f, 0f), 24);
            other = Sphere(new Vector3(1.2f, 0f, 0f), 20);
        }

        static SceneObject Sphere(Vector3 at, int segments)
        {
            var o = new SceneObject("Sphere");
            o.Transform.Position = at;
            var mesh = MeshFactory.Sphere(0.8f, segments, 16);
            // Guards the test's premise: a mesh below this vertex count would not qualify for
            // sharing, and the reuse count would say nothing.
            Assert.True(mesh.VertexCount >= GpuResources.ShareFromVertices);
            o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = new Material(new EngineColor(0.9f, 0.1f, 0.1f)); });
            return o;
        }

        static RaylibRenderer Renderer => (RaylibRenderer)RenderSystem.Instance.Backend;

        public bool Finished => false;

        public int ExitCode => 0;

        public void BeforeFrame(int frame)
        {
            if (frame != 4) return;
            // Read before the swap, so that both the new upload and the reuse fall between the two
            // readings.
            Before = Renderer.MeshCopies;
            SceneObject.Destroy(sphere!);
            SceneObject.Destroy(other!);
            // 24 segments again, as in Build, gives a new Mesh object with equal contents, which
            // must be reused. The other sphere goes from 20 segments to 22, so its contents differ
            // and it must be uploaded.
            sphere = Sphere(new Vector3(-1.2f, 0f, 0f), 24);
            other = Sphere(new Vector3(1.2f, 0f, 0f), 22);
        }

        public void AfterFrame(int frame)
        {
            if (frame == 4) After = Renderer.MeshCopies;
        }

        public string? TakeScreenshotRequest() => null;
    }

    public void Dispose() => Runtime.Reset();
}
