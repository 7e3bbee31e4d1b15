using System.Numerics;
using FieldStrike.Engine.Animation;

namespace FieldStrike.Content.Weapons.Models;

/// <summary>
/// Builds a kind's clips from poses given as offsets from rest. Every clip starts with every moving part
/// held at rest, so a motion that was cut short (a reload broken off by a shot) never leaves a part astray.
/// </summary>
internal sealed class MotionKit
{
    public const string Kick = "Kick";
    public const string Bolt = "Kick/Bolt";
    public const string TriggerHand = "Kick/TriggerHand";
    public const string SupportHand = "Kick/SupportHand";

    /// <summary>A moving part's rest values.</summary>
    readonly record struct Track(string Path, Vector3 Position, bool Scales);

    readonly List<Track> tracks = new();

    public MotionKit(WeaponDesign d)
    {
        Design = d;
        Magazine = d.MagazineHeldBy switch
        {
            Holder.TriggerHand => TriggerHand + "/Magazine",
            Holder.SupportHand => SupportHand + "/Magazine",
            _ => Kick + "/Magazine",
        };
        tracks.Add(new Track(Kick, Vector3.Zero, false));
        if (!d.Bolt.IsEmpty) tracks.Add(new Track(Bolt, d.BoltAt, false));
        if (!d.TriggerHand.IsEmpty) tracks.Add(new Track(TriggerHand, d.TriggerHandAt, false));
        if (!d.SupportHand.IsEmpty) tracks.Add(new Track(SupportHand, d.SupportHandAt, false));
        if (!d.Magazine.IsEmpty) tracks.Add(new Track(Magazine, d.MagazineAt, true));
    }

    public WeaponDesign Design { get; }

    /// <summary>Path of the magazine part (under the hand that holds it, for the shell and the grenade).</summary>
    public string Magazine { get; }

    public bool Has(string path)
    {
        foreach (var t in tracks) if (t.Path == path) return true;
        return false;
    }

    /// <summary>The shotgun's loading shell is hidden at rest; every other magazine shows.</summary>
    public float RestScale(string path) => path == Magazine && Design.Reload == ReloadStyle.Shells ? Hidden : 1f;

    /// <summary>A scale small enough to vanish; never zero, so the part's matrix stays invertible.</summary>
    public const float Hidden = 0.001f;

    /// <summary>A clip of <paramref name="length"/> seconds with every part at rest.</summary>
    public AnimationClip Clip(string name, float length, WrapMode wrap = WrapMode.Once)
    {
        var clip = new AnimationClip(name, wrap) { Length = length };
        foreach (var t in tracks)
        {
            clip.SetLocalPosition(t.Path, TangentMode.Flat, (0f, t.Position), (length, t.Position));
            clip.SetLocalEuler(t.Path, TangentMode.Flat, (0f, Vector3.Zero), (length, Vector3.Zero));
            if (t.Scales)
            {
                var s = Vector3.One * RestScale(t.Path);
                clip.SetLocalScale(t.Path, TangentMode.Constant, (0f, s), (length, s));
            }
        }
        return clip;
    }

    /// <summary>Position keys as offsets from the part's rest point, at times in seconds.</summary>
    public void Move(AnimationClip clip, string path, params (float t, Vector3 offset)[] keys)
    {
        if (!Has(path)) return;
        var rest = RestOf(path);
        var abs = new (float, Vector3)[keys.Length];
        for (int i = 0; i < keys.Length; i++) abs[i] = (keys[i].t, rest + keys[i].offset);
        clip.SetLocalPosition(path, TangentMode.Smooth, abs);
    }

    /// <summary>Position keys in the weapon's space (hands reaching for a point of the weapon).</summary>
    public void MoveTo(AnimationClip clip, string path, params (float t, Vector3 at)[] keys)
    {
        if (!Has(path)) return;
        clip.SetLocalPosition(path, TangentMode.Smooth, keys);
    }

    /// <summary>Euler keys in degrees (x pitches the muzzle down, y turns it right, z rolls it).</summary>
    public void Turn(AnimationClip clip, string path, params (float t, Vector3 euler)[] keys)
    {
        if (!Has(path)) return;
        clip.SetLocalEuler(path, TangentMode.Smooth, keys);
    }

    /// <summary>Uniform scale keys held until the next key (a shell or grenade showing or vanishing).</summary>
    public void Show(AnimationClip clip, string path, params (float t, bool shown)[] keys)
    {
        if (!Has(path)) return;
        var abs = new (float, Vector3)[keys.Length];
        for (int i = 0; i < keys.Length; i++) abs[i] = (keys[i].t, Vector3.One * (keys[i].shown ? 1f : Hidden));
        clip.SetLocalScale(path, TangentMode.Constant, abs);
    }

    public Vector3 RestOf(string path)
    {
        foreach (var t in tracks) if (t.Path == path) return t.Position;
        return Vector3.Zero;
    }

    public static (float, Vector3) K(float t, float x, float y, float z) => (t, new Vector3(x, y, z));

    public static (float, Vector3) K(float t, Vector3 v) => (t, v);
}
