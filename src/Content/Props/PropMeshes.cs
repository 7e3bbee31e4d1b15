using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Content.Props;

/// <summary>
/// The props' low-poly models, each one mesh with vertex colours (one draw call): a red hazard-marked fuel
/// drum, a half-buried anti-personnel mine, a plank crate, a glass pane in a timber frame, a medical kit
/// with a red cross, and the chunks and shards they break into. Origins sit where the builders expect them.
/// </summary>
public static class PropMeshes
{
    public const float BarrelRadius = 0.3f, BarrelHeight = 0.9f;
    public const float MineRadius = 0.17f;
    /// <summary>How far the mine's dome stands out of the ground.</summary>
    public const float MineRise = 0.05f;
    public static readonly Vector3 CrateSize = new(0.9f, 0.9f, 0.9f);
    public static readonly Vector3 PaneSize = new(1.3f, 1.7f, 0.12f);
    public static readonly Vector3 KitSize = new(0.5f, 0.2f, 0.34f);

    static readonly Color DrumRed = Color.FromBytes(176, 28, 20);
    static readonly Color DrumRib = Color.FromBytes(128, 18, 14);
    static readonly Color Hazard = Color.FromBytes(250, 196, 20);
    static readonly Color Black = Color.FromBytes(24, 22, 20);
    static readonly Color Lid = Color.FromBytes(70, 66, 62);
    static readonly Color MineBody = Color.FromBytes(74, 84, 52);
    static readonly Color MinePlate = Color.FromBytes(118, 122, 92);
    static readonly Color MinePin = Color.FromBytes(196, 40, 28);
    static readonly Color Plank = Color.FromBytes(168, 124, 74);
    static readonly Color PlankDark = Color.FromBytes(112, 78, 44);
    static readonly Color KitWhite = Color.FromBytes(236, 236, 230);
    static readonly Color KitRed = Color.FromBytes(210, 24, 24);
    static readonly Color KitGrey = Color.FromBytes(90, 92, 96);

    static Mesh? barrel, mine, crate, paneFrame, paneGlass, kit, chunk, shard;

    /// <summary>Drum standing on its base (origin at its centre): red body, dark ribs, a yellow and black band, flame diamonds, a lid.</summary>
    public static Mesh Barrel => barrel ??= BuildBarrel();

    /// <summary>Disc mine, origin at ground level: most of it below, an olive dome and a pale pressure plate with a red pin above.</summary>
    public static Mesh Mine => mine ??= MeshFactory.Merge(
    [
        Part(MeshFactory.Cylinder(MineRadius, 0.12f, 14), new Vector3(0, MineRise - 0.06f - 0.01f, 0), MineBody),
        Part(MeshFactory.Cylinder(MineRadius * 1.08f, 0.015f, 14), new Vector3(0, MineRise - 0.035f, 0), Black),
        Part(MeshFactory.Cylinder(MineRadius * 0.6f, 0.03f, 12), new Vector3(0, MineRise, 0), MinePlate),
        Part(MeshFactory.Cylinder(0.022f, 0.03f, 8), new Vector3(0, MineRise + 0.025f, 0), MinePin),
        // Scuffed earth around the rim makes it findable when looked for.
        Part(MeshFactory.Cylinder(MineRadius * 1.5f, 0.01f, 14), new Vector3(0, 0.004f, 0), Color.FromBytes(120, 96, 66)),
    ], "Mine");

    /// <summary>Plank crate, origin at its centre: light boards framed by dark battens and a cross brace on each side.</summary>
    public static Mesh Crate => crate ??= BuildCrate();

    /// <summary>The timber frame and foot of a glass pane, origin at the pane's centre.</summary>
    public static Mesh PaneFrame => paneFrame ??= BuildPaneFrame();

    /// <summary>The glass of a pane (drawn with a see-through material).</summary>
    public static Mesh PaneGlass => paneGlass ??= MeshFactory.Box(PaneSize.X - 0.12f, PaneSize.Y - 0.2f, 0.02f);

    /// <summary>Medical kit, origin at its centre: a white case with red crosses on the lid and front and a grey handle.</summary>
    public static Mesh Kit => kit ??= BuildKit();

    /// <summary>A splintered piece of a crate.</summary>
    public static Mesh Chunk => chunk ??= MeshFactory.Box(0.22f, 0.06f, 0.12f);

    /// <summary>A shard of a glass pane.</summary>
    public static Mesh Shard => shard ??= MeshFactory.Box(0.16f, 0.2f, 0.015f);

    static Mesh BuildBarrel()
    {
        float h = BarrelHeight, r = BarrelRadius;
        var parts = new List<MeshPart>
        {
            Part(MeshFactory.Cylinder(r * 0.97f, h - 0.02f, 18), Vector3.Zero, DrumRed),
            Part(MeshFactory.Cylinder(r, 0.035f, 18), new Vector3(0, -h * 0.25f, 0), DrumRib),
            Part(MeshFactory.Cylinder(r, 0.035f, 18), new Vector3(0, h * 0.25f, 0), DrumRib),
            Part(MeshFactory.Cylinder(r, 0.03f, 18), new Vector3(0, h * 0.5f - 0.015f, 0), DrumRib),
            Part(MeshFactory.Cylinder(r, 0.03f, 18), new Vector3(0, -h * 0.5f + 0.015f, 0), DrumRib),
            Part(MeshFactory.Cylinder(r * 0.9f, 0.012f, 18), new Vector3(0, h * 0.5f, 0), Lid),
            Part(MeshFactory.Cylinder(0.04f, 0.03f, 8), new Vector3(r * 0.5f, h * 0.5f + 0.012f, 0), Black),
        };
        // The hazard band between the upper ribs: yellow and black segments around the drum.
        const int segments = 16;
        float width = MathF.Tau * r / segments * 1.05f;
        for (int i = 0; i < segments; i++)
        {
            float a = (i + 0.5f) / segments * MathF.Tau;
            var outward = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var rotation = Quaternion.CreateFromAxisAngle(MathX.Up, -a + MathF.PI * 0.5f);
            parts.Add(Part(MeshFactory.Box(width, 0.12f, 0.012f), outward * (r * 0.975f) + new Vector3(0, h * 0.1f, 0), rotation,
                i % 2 == 0 ? Hazard : Black));
        }
        // A flame diamond on two sides.
        for (int side = 0; side < 2; side++)
        {
            float a = side * MathF.PI + MathF.PI * 0.25f;
            var outward = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var face = Quaternion.CreateFromAxisAngle(MathX.Up, -a + MathF.PI * 0.5f);
            var diamond = face * Quaternion.CreateFromAxisAngle(MathX.Forward, MathF.PI * 0.25f);
            var centre = outward * (r * 0.975f) + new Vector3(0, -h * 0.12f, 0);
            parts.Add(Part(MeshFactory.Box(0.15f, 0.15f, 0.012f), centre, diamond, Hazard));
            parts.Add(Part(MeshFactory.Box(0.07f, 0.07f, 0.016f), centre, diamond, Black));
        }
        return MeshFactory.Merge(parts, "Barrel");
    }

    static Mesh BuildCrate()
    {
        var s = CrateSize;
        var h = s * 0.5f;
        const float batten = 0.07f, proud = 0.012f;
        var parts = new List<MeshPart> { Part(MeshFactory.Box(s - new Vector3(0.02f)), Vector3.Zero, Plank) };
        // Battens along the twelve edges.
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
            {
                parts.Add(Part(MeshFactory.Box(s.X + proud, batten, batten), new Vector3(0, sy * (h.Y - batten * 0.5f), sx * (h.Z - batten * 0.5f)), PlankDark));
                parts.Add(Part(MeshFactory.Box(batten, s.Y + proud, batten), new Vector3(sx * (h.X - batten * 0.5f), 0, sy * (h.Z - batten * 0.5f)), PlankDark));
                parts.Add(Part(MeshFactory.Box(batten, batten, s.Z + proud), new Vector3(sx * (h.X - batten * 0.5f), sy * (h.Y - batten * 0.5f), 0), PlankDark));
            }
        // A diagonal brace on the four sides.
        float diagonal = MathF.Sqrt(s.X * s.X + s.Y * s.Y) - batten * 2.2f;
        for (int side = 0; side < 4; side++)
        {
            var face = Quaternion.CreateFromAxisAngle(MathX.Up, side * MathF.PI * 0.5f);
            var brace = face * Quaternion.CreateFromAxisAngle(MathX.Forward, MathF.PI * 0.25f * (side % 2 == 0 ? 1 : -1));
            parts.Add(Part(MeshFactory.Box(diagonal, batten * 0.9f, 0.02f), face.Rotate(new Vector3(0, 0, h.Z + 0.004f)), brace, PlankDark));
        }
        return MeshFactory.Merge(parts, "Crate");
    }

    static Mesh BuildPaneFrame()
    {
        var s = PaneSize;
        var h = s * 0.5f;
        const float bar = 0.06f;
        var frame = Color.FromBytes(120, 88, 56);
        return MeshFactory.Merge(
        [
            Part(MeshFactory.Box(bar, s.Y, bar), new Vector3(-h.X + bar * 0.5f, 0, 0), frame),
            Part(MeshFactory.Box(bar, s.Y, bar), new Vector3(h.X - bar * 0.5f, 0, 0), frame),
            Part(MeshFactory.Box(s.X, bar, bar), new Vector3(0, h.Y - bar * 0.5f, 0), frame),
            Part(MeshFactory.Box(s.X, bar * 1.6f, bar), new Vector3(0, -h.Y + 0.1f + bar * 0.8f, 0), frame),
            // Two feet so the pane stands by itself.
            Part(MeshFactory.Box(0.08f, 0.1f, s.Z), new Vector3(-h.X + 0.12f, -h.Y + 0.05f, 0), PlankDark),
            Part(MeshFactory.Box(0.08f, 0.1f, s.Z), new Vector3(h.X - 0.12f, -h.Y + 0.05f, 0), PlankDark),
        ], "PaneFrame");
    }

    static Mesh BuildKit()
    {
        var s = KitSize;
        var h = s * 0.5f;
        return MeshFactory.Merge(
        [
            Part(MeshFactory.Box(s), Vector3.Zero, KitWhite),
            Part(MeshFactory.Box(s.X + 0.01f, 0.025f, s.Z + 0.01f), new Vector3(0, h.Y * 0.3f, 0), KitGrey),
            // The cross on the lid.
            Part(MeshFactory.Box(0.2f, 0.012f, 0.06f), new Vector3(0, h.Y + 0.004f, 0), KitRed),
            Part(MeshFactory.Box(0.06f, 0.012f, 0.2f), new Vector3(0, h.Y + 0.004f, 0), KitRed),
            // The cross on the front and back.
            Part(MeshFactory.Box(0.12f, 0.04f, 0.012f), new Vector3(0, -0.02f, h.Z + 0.004f), KitRed),
            Part(MeshFactory.Box(0.04f, 0.12f, 0.012f), new Vector3(0, -0.02f, h.Z + 0.004f), KitRed),
            Part(MeshFactory.Box(0.12f, 0.04f, 0.012f), new Vector3(0, -0.02f, -h.Z - 0.004f), KitRed),
            Part(MeshFactory.Box(0.04f, 0.12f, 0.012f), new Vector3(0, -0.02f, -h.Z - 0.004f), KitRed),
            // The handle along the back edge leaves the lid's cross in view.
            Part(MeshFactory.Box(0.16f, 0.03f, 0.03f), new Vector3(0, h.Y + 0.045f, -h.Z + 0.04f), KitGrey),
            Part(MeshFactory.Box(0.025f, 0.05f, 0.025f), new Vector3(-0.07f, h.Y + 0.02f, -h.Z + 0.04f), KitGrey),
            Part(MeshFactory.Box(0.025f, 0.05f, 0.025f), new Vector3(0.07f, h.Y + 0.02f, -h.Z + 0.04f), KitGrey),
        ], "Kit");
    }

    static MeshPart Part(Mesh mesh, Vector3 at, Color color) => Part(mesh, at, Quaternion.Identity, color);

    static MeshPart Part(Mesh mesh, Vector3 at, Quaternion rotation, Color color) =>
        new(mesh, Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(at), color);
}
