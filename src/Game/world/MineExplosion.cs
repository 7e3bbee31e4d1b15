using System.Collections;
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;
using FieldStrike.Game.Core;
using FieldStrike.Game.Weapons;

namespace FieldStrike.Game.World;

/// <summary>
/// A mine on the ground. Its child radius object (a trigger sphere with a second <see cref="MineExplosion"/>,
/// <see cref="isRadiusCollider"/> set) fires it when a body steps in: a beep, then after
/// <see cref="damageDelay"/> the blast and its damage at once. A shot fires it too: the blast at once, the
/// damage <see cref="damageDelay"/> later. The damage does not fall off within 1.5 × <see cref="radius"/>.
/// </summary>
public class MineExplosion : Behaviour
{
    static readonly WaitSeconds DestroyedPoll = new(0.5f);

    /// <summary>How far below the mine the ground it settles on is looked for.</summary>
    public const float GroundReach = 2f;

    public WeaponEffects? WeaponEffectsComponent;
    [NotCopied] public Transform? myTransform;
    public float explosionDamage = 200f;
    public float damageDelay = 0.2f;
    public float blastForce = 15f;
    public AudioClip? explosionFX;
    /// <summary>Warning played when the mine is stepped on.</summary>
    public AudioClip? beepFx;
    /// <summary>Trigger radius, read at start from the radius object's sphere.</summary>
    [NotCopied] public float radius;
    /// <summary>False on the mine itself, true on its child radius object.</summary>
    public bool isRadiusCollider;
    public int blastMask = Layers.Everything;
    /// <summary>Layers of the ground the mine settles on.</summary>
    public int initPosMask = Layers.Bit(GameLayers.World);
    [NotCopied] public bool audioPlayed, triggered, detonated;
    [NotCopied] public RaycastHit hit, hitInit;

    [NotCopied] MineExplosion? mine;
    [NotCopied] SphereCollider? radiusSphere;
    [NotCopied] BoxCollider? boxCollider;
    [NotCopied] AudioSource? aSource;
    [NotCopied] MeshRenderer? meshRenderer;
    [NotCopied] BlastAftermath? aftermath;
    [NotCopied] bool radiusFired;
    [NotCopied] readonly List<Collider> found = new(32);

    protected override void Start()
    {
        myTransform = Transform;
        if (isRadiusCollider)
        {
            mine = Transform.Parent?.SceneObject.GetComponent<MineExplosion>();
            return;
        }
        mine = this;
        boxCollider = GetComponent<BoxCollider>();
        aSource = GetComponent<AudioSource>();
        meshRenderer = GetComponentInChildren<MeshRenderer>();
        WeaponEffectsComponent ??= PropLinks.PlayerWeaponEffects();
        aftermath = BlastAftermath.Find();
        radiusSphere = FindRadiusSphere();
        if (radiusSphere != null) radius = radiusSphere.Radius;
        else Log.Warning($"mine '{SceneObject.Path}' has no radius object: it can only be shot");

        if (Physics.Raycast(Transform.Position, -Transform.Up, out hitInit, GroundReach, initPosMask, QueryTriggers.Ignore))
        {
            Transform.Rotation = FromTo(Transform.Up, hitInit.Normal) * Transform.Rotation;
            Transform.Position = hitInit.Point;
        }
    }

    SphereCollider? FindRadiusSphere()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child.GetComponent<MineExplosion>() is { isRadiusCollider: true } && child.GetComponent<SphereCollider>() is { } sphere)
                return sphere;
        }
        return null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isRadiusCollider || radiusFired || mine == null || mine.detonated || other.IsTrigger) return;
        int layer = other.SceneObject.Layer;
        if (layer != GameLayers.PlayerBody && layer != GameLayers.NpcParts && other.AttachedRigidbody == null) return;
        radiusFired = true;
        mine.triggered = true;
        mine.Arm();
    }

    /// <summary>A shot or a blast sets the mine off, by any amount.</summary>
    public void ApplyDamage(float damage)
    {
        _ = damage;
        if (isRadiusCollider || detonated) return;
        Arm();
    }

    void Arm()
    {
        detonated = true;
        if (radiusSphere != null) radiusSphere.Enabled = false;
        StartRoutine(Detonate(), nameof(Detonate));
        StartRoutine(DetectDestroyed(), nameof(DetectDestroyed));
    }

    IEnumerator Detonate()
    {
        var delay = new WaitSeconds(damageDelay);
        if (triggered)
        {
            if (beepFx != null) aSource?.PlayOneShot(beepFx);
            yield return delay;
            Explode();
        }
        else
        {
            Explode();
            yield return delay;
        }
        Damage();
    }

    void Explode()
    {
        var position = Transform.Position;
        WeaponEffectsComponent ??= PropLinks.PlayerWeaponEffects();
        WeaponEffectsComponent?.ExplosionEffect(position);
        aftermath?.Play(position, radius * 1.5f);
        if (meshRenderer != null) meshRenderer.Enabled = false;
        if (aSource != null)
        {
            float scale = GameTime.TimeScale;
            aSource.Clip = explosionFX;
            aSource.Pitch = GameRandom.Range(0.75f * scale, scale);
            aSource.Play();
        }
        audioPlayed = true;
    }

    void Damage()
    {
        var position = Transform.Position;
        Physics.OverlapSphere(position, radius * 1.5f, found, blastMask, QueryTriggers.Ignore);
        for (int i = 0; i < found.Count; i++)
        {
            var col = found[i];
            if (col.IsDestroyed || col == boxCollider || col.SceneObject == SceneObject) continue;
            // The line runs from the target back to the mine: the first thing on it must be the mine itself.
            if (!Physics.Linecast(col.Transform.Position, position, out hit, blastMask, QueryTriggers.Ignore) || hit.Collider != boxCollider)
                continue;
            BlastTargets.Apply(col, explosionDamage, position, null, mineOrder: true, blastForce, radius);
        }
        found.Clear();
        if (boxCollider != null) boxCollider.Enabled = false;
    }

    IEnumerator DetectDestroyed()
    {
        while (true)
        {
            yield return DestroyedPoll;
            if (!audioPlayed || (aSource != null && aSource.IsPlaying)) continue;
            PooledMarks.HandBack(SceneObject);
            SceneObject.Destroy(SceneObject);
            yield break;
        }
    }

    static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        from = MathX.Normalized(from);
        to = MathX.Normalized(to);
        float d = Vector3.Dot(from, to);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f) return MathX.AngleAxis(180f, MathF.Abs(from.X) < 0.9f ? Vector3.Cross(from, MathX.Right) : Vector3.Cross(from, MathX.Forward));
        var axis = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(axis, 1f + d));
    }
}
