/*
 * Builds soldiers in a small physics scene and checks the finished object tree against the tables
 * in SoldierSkeleton: child order, part kinds, joints, ray hits, aim points and shared looks. All
 * tests but the template one start with LoadSoldiers, which fills the Soldiers list and steps
 * twice so that the colliders are in the physics world before anything is queried. The bone index
 * ties the checks together: Parts[i], Bones[i] and child i of Body must be the same bone, and a
 * change of order in one breaks the others.
 */
using System.Numerics;
using FieldStrike.Content.Soldiers;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;
using FieldStrike.Game.Core;

namespace FieldStrike.GameTests;

/// <summary>The soldier model's contracts: its layout, parts, hit colliders, joints and shared looks.</summary>
public class SoldierContentTests : SoldierSceneTest
{
    [Fact]
    public void The_layout_puts_the_bones_under_Soldier_Body_with_the_hands_first()
    {
        LoadSoldiers();
        var root = Soldier.Root;
        Assert.Same(Soldier.Model, root.GetChild(0));
        Assert.Equal(SoldierModel.ModelName, root.GetChild(0).Name);
        Assert.Equal(SoldierModel.RifleName, root.GetChild(0).GetChild(0).Name);
        var body = root.GetChild(0).GetChild(1);
        Assert.Same(Soldier.Body, body);
        // The bones lie flat under Body, one direct child each, so the limb hierarchy exists only
        // in Bones[i].Parent and in the joints, not in the transform tree.
        Assert.Equal(SoldierSkeleton.Count, body.ChildCount);
        Assert.Equal([BodyPartKind.Hand, BodyPartKind.Hand], [Soldier.Parts[0].Kind, Soldier.Parts[1].Kind]);
        for (int i = 0; i < SoldierSkeleton.Count; i++)
        {
            Assert.Same(body.GetChild(i), Soldier.Parts[i].Transform);
            Assert.Equal(SoldierSkeleton.Bones[i].Name, body.GetChild(i).Name);
        }
    }

    [Fact]
    public void Every_kind_of_part_is_there_each_limb_on_both_sides()
    {
        LoadSoldiers();
        var counts = Soldier.Parts.GroupBy(p => p.Kind).ToDictionary(g => g.Key, g => g.Count());
        foreach (var kind in Enum.GetValues<BodyPartKind>())
        {
            bool single = kind is BodyPartKind.Head or BodyPartKind.Torso or BodyPartKind.Pelvis;
            // GetValueOrDefault gives 0 for a kind that has no part, so a missing kind fails as 0
            // against 1 or 2 instead of throwing.
            Assert.Equal(single ? 1 : 2, counts.GetValueOrDefault(kind));
        }
        // The dead-replacement push looks the chest up by name.
        Assert.Equal("Chest", Soldier.Parts[SoldierSkeleton.Chest].Name);
        Assert.Equal(BodyPartKind.Head, Soldier.Head.Kind);
    }

    [Fact]
    public void Every_part_is_a_kinematic_hit_part_on_the_NPC_layer_joined_to_its_parent()
    {
        LoadSoldiers();
        foreach (var part in Soldier.Parts)
        {
            Assert.Equal(GameLayers.NpcParts, part.Transform.SceneObject.Layer);
            Assert.Equal(SoldierModel.HitTag, part.Transform.SceneObject.Tag);
            Assert.NotNull(part.Collider);
            Assert.False(part.Collider.IsTrigger);
            Assert.True(part.Body.IsKinematic, part.Name);
            Assert.Same(part.Body, part.Collider.AttachedRigidbody);
            // A part's index in Parts is also its index in Bones, which is how the design entry is
            // found here.
            var design = SoldierSkeleton.Bones[Soldier.Parts.ToList().IndexOf(part)];
            var joint = part.Transform.SceneObject.GetComponent<CharacterJoint>();
            // A negative Parent marks the root bone, which has nothing to hang from and so must
            // carry no joint.
            if (design.Parent < 0) Assert.Null(joint);
            else Assert.Same(Soldier.Parts[design.Parent].Body, joint!.ConnectedBody);
        }
        // A tree of Count bones has one joint fewer than bones, since only the root lacks one.
        Assert.Equal(SoldierSkeleton.Count - 1, Soldier.Ragdoll.joints.Count);
        Assert.Equal(SoldierSkeleton.Count, Ragdoll.Bodies(Soldier.Root.SceneObject).Count);
    }

    /// <summary>Rays straight at the standing soldier from 20 m in front, at a height and a sideways offset.</summary>
    [Theory]
    [InlineData(1.63f, 0f, "Head")]
    [InlineData(1.63f, 0.08f, "Head")]
    [InlineData(1.63f, 0.14f, null)]      // beside the face, inside the helmet's outline: a miss
    [InlineData(1.3f, 0f, "Chest")]
    [InlineData(0.9f, 0f, "Pelvis")]
    [InlineData(0.7f, 0.1f, "RightUpperLeg")]
    [InlineData(0.3f, -0.1f, "LeftLowerLeg")]
    [InlineData(1.3f, 0.6f, null)]
    public void Part_colliders_take_the_hits_a_player_would_expect(float height, float side, string? part)
    {
        LoadSoldiers();
        // Rest pose, facing +Z, so the shot comes from +Z.
        Soldier.Animator.Enabled = false;
        // With the animator off nothing poses the bones over the rest pose, and the step after it
        // hands the moved colliders to the physics world before the ray is cast.
        Soldier.Rig.ApplyRest();
        Step();
        var from = new Vector3(side, height, 20f);
        // The ray starts at z = 20 and runs 40 m, so it passes right through a soldier at the
        // origin; the mask leaves only the NPC layer to hit.
        bool hit = Physics.Raycast(from, -Vector3.UnitZ, out var info, 40f, 1 << GameLayers.NpcParts);
        // A miss becomes null, which is what the rows without a part name expect.
        Assert.Equal(part, hit ? info.Collider!.SceneObject.Name : null);
    }

    [Fact]
    public void The_head_is_small_enough_that_a_head_shot_takes_aim()
    {
        LoadSoldiers();
        var head = Assert.IsType<SphereCollider>(Soldier.Head.Collider);
        Assert.InRange(head.Radius, 0.09f, 0.115f);
        // From the front, the head is well under a tenth of the soldier's outline.
        var chest = Assert.IsType<BoxCollider>(Soldier.Parts[SoldierSkeleton.Chest].Collider);
        // The head's disc, pi r squared, is held under a quarter of the chest box's front face. At
        // the largest allowed radius, 0.115 m, the disc is about 0.042 square metres, so the chest
        // face must exceed about 0.166.
        Assert.True(MathF.PI * head.Radius * head.Radius < 0.25f * chest.Size.X * chest.Size.Y);
    }

    [Fact]
    public void The_eye_and_the_muzzle_sit_where_the_enemy_logic_aims_and_fires_from()
    {
        LoadSoldiers();
        SetState(SoldierAnimations.AttackState);
        // A second of frames lets the change into the attack state play out before the eye and
        // muzzle are measured.
        StepSeconds(1f);
        var eye = Soldier.Eye.Position;
        Assert.InRange(eye.Y, SoldierSkeleton.EyeHeight - 0.12f, SoldierSkeleton.EyeHeight + 0.05f);
        var muzzle = Soldier.Muzzle.Position;
        // The soldier's root is at the origin facing +Z, so world Z is directly the distance ahead
        // of him.
        Assert.True(muzzle.Z > 0.6f, $"muzzle at {muzzle}: not ahead of an aiming soldier");
        Assert.InRange(muzzle.Y, 1.3f, 1.6f);
        // A dot product of 0.97 allows the barrel to stray about 14 degrees from straight ahead.
        Assert.True(Vector3.Dot(Soldier.Muzzle.Forward, Vector3.UnitZ) > 0.97f, "an aiming rifle points where the soldier faces");
        Assert.False(Soldier.MuzzleFlash.Enabled);
    }

    [Fact]
    public void Soldiers_share_meshes_and_materials_so_a_squad_draws_in_few_calls()
    {
        LoadSoldiers(Vector3.Zero, new Vector3(3f, 0f, 0f));
        var a = Soldier.Root.SceneObject.GetComponentsInChildren<MeshRenderer>(true);
        var b = Soldiers[1].Root.SceneObject.GetComponentsInChildren<MeshRenderer>(true);
        Assert.Equal(a.Length, b.Length);
        for (int i = 0; i < a.Length; i++)
        {
            // Same compares references: equal-looking copies would fail, because only a shared
            // instance lets the two soldiers be drawn together. Both wear Enemy[0], so their
            // materials must match too.
            Assert.Same(a[i].Mesh, b[i].Mesh);
            Assert.Same(a[i].SharedMaterial, b[i].SharedMaterial);
        }
        // Mirror-image limbs share one mesh: few distinct meshes per soldier.
        Assert.True(a.Select(r => r.Mesh).Distinct().Count() <= 15, $"{a.Select(r => r.Mesh).Distinct().Count()} meshes");
    }

    [Fact]
    public void The_uniform_is_worn_from_child_2_of_Body_and_the_hands_keep_their_looks()
    {
        LoadSoldiers();
        var body = Soldier.Body;
        // Children 0 and 1 are the hands. Dressing starts at index 2, so putting another bone
        // before them would give a hand the uniform and leave that bone without it.
        Assert.Same(SoldierModel.DetailMaterial, body.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(SoldierModel.DetailMaterial, body.GetChild(1).SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial);
        for (int i = 2; i < body.ChildCount; i++)
            Assert.Same(SoldierUniforms.Enemy[0], body.GetChild(i).SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Equal(5, SoldierUniforms.Enemy.Count);
        Assert.DoesNotContain(SoldierUniforms.Companion, SoldierUniforms.Enemy);
    }

    [Fact]
    public void A_copy_of_a_template_soldier_is_a_whole_soldier_of_its_own()
    {
        SoldierBody? template = null;
        LoadScene(() =>
        {
            var t = SceneObject.CreateTemplate("SoldierTemplate");
            // Build runs inside the scene callback, so template is null until LoadScene has called
            // it.
            template = SoldierModel.Build(t.Transform, SoldierUniforms.Enemy[1]);
        });
        var copy = SceneObject.Instantiate(template!.Root.SceneObject, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        Step();
        var ragdoll = copy.GetComponentInChildren<SoldierRagdoll>()!;
        var rig = copy.GetComponentInChildren<SoldierRig>()!;
        // The references held by the copied components must point into the copy. A joint still
        // connected to the template's body would tie the two soldiers together.
        Assert.All(ragdoll.bodies, b => Assert.True(b.Transform.IsChildOf(copy.Transform)));
        Assert.All(rig.bones, b => Assert.True(b.IsChildOf(copy.Transform)));
        Assert.All(ragdoll.joints, j => Assert.True(j.ConnectedBody!.Transform.IsChildOf(copy.Transform)));
        // Its joined parts ignore each other, as the original's do.
        var c = ragdoll.colliders;
        Assert.True(Physics.GetIgnoreCollision(c[SoldierSkeleton.Chest], c[SoldierSkeleton.Head]));
        // The lower leg and the chest are not joined directly, so they must still collide;
        // ignoring every pair would let a falling body fold through itself.
        Assert.False(Physics.GetIgnoreCollision(c[SoldierSkeleton.LeftLowerLeg], c[SoldierSkeleton.Chest]));
    }
}
