using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Animation;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Content.Weapons.Models;

/// <summary>
/// Builds the first-person weapon models: low-poly, made in code, with gloved hands. Each model draws in
/// at most five calls (the merged body, the two hands, the magazine, the bolt or pump). Meshes and state
/// machines are made once per kind and shared; each model gets its own material, so shading one weapon
/// leaves the others alone.
/// </summary>
public static class WeaponModels
{
    sealed record Kit(WeaponDesign Design, Mesh? Body, Mesh? Magazine, Mesh? Bolt, Mesh? TriggerHand, Mesh? SupportHand,
        AnimatorController Model, AnimatorController Pose);

    static readonly Dictionary<WeaponModelKind, Kit> Kits = new();

    /// <summary>
    /// Builds <paramref name="kind"/> under the slot object <paramref name="parent"/> (see <see cref="WeaponModel"/>
    /// for the chain), adds the pose state machine to the slot object and the weapon state machine to the
    /// model, both at rest. Every new object takes the slot's layer.
    /// </summary>
    public static WeaponModel Build(WeaponModelKind kind, Transform parent)
    {
        var kit = KitFor(kind);
        var d = kit.Design;
        int layer = parent.SceneObject.Layer;
        var material = new Material(Color.White) { Name = kind + " Weapon" };

        var pose = Child("Pose", parent, layer, d.PoseRest);
        var pivot = Child("Pivot", pose, layer, Vector3.Zero);
        var model = Child("Model", pivot, layer, Vector3.Zero);
        var kick = Child("Kick", model, layer, Vector3.Zero);
        var renderers = new List<MeshRenderer>();
        var result = new WeaponModel(kind, pose, pivot, model, kick)
        {
            HipPosition = Vector3.Zero,
            AimPosition = d.Sight is { } sight ? new Vector3(0f, 0f, d.EyeRelief) - d.PoseRest - sight : Vector3.Zero,
            ReloadTime = d.ReloadTime,
            ReloadLastTime = d.ReloadLastTime,
            FireTime = d.FireTime,
        };

        if (kit.Body != null) Draw(Child("Body", kick, layer, Vector3.Zero), kit.Body, material, renderers);
        result.TriggerHand = Part("TriggerHand", kick, layer, d.TriggerHandAt, kit.TriggerHand, material, renderers);
        result.SupportHand = Part("SupportHand", kick, layer, d.SupportHandAt, kit.SupportHand, material, renderers);
        result.Bolt = Part("Bolt", kick, layer, d.BoltAt, kit.Bolt, material, renderers);
        var holder = d.MagazineHeldBy switch
        {
            Holder.TriggerHand => result.TriggerHand,
            Holder.SupportHand => result.SupportHand,
            _ => kick,
        } ?? kick;
        result.Magazine = Part("Magazine", holder, layer, d.MagazineAt, kit.Magazine, material, renderers);
        if (result.Magazine != null && d.Reload == ReloadStyle.Shells) result.Magazine.LocalScale = Vector3.One * MotionKit.Hidden;

        result.Muzzle = Point("Muzzle", kick, layer, d.Muzzle, Quaternion.Identity);
        result.ShellPort = Point("ShellPort", kick, layer, d.ShellPort, MathX.Euler(0f, 90f, 0f));
        result.Sight = Point("Sight", kick, layer, d.Sight, Quaternion.Identity);
        result.LightMount = Point("LightMount", kick, layer, d.LightMount, Quaternion.Identity);
        result.PivotPoint = Child("PivotPoint", model, layer, d.PivotAt);
        result.Renderers = renderers;

        result.Animator = model.SceneObject.AddComponent<Animator>(a => a.Controller = kit.Model);
        result.PoseAnimator = parent.SceneObject.AddComponent<Animator>(a => a.Controller = kit.Pose);
        parent.SceneObject.AddComponent<WeaponAnimatorReset>(r =>
        {
            r.PoseAnimator = result.PoseAnimator;
            r.ModelAnimator = result.Animator;
        });
        return result;
    }

    /// <summary>The reload and fire lengths of a kind's motions (its sounds are timed to them).</summary>
    public static (float ReloadTime, float ReloadLastTime, float FireTime) Timing(WeaponModelKind kind)
    {
        var d = KitFor(kind).Design;
        return (d.ReloadTime, d.ReloadLastTime, d.FireTime);
    }

    /// <summary>The state machines a kind's models share (for tools and tests).</summary>
    public static AnimatorController ModelController(WeaponModelKind kind) => KitFor(kind).Model;

    public static AnimatorController PoseController(WeaponModelKind kind) => KitFor(kind).Pose;

    /// <summary>The shared mesh of a kind's body (no hands, no moving parts), e.g. for the pickup a dropped weapon becomes.</summary>
    public static Mesh? BodyMesh(WeaponModelKind kind) => KitFor(kind).Body;

    static Kit KitFor(WeaponModelKind kind)
    {
        if (Kits.TryGetValue(kind, out var kit)) return kit;
        var d = WeaponDesigns.For(kind);
        var motions = new MotionKit(d);
        kit = new Kit(d, MeshOf(d.Body, kind + " Body"), MeshOf(d.Magazine, kind + " Magazine"), MeshOf(d.Bolt, kind + " Bolt"),
            MeshOf(d.TriggerHand, kind + " Trigger Hand"), MeshOf(d.SupportHand, kind + " Support Hand"),
            WeaponControllers.Model(motions), WeaponControllers.Pose(d));
        Kits[kind] = kit;
        return kit;
    }

    static Mesh? MeshOf(PartList parts, string name) => parts.IsEmpty ? null : parts.Merge(name);

    static Transform Child(string name, Transform parent, int layer, Vector3 at)
    {
        var o = new SceneObject(name, parent) { Layer = layer };
        o.Transform.LocalPosition = at;
        return o.Transform;
    }

    static Transform? Part(string name, Transform parent, int layer, Vector3 at, Mesh? mesh, Material material, List<MeshRenderer> renderers)
    {
        if (mesh == null) return null;
        var t = Child(name, parent, layer, at);
        Draw(t, mesh, material, renderers);
        return t;
    }

    static Transform? Point(string name, Transform parent, int layer, Vector3? at, Quaternion rotation)
    {
        if (at is not { } p) return null;
        var t = Child(name, parent, layer, p);
        t.LocalRotation = rotation;
        return t;
    }

    static void Draw(Transform t, Mesh mesh, Material material, List<MeshRenderer> renderers) =>
        renderers.Add(t.SceneObject.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        }));
}
