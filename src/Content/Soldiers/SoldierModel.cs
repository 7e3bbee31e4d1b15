using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Animation;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;
using FieldStrike.Game.Core;
using static FieldStrike.Content.Soldiers.SoldierSkeleton;

namespace FieldStrike.Content.Soldiers;

/// <summary>
/// Builds the articulated soldier shared by the enemies and the companion. Its layout is a contract of
/// the mission controller: root / "Soldier" / "Body" (the root's first child's second child), and the
/// parts from child 2 of "Body" on wear the uniform; children 0 and 1 (the hands) keep their looks.
/// Every bone of "Body" is a hit part on <see cref="GameLayers.NpcParts"/> with a kinematic body that
/// the animation drives and the ragdoll takes over at death.
/// </summary>
public static class SoldierModel
{
    public const string ModelName = "Soldier";
    public const string BodyName = "Body";
    public const string RifleName = "Rifle";
    public const string MuzzleName = "Muzzle";
    public const string EyeName = "Eye";

    /// <summary>Surface tag of every part: a hit splashes as flesh and leaves no mark.</summary>
    public const string HitTag = "Flesh";

    /// <summary>Drawn no farther than this from the camera.</summary>
    public const float VisibleDistance = 220f;

    /// <summary>The soft shadow under every soldier: radius in metres and darkness.</summary>
    public const float ShadowRadius = 0.55f, ShadowOpacity = 0.5f;

    /// <summary>The muzzle, rifle space.</summary>
    public static readonly Vector3 MuzzlePoint = new(0f, 0.05f, 0.69f);

    /// <summary>Between the eyes, head space.</summary>
    public static readonly Vector3 EyePoint = new(0f, 0.13f, 0.1f);

    static Material? detailMaterial, flashMaterial;
    static PhysicsMaterial? flesh;

    /// <summary>Rough and dead: a body slides little and does not bounce.</summary>
    public static PhysicsMaterial Flesh => flesh ??= new PhysicsMaterial("SoldierFlesh")
    {
        DynamicFriction = 0.9f,
        StaticFriction = 1f,
        FrictionCombine = PhysicsCombine.Maximum,
        BounceCombine = PhysicsCombine.Minimum,
    };

    /// <summary>Skin, boots, webbing and the rifle: white, their colours are in the vertices.</summary>
    public static Material DetailMaterial => detailMaterial ??= new Material(Color.White) { Name = "SoldierDetail" };

    public static Material FlashMaterial => flashMaterial ??= new Material(Color.FromHex("#FFAA48"))
    {
        Name = "SoldierMuzzleFlash",
        Additive = true,
        Unlit = true,
        DoubleSided = true,
    };

    /// <summary>Builds the model under <paramref name="root"/>, every uniform part in <paramref name="uniform"/>.</summary>
    public static SoldierBody Build(Transform root, Material uniform)
    {
        var model = Child(ModelName, root).Transform;
        var (rifle, muzzle, flash) = BuildRifle(model);
        var body = Child(BodyName, model).Transform;

        var parts = new SoldierPart[Count];
        var transforms = new Transform[Count];
        for (int i = 0; i < Count; i++)
        {
            var design = Bones[i];
            var bone = Child(design.Name, body, GameLayers.NpcParts);
            bone.Tag = HitTag;
            bone.Transform.LocalPosition = design.Joint;
            var cloth = SoldierMeshes.Cloth(i);
            if (cloth != null) Renderer(bone, cloth, uniform);
            var detail = SoldierMeshes.Detail(i);
            if (detail != null)
            {
                if (cloth == null) Renderer(bone, detail, DetailMaterial);
                else Renderer(Child("Gear", bone.Transform, GameLayers.NpcParts), detail, DetailMaterial);
            }
            var rb = bone.AddComponent<Rigidbody>(r =>
            {
                r.Mass = design.Mass;
                r.IsKinematic = true;
                // Alive, the parts only mark where the body is for shots and sight; nothing is pushed by them.
                r.PushesWhenKinematic = false;
                // Cloth and limbs lose their swing quickly: a body settles in a couple of seconds.
                r.Drag = 0.3f;
                r.AngularDrag = 2.5f;
                r.ContinuousCollision = design.Kind is not (BodyPartKind.Pelvis or BodyPartKind.Torso);
            });
            parts[i] = new SoldierPart(design.Name, design.Kind, bone.Transform, AddCollider(bone, design), rb);
            transforms[i] = bone.Transform;
        }

        var leftFoot = Boot(transforms[LeftLowerLeg], "LeftFoot");
        var rightFoot = Boot(transforms[RightLowerLeg], "RightFoot");
        var eye = Child(EyeName, transforms[Head]).Transform;
        eye.LocalPosition = EyePoint;

        var ragdoll = model.SceneObject.AddComponent<SoldierRagdoll>();
        for (int i = 0; i < Count; i++)
        {
            ragdoll.bodies.Add(parts[i].Body);
            ragdoll.colliders.Add(parts[i].Collider);
        }
        for (int i = 0; i < Count; i++)
        {
            var design = Bones[i];
            if (design.Parent < 0) continue;
            var parentBody = parts[design.Parent].Body;
            ragdoll.joints.Add(parts[i].Transform.SceneObject.AddComponent<CharacterJoint>(j =>
            {
                j.ConnectedBody = parentBody;
                j.Anchor = Vector3.Zero;
                j.Axis = design.Axis;
                j.ConnectedAxis = design.Axis;
                j.SwingLimit = design.SwingLimit;
                j.LowTwistLimit = -design.TwistLimit;
                j.HighTwistLimit = design.TwistLimit;
                // Knees and elbows bend one way only.
                j.MaxBend = design.Kind is BodyPartKind.LowerLeg or BodyPartKind.LowerArm ? design.SwingLimit : 0f;
            }));
        }

        var rig = model.SceneObject.AddComponent<SoldierRig>(r =>
        {
            r.bones = transforms;
            r.rifle = rifle;
            r.leftFoot = leftFoot;
            r.rightFoot = rightFoot;
            r.muzzleFlash = flash;
        });
        var animator = model.SceneObject.AddComponent<Animator>(a => a.Controller = SoldierAnimations.Controller);
        // Built with the soldier, so that one spawned in play (a copy of a template) has it as well.
        if (root.SceneObject.GetComponent<BlobShadow>() == null)
            root.SceneObject.AddComponent<BlobShadow>(s =>
            {
                s.Radius = ShadowRadius;
                s.Opacity = ShadowOpacity;
                s.GroundMask = 1 << GameLayers.World;
            });
        return new SoldierBody(root, model, body, parts, eye, rifle, muzzle, flash, animator, rig, ragdoll);
    }

    static SceneObject? droppedRifle;

    /// <summary>
    /// Template of the rifle as it falls from a dead soldier's hands: the same mesh with a box collider and a
    /// dynamic body, its origin where the held rifle's is (create it at the held rifle's pose).
    /// </summary>
    public static SceneObject DroppedRifle
    {
        get
        {
            if (droppedRifle is { IsDestroyed: false }) return droppedRifle;
            var o = SceneObject.CreateTemplate("DroppedRifle");
            Renderer(o, SoldierMeshes.RifleMesh, DetailMaterial);
            o.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(0.06f, 0.2f, 0.9f);
                c.Center = new Vector3(0f, 0.02f, 0.2f);
            });
            o.AddComponent<Rigidbody>(r =>
            {
                r.Mass = 3.5f;
                r.AngularDrag = 0.5f;
                r.ContinuousCollision = true;
            });
            return droppedRifle = o;
        }
    }

    static (Transform rifle, Transform muzzle, MeshRenderer flash) BuildRifle(Transform model)
    {
        var rifle = Child(RifleName, model);
        Renderer(rifle, SoldierMeshes.RifleMesh, DetailMaterial);
        // Chest height in front of the body until the first pose moves it.
        rifle.Transform.LocalPosition = new Vector3(0.1f, 1.2f, 0.3f);
        var muzzle = Child(MuzzleName, rifle.Transform).Transform;
        muzzle.LocalPosition = MuzzlePoint;
        var flashObject = Child("MuzzleFlash", muzzle);
        var flash = Renderer(flashObject, SoldierMeshes.FlashMesh, FlashMaterial);
        flash.Enabled = false;
        return (rifle.Transform, muzzle, flash);
    }

    static Transform Boot(Transform lowerLeg, string name)
    {
        var foot = Child(name, lowerLeg, GameLayers.NpcParts);
        foot.Transform.LocalPosition = new Vector3(0f, AnkleHeight - Bones[LeftLowerLeg].Joint.Y, 0f);
        Renderer(foot, SoldierMeshes.BootMesh, DetailMaterial);
        return foot.Transform;
    }

    /// <summary>A child object; under a template (a spawner's soldier) the child is part of the template.</summary>
    static SceneObject Child(string name, Transform parent, int layer = GameLayers.World)
    {
        var o = parent.SceneObject.IsTemplate ? SceneObject.CreateTemplate(name, parent) : new SceneObject(name, parent);
        o.Layer = layer;
        return o;
    }

    static MeshRenderer Renderer(SceneObject o, Mesh mesh, Material material) =>
        o.AddComponent<SkinnedMeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
            r.VisibleDistance = VisibleDistance;
        });

    static Collider AddCollider(SceneObject bone, in BoneDesign design)
    {
        var mid = (design.Tip - design.Joint) * 0.5f;
        switch (design.Shape)
        {
            case PartShape.Sphere:
                float r = design.Size.X;
                return bone.AddComponent<SphereCollider>(c =>
                {
                    c.Radius = r;
                    c.Center = new Vector3(0f, 0.13f, 0.015f);
                    c.Material = Flesh;
                });
            case PartShape.Box:
                var size = design.Size;
                var centre = design.Kind == BodyPartKind.Torso ? new Vector3(0f, 0.22f, 0f) : mid;
                return bone.AddComponent<BoxCollider>(c =>
                {
                    c.Size = size;
                    c.Center = centre;
                    c.Material = Flesh;
                });
            default:
                float radius = design.Size.X;
                float height = design.Length + 2f * radius;
                return bone.AddComponent<CapsuleCollider>(c =>
                {
                    c.Radius = radius;
                    c.Height = height;
                    c.Direction = 1;
                    c.Center = mid;
                    c.Material = Flesh;
                });
        }
    }
}
