using System.Numerics;
using FieldStrike.Content.Weapons.Models;
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;
using FieldStrike.Game.Weapons;

namespace FieldStrike.Content.Weapons;

/// <summary>
/// On a scoped weapon's slot: once aiming has zoomed most of the way in, the weapon model (arms
/// included) stops drawing and the scope picture covers the view instead: black round a clear circle,
/// with a fine cross and heavy posts. Anything of the rifle left in view would sit across the sight picture.
/// </summary>
public sealed class ScopeView : Behaviour
{
    /// <summary>The picture shows once the main camera is within this many degrees of the weapon's zoom.</summary>
    public float showWithinFov = 12f;
    /// <summary>How far in front of the weapon camera the picture sits (beyond its near plane).</summary>
    public float distance = 0.05f;

    public WeaponBehavior? weapon;
    public Camera? weaponCamera;
    public Transform? picture;
    public IReadOnlyList<MeshRenderer> modelRenderers = [];

    [NotCopied] bool scoped;

    public bool Scoped => scoped;

    protected override void LateUpdate()
    {
        var w = weapon;
        var main = w?.IronsightsComponent?.mainCamera;
        bool aim = w != null && main != null && w.FPSPlayerComponent is { zoomed: true }
            && main.FieldOfView <= w.zoomFOV + showWithinFov;
        if (aim != scoped) Show(aim);
        if (scoped && picture != null && weaponCamera != null)
        {
            // The picture's unit is half the view's height at its distance, whatever the zoom.
            float half = distance * MathF.Tan(weaponCamera.FieldOfView * 0.5f * MathX.Deg2Rad);
            picture.LocalScale = new Vector3(half, half, 1f);
        }
    }

    protected override void OnDisable()
    {
        if (scoped) Show(false);
    }

    void Show(bool on)
    {
        scoped = on;
        for (int i = 0; i < modelRenderers.Count; i++) modelRenderers[i].Enabled = !on;
        if (picture == null) return;
        picture.LocalPosition = new Vector3(0f, 0f, distance);
        picture.SceneObject.SetActive(on);
    }

    /// <summary>Fits <paramref name="slot"/> with a scope picture under <paramref name="weaponCamera"/>.</summary>
    public static ScopeView Fit(SceneObject slot, WeaponModel model, Camera? weaponCamera)
    {
        Transform? picture = null;
        if (weaponCamera != null)
        {
            var obj = new SceneObject("Scope Picture", weaponCamera.Transform) { Layer = slot.Layer };
            obj.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = PictureMesh;
                r.SharedMaterial = new Material(Color.White) { Name = "Scope Picture", Unlit = true, DoubleSided = true };
            });
            obj.SetActive(false);
            picture = obj.Transform;
        }
        return slot.AddComponent<ScopeView>(s =>
        {
            s.weapon = slot.GetComponent<WeaponBehavior>();
            s.weaponCamera = weaponCamera;
            s.picture = picture;
            s.modelRenderers = model.Renderers;
        });
    }

    static Mesh? pictureMesh;

    /// <summary>In units of half the view's height: the clear circle reaches 0.88 of it, the black far past the widest screen.</summary>
    static Mesh PictureMesh => pictureMesh ??= BuildPicture();

    static Mesh BuildPicture()
    {
        var black = new Color(0.01f, 0.01f, 0.012f);
        var p = new PartList();
        p.Tube(Vector3.Zero, 4f, 0.88f, 0.001f, black, segments: 96);
        // A dark edge inside the black, as the lens's rim.
        p.Tube(new Vector3(0f, 0f, -0.0005f), 0.89f, 0.845f, 0.001f, new Color(0.07f, 0.075f, 0.08f), segments: 96);
        // Fine cross, then the heavy posts from the edge in to 0.36 (none above, so the target stays clear).
        const float Fine = 0.005f, Post = 0.03f, PostFrom = 0.34f, Edge = 0.88f;
        var reticle = new Vector3(0f, 0f, -0.002f);
        p.Box(reticle, new Vector3(Edge * 2f, Fine, 0.001f), black);
        p.Box(reticle, new Vector3(Fine, Edge * 2f, 0.001f), black);
        float postLength = Edge - PostFrom, postMid = (Edge + PostFrom) * 0.5f;
        p.Box(reticle + new Vector3(postMid, 0f, 0f), new Vector3(postLength, Post, 0.001f), black);
        p.Box(reticle + new Vector3(-postMid, 0f, 0f), new Vector3(postLength, Post, 0.001f), black);
        p.Box(reticle + new Vector3(0f, -postMid, 0f), new Vector3(Post, postLength, 0.001f), black);
        return p.Merge("Scope Picture");
    }
}
