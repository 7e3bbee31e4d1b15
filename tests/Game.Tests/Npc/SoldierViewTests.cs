using System.Numerics;
using FieldStrike.Content.Soldiers;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;
using FieldStrike.Game.Core;

namespace FieldStrike.GameTests;

/// <summary>
/// Soldiers out of the camera's view are posed on fewer frames; those in view exactly as on every frame.
/// Each case runs the same drill (standing, walking, shots and reloads cross-fading) twice, once with the
/// bones written every frame, and compares the bones frame by frame.
/// </summary>
public class SoldierViewTests : SoldierSceneTest
{
    const int Frames = 240, TurnAt = 150;

    static readonly Vector3[] Places = [new(0f, 0f, 8f), new(0f, 0f, -8f)];

    /// <summary>Every bone's and the rifle's world pose, then their local poses (as the rig writes them), per soldier, per frame.</summary>
    List<(Vector3 at, Quaternion turn)[][]> Run(int interval, bool turnAround)
    {
        Soldiers.Clear();
        Transform? eye = null;
        LoadScene(() =>
        {
            var floor = new SceneObject("Floor") { Layer = GameLayers.World };
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(120f, 1f, 120f));
            var camera = new SceneObject("Camera") { Tag = "MainCamera" };
            camera.Transform.Position = new Vector3(0f, 1.6f, 0f);
            camera.AddComponent<Camera>();
            eye = camera.Transform;
            foreach (var at in Places)
            {
                var root = new SceneObject("Enemy");
                root.Transform.Position = at;
                Soldiers.Add(SoldierModel.Build(root.Transform, SoldierUniforms.Enemy[0]));
            }
        });
        foreach (var s in Soldiers) s.Rig.offViewInterval = interval;
        var frames = new List<(Vector3, Quaternion)[][]>();
        for (int f = 0; f < Frames; f++)
        {
            if (turnAround && f == TurnAt) eye!.Rotation = MathX.Euler(0f, 180f, 0f);
            foreach (var s in Soldiers)
            {
                int state = f < 40 ? SoldierAnimations.IdleState : f < 110 ? SoldierAnimations.WalkState : SoldierAnimations.AttackState;
                s.Animator.SetInteger(SoldierAnimations.AnimState, state);
                if (f is 120 or 160 or 200) s.Animator.SetTrigger(SoldierAnimations.Attack);
                if (f == 175) s.Animator.SetTrigger(SoldierAnimations.Reload);
                if (state == SoldierAnimations.WalkState) s.Root.Position += new Vector3(0.02f, 0f, 0f);
            }
            Step();
            var poses = new (Vector3, Quaternion)[Soldiers.Count][];
            for (int i = 0; i < Soldiers.Count; i++)
            {
                var s = Soldiers[i];
                int n = s.Parts.Count + 1;
                poses[i] = new (Vector3, Quaternion)[2 * n];
                for (int b = 0; b < n; b++)
                {
                    var t = b < s.Parts.Count ? s.Parts[b].Transform : s.Rifle;
                    poses[i][b] = (t.Position, t.Rotation);
                    poses[i][n + b] = (t.LocalPosition, t.LocalRotation);
                }
            }
            frames.Add(poses);
        }
        return frames;
    }

    /// <summary>The world poses (<paramref name="local"/> false) or the local ones are the same to the bit.</summary>
    static bool Same((Vector3 at, Quaternion turn)[] a, (Vector3 at, Quaternion turn)[] b, bool local = false)
    {
        int n = a.Length / 2;
        for (int i = local ? n : 0; i < (local ? a.Length : n); i++)
            if (a[i].at != b[i].at || a[i].turn != b[i].turn) return false;
        return true;
    }

    [Fact]
    public void Soldiers_in_view_are_posed_exactly_as_every_frame_and_those_behind_at_most_a_few_frames_late()
    {
        var every = Run(1, turnAround: true);
        int interval = new SoldierRig().offViewInterval;
        var fewer = Run(interval, turnAround: true);
        int behindLate = 0;
        for (int f = 0; f < Frames; f++)
        {
            // In front until the turn, then behind (posed late) and the other way round.
            int inView = f < TurnAt ? 0 : 1, outOfView = 1 - inView;
            Assert.True(Same(every[f][inView], fewer[f][inView]), $"frame {f}: soldier {inView} in view is posed differently");
            // Out of view: the pose of one of the last few frames, never older (carried along where the soldier walks).
            bool recent = false;
            for (int back = 0; back < interval && back <= f; back++) recent |= Same(every[f - back][outOfView], fewer[f][outOfView], local: true);
            Assert.True(recent, $"frame {f}: soldier {outOfView} out of view is more than {interval - 1} frames late");
            if (!Same(every[f][outOfView], fewer[f][outOfView], local: true)) behindLate++;
        }
        Assert.True(behindLate > Frames / 3, $"out of view the bones were written on almost every frame ({behindLate} late of {Frames})");
    }

    /// <summary>The view cone: what the camera may show this frame or the next, whatever it turns in between.</summary>
    [Theory]
    [InlineData(0f, 0f, 8f, true)]
    [InlineData(0f, 0f, -8f, false)]
    [InlineData(8f, 0f, 2f, true)] // beside the view's edge, inside the turn margin
    [InlineData(8f, 0f, -3f, false)] // behind the margin
    [InlineData(0f, 0f, -1f, true)] // close enough to reach around the eye
    [InlineData(0f, 0f, 400f, false)] // beyond the drawing distance
    public void A_soldier_is_seen_in_the_widened_view_cone(float x, float y, float z, bool seen)
    {
        LoadScene(() =>
        {
            var camera = new SceneObject("Camera") { Tag = "MainCamera" };
            camera.Transform.Position = new Vector3(0f, 1.6f, 0f);
            camera.AddComponent<Camera>();
        });
        Assert.Equal(seen, SoldierView.Sees(new Vector3(x, y, z)));
    }
}
