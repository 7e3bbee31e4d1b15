using FieldStrike.Engine;
using FieldStrike.Engine.UI;

namespace FieldStrike.Game.Menus;

/// <summary>
/// Scales a menu canvas so that the whole 1280x720 layout fits the window: narrower windows follow the
/// width, wider ones the height (the rest of the window shows more backdrop).
/// </summary>
public sealed class CanvasFit : Behaviour
{
    Canvas? canvas;

    protected override void Awake()
    {
        canvas = GetComponent<Canvas>();
        LateUpdate();
    }

    protected override void LateUpdate()
    {
        if (canvas == null || Screen.Height <= 0) return;
        float aspect = Screen.Width / (float)Screen.Height;
        float reference = canvas.ReferenceWidth / canvas.ReferenceHeight;
        canvas.MatchWidthOrHeight = aspect < reference ? 0f : 1f;
    }

    /// <summary>A canvas that fits its layout to the window.</summary>
    public static Canvas Create(string name, int sortOrder = 0, Transform? parent = null)
    {
        var canvas = UiFactory.Canvas(name, sortOrder, parent);
        canvas.SceneObject.AddComponent<CanvasFit>();
        return canvas;
    }
}
