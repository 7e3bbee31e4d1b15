using System.Numerics;

namespace FieldStrike.Content.Soldiers;

/// <summary>What a body part is: the damage, head-shot and ragdoll code choose by it.</summary>
public enum BodyPartKind
{
    Head,
    Torso,
    Pelvis,
    UpperArm,
    LowerArm,
    Hand,
    UpperLeg,
    LowerLeg,
}

public enum PartShape
{
    /// <summary>A capsule from the joint to the tip.</summary>
    Capsule,
    Box,
    Sphere,
}

/// <summary>
/// One bone of the soldier at rest (standing, arms hanging), in model space: Y up, Z forward, the feet on
/// y = 0. A bone's object sits at its joint with no rotation at rest, so everything local to a bone is its
/// rest position minus <see cref="Joint"/>.
/// </summary>
public readonly record struct BoneDesign(
    string Name,
    BodyPartKind Kind,
    int Parent,
    Vector3 Joint,
    Vector3 Tip,
    PartShape Shape,
    Vector3 Size,
    float Mass,
    float SwingLimit,
    float TwistLimit)
{
    /// <summary>Unit vector from the joint to the tip at rest (the twist axis of the bone's joint).</summary>
    public Vector3 Axis => Vector3.Normalize(Tip - Joint);

    public float Length => Vector3.Distance(Joint, Tip);
}

/// <summary>
/// The soldier's bones in the order they stand under the model's "Body": the hands first (children 0 and
/// 1 keep their looks when the mission controller dresses a soldier), then every part that wears the
/// uniform. Parents always come before children except for the hands, which hang off the forearms.
/// </summary>
public static class SoldierSkeleton
{
    public const int LeftHand = 0, RightHand = 1, Pelvis = 2, Chest = 3, Head = 4;
    public const int LeftUpperArm = 5, LeftLowerArm = 6, RightUpperArm = 7, RightLowerArm = 8;
    public const int LeftUpperLeg = 9, LeftLowerLeg = 10, RightUpperLeg = 11, RightLowerLeg = 12;
    public const int Count = 13;

    /// <summary>Height of the ankle joint over the ground.</summary>
    public const float AnkleHeight = 0.085f;

    /// <summary>Height of the eyes over the feet when standing.</summary>
    public const float EyeHeight = 1.63f;

    // Shoulders sit wide of the chest box so the upper arms clear it; the head's sphere is a skull, not a helmet.
    // Swing limits (from the standing pose) take in every pose the clips reach, so a ragdoll never snaps at death.
    public static readonly BoneDesign[] Bones =
    [
        new("LeftHand", BodyPartKind.Hand, LeftLowerArm, new(-0.215f, 0.87f, 0f), new(-0.215f, 0.77f, 0.01f), PartShape.Box, new(0.05f, 0.1f, 0.085f), 0.8f, 30f, 20f),
        new("RightHand", BodyPartKind.Hand, RightLowerArm, new(0.215f, 0.87f, 0f), new(0.215f, 0.77f, 0.01f), PartShape.Box, new(0.05f, 0.1f, 0.085f), 0.8f, 30f, 20f),
        new("Pelvis", BodyPartKind.Pelvis, -1, new(0f, 0.97f, 0f), new(0f, 0.86f, 0f), PartShape.Box, new(0.32f, 0.2f, 0.21f), 11f, 0f, 0f),
        new("Chest", BodyPartKind.Torso, Pelvis, new(0f, 1.06f, 0f), new(0f, 1.48f, 0f), PartShape.Box, new(0.37f, 0.44f, 0.23f), 17f, 35f, 25f),
        new("Head", BodyPartKind.Head, Chest, new(0f, 1.5f, 0f), new(0f, 1.76f, 0f), PartShape.Sphere, new(0.105f, 0f, 0f), 4.5f, 50f, 50f),
        new("LeftUpperArm", BodyPartKind.UpperArm, Chest, new(-0.215f, 1.43f, 0f), new(-0.215f, 1.14f, 0f), PartShape.Capsule, new(0.05f, 0f, 0f), 2.5f, 150f, 40f),
        new("LeftLowerArm", BodyPartKind.LowerArm, LeftUpperArm, new(-0.215f, 1.14f, 0f), new(-0.215f, 0.87f, 0f), PartShape.Capsule, new(0.042f, 0f, 0f), 1.5f, 145f, 15f),
        new("RightUpperArm", BodyPartKind.UpperArm, Chest, new(0.215f, 1.43f, 0f), new(0.215f, 1.14f, 0f), PartShape.Capsule, new(0.05f, 0f, 0f), 2.5f, 150f, 40f),
        new("RightLowerArm", BodyPartKind.LowerArm, RightUpperArm, new(0.215f, 1.14f, 0f), new(0.215f, 0.87f, 0f), PartShape.Capsule, new(0.042f, 0f, 0f), 1.5f, 145f, 15f),
        new("LeftUpperLeg", BodyPartKind.UpperLeg, Pelvis, new(-0.1f, 0.92f, 0f), new(-0.1f, 0.5f, 0f), PartShape.Capsule, new(0.07f, 0f, 0f), 8f, 85f, 20f),
        new("LeftLowerLeg", BodyPartKind.LowerLeg, LeftUpperLeg, new(-0.1f, 0.5f, 0f), new(-0.1f, AnkleHeight, 0f), PartShape.Capsule, new(0.055f, 0f, 0f), 4f, 130f, 8f),
        new("RightUpperLeg", BodyPartKind.UpperLeg, Pelvis, new(0.1f, 0.92f, 0f), new(0.1f, 0.5f, 0f), PartShape.Capsule, new(0.07f, 0f, 0f), 8f, 85f, 20f),
        new("RightLowerLeg", BodyPartKind.LowerLeg, RightUpperLeg, new(0.1f, 0.5f, 0f), new(0.1f, AnkleHeight, 0f), PartShape.Capsule, new(0.055f, 0f, 0f), 4f, 130f, 8f),
    ];
}
