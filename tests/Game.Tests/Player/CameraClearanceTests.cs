using System.Numerics;
using FieldStrike.Engine.Input;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.GameTests;

/// <summary>The first-person eye never gets so close to a wall that the near plane cuts into it.</summary>
public class CameraClearanceTests : PlayerSceneTest
{
    /// <summary>How far the near plane's corners reach from the eye (0.05 m ahead, up to a 75 degree view).</summary>
    const float NearPlaneReach = 0.07f;

    public enum Case
    {
        /// <summary>Running face-first into a wall.</summary>
        RunIntoWall,
        /// <summary>Walking into a wall crouched.</summary>
        CrouchIntoWall,
        /// <summary>Leaning out under a beam that the lean check, which looks at the body's height, lets pass.</summary>
        LeanUnderBeam,
        /// <summary>Walking into a wall whose top overhangs towards the player.</summary>
        WalkUnderOverhang,
    }

    [Theory]
    [InlineData(Case.RunIntoWall)]
    [InlineData(Case.CrouchIntoWall)]
    [InlineData(Case.LeanUnderBeam)]
    [InlineData(Case.WalkUnderOverhang)]
    public void The_eye_keeps_clear_of_every_wall(Case situation)
    {
        LoadPlayground(() =>
        {
            switch (situation)
            {
                case Case.RunIntoWall:
                case Case.CrouchIntoWall:
                    Box("Wall", new Vector3(-5f, 0f, 2f), new Vector3(5f, 3f, 3f));
                    break;
                case Case.LeanUnderBeam:
                    Box("Beam", new Vector3(0.3f, 1.94f, -2f), new Vector3(1.5f, 2.2f, 2f));
                    break;
                case Case.WalkUnderOverhang:
                    Box("Overhang", new Vector3(-5f, 1.2f, 2f), new Vector3(5f, 3.2f, 3f),
                        rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.6f));
                    break;
            }
        }, sprint: situation == Case.RunIntoWall);
        switch (situation)
        {
            case Case.RunIntoWall: Hold(Key.W, Key.LeftShift); break;
            case Case.CrouchIntoWall: Tap(Key.C); Hold(Key.W); break;
            case Case.LeanUnderBeam: Hold(Key.E); break;
            case Case.WalkUnderOverhang: Hold(Key.W); break;
        }

        float furthest = float.MinValue;
        for (int frame = 0; frame < 240; frame++)
        {
            Step();
            var eye = Camera.Main!.Transform.Position;
            Assert.False(Physics.CheckSphere(eye, NearPlaneReach, CameraPlacement.clipMask, QueryTriggers.Ignore),
                $"frame {frame}: the eye at {eye} is within {NearPlaneReach} m of a wall");
            furthest = MathF.Max(furthest, eye.Z);
        }
        Assert.True(situation == Case.LeanUnderBeam || furthest > 1f, $"the player only got to z {furthest}");
    }
}
