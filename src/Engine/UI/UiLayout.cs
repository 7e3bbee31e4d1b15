/*
 * Turns the scene objects under the active outermost canvases into a flat list of nodes holding
 * window rectangles, clips and pointer handlers. Run clears the shared list, sorts the canvases
 * and starts Visit at each root; Visit collects an object's widgets, computes its rectangle,
 * appends its node and recurses into its children. Results are also written back to the UiRect,
 * stamped with Frame. The state is static and overwritten by the next Run, so readers such as
 * UiDrawListBuilder use it between runs.
 */
namespace FieldStrike.Engine.UI;

/// <summary>One laid-out UI object, in draw order (later nodes are drawn over earlier ones).</summary>
internal struct UiNode
{
    public UiRect? Rect;
    public Canvas Canvas;
    public Rect Screen;
    public Rect Clip;
    public Image? Image;
    public Text? Text;
    public Button? Button;
    public PressButton? PressButton;
    public Slider? Slider;
    public Joystick? Joystick;
    public TouchPad? TouchPad;
    public Minimap? Minimap;

    /// <summary>The pointer target that receives a hit on this node: its own, else the nearest parent's.</summary>
    public IPointerTarget? Handler;

    /// <summary>Whether the pointer stops here (an image or label set to block it, or a pointer target).</summary>
    public bool BlocksPointer;
}

/// <summary>
/// Lays out every active canvas for the window size: each object's rectangle from its parent's, in draw order
/// (canvases by sort order then creation; within one, depth first in child order, so later siblings are on top).
/// </summary>
internal static class UiLayout
{
    /// <summary>
    /// UiRect.IsLaidOut compares its own stamp with this, so a rectangle skipped by the latest run
    /// stops counting without being reset.
    /// </summary>
    public static int Frame;

    public static ITextMeasurer Measurer = ApproximateTextMeasurer.Instance;

    public static readonly List<UiNode> Nodes = new(256);

    static readonly List<Canvas> Sorted = new(8);
    static int screenHeight;

    public static void Run(int width, int height)
    {
        Frame++;
        Nodes.Clear();
        screenHeight = height;
        SortCanvases();
        var screen = new Rect(0, 0, width, height);
        foreach (var canvas in Sorted)
        {
            // A nested canvas is reached through the Visit of its outer canvas; starting it here
            // as well would add its nodes twice.
            if (!canvas.IsActiveAndEnabled || IsNested(canvas)) continue;
            float scale = canvas.ScaleFor(width, height);
            canvas.ScaleFactor = scale;
            // The window in layout units: 1920 by 1080 at scale 1.5 gives 1280 by 720.
            var root = new RectLocal(0, 0, width / scale, height / scale);
            Visit(canvas.Transform, root, new Affine(scale, scale, 0, 0), screen, screen, canvas, null, isCanvasRoot: true);
        }
    }

    static void SortCanvases()
    {
        Sorted.Clear();
        Sorted.AddRange(UiRegistry.Canvases);
        // Insertion sort: a handful of canvases, no allocation.
        for (int i = 1; i < Sorted.Count; i++)
        {
            var c = Sorted[i];
            int j = i - 1;
            while (j >= 0 && Compare(Sorted[j], c) > 0) { Sorted[j + 1] = Sorted[j]; j--; }
            Sorted[j + 1] = c;
        }
    }

    static int Compare(Canvas a, Canvas b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.order.CompareTo(b.order);

    static bool IsNested(Canvas c)
    {
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() != null) return true;
        return false;
    }

    static void Visit(Transform t, RectLocal parent, Affine affine, Rect parentScreen, Rect clip, Canvas canvas,
        IPointerTarget? inherited, bool isCanvasRoot)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        var node = new UiNode { Canvas = canvas };
        Collect(obj, ref node);

        // An object without a UiRect passes its parent's rectangle on unchanged; a canvas root
        // takes the whole window whatever its anchors say.
        RectLocal local = parent;
        var childAffine = affine;
        var screen = parentScreen;
        if (node.Rect != null && !isCanvasRoot)
        {
            local = node.Rect.Compute(parent);
            var s = t.LocalScale;
            float px = local.X + local.W * node.Rect.Pivot.X, py = local.Y + local.H * node.Rect.Pivot.Y;
            // The offset keeps the pivot still while scaling: with Sx = 2, Ox = 0, px = 50 and s.X
            // = 0.5 the new scale is 1 and the offset 50, so the pivot stays at pixel 100.
            childAffine = new Affine(affine.Sx * s.X, affine.Sy * s.Y, affine.Ox + affine.Sx * px * (1f - s.X), affine.Oy + affine.Sy * py * (1f - s.Y));
            screen = childAffine.ToScreen(local, screenHeight);
        }
        if (node.Rect != null)
        {
            var r = node.Rect;
            r.ScreenRect = screen;
            r.ClipRect = clip;
            // A negative LocalScale mirrors the rectangle, but sizes multiplied by this scale have
            // to keep their sign.
            r.PixelScale = new System.Numerics.Vector2(MathF.Abs(childAffine.Sx), MathF.Abs(childAffine.Sy));
            r.Size = new System.Numerics.Vector2(local.W, local.H);
            r.Canvas = canvas;
            r.layoutFrame = Frame;
        }
        node.Screen = screen;
        node.Clip = clip;
        // Comes after Collect has set BlocksPointer, so a handler inherited from a parent does not
        // by itself make this node stop the pointer.
        node.Handler ??= inherited;
        Nodes.Add(node);

        // The clip binds the children only; the node itself was stored with the outer clip.
        var childClip = obj.GetComponent<UiClip>() is { IsActiveAndEnabled: true } ? clip.Intersect(screen) : clip;
        var children = t.children;
        for (int i = 0; i < children.Count; i++)
            Visit(children[i], local, childAffine, screen, childClip, canvas, node.Handler, isCanvasRoot: false);
    }

    /// <summary>
    /// The first live component of each kind wins, even when disabled, so readers check
    /// IsActiveAndEnabled themselves. A pointer target has to be enabled to become the handler.
    /// </summary>
    static void Collect(SceneObject obj, ref UiNode node)
    {
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case UiRect r: node.Rect ??= r; break;
                case Image im: node.Image ??= im; break;
                case Text tx: node.Text ??= tx; break;
                case Button b: node.Button ??= b; break;
                case PressButton p: node.PressButton ??= p; break;
                case Slider s: node.Slider ??= s; break;
                case Joystick j: node.Joystick ??= j; break;
                case TouchPad tp: node.TouchPad ??= tp; break;
                case Minimap m: node.Minimap ??= m; break;
            }
            if (c is IPointerTarget target && c is Behaviour { Enabled: true } && node.Handler == null) node.Handler = target;
        }
        node.BlocksPointer = node.Handler != null ||
            (node.Image is { Enabled: true, RaycastTarget: true }) || (node.Text is { Enabled: true, RaycastTarget: true });
    }

    /// <summary>Layout units to pixels with y up: p = o + s * l.</summary>
    readonly record struct Affine(float Sx, float Sy, float Ox, float Oy)
    {
        public Rect ToScreen(RectLocal r, float screenHeight)
        {
            float x0 = Ox + Sx * r.X, x1 = Ox + Sx * (r.X + r.W);
            float y0 = Oy + Sy * r.Y, y1 = Oy + Sy * (r.Y + r.H);
            float left = MathF.Min(x0, x1), right = MathF.Max(x0, x1);
            float bottomUp = MathF.Min(y0, y1), topUp = MathF.Max(y0, y1);
            // Flips y: in a 720 high window, an span from 100 to 150 above the bottom becomes 570
            // to 620 below the top.
            return Rect.FromEdges(left, screenHeight - topUp, right, screenHeight - bottomUp);
        }
    }
}
