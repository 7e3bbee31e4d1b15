using FieldStrike.Engine;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Player;
using FieldStrike.Game.Weapons;

namespace FieldStrike.Game.World;

/// <summary>
/// A medical kit. Walking into its trigger volume, or using it, heals the player by <see cref="healthToAdd"/>,
/// plays the pickup sound and removes the kit; at full health it plays the "full" sound and stays. Only
/// the object named "Player" collects it by walking in. The crosshair shows <see cref="healthPickupReticle"/>
/// while the player aims at it.
/// </summary>
public class HealthPickup : Behaviour
{
    /// <summary>The only object that collects a kit by walking into it.</summary>
    public const string CollectorName = "Player";

    [NotCopied] public Transform? myTransform;
    [NotCopied] public FPSPlayer? FPSPlayerComponent;
    public float healthToAdd = 25f;
    /// <summary>The kit disappears after a successful collection.</summary>
    public bool removeOnUse = true;
    public AudioClip? pickupSound, fullSound;
    /// <summary>The crosshair image while the player aims at the kit.</summary>
    public Sprite? healthPickupReticle;

    protected override void Start()
    {
        myTransform = Transform;
        FPSPlayerComponent = PropLinks.PlayerVitals();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.SceneObject;
        if (obj.Name != CollectorName) return;
        Log.Info("Collision Call==" + obj.Name);
        FPSPlayerComponent = obj.GetComponent<FPSPlayer>();
        Collect();
    }

    /// <summary>The same collection by a use action, without the name test.</summary>
    public void PickUpItem(SceneObject user)
    {
        if (user == null || user.IsDestroyed) return;
        FPSPlayerComponent = user.GetComponent<FPSPlayer>() ?? user.GetComponentInParent<FPSPlayer>();
        Collect();
    }

    /// <summary>The player's use ray sends this to a "Usable" object: the player picks the kit up.</summary>
    public void ActivateObject()
    {
        var player = PropLinks.PlayerVitals() ?? FPSPlayerComponent;
        if (player != null) PickUpItem(player.SceneObject);
    }

    void Collect()
    {
        var player = FPSPlayerComponent;
        // Anything without vitals (an NPC, a thrown object) collects nothing.
        if (player == null) return;
        var at = Transform.Position;
        if (player.hitPoints < player.maximumHitPoints)
        {
            player.HealPlayer(healthToAdd, false);
            PlayAudioAtPos.PlayClipAt(pickupSound, at, 0.75f, 1f, 1f, 1f, 500f);
            if (removeOnUse)
            {
                FreePooledObjects();
                SceneObject.Destroy(SceneObject);
            }
        }
        else
        {
            PlayAudioAtPos.PlayClipAt(fullSound, at, 0.75f, 1f, 1f, 1f, 500f);
        }
    }

    /// <summary>Hands the bullet marks on the kit back before it is destroyed.</summary>
    public void FreePooledObjects() => PooledMarks.HandBack(SceneObject);
}
