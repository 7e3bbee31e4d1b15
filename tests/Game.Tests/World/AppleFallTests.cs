/*
 * Checks that a hanging prop stays up until damage or contact releases it. Hanging builds one with
 * gravity off, and a release shows as gravity turned on, a lower position and one play of the
 * thud. Props are made inside LoadProps, before time is stepped.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.World;

namespace FieldStrike.GameTests;

/// <summary>A hanging object drops when hit or touched, once, with its sound.</summary>
public class AppleFallTests : PropSceneTest
{
    /// <summary>
    /// Shared by the hanging props; its name is the key for counting plays.
    /// </summary>
    static readonly AudioClip Thud = Synth.Tone(200f, 0.2f).ToClip("Thud");

    static AppleFall Hanging(Vector3 at)
    {
        var obj = new SceneObject("Hanging Sign");
        obj.Transform.Position = at;
        obj.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.4f));
        obj.AddComponent<Rigidbody>(b => b.UseGravity = false);
        obj.AddComponent<AudioSource>(s => s.Clip = Thud);
        return obj.AddComponent<AppleFall>();
    }

    [Fact]
    public void It_hangs_until_a_hit_then_falls_and_a_second_hit_changes_nothing()
    {
        AppleFall sign = null!;
        LoadProps(() => sign = Hanging(new Vector3(0f, 3f, 0f)));
        StepSeconds(1f);
        Assert.Equal(3f, sign.Transform.Position.Y, 2);
        // One hit goes by message name and one by direct call, both before the next step, yet the
        // sound may play only once.
        sign.SceneObject.SendMessage("ApplyDamage", 5f);
        sign.ApplyDamage(5f);
        StepSeconds(1.5f);
        Assert.True(sign.Transform.Position.Y < 0.5f, $"still at {sign.Transform.Position}");
        Assert.Equal(1, Audio.PlayCount(Thud.Name));
    }

    [Fact]
    public void A_blast_drops_it_and_a_body_bumping_into_it_does_too()
    {
        AppleFall near = null!, bumped = null!;
        ExplosiveObject barrel = null!;
        LoadProps(() =>
        {
            barrel = Barrel(0f, 0f);
            near = Hanging(new Vector3(2f, 1.5f, 0f));
            // Set 10 units from the barrel, so that the loose body starting 1 unit above is what
            // brings it down.
            bumped = Hanging(new Vector3(10f, 2f, 0f));
            Loose(new Vector3(10f, 3f, 0f));
        });
        barrel.ApplyDamage(100f);
        StepSeconds(1.5f);
        Assert.True(near.GetComponent<Rigidbody>()!.UseGravity);
        Assert.True(bumped.GetComponent<Rigidbody>()!.UseGravity);
        Assert.True(bumped.Transform.Position.Y < 1f);
    }
}
