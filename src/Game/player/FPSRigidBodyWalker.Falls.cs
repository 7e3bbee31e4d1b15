namespace FieldStrike.Game.Player;

public partial class FPSRigidBodyWalker
{
    /// <summary>The height the body settles at over the ground the cast found (the cast reaches a little below the feet).</summary>
    float RestHeightOverGround()
    {
        if (capHit.Collider == null || climbing || swimming) return Transform.Position.Y;
        float bottomBelowCentre = Transform.Position.Y - CapsuleBottom;
        float restDistance = bottomBelowCentre - capsuleCheckRadius * 0.9f;
        return Transform.Position.Y - (capHit.Distance - restDistance);
    }

    void FallingStep()
    {
        if (!falling)
        {
            falling = true;
            // The fall counts from where the feet left the ground, not from the top of a jump.
            fallStartLevel = restHeight;
        }
        fallingDistance = fallStartLevel - Transform.Position.Y;
    }

    void LandingStep(float now)
    {
        float height = restHeight;
        if (!falling) return;
        fallingDistance = 0f;
        landStartTime = now;
        float drop = fallStartLevel - height;
        if (drop > 2f)
        {
            if (!inWater && !landState)
            {
                PlayAtCamera(landfx, 1f);
                FPSPlayerComponent?.WeaponPivotComponent?.PlayLandAnim();
                landState = true;
            }
            PlayCameraClip("CamLand");
        }
        if (height < fallStartLevel - fallDamageThreshold && !inWater) CalculateFallingDamage(fallStartLevel - height);
        falling = false;
    }

    /// <summary>Hurts the player for a fall of <paramref name="fallDistance"/> units.</summary>
    public void CalculateFallingDamage(float fallDistance)
    {
        if (fallDamageMultiplier > 0f) FPSPlayerComponent?.ApplyDamage(fallDamageMultiplier * fallDistance, null, false);
    }
}
