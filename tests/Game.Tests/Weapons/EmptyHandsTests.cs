using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Input;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.GameTests;

/// <summary>Holstering shows the fists, as drawn, at the bottom of the view.</summary>
public class EmptyHandsTests : WeaponSceneTest
{
    [Fact]
    public void After_holstering_both_fists_are_in_view_and_stay_there_through_a_second_holster()
    {
        LoadArmed(1);
        Draw(1);
        for (int round = 0; round < 2; round++)
        {
            Tap(Key.H);
            StepSeconds(1.5f);
            Assert.Equal(0, Rack.currentWeapon);
            var hands = new List<MeshRenderer>();
            Current.SceneObject.GetComponentsInChildren(hands);
            Assert.Equal(2, hands.Count);
            foreach (var hand in hands)
            {
                var p = OnView(hand.Transform.Position);
                Assert.InRange(p.X, -0.9f, 0.9f);
                Assert.InRange(p.Y, -0.95f, -0.2f);
            }
            Draw(1);
        }
    }

    /// <summary>Where a point lands on a 16:9 view of 75 degrees from the main camera: -1..1 across, -1..1 up.</summary>
    Vector2 OnView(Vector3 world)
    {
        var p = Look.Transform.Find("Main Camera")!.InverseTransformPoint(world);
        float tanHalf = MathF.Tan(37.5f * MathX.Deg2Rad);
        return new Vector2(p.X / (p.Z * tanHalf * 16f / 9f), p.Y / (p.Z * tanHalf));
    }
}
