using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;
using FieldStrike.Game.Player;

namespace FieldStrike.Game.Weapons;

/// <summary>One registry entry of the pool: a template, how many copies, and the copies made at start.</summary>
public sealed class MultiDimensionalPool
{
    public SceneObject? template;
    public int poolSize;
    /// <summary>The next copy to hand out.</summary>
    public int nextActive;
    /// <summary>The copies never collide with the player's capsule.</summary>
    public bool ignorePlayerCollision;
    public List<SceneObject> pooledObjs = new();
}

/// <summary>
/// The scene-wide pool of reusable objects (one-shot sounds, marks, shells, projectiles). Before the first
/// frame it makes every entry's copies, inactive, under its own transform; afterwards it hands them out in
/// strict rotation, so a hand-out costs the same at any load and nothing is created during play. When an
/// entry runs out, the oldest copy is taken over wherever it is. Entry 0 is the one-shot sound object.
/// </summary>
public class BrixObjectPool : Behaviour
{
    /// <summary>The pool of the running scene (the one created last).</summary>
    public static BrixObjectPool? instance;

    public List<MultiDimensionalPool> objRegistry = new();
    [NotCopied] public Collider? FPSWalkerCapsule;
    [NotCopied] public Transform? myTransform;

    [NotCopied] bool filled;
    [NotCopied] bool warnedMissing;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Adds an entry before the first frame; returns its registry index.</summary>
    public int Register(SceneObject? template, int poolSize, bool ignorePlayerCollision = false)
    {
        objRegistry.Add(new MultiDimensionalPool { template = template, poolSize = poolSize, ignorePlayerCollision = ignorePlayerCollision });
        return objRegistry.Count - 1;
    }

    protected override void Start() => Fill();

    /// <summary>Makes every entry's copies (once; also run by the first hand-out if that comes before the start).</summary>
    public void Fill()
    {
        if (filled) return;
        filled = true;
        myTransform = Transform;
        FPSWalkerCapsule = Camera.Main?.GetComponent<CameraControl>()?.FPSWalkerComponent?.GetComponent<CapsuleCollider>()
            ?? FPSWalkerCapsule;
        for (int e = 0; e < objRegistry.Count; e++)
        {
            var entry = objRegistry[e];
            for (int i = 0; i < entry.poolSize; i++)
            {
                if (entry.template == null) continue;
                var copy = SceneObject.Instantiate(entry.template, Transform.Position, Transform.Rotation);
                if (entry.ignorePlayerCollision && FPSWalkerCapsule != null)
                {
                    var collider = copy.GetComponentInChildren<Collider>(includeInactive: true);
                    if (collider != null) Physics.IgnoreCollision(collider, FPSWalkerCapsule);
                }
                copy.SetActive(false);
                entry.pooledObjs.Add(copy);
                copy.Transform.SetParent(Transform);
            }
        }
    }

    /// <summary>
    /// Hands out the entry's next copy, active, at the pose; the copy is taken whether or not it is still in
    /// use elsewhere, and is not re-parented. Null (with one log line) for an unknown or empty entry.
    /// </summary>
    public SceneObject? SpawnPooledObj(int objRegIndex, Vector3 spawnPosition, Quaternion spawnRotation)
    {
        if (!filled) Fill();
        if ((uint)objRegIndex >= (uint)objRegistry.Count || objRegistry[objRegIndex].pooledObjs.Count == 0)
        {
            if (!warnedMissing) Log.Warning($"pool: no copies in registry entry {objRegIndex}");
            warnedMissing = true;
            return null;
        }
        var entry = objRegistry[objRegIndex];
        if ((uint)entry.nextActive >= (uint)entry.pooledObjs.Count) entry.nextActive = 0;
        var obj = entry.pooledObjs[entry.nextActive];
        obj.SetActive(true);
        obj.Transform.SetPositionAndRotation(spawnPosition, spawnRotation);
        entry.nextActive = entry.nextActive + 1 >= entry.pooledObjs.Count ? 0 : entry.nextActive + 1;
        return obj;
    }

    /// <summary>Gives a copy back: under the pool, inactive. <paramref name="obj"/> must come from that entry.</summary>
    public SceneObject RecyclePooledObj(int objRegIndex, SceneObject obj)
    {
        if ((uint)objRegIndex < (uint)objRegistry.Count && objRegistry[objRegIndex].pooledObjs.Contains(obj))
        {
            obj.Transform.SetParent(Transform);
            obj.SetActive(false);
        }
        return obj;
    }
}
