using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;
using static FieldStrike.Content.Soldiers.SoldierSkeleton;

namespace FieldStrike.Content.Soldiers;

/// <summary>
/// The soldier's low-poly meshes, built once and shared by every soldier (so the renderer draws each
/// part of a squad in one instanced call). Per bone: the cloth in the uniform's colour (vertex shades
/// only) and the details (skin, boots, webbing) in vertex colours under a white material.
/// </summary>
internal static class SoldierMeshes
{
    static readonly Color Skin = Color.FromHex("#B07E5C");
    static readonly Color SkinShade = Color.FromHex("#8E6347");
    static readonly Color Webbing = Color.FromHex("#2B2A24");
    static readonly Color Boot = Color.FromHex("#1C1A17");
    static readonly Color Metal = Color.FromHex("#262729");
    static readonly Color Polymer = Color.FromHex("#34332E");
    static readonly Color Wood = Color.FromHex("#5A3F2A");

    static Mesh?[]? cloth;
    static Mesh?[]? detail;
    static Mesh? boot, rifle, flash;

    /// <summary>The uniform-coloured mesh of each bone (null for the hands).</summary>
    public static Mesh? Cloth(int bone)
    {
        Ensure();
        return cloth![bone];
    }

    /// <summary>Skin and gear of each bone in vertex colours (null where a bone has none).</summary>
    public static Mesh? Detail(int bone)
    {
        Ensure();
        return detail![bone];
    }

    /// <summary>A boot, local to the ankle.</summary>
    public static Mesh BootMesh => boot ??= Merge("SoldierBoot",
        Box(new(0f, -0.035f, 0.055f), new(0.11f, 0.1f, 0.26f), Boot),
        Box(new(0f, 0.03f, -0.01f), new(0.1f, 0.09f, 0.12f), Boot, 1.15f));

    /// <summary>The rifle, its grip at the origin and the barrel along +Z.</summary>
    public static Mesh RifleMesh => rifle ??= Merge("SoldierRifle",
        Box(new(0f, 0.045f, 0.08f), new(0.05f, 0.07f, 0.36f), Metal),
        Box(new(0f, 0.05f, 0.37f), new(0.055f, 0.06f, 0.24f), Polymer),
        Box(new(0f, 0.05f, 0.58f), new(0.022f, 0.022f, 0.2f), Metal),
        Box(new(0f, 0.095f, 0.05f), new(0.02f, 0.03f, 0.09f), Metal),
        Box(new(0f, -0.06f, 0.12f), new(0.035f, 0.15f, 0.07f), Metal, 0.9f),
        Box(new(0f, -0.04f, -0.005f), new(0.035f, 0.09f, 0.045f), Polymer),
        Box(new(0f, 0.025f, -0.19f), new(0.045f, 0.1f, 0.2f), Wood));

    /// <summary>Crossed petals along the barrel and a star across it: the flash, white to take the material's colour.</summary>
    public static Mesh FlashMesh => flash ??= Merge("SoldierMuzzleFlash",
        Petal(0f, 0.22f), Petal(90f, 0.22f), Petal(45f, 0.16f), Petal(135f, 0.16f),
        new MeshPart(MeshFactory.Box(new Vector3(0.16f, 0.025f, 0.004f)), Matrix4x4.CreateRotationZ(0.4f), Color.White),
        new MeshPart(MeshFactory.Box(new Vector3(0.025f, 0.16f, 0.004f)), Matrix4x4.CreateRotationZ(0.4f), Color.White));

    /// <summary>A thin diamond blade along +Z, turned <paramref name="roll"/> degrees about the barrel.</summary>
    static MeshPart Petal(float roll, float length) => new(MeshFactory.Box(new Vector3(0.05f, 0.003f, length)),
        Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateScale(0.7f, 1f, 1.3f) * Matrix4x4.CreateTranslation(0f, 0f, length * 0.45f)
        * Matrix4x4.CreateRotationZ(roll * MathX.Deg2Rad), Color.White);

    static void Ensure()
    {
        if (cloth != null) return;
        var c = new Mesh?[Count];
        var d = new Mesh?[Count];
        var b = Bones;

        c[Pelvis] = Local(Pelvis, "Pelvis",
            Box(new(0f, 0.9f, 0f), new(0.33f, 0.2f, 0.22f)));
        d[Pelvis] = Local(Pelvis, "PelvisGear",
            Box(new(0f, 0.975f, 0f), new(0.35f, 0.05f, 0.235f), Webbing),
            Box(new(0.18f, 0.91f, 0.02f), new(0.05f, 0.13f, 0.1f), Webbing));

        c[Chest] = Local(Chest, "Chest",
            Box(new(0f, 1.205f, 0f), new(0.34f, 0.45f, 0.2f)),
            Box(new(0f, 1.4f, -0.005f), new(0.4f, 0.1f, 0.2f)),
            Box(new(0f, 1.25f, 0.005f), new(0.37f, 0.3f, 0.24f), Color.White, 0.72f));
        d[Chest] = Local(Chest, "ChestGear",
            Box(new(-0.08f, 1.18f, 0.135f), new(0.08f, 0.1f, 0.04f), Webbing),
            Box(new(0.02f, 1.18f, 0.135f), new(0.08f, 0.1f, 0.04f), Webbing),
            Box(new(0.11f, 1.27f, 0.13f), new(0.06f, 0.07f, 0.035f), Webbing),
            Box(new(0f, 1.27f, -0.15f), new(0.24f, 0.28f, 0.08f), Webbing, 1.2f),
            Box(new(0f, 1.485f, 0f), new(0.1f, 0.06f, 0.1f), SkinShade));

        c[Head] = Local(Head, "Helmet",
            Sphere(new(0f, 1.705f, -0.005f), new(0.245f, 0.175f, 0.27f)),
            Sphere(new(0f, 1.668f, -0.01f), new(0.262f, 0.05f, 0.29f), Color.White, 0.8f));
        d[Head] = Local(Head, "Face",
            Sphere(new(0f, 1.62f, 0.01f), new(0.18f, 0.23f, 0.2f), Skin),
            Box(new(0f, 1.615f, 0.1f), new(0.03f, 0.05f, 0.04f), SkinShade),
            Box(new(0f, 1.645f, 0.098f), new(0.13f, 0.02f, 0.02f), Webbing),
            Box(new(0f, 1.535f, 0.0f), new(0.09f, 0.05f, 0.09f), SkinShade));

        // Left and right limbs are mirror images about their own joints: one mesh serves both (and doubles the instancing).
        c[RightUpperArm] = c[LeftUpperArm] = Local(RightUpperArm, "UpperArm", Limb(b[RightUpperArm].Joint, b[RightUpperArm].Tip, 0.115f, 0.1f));
        c[RightLowerArm] = c[LeftLowerArm] = Local(RightLowerArm, "LowerArm", Limb(b[RightLowerArm].Joint, b[RightLowerArm].Tip, 0.095f, 0.08f));
        d[RightHand] = d[LeftHand] = Local(RightHand, "Hand",
            Box(b[RightHand].Joint + new Vector3(0f, -0.05f, 0.005f), new(0.05f, 0.1f, 0.09f), Skin),
            Box(b[RightHand].Joint + new Vector3(0f, -0.005f, 0f), new(0.065f, 0.03f, 0.075f), Webbing));
        c[RightUpperLeg] = c[LeftUpperLeg] = Local(RightUpperLeg, "UpperLeg", Limb(b[RightUpperLeg].Joint, b[RightUpperLeg].Tip, 0.16f, 0.13f));
        c[RightLowerLeg] = c[LeftLowerLeg] = Local(RightLowerLeg, "LowerLeg",
            Limb(b[RightLowerLeg].Joint, b[RightLowerLeg].Tip + new Vector3(0f, 0.05f, 0f), 0.125f, 0.11f),
            Box(b[RightLowerLeg].Joint + new Vector3(0f, -0.02f, 0.05f), new(0.11f, 0.1f, 0.04f), Color.White, 0.78f));
        cloth = c;
        detail = d;
    }

    /// <summary>Parts given in rest model space, moved into the bone's own space.</summary>
    static Mesh Local(int bone, string name, params MeshPart[] parts)
    {
        var offset = Matrix4x4.CreateTranslation(-Bones[bone].Joint);
        for (int i = 0; i < parts.Length; i++) parts[i] = parts[i] with { Transform = parts[i].Transform * offset };
        return Merge("Soldier" + name, parts);
    }

    static MeshPart Box(Vector3 centre, Vector3 size) => Box(centre, size, Color.White);

    static MeshPart Box(Vector3 centre, Vector3 size, Color color, float shade = 1f) =>
        new(MeshFactory.Box(size), Matrix4x4.CreateTranslation(centre), Shade(color, shade));

    static MeshPart Sphere(Vector3 centre, Vector3 size) => Sphere(centre, size, Color.White);

    static MeshPart Sphere(Vector3 centre, Vector3 size, Color color, float shade = 1f) =>
        new(MeshFactory.Sphere(0.5f, 10, 7), Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre), Shade(color, shade));

    /// <summary>A tapering square bar from one joint to the next (wider at <paramref name="from"/>).</summary>
    static MeshPart Limb(Vector3 from, Vector3 to, float thick, float thin)
    {
        var along = to - from;
        float length = along.Length();
        var rotation = MathX.LookRotation(along / length, MathF.Abs(along.Y) > 0.9f * length ? MathX.Forward : MathX.Up);
        float t = (thick + thin) * 0.5f;
        var matrix = Matrix4x4.CreateScale(t, t, length + t * 0.4f)
            * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation((from + to) * 0.5f);
        return new MeshPart(MeshFactory.Cube(), matrix, Color.White);
    }

    static Color Shade(Color c, float s) => new(c.R * s, c.G * s, c.B * s, c.A);

    static Mesh Merge(string name, params MeshPart[] parts) => MeshFactory.Merge(parts, name);
}
