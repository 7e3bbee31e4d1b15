using System.Numerics;

namespace FieldStrike.Engine.UI;

/// <summary>
/// Short ways to build UI trees in code. Positions are layout units (y up) from the anchor point; anchors and
/// pivots use the <see cref="UiAnchor"/> points. Every method returns the component it made, on a new object.
/// </summary>
public static class UiFactory
{
    /// <summary>A root canvas (1280 x 720 reference) on a new object.</summary>
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>().Stretch();
        return obj.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
    }

    /// <summary>An empty rectangle (a panel or group) stretched over its parent.</summary>
    public static UiRect Panel(Transform parent, string name, float inset = 0f)
    {
        var obj = new SceneObject(name, parent);
        return obj.AddComponent<UiRect>().Stretch(inset);
    }

    /// <summary>An empty rectangle placed at an anchor point.</summary>
    public static UiRect Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        return obj.AddComponent<UiRect>().Place(anchor, position, size);
    }

    public static Image Image(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Sprite? sprite = null)
    {
        var rect = Rect(parent, name, anchor, position, size);
        return rect.SceneObject.AddComponent<Image>(i => { i.Color = color; i.Sprite = sprite; });
    }

    /// <summary>A full-parent image (a screen's backdrop, which also blocks the pointer for what lies below).</summary>
    public static Image Backdrop(Transform parent, string name, Color color)
    {
        var rect = Panel(parent, name);
        return rect.SceneObject.AddComponent<Image>(i => i.Color = color);
    }

    public static Text Label(Transform parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = 24f, TextAlignment alignment = TextAlignment.MiddleCenter, Color? color = null)
    {
        var rect = Rect(parent, name, anchor, position, size);
        return rect.SceneObject.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = fontSize;
            t.Alignment = alignment;
            t.Color = color ?? Color.White;
        });
    }

    /// <summary>A button with a background image and a centred label child named "Text".</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Color? background = null, float fontSize = 24f, Behaviour? clickTarget = null)
    {
        var img = Image(parent, name, anchor, position, size, background ?? new Color(0.18f, 0.2f, 0.22f, 0.92f));
        img.CornerRadius = MathF.Min(size.X, size.Y) * 0.18f;
        var button = img.SceneObject.AddComponent<Button>(b => b.ClickTarget = clickTarget);
        if (label.Length > 0)
        {
            var textObj = new SceneObject("Text", img.Transform);
            textObj.AddComponent<UiRect>().Stretch(4f);
            textObj.AddComponent<Text>(t => { t.Value = label; t.FontSize = fontSize; t.Bold = true; });
        }
        return button;
    }

    public static Slider Slider(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        float min = 0f, float max = 1f, float value = 0f)
    {
        var rect = Rect(parent, name, anchor, position, size);
        return rect.SceneObject.AddComponent<Slider>(s =>
        {
            s.MinValue = min;
            s.MaxValue = max;
            s.SetValueWithoutNotify(value);
        });
    }
}

/// <summary>Anchor and pivot points of a rectangle (x right, y up).</summary>
public static class UiAnchor
{
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
}
