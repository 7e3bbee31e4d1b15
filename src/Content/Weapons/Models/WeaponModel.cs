using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Animation;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Content.Weapons.Models;

/// <summary>
/// One built first-person model. The chain under the slot object is
/// slot / "Pose" / "Pivot" / "Model" / "Kick" / parts:
/// "Pose" is moved by <see cref="PoseAnimator"/> (on the slot object: lowering, raising, sprint pose);
/// "Pivot" is the model's parent that the aiming code turns about <see cref="PivotPoint"/>;
/// "Model" is the weapon model the aiming code places (<c>Ironsights.gun</c>), carrying <see cref="Animator"/>;
/// "Kick" holds every mesh and point and is what the fire, reload and swing motions move.
/// Every object takes the slot object's layer, so the rack chooses which camera draws it.
/// </summary>
public sealed class WeaponModel
{
    internal WeaponModel(WeaponModelKind kind, Transform pose, Transform pivot, Transform model, Transform kick)
    {
        Kind = kind;
        Pose = pose;
        Pivot = pivot;
        Model = model;
        Kick = kick;
    }

    public WeaponModelKind Kind { get; }

    /// <summary>The top object of the model under the slot; moved by the switch and sprint poses.</summary>
    public Transform Pose { get; }

    /// <summary>The model's parent, turned by the aiming code's pitch pivot.</summary>
    public Transform Pivot { get; }

    /// <summary>The weapon model the aiming code places and the weapon state machine animates under.</summary>
    public Transform Model { get; }

    /// <summary>Holds all meshes and points; the fire, reload and swing motions move it and its parts.</summary>
    public Transform Kick { get; }

    /// <summary>The barrel's end, facing along the barrel (+Z): where the flash, smoke and tracers start. Null for hands.</summary>
    public Transform? Muzzle { get; internal set; }

    /// <summary>The ejection port, facing out of it (+X): where shells leave. Null without shells.</summary>
    public Transform? ShellPort { get; internal set; }

    /// <summary>The sight picture's point: at <see cref="AimPosition"/> it lies on the view axis.</summary>
    public Transform? Sight { get; internal set; }

    /// <summary>Where a weapon light would sit, facing along the barrel.</summary>
    public Transform? LightMount { get; internal set; }

    /// <summary>The point the aiming code pitches the model about (near the grip).</summary>
    public Transform PivotPoint { get; internal set; } = null!;

    /// <summary>The magazine (for the shotgun: the shell in the loading hand; for the grenade: the grenade).</summary>
    public Transform? Magazine { get; internal set; }

    /// <summary>The bolt, charging handle or pump.</summary>
    public Transform? Bolt { get; internal set; }

    /// <summary>The hand on the grip (it stays with the weapon).</summary>
    public Transform? TriggerHand { get; internal set; }

    /// <summary>The other hand: it leaves the weapon to change the magazine, load shells or pull a pin.</summary>
    public Transform? SupportHand { get; internal set; }

    /// <summary>The weapon model's state machine (triggers in <see cref="WeaponTriggers"/>), on <see cref="Model"/>.</summary>
    public Animator Animator { get; internal set; } = null!;

    /// <summary>The slot's pose state machine (triggers in <see cref="WeaponPoseTriggers"/>), on the slot object.</summary>
    public Animator PoseAnimator { get; internal set; } = null!;

    /// <summary>The renderers of the model (arms included), for the shade tint.</summary>
    public IReadOnlyList<MeshRenderer> Renderers { get; internal set; } = [];

    /// <summary>Local position of <see cref="Model"/> at the hip (the unaimed position).</summary>
    public Vector3 HipPosition { get; internal set; }

    /// <summary>Local position of <see cref="Model"/> that puts <see cref="Sight"/> on the view axis.</summary>
    public Vector3 AimPosition { get; internal set; }

    /// <summary>Seconds of the reload motion: a whole magazine change, or one shell for the shotgun.</summary>
    public float ReloadTime { get; internal set; }

    /// <summary>Seconds of the closing motion after the last shell (the pump); 0 for magazine weapons.</summary>
    public float ReloadLastTime { get; internal set; }

    /// <summary>Seconds of the fire motion (recoil, and the pump's cycle for the shotgun).</summary>
    public float FireTime { get; internal set; }
}
