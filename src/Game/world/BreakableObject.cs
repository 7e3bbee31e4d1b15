using System.Collections;
using FieldStrike.Engine;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Game.World;

/// <summary>
/// A crate, a pane of glass: when its hit points run out it bursts its particles, plays its sound, throws
/// its physics pieces (<see cref="BreakPieces"/>, if any) and vanishes, and is removed once the last particle
/// has died. Without a particle system the broken object stays, hidden and without its collider.
/// </summary>
public class BreakableObject : Behaviour
{
    static readonly WaitSeconds BrokenPoll = new(0.1f);

    public float hitPoints = 150f;
    /// <summary>The particle system on the object, found at start.</summary>
    [NotCopied] public ParticleEmitter? breakParticles;
    [NotCopied] public bool broken;
    [NotCopied] public Transform? myTransform;

    [NotCopied] readonly List<MeshRenderer> renderers = new(2);
    [NotCopied] BoxCollider? boxCollider;
    [NotCopied] AudioSource? aSource;
    [NotCopied] BreakPieces? pieces;

    protected override void Start()
    {
        myTransform = Transform;
        breakParticles = GetComponentInChildren<ParticleEmitter>();
        SceneObject.GetComponentsInChildren(renderers);
        boxCollider = GetComponent<BoxCollider>();
        aSource = GetComponent<AudioSource>();
        pieces = GetComponent<BreakPieces>();
    }

    public void ApplyDamage(float damage)
    {
        if (!float.IsFinite(damage)) return;
        hitPoints -= damage;
        if (hitPoints > 0f || broken) return;
        if (breakParticles != null) breakParticles.Emit((int)MathF.Round(breakParticles.EmissionRate));
        if (aSource != null)
        {
            float scale = GameTime.TimeScale;
            aSource.Pitch = GameRandom.Range(0.95f * scale, scale);
            aSource.Play();
        }
        for (int i = 0; i < renderers.Count; i++) renderers[i].Enabled = false;
        if (boxCollider != null) boxCollider.Enabled = false;
        pieces?.Shatter();
        broken = true;
        StartRoutine(DetectBroken(), nameof(DetectBroken));
    }

    IEnumerator DetectBroken()
    {
        while (broken)
        {
            yield return BrokenPoll;
            PooledMarks.HandBack(SceneObject);
            if (breakParticles != null && !breakParticles.IsAlive)
            {
                SceneObject.Destroy(SceneObject);
                yield break;
            }
        }
    }
}
