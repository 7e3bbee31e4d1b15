/*
 * Assembles a low-detail soldier as six mesh parts under a small fixed hierarchy. Build first
 * makes sure the static meshes exist, then creates the nodes in the order other code indexes them
 * by. Meshes and the skin and gear materials are created once and shared by all figures; only the
 * uniform comes from the caller. Limb positions are baked into the vertices, with the soles at y =
 * 0 and the figure facing +Z.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Content.Gameplay;

/// <summary>
/// The soldier model shared by the enemies and the companion, built from boxes and spheres. Its layout is a
/// contract of the mission controller: root / "Soldier" / "Body" (the root's first child's second child), and
/// the mesh parts from child 2 of "Body" on wear the uniform; children 0 (skin) and 1 (gear) keep their looks.
/// </summary>
public static class SoldierFigure
{
    /// <summary>Mesh parts that take the uniform, in child order from child 2 of "Body".</summary>
    public static readonly string[] UniformParts = ["Torso", "Legs", "Arms", "Helmet"];

    static Mesh? skin, gear, torso, legs, arms, helmet;
    static Material? skinMaterial, gearMaterial;

    /// <summary>
    /// Created on first use and then reused, so changing this material changes every figure that
    /// wears it.
    /// </summary>
    public static Material SkinMaterial => skinMaterial ??= new Material(Color.FromHex("#B98763")) { Name = "Skin" };

    public static Material GearMaterial => gearMaterial ??= new Material(Color.FromHex("#1E1F1C")) { Name = "Gear" };

    /// <summary>Builds the model under <paramref name="root"/>, every uniform part in <paramref name="uniform"/>.</summary>
    public static void Build(Transform root, Material uniform)
    {
        // Must come before the parts, since the mesh fields are null until the first figure is
        // built.
        EnsureMeshes();
        // Has to become the root's first child, so root should have no children when Build is
        // called.
        var model = new SceneObject("Soldier", root).Transform;
        // Left empty, but it keeps "Body" at child index 1; removing it or adding it later would
        // break the lookup by index.
        new SceneObject("Hips", model);
        var body = new SceneObject("Body", model).Transform;
        Part(body, "Skin", skin!, SkinMaterial);
        Part(body, "Gear", gear!, GearMaterial);
        Part(body, "Torso", torso!, uniform);
        Part(body, "Legs", legs!, uniform);
        Part(body, "Arms", arms!, uniform);
        Part(body, "Helmet", helmet!, uniform);
    }

    /// <summary>
    /// Uses the material as a shared one, so figures built with the same uniform refer to one
    /// instance.
    /// </summary>
    static void Part(Transform body, string name, Mesh mesh, Material material) =>
        new SceneObject(name, body).AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
            r.VisibleDistance = 220f;
        });

    static void EnsureMeshes()
    {
        // One field stands for all six, because they are made together in this call. A new mesh
        // belongs in here as well.
        if (skin != null) return;
        // Both hands are used twice, for the skin boxes and as the ends of the forearms, so moving
        // one keeps the arm attached. The long bar in the gear has its own coordinates, passes
        // close to them from z 0.12 to 0.95, and must be moved by hand.
        var rightHand = new Vector3(0.13f, 1.18f, 0.3f);
        var leftHand = new Vector3(0.02f, 1.27f, 0.58f);

        skin = Merge("SoldierSkin",
            Sphere(new Vector3(0f, 1.63f, 0.01f), new Vector3(0.2f, 0.24f, 0.22f)),
            Box(rightHand, new Vector3(0.08f, 0.09f, 0.1f)),
            Box(leftHand, new Vector3(0.08f, 0.09f, 0.1f)),
            Box(new Vector3(0f, 1.49f, 0f), new Vector3(0.1f, 0.08f, 0.1f)));

        gear = Merge("SoldierGear",
            Box(new Vector3(-0.11f, 0.06f, 0.04f), new Vector3(0.15f, 0.12f, 0.28f)),
            Box(new Vector3(0.11f, 0.06f, 0.04f), new Vector3(0.15f, 0.12f, 0.28f)),
            Box(new Vector3(0f, 0.93f, 0f), new Vector3(0.44f, 0.07f, 0.27f)),
            Limb(new Vector3(0.15f, 1.2f, 0.12f), new Vector3(0.03f, 1.3f, 0.95f), 0.07f),
            Box(new Vector3(0.1f, 1.12f, 0.38f), new Vector3(0.05f, 0.16f, 0.07f)),
            Box(new Vector3(0f, 1.62f, 0.12f), new Vector3(0.16f, 0.04f, 0.02f)));

        // The shade factors darken single boxes inside the merged mesh, so layers stay
        // distinguishable although the whole part wears one uniform material.
        torso = Merge("SoldierTorso",
            Box(new Vector3(0f, 1.2f, 0f), new Vector3(0.42f, 0.52f, 0.24f)),
            Box(new Vector3(0f, 1.22f, 0.02f), new Vector3(0.46f, 0.36f, 0.28f), 0.82f),
            Box(new Vector3(0f, 1.27f, -0.17f), new Vector3(0.3f, 0.34f, 0.12f), 0.75f));

        // Thigh and shin share the knee point on each side. The knees differ in z (0.04 and
        // -0.02), which staggers the stance.
        legs = Merge("SoldierLegs",
            Limb(new Vector3(-0.11f, 0.95f, 0f), new Vector3(-0.12f, 0.5f, 0.04f), 0.17f),
            Limb(new Vector3(-0.12f, 0.5f, 0.04f), new Vector3(-0.11f, 0.1f, 0.01f), 0.15f),
            Limb(new Vector3(0.11f, 0.95f, 0f), new Vector3(0.12f, 0.5f, -0.02f), 0.17f),
            Limb(new Vector3(0.12f, 0.5f, -0.02f), new Vector3(0.11f, 0.1f, 0.01f), 0.15f));

        var rightShoulder = new Vector3(0.26f, 1.41f, 0f);
        var leftShoulder = new Vector3(-0.26f, 1.41f, 0f);
        var rightElbow = new Vector3(0.3f, 1.13f, 0.1f);
        var leftElbow = new Vector3(-0.16f, 1.18f, 0.3f);
        arms = Merge("SoldierArms",
            Limb(rightShoulder, rightElbow, 0.12f),
            Limb(rightElbow, rightHand, 0.11f),
            Limb(leftShoulder, leftElbow, 0.12f),
            Limb(leftElbow, leftHand, 0.11f));

        helmet = Merge("SoldierHelmet",
            Sphere(new Vector3(0f, 1.7f, -0.005f), new Vector3(0.25f, 0.18f, 0.27f)),
            Box(new Vector3(0f, 1.66f, 0.01f), new Vector3(0.27f, 0.03f, 0.29f), 0.85f));
    }

    static MeshPart Box(Vector3 centre, Vector3 size, float shade = 1f) =>
        new(MeshFactory.Box(size), Matrix4x4.CreateTranslation(centre), Shade(shade));

    /// <summary>
    /// A radius of 0.5 gives a diameter of 1, so size is the full extent on each axis.
    /// </summary>
    static MeshPart Sphere(Vector3 centre, Vector3 size) =>
        new(MeshFactory.Sphere(0.5f, 14, 10), Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre), Color.White);

    /// <summary>A square bar from one joint to the next.</summary>
    static MeshPart Limb(Vector3 from, Vector3 to, float thickness)
    {
        var along = to - from;
        float length = along.Length();
        // The up hint must not run along the bar. The thigh drops 0.45 over a length of about
        // 0.452, above the 0.9 limit, so it uses Forward; flatter bars use Up. The two points must
        // differ, or the division has no valid result.
        var rotation = MathX.LookRotation(along / length, MathF.Abs(along.Y) > 0.9f * length ? MathX.Forward : MathX.Up);
        // Scale, then rotation, then translation, as System.Numerics applies the leftmost matrix
        // first. Half a thickness of extra length makes bars overlap at joints: 0.17 thick adds
        // 0.0425 at each end.
        var matrix = Matrix4x4.CreateScale(thickness, thickness, length + thickness * 0.5f)
            * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation((from + to) * 0.5f);
        return new MeshPart(MeshFactory.Cube(), matrix, Color.White);
    }

    static Color Shade(float s) => new(s, s, s);

    static Mesh Merge(string name, params MeshPart[] parts) => MeshFactory.Merge(parts, name);
}
