using FieldStrike.Engine;
using FieldStrike.Engine.Animation;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Content.Soldiers;

/// <summary>One hit and ragdoll part of a soldier: its bone object, collider and (kinematic while alive) body.</summary>
public readonly record struct SoldierPart(string Name, BodyPartKind Kind, Transform Transform, Collider Collider, Rigidbody Body);

/// <summary>
/// What <see cref="SoldierModel.Build"/> made, for the code that attaches the soldier's behaviours. The
/// layout under the root: "Soldier" (the animated model) with "Rifle" (child 0) and "Body" (child 1),
/// whose children are the bones of <see cref="SoldierSkeleton.Bones"/> in that order.
/// </summary>
public sealed class SoldierBody
{
    internal SoldierBody(Transform root, Transform model, Transform body, SoldierPart[] parts, Transform eye, Transform rifle,
        Transform muzzle, MeshRenderer muzzleFlash, Animator animator, SoldierRig rig, SoldierRagdoll ragdoll)
    {
        Root = root;
        Model = model;
        Body = body;
        Parts = parts;
        Eye = eye;
        Rifle = rifle;
        Muzzle = muzzle;
        MuzzleFlash = muzzleFlash;
        Animator = animator;
        Rig = rig;
        Ragdoll = ragdoll;
    }

    /// <summary>The object the model was built under (the NPC).</summary>
    public Transform Root { get; }

    /// <summary>The animated model ("Soldier"): the animator's object and the one the model-yaw turns.</summary>
    public Transform Model { get; }

    /// <summary>"Body": the bones, in <see cref="SoldierSkeleton.Bones"/> order.</summary>
    public Transform Body { get; }

    /// <summary>Every part, in bone order (index with the <see cref="SoldierSkeleton"/> constants).</summary>
    public IReadOnlyList<SoldierPart> Parts { get; }

    public SoldierPart Head => Parts[SoldierSkeleton.Head];

    /// <summary>Between the eyes, following the head.</summary>
    public Transform Eye { get; }

    /// <summary>The rifle in the hands (hide it at death; a dropped copy takes its place).</summary>
    public Transform Rifle { get; }

    /// <summary>The rifle's muzzle: where its flash and tracers start; forward along the barrel.</summary>
    public Transform Muzzle { get; }

    /// <summary>The muzzle flash, hidden until a shot shows it.</summary>
    public MeshRenderer MuzzleFlash { get; }

    /// <summary>Parameters "AnimState" (0 idle, 1 walk, 2 run, 3 attack) and triggers "Attack", "Reload", "Hit", "Taunt".</summary>
    public Animator Animator { get; }

    public SoldierRig Rig { get; }

    public SoldierRagdoll Ragdoll { get; }

    /// <summary>The part's bodies, for code that switches them itself.</summary>
    public List<Rigidbody> Bodies()
    {
        var list = new List<Rigidbody>(Parts.Count);
        for (int i = 0; i < Parts.Count; i++) list.Add(Parts[i].Body);
        return list;
    }
}
