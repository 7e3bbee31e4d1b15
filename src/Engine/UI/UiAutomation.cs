using System.Numerics;
using System.Text;

namespace FieldStrike.Engine.UI;

public enum UiItemKind
{
    Text,
    Button,
    Slider,
}

/// <summary>One active UI element as a tester sees it: its kind, its object path from the scene root, the component.</summary>
public readonly record struct UiItem(UiItemKind Kind, string Path, Behaviour Component);

/// <summary>
/// What scripted play needs of the UI: the active labels, buttons and sliders in scene order, finding one by
/// object name (and parent path), where it is on screen, whether a player could reach it, and clicks and
/// slides that go through the scripted device and so through the normal pointer path (a disabled or
/// covered button is not activated). Each query lays the canvases out first, so it is exact between frames.
/// Not for per-frame game code (it allocates).
/// </summary>
public static class UiAutomation
{
    /// <summary>Active, enabled labels, buttons and sliders of the active scene (then the kept objects), depth first in child order.</summary>
    public static List<UiItem> Items()
    {
        UiSystem.LayoutNow();
        var items = new List<UiItem>();
        foreach (var obj in Scenes.AllLiveObjects())
        {
            if (!obj.ActiveInHierarchy) continue;
            foreach (var c in obj.Components)
            {
                if (c is not Behaviour { IsActiveAndEnabled: true } b) continue;
                switch (b)
                {
                    case Text: items.Add(new UiItem(UiItemKind.Text, obj.Path, b)); break;
                    case Button: items.Add(new UiItem(UiItemKind.Button, obj.Path, b)); break;
                    case Slider: items.Add(new UiItem(UiItemKind.Slider, obj.Path, b)); break;
                }
            }
        }
        return items;
    }

    /// <summary>
    /// Lines of <see cref="Items"/>: <c>text PATH = "TEXT"</c>, <c>button PATH interactable|disabled</c>,
    /// <c>slider PATH VALUE</c>. TEXT is the label's value as written (rich-text tags kept, unless
    /// <paramref name="plainText"/>), with quotes, backslashes and line breaks escaped.
    /// </summary>
    public static string Dump(bool plainText = false)
    {
        var sb = new StringBuilder();
        foreach (var item in Items())
        {
            switch (item.Component)
            {
                case Text t:
                    sb.Append("text ").Append(item.Path).Append(" = \"").Append(Escape(plainText ? t.PlainText : t.Value ?? "")).Append('"');
                    break;
                case Button b:
                    sb.Append("button ").Append(item.Path).Append(b.Interactable ? " interactable" : " disabled");
                    break;
                case Slider s:
                    sb.Append("slider ").Append(item.Path).Append(' ').Append(s.Value.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));
                    break;
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }

    public static string Escape(string s) =>
        s.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\n", "\\n").Replace("\r", "");

    /// <summary>
    /// The active component of type <typeparamref name="T"/> on an object named <paramref name="name"/>, whose
    /// parent's path is or ends with <paramref name="parentPath"/> when given. When several match, a visible
    /// and uncovered one wins, then the first in scene order.
    /// </summary>
    public static T? Find<T>(string name, string? parentPath = null) where T : Behaviour
    {
        UiSystem.LayoutNow();
        T? first = null;
        foreach (var obj in Scenes.AllLiveObjects())
        {
            if (obj.Name != name || !obj.ActiveInHierarchy) continue;
            if (parentPath != null && !ParentMatches(obj, parentPath)) continue;
            var c = obj.GetComponent<T>();
            if (c == null || !c.IsActiveAndEnabled) continue;
            if (Reachable(c)) return c;
            first ??= c;
        }
        return first;
    }

    static bool ParentMatches(SceneObject obj, string parentPath)
    {
        var parent = obj.Transform.Parent;
        if (parent == null) return parentPath.Length == 0;
        var path = parent.SceneObject.Path;
        parentPath = parentPath.Trim('/');
        return path == parentPath || path.EndsWith("/" + parentPath, StringComparison.Ordinal);
    }

    /// <summary>The middle of the part of the element that is on screen and inside its clip, in window pixels.</summary>
    public static Vector2 ScreenCenter(Behaviour element)
    {
        UiSystem.LayoutNow();
        return Center(element);
    }

    static Vector2 Center(Behaviour element)
    {
        var rect = element.GetComponent<UiRect>();
        if (rect == null) return Vector2.Zero;
        var visible = VisibleRect(rect);
        return visible.IsEmpty ? rect.ScreenRect.Center : visible.Center;
    }

    static Rect VisibleRect(UiRect rect) =>
        rect.ScreenRect.Intersect(rect.ClipRect).Intersect(new Rect(0, 0, Screen.Width, Screen.Height));

    /// <summary>Active, laid out under an active canvas, with some area on screen inside its clip.</summary>
    public static bool IsVisible(Behaviour element)
    {
        UiSystem.LayoutNow();
        return Visible(element);
    }

    static bool Visible(Behaviour element)
    {
        if (!element.IsActiveAndEnabled) return false;
        var rect = element.GetComponent<UiRect>();
        return rect is { IsLaidOut: true } && !VisibleRect(rect).IsEmpty;
    }

    /// <summary>True when something drawn above the element takes the pointer at its centre.</summary>
    public static bool IsCovered(Behaviour element)
    {
        UiSystem.LayoutNow();
        return Covered(element);
    }

    static bool Covered(Behaviour element) =>
        element is IPointerTarget && !ReferenceEquals(UiSystem.TargetAt(Center(element)), element);

    /// <summary>Visible and not covered: a player could press it now (it may still be non-interactable).</summary>
    public static bool IsReachable(Behaviour element)
    {
        UiSystem.LayoutNow();
        return Reachable(element);
    }

    static bool Reachable(Behaviour element) => Visible(element) && !Covered(element);

    /// <summary>Queues a pointer click at the element's centre on the scripted device (three frames: hover, down, up).</summary>
    public static void Click(Behaviour element) => Input.Input.Script.Click(ScreenCenter(element));

    /// <summary>Queues a drag of the slider's handle to the place of <paramref name="value"/>, as a player's drag would do it.</summary>
    public static void Slide(Slider slider, float value, int frames = 4)
    {
        UiSystem.LayoutNow();
        float y = slider.GetComponent<UiRect>()!.ScreenRect.Center.Y;
        var from = new Vector2(slider.ScreenXOf(slider.Value), y);
        var to = new Vector2(slider.ScreenXOf(value), y);
        Input.Input.Script.Drag(from, to, frames);
    }
}
