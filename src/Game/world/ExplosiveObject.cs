using System.Collections;
using FieldStrike.Engine;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;
using FieldStrike.Game.Weapons;

namespace FieldStrike.Game.World;

/// <summary>
/// A barrel or the like that blows up when its hit points run out: <see cref="damageDelay"/> after the fatal
/// hit it shows the explosion, plays its sound and hurts and pushes everything within <see cref="radius"/>
/// that a ray from it reaches first, with damage falling off to nothing at the edge. A scene prop is removed
/// once its sound has ended; a pooled one is reset and handed back to its pool entry.
/// </summary>
public class ExplosiveObject : Behaviour
{
    const string DetonateName = "Detonate";
    const string DetectDestroyedName = "DetectDestroyed";
    static readonly WaitSeconds DestroyedPoll = new(0.2f);
    static readonly WaitSeconds DefaultDelay = new(0.2f);

    public WeaponEffects? WeaponEffectsComponent;
    public float hitPoints = 100f;
    [NotCopied] public float initialHitPoints;
    /// <summary>Damage at the centre of the blast [200].</summary>
    public float explosionDamage = 200f;
    /// <summary>The falloff-scaled damage of the collider being processed.</summary>
    [NotCopied] public float explosionDamageAmt;
    /// <summary>Seconds between the fatal hit and the blast [0.2].</summary>
    public float damageDelay = 0.2f;
    /// <summary>Impulse per unit of mass for rigid bodies in the blast [15].</summary>
    public float blastForce = 15f;
    /// <summary>Blast radius in units [7].</summary>
    public float radius = 7f;
    /// <summary>Layers the blast searches.</summary>
    public int blastMask = Layers.Everything;
    /// <summary>Kept with the prop; the blast's cover test is against every layer.</summary>
    public int obstructionMask = Layers.Everything;
    [NotCopied] public Transform? myTransform;
    [NotCopied] public AudioSource? aSource;
    [NotCopied] public Collider? hitCollider;
    [NotCopied] public Rigidbody? hitRigidbody;
    [NotCopied] public bool detonated, audioPlayed;
    /// <summary>0 for a prop placed in the scene; otherwise the pool entry the prop belongs to.</summary>
    public int objectPoolIndex;

    [NotCopied] MeshRenderer? meshRenderer;
    [NotCopied] Collider? ownCollider;
    [NotCopied] BlastAftermath? aftermath;
    // A blast near a fight takes in the ragdolls' limbs and the debris as well.
    [NotCopied] readonly List<Collider> found = new(128);
    [NotCopied] WaitSeconds delayWait = DefaultDelay;
    [NotCopied] readonly DetonateSteps detonate;
    [NotCopied] readonly DestroyedWatch destroyedWatch;

    public ExplosiveObject()
    {
        detonate = new DetonateSteps(this);
        destroyedWatch = new DestroyedWatch(this);
    }

    protected override void Start()
    {
        myTransform = Transform;
        aSource = GetComponent<AudioSource>();
        meshRenderer = GetComponentInChildren<MeshRenderer>();
        ownCollider = GetComponent<Collider>();
        WeaponEffectsComponent ??= PropLinks.PlayerWeaponEffects();
        aftermath = BlastAftermath.Find();
        initialHitPoints = hitPoints;
    }

    public void ApplyDamage(float damage)
    {
        if (!float.IsFinite(damage)) return;
        hitPoints -= damage;
        if (hitPoints > 0f || detonated) return;
        // Two pellets, or a blast and a bullet, in one frame: the first starts the blast, the rest only lower the hit points.
        detonated = true;
        StartRoutine(detonate.Begin(), DetonateName);
    }

    /// <summary>The fatal hit's delay: the wait made with the prop, made again only if the delay was retuned.</summary>
    WaitSeconds DelayWait() => delayWait.Seconds == damageDelay ? delayWait : delayWait = new WaitSeconds(damageDelay);

    /// <summary>The blast itself, at the end of the delay.</summary>
    void Blast()
    {
        var position = Transform.Position;
        WeaponEffectsComponent ??= PropLinks.PlayerWeaponEffects();
        WeaponEffectsComponent?.ExplosionEffect(position);
        aftermath?.Play(position, radius);
        if (meshRenderer != null) meshRenderer.Enabled = false;
        if (aSource != null)
        {
            float scale = GameTime.TimeScale;
            aSource.Pitch = GameRandom.Range(0.75f * scale, scale);
            aSource.Play();
        }
        audioPlayed = true;

        Physics.OverlapSphere(position, radius, found, blastMask, QueryTriggers.Ignore);
        for (int i = 0; i < found.Count; i++)
        {
            var col = found[i];
            if (col.IsDestroyed || col.SceneObject == SceneObject) continue;
            hitCollider = col;
            var target = col.Transform.Position;
            var toward = target - position;
            if (!Physics.Raycast(position, toward, out var hit, radius * 2f, Layers.Everything, QueryTriggers.Ignore) || hit.Collider != col)
                continue;
            explosionDamageAmt = explosionDamage * MathX.Clamp01(1f - toward.Length() / radius);
            if (explosionDamageAmt < 1f) continue;
            hitRigidbody = col.AttachedRigidbody;
            BlastTargets.Apply(col, explosionDamageAmt, position, Transform, mineOrder: false, blastForce, radius);
        }
        found.Clear();
        hitCollider = null;
        hitRigidbody = null;
        if (objectPoolIndex == 0 && ownCollider != null) ownCollider.Enabled = false;
        StartRoutine(destroyedWatch.Begin(), DetectDestroyedName);
    }

    bool SoundStillPlays => !audioPlayed || (aSource != null && aSource.IsPlaying);

    /// <summary>After the blast: the prop leaves the scene, or goes back to its pool entry.</summary>
    void Remove()
    {
        if (objectPoolIndex == 0)
        {
            PooledMarks.HandBack(SceneObject);
            SceneObject.Destroy(SceneObject);
        }
        else
        {
            ResetExplosiveObject();
            PropLinks.ObjectPool()?.RecyclePooledObj(objectPoolIndex, SceneObject);
        }
    }

    /// <summary>Makes a pooled prop ready for reuse: intact, full hit points, visible.</summary>
    public void ResetExplosiveObject()
    {
        detonated = false;
        audioPlayed = false;
        hitPoints = initialHitPoints;
        if (meshRenderer != null) meshRenderer.Enabled = true;
    }

    // The two routines are made with the prop and rewound at each start, so a blast allocates no iterator.
    // A prop blows up once per life (a pooled one again only after its reset), so one of each is enough.

    /// <summary>The "Detonate" routine: the delay, then the blast.</summary>
    sealed class DetonateSteps(ExplosiveObject prop) : IEnumerator
    {
        int step;

        public object? Current { get; private set; }

        public DetonateSteps Begin()
        {
            step = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            if (step == 0)
            {
                step = 1;
                Current = prop.DelayWait();
                return true;
            }
            if (step == 1)
            {
                step = 2;
                Current = null;
                prop.Blast();
            }
            return false;
        }

        public void Reset() => Begin();
    }

    /// <summary>The "DetectDestroyed" routine: polls until the blast's sound has ended, then removes the prop.</summary>
    sealed class DestroyedWatch(ExplosiveObject prop) : IEnumerator
    {
        bool done;

        public object? Current { get; private set; }

        public DestroyedWatch Begin()
        {
            done = false;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            if (done) return false;
            if (Current == null || prop.SoundStillPlays)
            {
                Current = DestroyedPoll;
                return true;
            }
            done = true;
            Current = null;
            prop.Remove();
            return false;
        }

        public void Reset() => Begin();
    }
}
