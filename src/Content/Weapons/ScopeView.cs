using System.Numerics;
using FieldStrike.Content.Weapons.Models;
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;
using FieldStrike.Game.Settings;
using FieldStrike.Game.Weapons;

namespace FieldStrike.Content.Weapons;

/// <summary>
/// On a scoped weapon's slot: as aiming zooms in, the scope's black closes over the view around a small
/// clear hole, as the eye comes up to the eyepiece; once it is opaque the weapon model (arms included) stops
/// drawing and the hole opens to the full sight picture, a clear circle with a fine cross and heavy posts.
/// Zooming out runs the same way back. Anything of the rifle left in view would sit across the sight picture.
/// </summary>
public sealed class ScopeView : Behaviour
{
    // Zoom progress: 0 at the view's normal angle, 1 at the weapon's zoom.
    /// <summary>Progress where the black starts to show.</summary>
    public float fadeFrom = 0.25f;
    /// <summary>Progress where the black is opaque and the model gives way to it.</summary>
    public float coverAt = 0.6f;
    /// <summary>Progress where the clear circle has opened to its full size.</summary>
    public float openAt = 0.95f;
    /// <summary>Size of the clear circle while the black closes in, relative to its full size.</summary>
    public float closedScale = 0.25f;
    /// <summary>How far in front of the weapon camera the picture sits (beyond its near plane).</summary>
    public float distance = 0.05f;

    public WeaponBehavior? weapon;
    public Camera? weaponCamera;
    public Transform? picture;
    public Material? pictureMaterial;
    public IReadOnlyList<MeshRenderer> modelRenderers = [];

    [NotCopied] bool scoped;
    [NotCopied] bool pictureShown;
    [NotCopied] float shownProgress;

    /// <summary>The picture has taken over: the model is not drawn.</summary>
    public bool Scoped => scoped;

    /// <summary>How opaque the black is (0 hidden, 1 covering all but the clear circle).</summary>
    public float PictureAlpha => pictureShown ? Ramp(shownProgress, fadeFrom, coverAt) : 0f;

    /// <summary>How far the clear circle has opened (0 the small hole, 1 the full sight picture).</summary>
    public float CircleOpen => pictureShown ? Ramp(shownProgress, coverAt, openAt) : 0f;

    protected override void LateUpdate()
    {
        shownProgress = Progress();
        float alpha = Ramp(shownProgress, fadeFrom, coverAt);
        bool full = alpha >= 1f;
        if (full != scoped) ShowModel(!full);
        bool show = alpha > 0f && picture != null;
        if (show != pictureShown) ShowPicture(show);
        if (!pictureShown || picture == null || weaponCamera == null) return;
        if (pictureMaterial != null) pictureMaterial.Alpha = alpha;
        // The picture's unit is half the view's height at its distance, whatever the zoom.
        float open = Ramp(shownProgress, coverAt, openAt);
        open = open * open * (3f - 2f * open);
        float half = distance * MathF.Tan(weaponCamera.FieldOfView * 0.5f * MathX.Deg2Rad) * (closedScale + (1f - closedScale) * open);
        picture.LocalScale = new Vector3(half, half, 1f);
    }

    /// <summary>How far the main camera has zoomed from the normal view angle towards the weapon's.</summary>
    float Progress()
    {
        var w = weapon;
        var main = w?.IronsightsComponent?.mainCamera;
        if (w == null || main == null) return 0f;
        float normal = PlayerSettings.FieldOfView;
        float span = normal - w.zoomFOV;
        float p = span <= 0.01f ? 1f : Math.Clamp((normal - main.FieldOfView) / span, 0f, 1f);
        // It comes in only while aiming; otherwise it can only go back as the view widens.
        return w.FPSPlayerComponent is { zoomed: true } ? p : MathF.Min(p, shownProgress);
    }

    static float Ramp(float x, float from, float to) => Math.Clamp((x - from) / MathF.Max(to - from, 0.001f), 0f, 1f);

    protected override void OnDisable()
    {
        if (scoped) ShowModel(true);
        if (pictureShown) ShowPicture(false);
        shownProgress = 0f;
    }

    void ShowModel(bool on)
    {
        scoped = !on;
        for (int i = 0; i < modelRenderers.Count; i++) modelRenderers[i].Enabled = on;
    }

    void ShowPicture(bool on)
    {
        pictureShown = on;
        if (picture == null) return;
        picture.LocalPosition = new Vector3(0f, 0f, distance);
        picture.SceneObject.SetActive(on);
    }

    /// <summary>Fits <paramref name="slot"/> with a scope picture under <paramref name="weaponCamera"/>.</summary>
    public static ScopeView Fit(SceneObject slot, WeaponModel model, Camera? weaponCamera)
    {
        Transform? picture = null;
        Material? material = null;
        if (weaponCamera != null)
        {
            var obj = new SceneObject("Scope Picture", weaponCamera.Transform) { Layer = slot.Layer };
            material = new Material(Color.White) { Name = "Scope Picture", Unlit = true, DoubleSided = true };
            obj.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = PictureMesh;
                r.SharedMaterial = material;
            });
            obj.SetActive(false);
            picture = obj.Transform;
        }
        return slot.AddComponent<ScopeView>(s =>
        {
            s.weapon = slot.GetComponent<WeaponBehavior>();
            s.weaponCamera = weaponCamera;
            s.picture = picture;
            s.pictureMaterial = material;
            s.modelRenderers = model.Renderers;
        });
    }

    static Mesh? pictureMesh;

    /// <summary>
    /// In units of half the view's height: the clear circle reaches 0.88 of it, the black far past the widest
    /// screen even while the circle is drawn at its closed size.
    /// </summary>
    static Mesh PictureMesh => pictureMesh ??= BuildPicture();

    static Mesh BuildPicture()
    {
        var black = new Color(0.01f, 0.01f, 0.012f);
        var p = new PartList();
        p.Tube(Vector3.Zero, 12f, 0.88f, 0.001f, black, segments: 96);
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
