/*
 * Checks where a BlobShadow puts its patch, how strong it is, and when it is listed for drawing.
 * Each test builds a box as ground and a mover inside LoadScene, steps so that the shadow can look
 * for ground, then reads Strength and GroundPoint. Changes made afterwards to the mask, the mover
 * or the ground are followed by further steps before the next reading. Registered looks the shadow
 * up in the RenderSystem's list, which is separate from its strength.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;
using FieldStrike.Engine.Testing;

namespace FieldStrike.EngineTests;

/// <summary>The soft patch under a mover: on the ground below it, fading with height, gone over a drop.</summary>
public class BlobShadowTests : SceneTest
{
    /// <summary>
    /// Strength falls in a straight line: 0.5 * (1 - 1.25 / 2.5) = 0.25, and at 2.4 m 0.5 * 0.04 =
    /// 0.02. At 4 m it stays at zero and does not go negative.
    /// </summary>
    [Theory]
    // Height of the object above the ground's top at 1 m, and the patch's strength (opacity 0.5, gone at 2.5 m).
    [InlineData(0f, 0.5f)]
    [InlineData(1.25f, 0.25f)]
    [InlineData(2.4f, 0.02f)]
    [InlineData(4f, 0f)]
    public void The_patch_lies_on_the_ground_under_the_object_and_fades_with_height(float height, float strength)
    {
        BlobShadow? shadow = null;
        LoadScene(() =>
        {
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0, 0.5f, 0);
            ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(10, 1, 10));
            var mover = new SceneObject("Mover");
            mover.Transform.Position = new Vector3(2f, 1f + height, -1f);
            shadow = mover.AddComponent<BlobShadow>();
        });
        Step(2);
        Assert.Equal(strength, shadow!.Strength, 2);
        if (strength > 0f)
        {
            Assert.Equal(2f, shadow.GroundPoint.X, 3);
            Assert.Equal(-1f, shadow.GroundPoint.Z, 3);
            // The patch lies 0.02 above the ground's top at 1.
            Assert.Equal(1.02f, shadow.GroundPoint.Y, 3);
            Assert.Equal(Vector3.UnitY, shadow.GroundNormal);
        }
        // A shadow of zero strength stays in the list; enabling decides that, not the ground.
        Assert.True(Registered(shadow));
    }

    [Fact]
    public void Ground_on_other_layers_casts_no_patch_and_a_disabled_shadow_is_not_drawn()
    {
        BlobShadow? shadow = null;
        LoadScene(() =>
        {
            var ground = new SceneObject("Ground") { Layer = 3 };
            ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(10, 1, 10));
            var mover = new SceneObject("Mover");
            mover.Transform.Position = new Vector3(0f, 1f, 0f);
            shadow = mover.AddComponent<BlobShadow>();
        });
        Step(2);
        Assert.Equal(0f, shadow!.Strength);
        // GroundMask holds one bit per layer, so layer 3 is 1 << 3. The ground's top is at 0.5 and
        // the mover at 1, giving 0.5 * (1 - 0.5 / 2.5) = 0.4.
        shadow.GroundMask = 1 << 3;
        Step();
        Assert.Equal(0.4f, shadow.Strength, 2);
        shadow.Enabled = false;
        // No step comes between, so disabling has to take the shadow off the list at once.
        Assert.False(Registered(shadow));
    }

    /// <summary>A still object looks for its ground only now and then; one that moves, every frame.</summary>
    [Fact]
    public void The_patch_follows_the_object_at_once_and_the_ground_under_a_still_object_within_half_a_second()
    {
        BlobShadow? shadow = null;
        SceneObject? ground = null, mover = null;
        LoadScene(() =>
        {
            ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0, 0.5f, 0);
            ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(10, 1, 10));
            mover = new SceneObject("Mover");
            mover.Transform.Position = new Vector3(0f, 1f, 0f);
            shadow = mover.AddComponent<BlobShadow>();
        });
        Step(2);
        for (int i = 1; i <= 5; i++)
        {
            // One step per move: a shadow that waited for its next occasional look would lag
            // behind here.
            mover!.Transform.Position = new Vector3(0.3f * i, 1f, 0f);
            Step();
            Assert.Equal(0.3f * i, shadow!.GroundPoint.X, 3);
        }
        // The mover stays still from here on, so only the occasional look can notice the ground.
        // Its top drops to 0.25 + 0.5 = 0.75, which puts the patch at 0.77.
        ground!.Transform.Position = new Vector3(0, 0.25f, 0);
        Step(30);
        Assert.Equal(0.77f, shadow!.GroundPoint.Y, 3);
        ground.SetActive(false);
        Step(30);
        Assert.Equal(0f, shadow.Strength);
    }

    static bool Registered(BlobShadow shadow)
    {
        var all = RenderSystem.Instance.BlobShadows;
        for (int i = 0; i < all.Count; i++)
            if (all[i] == shadow) return true;
        return false;
    }
}
