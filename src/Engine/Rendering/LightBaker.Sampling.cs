using System.Numerics;
using System.Runtime.CompilerServices;

namespace FieldStrike.Engine.Rendering;

public static partial class LightBaker
{
    /// <summary>The least ambient light a surface keeps however enclosed it is (light bounces into rooms).</summary>
    public static float MinimumAmbient = 0.35f;

    static readonly Vector2[] Compass =
    [
        new(1f, 0f), new(0.7071f, 0.7071f), new(0f, 1f), new(-0.7071f, 0.7071f),
        new(-1f, 0f), new(-0.7071f, -0.7071f), new(0f, -1f), new(0.7071f, -0.7071f),
    ];

    static readonly float[] Reach = [0.7f, 2f, 5f];

    /// <summary>How far round an upward face the lower surface it stands above is looked for, metres.</summary>
    static readonly float[] RaisedReach = [3f, 8f, 15f];

    /// <summary>The light at a point of a surface, from the two pictures and the scene's sun and ambient light.</summary>
    internal sealed class SceneLight(DepthRaster sun, DepthRaster height)
    {
        readonly Vector3 toSun = -Vector3.Normalize(RenderSettings.SunDirection);
        readonly Vector3 sunColour = new Vector3(RenderSettings.SunColor.R, RenderSettings.SunColor.G, RenderSettings.SunColor.B) * RenderSettings.SunIntensity;
        readonly Vector3 ambient = new(RenderSettings.AmbientColor.R, RenderSettings.AmbientColor.G, RenderSettings.AmbientColor.B);
        readonly float occlusion = MathX.Clamp01(RenderSettings.AmbientOcclusion);

        /// <summary>Red, green and blue light (1 = the colour as painted).</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public Vector3 At(Vector3 p, Vector3 n)
        {
            float facing = Vector3.Dot(n, toSun);
            float lit = facing > 0f ? SunVisibility(p, n, facing) : 0f;
            float sky = SkyVisibility(p, n);
            float hemisphere = AmbientHemisphere(n);
            float ambientShare = MathF.Max(MinimumAmbient, 1f - occlusion * (1f - sky));
            return ambient * (hemisphere * ambientShare) + sunColour * (MathF.Max(facing, 0f) * lit);
        }

        /// <summary>Share of the sunlight that reaches the point: 3 x 3 texels of the sun's picture compared, for a soft edge.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public float SunVisibility(Vector3 p, Vector3 n, float facing)
        {
            float texel = sun.Texel;
            var q = sun.Project(p + n * (texel * 1.5f));
            // Slanted faces change depth across a texel: allow for it, or they shadow themselves.
            float tan = MathF.Sqrt(MathF.Max(0f, 1f - facing * facing)) / MathF.Max(facing, 0.05f);
            float bias = 0.04f + texel * 1.5f * MathF.Min(tan, 6f);
            int cx = (int)MathF.Floor(q.X), cy = (int)MathF.Floor(q.Y);
            int open = 0;
            for (int y = -1; y <= 1; y++)
                for (int x = -1; x <= 1; x++)
                    if (q.Z - bias <= sun.At(cx + x, cy + y)) open++;
            return open / 9f;
        }

        /// <summary>
        /// Share of the sky the point sees: along eight compass directions (those in front of a wall), the
        /// steepest rise of the height map within a few metres hides the sky below it; a roof overhead
        /// hides half of what is left.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public float SkyVisibility(Vector3 p, Vector3 n)
        {
            if (n.Y < -0.5f) return 0.6f;
            var q = p + n * 0.3f;
            var flat = new Vector2(n.X, n.Z);
            bool wall = n.Y < 0.7f && flat.LengthSquared() > 1e-6f;
            if (wall) flat = Vector2.Normalize(flat);
            float hidden = 0f;
            int directions = 0;
            foreach (var dir in Compass)
            {
                if (wall && Vector2.Dot(dir, flat) < -0.2f) continue;
                float steepest = 0f;
                foreach (float d in Reach)
                {
                    float h = HeightAt(q.X + dir.X * d, q.Z + dir.Y * d);
                    steepest = MathF.Max(steepest, (h - q.Y) / d);
                }
                // Cosine-weighted: the sky below an elevation angle e holds sin^2(e) of the light.
                hidden += steepest * steepest / (1f + steepest * steepest);
                directions++;
            }
            float sky = 1f - hidden / Math.Max(1, directions);
            if (HeightAt(q.X, q.Z) > q.Y + 0.5f) sky *= 0.5f;
            return sky;
        }

        /// <summary>
        /// Metres a point stands above what is around it: a wall's point above the surface just in front of it, an
        /// upward face above the lowest surface within <see cref="RaisedReach"/> (a roof above the street); 0 for undersides.
        /// </summary>
        public float Raised(Vector3 p, Vector3 n)
        {
            if (n.Y < -0.5f) return 0f;
            float below = float.PositiveInfinity;
            if (n.Y > 0.7f)
            {
                foreach (var dir in Compass)
                    foreach (float d in RaisedReach) below = MathF.Min(below, Surface(p.X + dir.X * d, p.Z + dir.Y * d));
            }
            else
            {
                var flat = Vector2.Normalize(new Vector2(n.X, n.Z) + new Vector2(1e-6f, 0f));
                below = Surface(p.X + flat.X * 0.6f, p.Z + flat.Y * 0.6f);
            }
            return float.IsPositiveInfinity(below) ? 0f : p.Y - below;
        }

        // Off the map counts as nothing below.
        float Surface(float x, float z)
        {
            float h = HeightAt(x, z);
            return float.IsNegativeInfinity(h) ? float.PositiveInfinity : h;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        float HeightAt(float x, float z)
        {
            var t = height.Project(new Vector3(x, 0f, z));
            float depth = height.At((int)MathF.Floor(t.X), (int)MathF.Floor(t.Y));
            return float.IsPositiveInfinity(depth) ? float.NegativeInfinity : -depth;
        }
    }

    /// <summary>Sky light by the way a face looks: full upwards, a little less on walls, least underneath (the lit shader uses the same).</summary>
    public static float AmbientHemisphere(Vector3 n) => 0.9f + 0.1f * n.Y;
}
