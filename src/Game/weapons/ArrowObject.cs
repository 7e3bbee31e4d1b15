using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.Npc;

namespace FieldStrike.Game.Weapons;

/// <summary>
/// A launched projectile that strikes what it first touches: its damage grows with the pull
/// (<see cref="damageAddAmt"/>), it is hidden for <see cref="visibleDelay"/> so it never pops up in front of
/// the lens, and it goes back to the pool on impact.
/// </summary>
public class ArrowObject : Behaviour
{
    public float damage = 40f;
    public float damageAdd = 60f;
    public float damageAddAmt;
    public float velFactor;
    public int objectPoolIndex;
    public float visibleDelay;
    public BrixObjectPool? objectPool;

    [NotCopied] Engine.Rendering.MeshRenderer? model;
    [NotCopied] float launchTime;
    [NotCopied] bool struck;

    /// <summary>Readies a pooled projectile for a new flight.</summary>
    public void InitializeProjectile()
    {
        launchTime = GameTime.Time;
        struck = false;
    }

    protected override void Awake() => model = GetComponentInChildren<Engine.Rendering.MeshRenderer>();

    protected override void Update()
    {
        if (model != null) model.Enabled = GameTime.Time >= launchTime + visibleDelay;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (struck) return;
        struck = true;
        var other = collision.Collider;
        float amount = damage + damageAddAmt;
        var target = other.GetComponentInParent<CharacterDamage>();
        if (target != null) target.ApplyDamage(amount, Transform.Forward, Transform.Position, Transform, true, false);
        else other.SceneObject.SendMessage("ApplyDamage", amount);
        objectPool?.RecyclePooledObj(objectPoolIndex, SceneObject);
        SceneObject.SetActive(false);
    }
}
