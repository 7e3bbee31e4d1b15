using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Game.Weapons;

/// <summary>
/// On the visible mark (child 0 of a pooled mark holder): keeps it fully visible for <see cref="markDuration"/>
/// seconds, fades it out over one second, and a further <see cref="markDuration"/> after it was placed puts
/// the holder back under the pool, inactive.
/// </summary>
public class FadeOutDecals : Behaviour
{
    public float startTime;
    /// <summary>Seconds a mark stays fully visible; its holder returns to the pool after twice this.</summary>
    public int markDuration = 10;
    [NotCopied] public MeshRenderer? RendererComponent;
    [NotCopied] public Color tempColor = Color.White;
    [NotCopied] public SceneObject? parentObj;
    [NotCopied] public Transform? parentObjTransform;
    [NotCopied] public Transform? myTransform;

    protected override void Awake()
    {
        myTransform = Transform;
        RendererComponent = GetComponent<MeshRenderer>();
        // The fade needs a material of its own: take it now, while the pool is filled, not at the mark's first hit.
        _ = RendererComponent?.Material;
        parentObjTransform = Transform.Parent;
        parentObj = parentObjTransform?.SceneObject;
    }

    /// <summary>Restarts the mark's life: fully visible again, fading after <see cref="markDuration"/> seconds.</summary>
    public void InitializeDecal()
    {
        startTime = GameTime.Time + markDuration;
        if (RendererComponent == null) return;
        var material = RendererComponent.Material;
        tempColor = material.Color.WithAlpha(1f);
        material.Color = tempColor;
    }

    protected override void Update()
    {
        float now = GameTime.Time;
        if (now > startTime && RendererComponent != null)
        {
            tempColor = tempColor.WithAlpha(tempColor.A - GameTime.DeltaTime);
            var material = RendererComponent.Material;
            material.Color = tempColor;
            tempColor = tempColor.WithAlpha(MathX.Clamp(tempColor.A, 0f, 255f));
        }
        if (now > startTime + markDuration) GiveBack();
    }

    /// <summary>Puts the holder back under the pool, inactive (also used before the object it sits on is destroyed).</summary>
    public void GiveBack()
    {
        var pool = BrixObjectPool.instance;
        if (parentObjTransform == null || parentObj == null) return;
        if (pool != null && !pool.IsDestroyed) parentObjTransform.SetParent(pool.Transform);
        parentObj.SetActive(false);
    }

    /// <summary>Hands back every mark under <paramref name="root"/> before it is destroyed.</summary>
    public static void ReturnMarksUnder(Transform root, List<FadeOutDecals> scratch)
    {
        scratch.Clear();
        root.SceneObject.GetComponentsInChildren(scratch, includeInactive: true);
        for (int i = 0; i < scratch.Count; i++) scratch[i].GiveBack();
        scratch.Clear();
    }
}
