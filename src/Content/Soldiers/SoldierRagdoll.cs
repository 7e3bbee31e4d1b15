using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using static FieldStrike.Content.Soldiers.SoldierSkeleton;

namespace FieldStrike.Content.Soldiers;

/// <summary>
/// The soldier's ragdoll: one body per part (kinematic while the animation drives them) joined by
/// character joints with limits measured from the standing pose. <see cref="Release"/> hands the parts
/// to the simulation. Lives on the model object; template copies remap its lists.
/// </summary>
public sealed class SoldierRagdoll : Behaviour
{
    /// <summary>The parts' bodies and colliders in bone order.</summary>
    public List<Rigidbody> bodies = new();
    public List<Collider> colliders = new();

    /// <summary>The joints, one per part but the pelvis.</summary>
    public List<CharacterJoint> joints = new();

    public bool IsReleased => bodies.Count > 0 && !bodies[0].IsKinematic;

    /// <summary>
    /// Turns every part dynamic, moving on at the speed the soldier was walking or running, and pushes the
    /// part nearest <paramref name="point"/> there with <paramref name="impulse"/>.
    /// </summary>
    public void Release(Vector3 impulse, Vector3 point) =>
        Ragdoll.Release(bodies, impulse, point, GetComponent<SoldierRig>()?.Velocity ?? Vector3.Zero);

    /// <summary>Back to animated (a reused soldier).</summary>
    public void Restore() => Ragdoll.SetKinematic(bodies, true);

    // Pairs are ignored per collider, so a copy of a template sets its own up.
    protected override void Awake() => IgnoreSelfCollisions();

    /// <summary>
    /// Joined parts overlap at their joints, the arms cross the body to hold the rifle and the legs pass close
    /// by each other and the hips in a stride: those pairs never collide, or a ragdoll would burst apart at
    /// death. The legs still stop on the chest and the head.
    /// </summary>
    void IgnoreSelfCollisions()
    {
        if (colliders.Count != Count) return;
        for (int i = 0; i < Count; i++)
            for (int j = i + 1; j < Count; j++)
                if (Joined(i, j) || IsArm(i) || IsArm(j) || (IsLowerBody(i) && IsLowerBody(j)))
                    Physics.IgnoreCollision(colliders[i], colliders[j]);
    }

    static bool Joined(int a, int b) => Bones[a].Parent == b || Bones[b].Parent == a;

    static bool IsLowerBody(int bone) => Bones[bone].Kind is BodyPartKind.Pelvis or BodyPartKind.UpperLeg or BodyPartKind.LowerLeg;

    static bool IsArm(int bone) => Bones[bone].Kind is BodyPartKind.UpperArm or BodyPartKind.LowerArm or BodyPartKind.Hand;
}
