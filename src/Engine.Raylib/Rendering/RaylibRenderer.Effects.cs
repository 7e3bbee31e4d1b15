using System.Numerics;
using FieldStrike.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Camera = FieldStrike.Engine.Rendering.Camera;
using Texture = FieldStrike.Engine.Rendering.Texture;

namespace FieldStrike.Engine.Raylib.Rendering;

/// <summary>Decals, particles and sprites as camera-facing (or surface-lying) quads in raylib's batch; the surface marks' batches.</summary>
public sealed partial class RaylibRenderer
{
    const int RlQuads = 7;

    /// <summary>Quads at or below this opacity are left out: they would not change a pixel by a step of the 8-bit colour.</summary>
    const float MinAlpha = 0.5f / 255f;

    readonly DecalBatches decalBatches = new();
    Texture softDot = null!;
    Texture markTexture = null!;
    uint boundTexture;
    bool inQuads;
    Vector3 eye, camRight, camUp, camForward;

    /// <summary>Squared pixels per metre at one metre's depth, over the screen's pixels: a sprite's share of the screen from its size and depth.</summary>
    float screensPerSquareMetre;

    /// <summary>Half the view's height and width at one metre's depth.</summary>
    float viewTanY, viewTanX;

    void CreateEffectResources()
    {
        softDot = Texture.Generate("Soft dot", 64, 64, static (x, y) =>
        {
            float dx = (x + 0.5f) / 32f - 1f, dy = (y + 0.5f) / 32f - 1f;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float a = MathX.Clamp01(1f - d);
            return new Color(1, 1, 1, a * a * (3f - 2f * a));
        });
        softDot.Repeat = false;
        markTexture = Texture.Generate("Mark", 64, 64, static (x, y) =>
        {
            float dx = (x + 0.5f) / 32f - 1f, dy = (y + 0.5f) / 32f - 1f;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float hole = d < 0.28f ? 1f : 0f;
            float ring = MathX.Clamp01(1f - (d - 0.28f) / 0.5f) * 0.7f;
            float a = MathF.Max(hole, ring * ring);
            float shade = d < 0.28f ? 0.05f : 0.25f;
            return new Color(shade, shade, shade, a);
        });
        markTexture.Repeat = false;
    }

    /// <summary>Writes the surface marks' batches again when a mark changed since the last frame.</summary>
    void PrepareMarks(RenderSystem scene)
    {
        if (decalBatches.Refresh(scene.DecalRenderers)) decalBatches.Upload();
    }

    /// <summary>
    /// The surface marks, a draw per look, blended without writing depth. Those on opaque surfaces go before
    /// the transparent surfaces (glass in front covers them, as it would if they were sorted with it); those
    /// on see-through surfaces after them, so their own pane does not cover them.
    /// </summary>
    void DrawMarks(RenderSystem scene, bool overTransparent)
    {
        var batches = decalBatches.Batches;
        bool started = false;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.OverTransparent != overTransparent || b.IndexCount == 0) continue;
            if (!started)
            {
                Rlgl.DisableDepthMask();
                started = true;
            }
            var m = b.Look;
            int mask = lightCount == 0 ? 0 : LightMaskFor(b.Centre, b.Radius) & (m.Prelit ? bakedWorldLights : -1);
            // Each vertex brings its mark's colour (and fade).
            var shader = BeginBlended(m, mask, colour: false);
            // The vertices are in the GPU's space already.
            gl.Draw(DecalBatches.Drawn(b), shader.Shader, Matrix4x4.Identity);
            EndBlended(m);
            scene.Stats.DrawCalls++;
            scene.Stats.RenderersDrawn += b.Marks;
            scene.Stats.Triangles += b.IndexCount / 3;
        }
        if (started) Rlgl.EnableDepthMask();
    }

    /// <summary>The sun's glow far out along the light, behind everything the depth test finds in front of it.</summary>
    void DrawSunDisc(Camera camera)
    {
        if (!RenderSettings.SkyEnabled || RenderSettings.SunDiscSize <= 0f) return;
        var toSun = -Vector3.Normalize(RenderSettings.SunDirection);
        float distance = camera.FarClip * 0.8f;
        float half = distance * MathF.Tan(RenderSettings.SunDiscSize * 0.5f * MathX.Deg2Rad);
        var sun = RenderSettings.SunColor;
        Quad(softDot, eye + toSun * distance, camRight * half, camUp * half, new Color(sun.R, sun.G, sun.B, 0.9f));
    }

    void DrawEffects(RenderSystem scene, Camera camera)
    {
        var t = camera.Transform;
        eye = t.Position;
        camRight = t.Right;
        camUp = t.Up;
        camForward = t.Forward;
        float width = GetRenderWidth(), height = GetRenderHeight();
        viewTanY = MathF.Tan(camera.FieldOfView * 0.5f * MathX.Deg2Rad);
        viewTanX = viewTanY * width / MathF.Max(1f, height);
        float focal = height * 0.5f / viewTanY;
        screensPerSquareMetre = focal * focal / MathF.Max(1f, width * height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        BeginBlendMode(BlendMode.Alpha);
        DrawBlobShadows(scene);
        DrawDecals();
        DrawParticles(scene, additive: false);
        DrawBillboards(scene, additive: false);
        EndQuads();
        EndBlendMode();
        BeginBlendMode(BlendMode.Additive);
        DrawSunDisc(camera);
        DrawParticles(scene, additive: true);
        DrawBillboards(scene, additive: true);
        EndQuads();
        EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Soft dark patches lying on the ground under the movers.</summary>
    void DrawBlobShadows(RenderSystem scene)
    {
        var shadows = scene.BlobShadows;
        for (int i = 0; i < shadows.Count; i++)
        {
            var b = shadows[i];
            if (b.Strength <= 0.01f) continue;
            var n = b.GroundNormal;
            var tangent = Vector3.Normalize(Vector3.Cross(n, MathF.Abs(n.Y) < 0.99f ? MathX.Up : MathX.Right));
            var bitangent = Vector3.Cross(n, tangent);
            Quad(softDot, b.GroundPoint, tangent * b.Radius, bitangent * b.Radius, Fogged(new Color(0f, 0f, 0f, b.Strength), b.GroundPoint, additive: false));
        }
    }

    void DrawDecals()
    {
        var all = Decals.All;
        for (int i = 0; i < all.Length; i++)
        {
            ref readonly var d = ref all[i];
            if (!d.Alive) continue;
            var n = d.Normal;
            var tangent = Vector3.Normalize(Vector3.Cross(n, MathF.Abs(n.Y) < 0.99f ? MathX.Up : MathX.Right));
            var bitangent = Vector3.Cross(n, tangent);
            float a = d.Rotation * MathX.Deg2Rad, c = MathF.Cos(a), s = MathF.Sin(a);
            float half = d.Size * 0.5f;
            var r = (tangent * c + bitangent * s) * half;
            var u = (bitangent * c - tangent * s) * half;
            var colour = d.Color;
            colour = colour.WithAlpha(colour.A * d.Fade);
            if (colour.A <= MinAlpha) continue;
            Quad(d.Texture ?? markTexture, d.Position, r, u, Fogged(colour, d.Position, additive: false));
        }
    }

    void DrawParticles(RenderSystem scene, bool additive)
    {
        for (int e = 0; e < scene.Emitters.Count; e++)
        {
            var emitter = scene.Emitters[e];
            if (emitter.Additive != additive) continue;
            var live = emitter.Live;
            if (live.Length == 0) continue;
            var texture = emitter.Texture ?? softDot;
            float round = emitter.Texture == null ? SpriteShape.SoftDotRadius : MathX.Clamp01(emitter.ClearBeyond);
            for (int i = 0; i < live.Length; i++)
            {
                ref readonly var p = ref live[i];
                float age = p.NormalizedAge;
                float distance = Vector3.Distance(p.Position, eye);
                float half = emitter.HalfSizeSeenFrom(p, distance);
                var tint = emitter.ColorAt(age);
                // A clear or dot-sized particle still costs its quad's pixels.
                if (tint.A <= MinAlpha || half <= 0f) continue;
                var d = p.Position - eye;
                float depth = Vector3.Dot(d, camForward);
                if (emitter.Stretch > 0f && p.Velocity.LengthSquared() > 1e-6f)
                {
                    float speed = p.Velocity.Length();
                    var dir = p.Velocity / speed;
                    var side = Vector3.Cross(dir, eye - p.Position);
                    if (side.LengthSquared() < 1e-10f) side = camRight;
                    side = Vector3.Normalize(side) * half;
                    float length = half + speed * emitter.Stretch * 0.5f;
                    if (!InView(d, depth, length * 1.42f)) continue;
                    Quad(texture, p.Position, dir * length, side, Fogged(tint, distance, additive));
                    scene.Stats.ParticleScreens += ScreensCovered(depth, 4f * length * half);
                }
                else
                {
                    // The square's corners reach out to 1.42 half-widths.
                    if (!InView(d, depth, half * 1.42f)) continue;
                    var colour = Fogged(tint, distance, additive);
                    float a = p.Rotation * MathX.Deg2Rad, c = MathF.Cos(a), s = MathF.Sin(a);
                    var right = (camRight * c + camUp * s) * half;
                    var up = (camUp * c - camRight * s) * half;
                    if (round > 0f) Octagon(texture, p.Position, right, up, colour, round);
                    else Quad(texture, p.Position, right, up, colour);
                    scene.Stats.ParticleScreens += ScreensCovered(depth, (round > 0f ? SpriteShape.OctagonArea * round * round : 4f) * half * half);
                }
                scene.Stats.Particles++;
            }
        }
    }

    void DrawBillboards(RenderSystem scene, bool additive)
    {
        for (int i = 0; i < scene.Billboards.Count; i++)
        {
            var b = scene.Billboards[i];
            if (b.Additive != additive || b.Color.A <= MinAlpha) continue;
            var scale = b.Transform.LossyScale;
            var pos = b.Transform.Position;
            float a = b.Rotation * MathX.Deg2Rad, c = MathF.Cos(a), s = MathF.Sin(a);
            float hw = b.Size.X * 0.5f * scale.X, hh = b.Size.Y * 0.5f * scale.Y;
            Quad(b.Texture ?? softDot, pos, (camRight * c + camUp * s) * hw, (camUp * c - camRight * s) * hh, Fogged(b.Color, pos, additive));
        }
    }

    /// <summary>
    /// Whether a sphere of <paramref name="radius"/> at <paramref name="d"/> from the eye, <paramref name="depth"/>
    /// along the view, reaches into it (particles beside or behind the eye cost their vertices for nothing).
    /// </summary>
    bool InView(Vector3 d, float depth, float radius)
    {
        if (depth < -radius) return false;
        // Conservative: the sphere's reach widened by the view's slope is enough for the edges.
        float slack = radius * 1.5f, within = MathF.Max(0f, depth);
        return MathF.Abs(Vector3.Dot(d, camRight)) <= within * viewTanX + slack
            && MathF.Abs(Vector3.Dot(d, camUp)) <= within * viewTanY + slack;
    }

    /// <summary>Share of the screen a sprite of <paramref name="area"/> square metres facing the eye covers at <paramref name="depth"/> along the view (at most one screen).</summary>
    float ScreensCovered(float depth, float area)
    {
        return depth <= 0.05f ? 0f : MathF.Min(1f, area * screensPerSquareMetre / (depth * depth));
    }

    /// <summary>The fog the lit shader would give this point: blended towards the fog colour, or dimmed when additive.</summary>
    Color Fogged(Color c, Vector3 at, bool additive) => Fogged(c, Vector3.Distance(at, eye), additive);

    /// <summary>The same at <paramref name="d"/> metres from the eye.</summary>
    static Color Fogged(Color c, float d, bool additive)
    {
        if (!RenderSettings.FogEnabled) return c;
        float f = RenderSettings.FogEnd > RenderSettings.FogStart
            ? MathX.Clamp01((d - RenderSettings.FogStart) / (RenderSettings.FogEnd - RenderSettings.FogStart))
            : 1f - MathF.Exp(-RenderSettings.FogDensity * d);
        if (f <= 0f) return c;
        if (additive) return new Color(c.R * (1f - f), c.G * (1f - f), c.B * (1f - f), c.A);
        var fog = RenderSettings.FogColor;
        return new Color(c.R + (fog.R - c.R) * f, c.G + (fog.G - c.G) * f, c.B + (fog.B - c.B) * f, c.A);
    }

    /// <summary>One quad centred on <paramref name="centre"/> spanning ±<paramref name="right"/> and ±<paramref name="up"/> (game space).</summary>
    void Quad(Texture texture, Vector3 centre, Vector3 right, Vector3 up, Color colour)
    {
        Begin(texture, colour);
        Vertex(centre - right - up, 0f, 1f);
        Vertex(centre + right - up, 1f, 1f);
        Vertex(centre + right + up, 1f, 0f);
        Vertex(centre - right + up, 0f, 0f);
    }

    /// <summary>A round sprite: only the octagon about the circle of <paramref name="radius"/> half-widths, in three quads of the batch.</summary>
    void Octagon(Texture texture, Vector3 centre, Vector3 right, Vector3 up, Color colour, float radius)
    {
        Begin(texture, colour);
        var corners = SpriteShape.OctagonQuads;
        for (int i = 0; i < corners.Length; i++)
        {
            var k = corners[i] * radius;
            Vertex(centre + right * k.X + up * k.Y, 0.5f + 0.5f * k.X, 0.5f - 0.5f * k.Y);
        }
    }

    /// <summary>Binds the texture (a new run of quads when it changes) and sets the colour of the quads to come.</summary>
    void Begin(Texture texture, Color colour)
    {
        uint id = gpu.Get(texture).Id;
        if (!inQuads || id != boundTexture)
        {
            EndQuads();
            Rlgl.SetTexture(id);
            Rlgl.Begin(RlQuads);
            boundTexture = id;
            inQuads = true;
        }
        var (r, g, b, a) = colour.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
    }

    static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, -p.Z);
    }

    void EndQuads()
    {
        if (!inQuads) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        inQuads = false;
    }
}
