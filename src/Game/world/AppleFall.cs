using FieldStrike.Engine;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Physics;

namespace FieldStrike.Game.World;

/// <summary>A hanging object (fruit on a branch, a sign) whose rigid body has gravity off until a hit or a touch drops it.</summary>
public class AppleFall : Behaviour
{
    [NotCopied] public Transform? myTransform;

    [NotCopied] Rigidbody? body;
    [NotCopied] AudioSource? aSource;

    protected override void Start()
    {
        myTransform = Transform;
        body = GetComponent<Rigidbody>();
        aSource = GetComponent<AudioSource>();
    }

    public void ApplyDamage(float damage)
    {
        _ = damage;
        Fall();
    }

    protected override void OnCollisionEnter(Collision collision) => Fall();

    void Fall()
    {
        body ??= GetComponent<Rigidbody>();
        if (body == null || body.UseGravity) return;
        if (aSource != null)
        {
            float scale = GameTime.TimeScale;
            aSource.Pitch = GameRandom.Range(0.75f * scale, scale);
            aSource.Play();
        }
        body.UseGravity = true;
        body.WakeUp();
    }
}
