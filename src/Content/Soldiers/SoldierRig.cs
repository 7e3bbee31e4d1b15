using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Content.Soldiers;

/// <summary>
/// Poses the soldier's bones from the animator's states. Each state writes a <see cref="SoldierPose"/>
/// blended by its weight; the rig then walks the legs by the distance the model really moved (so a stance
/// foot stays where it stands, whatever speed the navigation gives), adds the rifle's recoil when the
/// muzzle flash lights, and solves the arms onto the rifle and the legs onto the feet.
/// </summary>
public sealed partial class SoldierRig : Behaviour
{
    /// <summary>The bones in <see cref="SoldierSkeleton.Bones"/> order.</summary>
    public Transform[] bones = [];
    public Transform? rifle;
    /// <summary>Boot objects under the lower legs, turned at the ankle.</summary>
    public Transform? leftFoot, rightFoot;
    /// <summary>Its lighting kicks the rifle back.</summary>
    public MeshRenderer? muzzleFlash;

    /// <summary>Distance covered by one full stride (two steps) at walking and at running pace, metres.</summary>
    public float walkStride = 1.15f;
    public float runStride = 2.6f;
    /// <summary>Speeds (m/s) the two strides belong to; in between they blend.</summary>
    public float walkPace = 1f;
    public float runPace = 6f;

    /// <summary>
    /// Out of the camera's view (and beyond its drawing distance) the bones are solved and written only every
    /// this many frames, each soldier on its own frames; in view, every frame. 1 writes them every frame.
    /// </summary>
    public int offViewInterval = 4;

    [NotCopied] SoldierPose pose;
    [NotCopied] int tickedFrame = -1;
    [NotCopied] Vector3 lastPosition;
    [NotCopied] bool hasLastPosition;
    [NotCopied] float speed;
    [NotCopied] Vector3 moveDirection = Vector3.UnitZ;
    [NotCopied] float phase;
    [NotCopied] float recoil;
    [NotCopied] bool flashWasShown;
    [NotCopied] float clock;
    [NotCopied] int offViewSlot;
    [NotCopied] bool posed;

    /// <summary>Horizontal speed of the model over the last frames (m/s), smoothed.</summary>
    public float Speed => speed;

    /// <summary>World velocity of the model along the ground, smoothed.</summary>
    public Vector3 Velocity => Transform.Rotation.Rotate(moveDirection) * speed;

    /// <summary>Position in the stride cycle, 0 to 1 (the left foot lands at 0, the right at 0.5).</summary>
    public float GaitPhase => phase;

    /// <summary>Seconds since the rig first ran, offset per soldier so a squad does not breathe in step.</summary>
    public float Clock => clock;

    public float Recoil => recoil;

    protected override void Awake()
    {
        var p = Transform.Position;
        clock = MathF.Abs(p.X * 0.37f + p.Z * 0.71f) % 10f;
        // From the placement, so that a replay or a second run skips the same frames.
        offViewSlot = (int)(MathF.Abs(p.X * 7f + p.Z * 13f) % 997f);
        pose = SoldierPoses.Standing;
    }

    protected override void OnEnable()
    {
        hasLastPosition = false;
        posed = false;
    }

    /// <summary>Blends a state's pose in (weight 1 replaces); <see cref="WritePose"/> writes the bones.</summary>
    public void Blend(in SoldierPose statePose, float weight)
    {
        Tick();
        pose = weight >= 1f ? statePose : SoldierPose.Lerp(pose, statePose, MathX.Clamp01(weight));
    }

    /// <summary>Once the frame's states are blended: solves the limbs and writes the bones (out of view, after the first, on this soldier's frames only).</summary>
    public void WritePose()
    {
        if (posed && offViewInterval > 1 && (GameTime.FrameCount + offViewSlot) % offViewInterval != 0 && !SoldierView.Sees(Transform.Position)) return;
        posed = true;
        Apply();
    }

    /// <summary>The bones at the rest pose (a template, a ragdoll made ready).</summary>
    public void ApplyRest()
    {
        for (int i = 0; i < bones.Length && i < SoldierSkeleton.Count; i++)
            bones[i].SetLocalPositionAndRotation(SoldierSkeleton.Bones[i].Joint, Quaternion.Identity);
    }

    /// <summary>Once per frame: measure the model's motion, advance the stride and the recoil.</summary>
    void Tick()
    {
        int frame = GameTime.FrameCount;
        if (frame == tickedFrame) return;
        tickedFrame = frame;
        float dt = GameTime.DeltaTime;
        clock += dt;

        var position = Transform.Position;
        var moved = hasLastPosition ? position - lastPosition : Vector3.Zero;
        lastPosition = position;
        hasLastPosition = true;
        moved.Y = 0f;
        // A jump of metres in a frame is a placement, not a step.
        if (moved.LengthSquared() > 4f) moved = Vector3.Zero;
        var local = Quaternion.Inverse(Transform.Rotation).Rotate(moved);
        float distance = local.Length();
        if (dt > 0f)
        {
            float instant = distance / dt;
            speed += (instant - speed) * MathX.Clamp01(dt * 10f);
            if (distance > 1e-5f) moveDirection = Vector3.Normalize(Vector3.Lerp(moveDirection, local / distance, MathX.Clamp01(dt * 12f)));
        }
        phase = (phase + distance / StrideAt(speed)) % 1f;

        bool flash = muzzleFlash != null && muzzleFlash.Enabled && muzzleFlash.SceneObject.ActiveInHierarchy;
        // The kick is at once; it eases back within a burst's interval.
        recoil *= MathF.Exp(-dt * 16f);
        if (flash && !flashWasShown) recoil = MathF.Min(recoil + 1f, 1.5f);
        flashWasShown = flash;
    }

    float StrideAt(float v) => MathX.Lerp(walkStride, runStride, MathX.InverseLerp(walkPace, runPace, v));
}
