using System.Diagnostics;
using System.Numerics;

namespace FieldStrike.Engine.Rendering;

/// <summary>
/// Skips the renderers that the nearest large occluders hide from a camera. Each frame it picks the
/// occluders in view that look largest (their largest face over distance; only those an
/// <see cref="OcclusionGrid"/> lists near the eye can look large enough), draws them into an
/// <see cref="OcclusionBuffer"/> from the camera's pose, and then answers for each renderer the backend is
/// about to draw. A camera that draws over another's picture (the weapon view) is never culled this way.
/// </summary>
public sealed class OcclusionCuller
{
    /// <summary>Set FIELDSTRIKE_OCCLUSION=off to draw without it (to compare).</summary>
    public const string SwitchVariable = "FIELDSTRIKE_OCCLUSION";

    /// <summary>On unless switched off by <see cref="SwitchVariable"/>.</summary>
    public static bool Enabled = Environment.GetEnvironmentVariable(SwitchVariable) != "off";

    /// <summary>At most this many occluders are drawn in a frame, the largest-looking first.</summary>
    public int MaxOccluders = 64;

    /// <summary>Occluders looking smaller than this (the side of their largest face over distance) hide too little to draw.</summary>
    public float MinApparentSize = 0.05f;

    readonly OcclusionBuffer buffer;
    readonly OcclusionGrid grid = new();
    float[] scores = new float[256];
    int[] picked = new int[256];
    bool active;

    public OcclusionCuller(int width = 256, int height = 128) => buffer = new OcclusionBuffer(width, height);

    /// <summary>The picture of the last frame (tests, debugging).</summary>
    public OcclusionBuffer Buffer => buffer;

    /// <summary>
    /// Draws the frame's occluders from the camera's pose; false when nothing will be culled for this camera
    /// (switched off, no occluders, or a camera drawing over another's picture).
    /// </summary>
    public bool Begin(RenderSystem scene, Camera camera)
    {
        long start = Stopwatch.GetTimestamp();
        var occluders = scene.Occluders;
        active = Enabled && !camera.ClearDepthOnly && occluders.Count > 0;
        if (!active) return false;
        var ct = camera.Transform;
        var eye = ct.Position;
        var rotation = ct.Rotation;
        var inverse = Quaternion.Inverse(rotation);
        float tanY = MathF.Tan(camera.FieldOfView * 0.5f * MathX.Deg2Rad);
        float tanX = tanY * Camera.Aspect;
        float slackX = MathF.Sqrt(1f + tanX * tanX), slackY = MathF.Sqrt(1f + tanY * tanY);
        if (scores.Length < occluders.Count)
        {
            scores = new float[occluders.Count * 2];
            picked = new int[scores.Length];
        }
        int n = 0;
        float minSquared = MinApparentSize * MinApparentSize;
        foreach (int i in grid.Candidates(occluders, eye, MinApparentSize))
        {
            var sphere = grid.Sphere(i);
            float radius = sphere.W, face = grid.Face(i);
            // How large it looks: its largest face's side over the distance (a long low kerb looks small,
            // however long). Tested first, squared: most of those listed near the eye are still too far to matter.
            var toCentre = new Vector3(sphere.X, sphere.Y, sphere.Z) - eye;
            float distanceSquared = toCentre.LengthSquared();
            if (face * face < minSquared * distanceSquared || !camera.DrawsLayer(occluders[i].SceneObject.Layer)) continue;
            var local = inverse.Rotate(toCentre);
            float distance = MathF.Sqrt(distanceSquared);
            if (distance - radius > camera.FarClip || local.Z < -radius ||
                MathF.Abs(local.X) > local.Z * tanX + radius * slackX || MathF.Abs(local.Y) > local.Z * tanY + radius * slackY) continue;
            float size = face / MathF.Max(distance, 1e-3f);
            // Negated, so the ascending sort puts the largest first.
            scores[n] = -size;
            picked[n++] = i;
        }
        if (n > MaxOccluders) Array.Sort(scores, picked, 0, n);
        n = Math.Min(n, MaxOccluders);
        buffer.Begin(eye, rotation, camera.FieldOfView, Camera.Aspect, camera.NearClip);
        for (int k = 0; k < n; k++)
        {
            occluders[picked[k]].Pose(out var centre, out var half, out var boxRotation, out _, out _);
            buffer.DrawBox(centre, half, boxRotation);
        }
        scene.Stats.OccludersDrawn += n;
        AddTimeSince(scene, start);
        active = n > 0;
        return active;
    }

    /// <summary>True when this frame's occluders hide the renderer's whole bounding box (its pose refreshed by the caller).</summary>
    public bool Hides(RenderSystem scene, MeshRenderer renderer)
    {
        if (!active) return false;
        long start = Stopwatch.GetTimestamp();
        bool hidden = buffer.Hides(renderer.PoseBounds);
        AddTimeSince(scene, start);
        if (hidden) scene.Stats.RenderersOccluded++;
        return hidden;
    }

    static void AddTimeSince(RenderSystem scene, long start) =>
        scene.Stats.OcclusionMs += (float)((Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency);
}
