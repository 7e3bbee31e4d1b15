/*
 * Culls the scene's renderers for one camera and draws the survivors. Collect fills the opaque and
 * transparent arrays and hands back counts; DrawOpaque and DrawTransparent read that many items
 * from the front, so they must follow Collect, and entries past the count are leftovers. Opaque
 * items are sorted into runs of one mesh and look, drawn nearest run first, while transparent ones
 * go singly, farthest first. Light masks are fixed during Collect, so the frame's lights must be
 * chosen before it.
 */
using System.Numerics;
using FieldStrike.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Camera = FieldStrike.Engine.Rendering.Camera;

namespace FieldStrike.Engine.Raylib.Rendering;

public sealed partial class RaylibRenderer
{
    /// <summary>Finds the renderers this camera sees (layer, distance and view-cone tests) and splits them into opaque and transparent.</summary>
    void Collect(RenderSystem scene, Camera camera, out int opaqueCount, out int transparentCount)
    {
        opaqueCount = 0;
        transparentCount = 0;
        var ct = camera.Transform;
        var eye = ct.Position;
        var rot = ct.Rotation;
        var inverse = Quaternion.Inverse(rot);
        float tanY = MathF.Tan(camera.FieldOfView * 0.5f * MathX.Deg2Rad);
        float tanX = tanY * Engine.Rendering.Camera.Aspect;
        // Slack of a sphere against the slanted side planes.
        float slackX = MathF.Sqrt(1f + tanX * tanX), slackY = MathF.Sqrt(1f + tanY * tanY);
        var renderers = scene.Renderers;
        var occlusion = scene.Occlusion;
        bool occluding = occlusion.Begin(scene, camera);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            // Renderers dropped here are not added to RenderersCulled, unlike those that fail the
            // tests below.
            if (mesh == null || mesh.VertexCount == 0 || !camera.DrawsLayer(r.SceneObject.Layer) || !r.LodShownFrom(eye)) continue;
            // Must come before PoseCentre and PoseRadius are read, and the matrix cache later
            // relies on the same fresh pose.
            r.RefreshPose(mesh);
            var centre = r.PoseCentre;
            float radius = r.PoseRadius;
            // Undoing the camera's rotation gives the centre in view axes, with Z along the view.
            // Rotation keeps lengths, so the length is still the true distance from the eye.
            var local = inverse.Rotate(centre - eye);
            float distance = local.Length();
            float limit = r.VisibleDistance > 0f ? MathF.Min(r.VisibleDistance, camera.FarClip) : camera.FarClip;
            // A side plane is slanted, so moving it out by the radius shifts its limit on X by
            // radius * sqrt(1 + tan²). With tanX 1, radius 2 and Z 10, the sphere is culled beyond
            // X = 10 + 2.83.
            if (distance - radius > limit || local.Z < -radius ||
                MathF.Abs(local.X) > local.Z * tanX + radius * slackX || MathF.Abs(local.Y) > local.Z * tanY + radius * slackY)
            {
                scene.Stats.RenderersCulled++;
                continue;
            }
            if (occluding && occlusion.Hides(scene, r))
            {
                scene.Stats.RenderersCulled++;
                continue;
            }
            // Asked for only after culling, so a hidden renderer's mesh is not requested from the
            // GPU store.
            var gpuMesh = gpu.Get(mesh);
            if (gpuMesh.Parts.Length == 0) continue;
            var material = r.SharedMaterial ?? defaultMaterial;
            // Slot is the index in the scene's list, not in the opaque or transparent array,
            // because the matrix cache is keyed by it. A prelit material keeps only the light bits
            // in bakedWorldLights.
            var item = new DrawItem
            {
                Renderer = r,
                Slot = i,
                Material = material,
                Mesh = gpuMesh,
                Distance = distance,
                LightMask = lightCount == 0 ? 0 : LightMaskFor(centre, radius) & (material.Prelit ? bakedWorldLights : -1),
            };
            if (material.IsTransparent)
            {
                if (transparentCount == transparent.Length) Grow(ref transparent);
                transparent[transparentCount++] = item;
            }
            else
            {
                if (opaqueCount == opaque.Length) Grow(ref opaque);
                opaque[opaqueCount++] = item;
            }
        }
    }

    /// <summary>
    /// Looked up when drawing, so a renderer that was culled costs no matrix.
    /// </summary>
    Matrix4x4 GlModel(in DrawItem item) => models.Get(item.Slot, item.Renderer);

    /// <summary>
    /// The array must not start empty, since doubling a length of zero adds no room.
    /// </summary>
    static void Grow<T>(ref T[] array) => Array.Resize(ref array, array.Length * 2);

    /// <summary>
    /// Sorts the opaque renderers by mesh, look and whether point lights reach them, so that each run of one
    /// mesh and look goes out as one draw (instanced, a colour per instance), with only the lit ones on the
    /// per-pixel light path; then draws the runs nearest first, so that the depth test spares the pixels
    /// behind them.
    /// </summary>
    void DrawOpaque(RenderSystem scene, int count)
    {
        if (count == 0) return;
        gl.Forget();
        // Sized to the whole opaque array, which is at least count long, so the two grow together
        // and seldom.
        if (sortKeys.Length < count)
        {
            sortKeys = new long[opaque.Length];
            sortOrder = new int[opaque.Length];
        }
        for (int i = 0; i < count; i++)
        {
            ref readonly var item = ref opaque[i];
            // The mesh number fills the upper 32 bits, the look the bits from 1 up and the lit
            // flag bit 0. Look 5 gives a lower half of 10 unlit and 11 lit, so the two become
            // neighbouring but separate runs of the same mesh.
            sortKeys[i] = ((long)item.Mesh.Id << 32) | ((long)looks.IdOf(item.Material) << 1) | (item.LightMask != 0 ? 1L : 0L);
            sortOrder[i] = i;
        }
        Array.Sort(sortKeys, sortOrder, 0, count);
        int runs = 0;
        int start = 0;
        while (start < count)
        {
            int end = start + 1;
            // The keys say nothing of distance, so the run's nearest member has to be searched
            // for.
            float nearest = opaque[sortOrder[start]].Distance;
            // Sorted keys 10, 10, 11 give two runs, starting at 0 and 2.
            while (end < count && sortKeys[end] == sortKeys[start])
            {
                nearest = MathF.Min(nearest, opaque[sortOrder[end]].Distance);
                end++;
            }
            if (runs == runStarts.Length)
            {
                Grow(ref runStarts);
                Grow(ref runDistances);
            }
            runStarts[runs] = start;
            runDistances[runs] = nearest;
            runs++;
            start = end;
        }
        if (runOrder.Length < runs) runOrder = new int[runStarts.Length];
        for (int i = 0; i < runs; i++) runOrder[i] = i;
        // Sorting moves the distances but not runStarts, so runOrder carries each run's index:
        // distances 30 and 5 give the order 1, 0.
        Array.Sort(runDistances, runOrder, 0, runs);
        for (int i = 0; i < runs; i++)
        {
            int run = runOrder[i];
            int from = runStarts[run];
            // The run's end is not stored but found again from the keys, which must therefore stay
            // untouched until the last run is drawn.
            int to = from + 1;
            while (to < count && sortKeys[to] == sortKeys[from]) to++;
            DrawRun(scene, from, to);
        }
        gl.End();
    }

    /// <summary>Draws renderers that share mesh and look: instanced calls of up to <see cref="Shaders.MaxInstances"/> when there are enough.</summary>
    void DrawRun(RenderSystem scene, int start, int end)
    {
        // The first item speaks for the run's mesh, texture, culling and other look values; only
        // colour, pose and the exact light bits may differ between members.
        ref var first = ref opaque[sortOrder[start]];
        int n = end - start;
        bool twoSided = first.Material.DoubleSided;
        if (twoSided) Rlgl.DisableBackfaceCulling();
        if (n >= InstancingThreshold)
        {
            if (instanceMatrices.Length < n) instanceMatrices = new Matrix4x4[Math.Max(n, instanceMatrices.Length * 2)];
            if (instanceTints.Length < n) instanceTints = new Vector4[instanceMatrices.Length];
            // Gathers the lights that reach any instance, for the choice of shader and the draw's
            // mask; each instance's own bits travel in its tint's w. A float holds them exactly
            // while they stay below bit 24.
            int mask = 0;
            for (int i = 0; i < n; i++)
            {
                ref var item = ref opaque[sortOrder[start + i]];
                instanceMatrices[i] = GlModel(item);
                // Clamped as the material colour of a single draw is (it goes out in bytes).
                var c = item.Material.FinalColor;
                instanceTints[i] = new Vector4(MathX.Clamp01(c.R), MathX.Clamp01(c.G), MathX.Clamp01(c.B), item.LightMask);
                mask |= item.LightMask;
            }
            var shader = ShaderFor(true, mask, first.Material);
            Apply(shader, first.Material, colour: false);
            shader.SetLightMask(mask);
            // With a limit of 100, a run of 250 would go out as 100, 100 and 50. Tints are sent
            // again for each chunk because instance numbering restarts with each call.
            for (int done = 0; done < n; done += Shaders.MaxInstances)
            {
                int chunk = Math.Min(Shaders.MaxInstances, n - done);
                shader.SetInstanceTints(instanceTints.AsSpan(done, chunk));
                gl.DrawInstanced(first.Mesh.Parts, shader.Shader, instanceMatrices.AsSpan(done, chunk));
                scene.Stats.DrawCalls += first.Mesh.Parts.Length;
            }
        }
        else
        {
            // Too few to instance: each renderer sends its own colour and light mask, and
            // unchanged values are skipped by the shader.
            for (int i = start; i < end; i++)
            {
                ref var item = ref opaque[sortOrder[i]];
                var shader = ShaderFor(false, item.LightMask, item.Material);
                Apply(shader, item.Material);
                shader.SetLightMask(item.LightMask);
                var model = GlModel(item);
                foreach (var part in item.Mesh.Parts)
                {
                    gl.Draw(part, shader.Shader, model);
                    scene.Stats.DrawCalls++;
                }
            }
        }
        scene.Stats.RenderersDrawn += n;
        scene.Stats.Triangles += first.Mesh.Triangles * n;
        if (twoSided) Rlgl.EnableBackfaceCulling();
    }

    void DrawTransparent(RenderSystem scene, int count)
    {
        if (count == 0) return;
        if (depthKeys.Length < count)
        {
            depthKeys = new float[transparent.Length];
            depthOrder = new int[transparent.Length];
        }
        for (int i = 0; i < count; i++)
        {
            // Negated so that the ascending sort puts the farthest first: distances 3, 12, 7
            // become -12, -7, -3 and are drawn as 12, 7, 3. Blending needs this order, as each
            // surface mixes with what is already behind it.
            depthKeys[i] = -transparent[i].Distance;
            depthOrder[i] = i;
        }
        Array.Sort(depthKeys, depthOrder, 0, count);
        // Depth is still tested, so opaque surfaces hide glass behind them, but glass does not
        // block what is drawn later. Writing must be turned on again at the end, or later opaque
        // draws would leave no depth.
        Rlgl.DisableDepthMask();
        for (int k = 0; k < count; k++)
        {
            ref var item = ref transparent[depthOrder[k]];
            var shader = BeginBlended(item.Material, item.LightMask);
            var model = GlModel(item);
            foreach (var part in item.Mesh.Parts)
            {
                gl.Draw(part, shader.Shader, model);
                scene.Stats.DrawCalls++;
            }
            EndBlended(item.Material);
            scene.Stats.RenderersDrawn++;
            scene.Stats.Triangles += item.Mesh.Triangles;
        }
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Blend mode, culling and shader of one blended draw (depth writes are the caller's); <see cref="EndBlended"/>
    /// undoes them. Without <paramref name="colour"/> the material's colour is white (the vertices bring theirs).
    /// </summary>
    LitShader BeginBlended(Engine.Rendering.Material m, int lightMask, bool colour = true)
    {
        BeginBlendMode(m.Additive ? BlendMode.Additive : BlendMode.Alpha);
        // A change of blend mode draws raylib's batch, which binds its own program and texture.
        gl.Forget();
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        var shader = ShaderFor(false, lightMask, m);
        Apply(shader, m, colour: colour);
        shader.SetLightMask(lightMask);
        return shader;
    }

    /// <summary>
    /// Needs the same material as BeginBlended, with DoubleSided unchanged, or culling would stay
    /// off. Our draw state ends before the blend mode does, because that change too can make raylib
    /// draw its batch.
    /// </summary>
    void EndBlended(Engine.Rendering.Material m)
    {
        if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
        gl.End();
        EndBlendMode();
    }
}
