using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Game.Player;

/// <summary>On the player's lean collider: enemy fire that hits the peeking head hurts the player.</summary>
public class LeanColliderDamage : Behaviour
{
    public FPSPlayer? FPSPlayerComponent;

    protected override void Start()
    {
        var cameraControl = Camera.Main?.GetComponent<CameraControl>();
        FPSPlayerComponent ??= cameraControl?.playerObj?.GetComponent<FPSPlayer>() ?? GetComponentInParent<FPSPlayer>();
    }

    public void ApplyDamage(float damage) => FPSPlayerComponent?.ApplyDamage(damage, null, false);
}
