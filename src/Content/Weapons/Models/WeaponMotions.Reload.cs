using System.Numerics;
using FieldStrike.Engine.Animation;
using static FieldStrike.Content.Weapons.Models.MotionKit;

namespace FieldStrike.Content.Weapons.Models;

// Reloads: the whole magazine change, the shell-by-shell load with its closing pump, the grenade's pull and throw.
internal static partial class WeaponMotions
{
    /// <summary>Tilt, magazine out and away, a fresh one in and slapped home, the bolt racked, back to rest.</summary>
    public static AnimationClip Reload(MotionKit kit)
    {
        var d = kit.Design;
        float r = d.ReloadTime;
        var clip = kit.Clip(WeaponStates.Reload, r);
        float T(float u) => u * r;
        var mag = d.MagazineAt;
        var below = d.LoadPoint;
        var away = below + new Vector3(-0.1f, -0.2f, -0.1f);
        // The hand grips the magazine a little below where it meets the gun.
        var grip = new Vector3(0f, -0.07f, -0.01f);

        kit.Turn(clip, Kick, K(0f, 0, 0, 0), K(T(0.12f), -7f, -6f, 28f), K(T(0.6f), -6f, -4f, 26f), K(T(0.64f), -10f, -4f, 24f),
            K(T(0.7f), -5f, 4f, 14f), K(T(0.86f), -3f, 8f, 10f), K(r, 0, 0, 0));
        kit.Move(clip, Kick, K(0f, 0, 0, 0), K(T(0.12f), -0.03f, 0.03f, -0.02f), K(T(0.62f), -0.03f, 0.03f, -0.02f),
            K(T(0.66f), -0.03f, 0.045f, -0.02f), K(T(0.86f), -0.01f, 0.02f, 0f), K(r, 0, 0, 0));

        kit.MoveTo(clip, kit.Magazine, K(0f, mag), K(T(0.18f), mag), K(T(0.26f), mag + new Vector3(0f, -0.07f, 0f)),
            K(T(0.38f), away), K(T(0.44f), away), K(T(0.52f), below), K(T(0.6f), mag + new Vector3(0f, -0.02f, 0f)), K(T(0.63f), mag), K(T(0.66f), mag), K(r, mag));
        kit.Turn(clip, kit.Magazine, K(0f, 0, 0, 0), K(T(0.26f), 0, 0, 0), K(T(0.38f), 30f, 0f, -40f), K(T(0.44f), 30f, 0f, -40f),
            K(T(0.52f), 8f, 0f, 0f), K(T(0.6f), 0, 0, 0));

        var hand = d.SupportHandAt;
        var bolt = d.BoltAt + new Vector3(-0.03f, -0.01f, -0.02f);
        kit.MoveTo(clip, SupportHand, K(0f, hand), K(T(0.16f), mag + grip), K(T(0.26f), mag + grip + new Vector3(0f, -0.07f, 0f)),
            K(T(0.38f), away + grip), K(T(0.44f), away + grip), K(T(0.52f), below + grip), K(T(0.6f), mag + grip + new Vector3(0f, -0.02f, 0f)),
            K(T(0.63f), mag + grip + new Vector3(0f, -0.01f, 0f)), K(T(0.72f), bolt), K(T(0.78f), bolt + new Vector3(0f, 0f, -0.05f)),
            K(T(0.82f), bolt + new Vector3(-0.02f, 0.01f, -0.04f)), K(r, hand));
        kit.Turn(clip, SupportHand, K(0f, 0, 0, 0), K(T(0.16f), 10f, 10f, -20f), K(T(0.63f), 10f, 10f, -20f), K(T(0.72f), -20f, 30f, 60f),
            K(T(0.82f), -20f, 30f, 60f), K(r, 0, 0, 0));

        if (d.BoltTravel > 0f)
            kit.Move(clip, Bolt, K(0f, 0, 0, 0), K(T(0.72f), 0, 0, 0), K(T(0.78f), 0, 0, -0.05f), K(T(0.8f), 0, 0, -0.05f), K(T(0.82f), 0, 0, 0));
        return clip;
    }

    /// <summary>One shell: the hand drops out of view, comes up with a shell and thumbs it into the port, then drops for the next.</summary>
    public static AnimationClip ReloadShell(MotionKit kit)
    {
        var d = kit.Design;
        float r = d.ReloadTime;
        var clip = kit.Clip(WeaponStates.ReloadShell, r);
        float T(float u) => u * r;
        var port = d.LoadPoint;
        var low = port + new Vector3(-0.08f, -0.16f, -0.08f);
        kit.Turn(clip, Kick, K(0f, -4f, -4f, -24f), K(r, -4f, -4f, -24f));
        kit.Move(clip, Kick, K(0f, -0.01f, 0.03f, -0.01f), K(T(0.72f), -0.01f, 0.03f, -0.01f), K(T(0.78f), -0.01f, 0.034f, -0.006f), K(r, -0.01f, 0.03f, -0.01f));
        kit.MoveTo(clip, SupportHand, K(0f, low), K(T(0.45f), port + new Vector3(0f, -0.05f, -0.04f)), K(T(0.62f), port + new Vector3(0f, -0.005f, -0.02f)),
            K(T(0.76f), port + new Vector3(0f, 0.012f, 0.05f)), K(r, low));
        kit.Turn(clip, SupportHand, K(0f, 20f, 0f, 30f), K(T(0.45f), 0f, 0f, 20f), K(T(0.76f), -10f, 0f, 20f), K(r, 20f, 0f, 30f));
        kit.Show(clip, kit.Magazine, (0f, true), (T(0.78f), false), (T(0.95f), true));
        return clip;
    }

    /// <summary>After the last shell: the hand comes back to the pump and racks it.</summary>
    public static AnimationClip ReloadEnd(MotionKit kit)
    {
        var d = kit.Design;
        float r = d.ReloadLastTime;
        var clip = kit.Clip(WeaponStates.ReloadEnd, r);
        var low = d.LoadPoint + new Vector3(-0.08f, -0.16f, -0.08f);
        var hand = d.SupportHandAt;
        var back = new Vector3(0f, 0f, -0.085f);
        kit.MoveTo(clip, SupportHand, K(0f, low), K(r * 0.35f, hand), K(r * 0.55f, hand + back), K(r * 0.62f, hand + back), K(r * 0.8f, hand), K(r, hand));
        kit.Move(clip, Bolt, K(0f, 0, 0, 0), K(r * 0.35f, 0, 0, 0), K(r * 0.55f, back), K(r * 0.62f, back), K(r * 0.8f, 0, 0, 0), K(r, 0, 0, 0));
        kit.Turn(clip, Kick, K(0f, -4f, -4f, -24f), K(r * 0.35f, -2f, 0, -4f), K(r * 0.55f, -4f, 0, -8f), K(r * 0.8f, 1f, 0, 0), K(r, 0, 0, 0));
        kit.Move(clip, Kick, K(0f, -0.01f, 0.03f, -0.01f), K(r * 0.35f, 0, 0, 0), K(r * 0.55f, 0, 0, -0.012f), K(r * 0.8f, 0, 0, 0.006f), K(r, 0, 0, 0));
        return clip;
    }

    public const float PullLength = 0.45f;

    static readonly Vector3 WindUp = new(0.04f, 0.05f, -0.07f), WindUpTurn = new(-18f, 6f, -8f);
    /// <summary>Where the other hand goes while the grenade is held back: out ahead and to the left, pointing the throw.</summary>
    static readonly Vector3 ReachOut = new(-0.2f, -0.1f, 0.2f);

    /// <summary>The other hand pulls the pin, the throwing arm winds back and holds there.</summary>
    public static AnimationClip Pull(MotionKit kit)
    {
        var d = kit.Design;
        var clip = kit.Clip(WeaponStates.Pull, PullLength);
        var pin = d.TriggerHandAt + d.MagazineAt + new Vector3(-0.03f, 0.05f, 0f);
        var hand = d.SupportHandAt;
        kit.MoveTo(clip, SupportHand, K(0f, hand), K(0.16f, pin), K(0.22f, pin), K(0.38f, pin + new Vector3(-0.14f, -0.04f, 0.02f)), K(PullLength, hand + ReachOut));
        kit.Move(clip, Kick, K(0f, 0, 0, 0), K(0.2f, 0, 0, 0), K(PullLength, WindUp));
        kit.Turn(clip, Kick, K(0f, 0, 0, 0), K(0.2f, 0, 0, 0), K(PullLength, WindUpTurn));
        return clip;
    }

    public const float ThrowLength = 0.7f;

    /// <summary>The arm whips forward, lets go, drops out of view and comes back up with the next grenade.</summary>
    public static AnimationClip Throw(MotionKit kit)
    {
        var d = kit.Design;
        var clip = kit.Clip(WeaponStates.Throw, ThrowLength);
        kit.Move(clip, Kick, K(0f, WindUp), K(0.12f, -0.04f, 0.02f, 0.2f), K(0.3f, 0.02f, -0.3f, 0.05f), K(0.4f, 0.02f, -0.3f, 0f), K(ThrowLength, 0, 0, 0));
        kit.Turn(clip, Kick, K(0f, WindUpTurn), K(0.12f, 30f, -10f, 0f), K(0.3f, 50f, 0f, 10f), K(0.4f, 20f, 0f, 0f), K(ThrowLength, 0, 0, 0));
        kit.Show(clip, kit.Magazine, (0f, true), (0.13f, false), (0.35f, true));
        kit.MoveTo(clip, SupportHand, K(0f, d.SupportHandAt + ReachOut), K(0.2f, d.SupportHandAt + new Vector3(0.02f, -0.05f, 0f)), K(ThrowLength, d.SupportHandAt));
        return clip;
    }
}
