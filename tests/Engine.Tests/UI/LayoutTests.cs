/*
 * Checks how UiRect turns anchors, pivot, position and size into screen pixels, and how canvas
 * scale, local scale, clipping, activity and animation alter the result. The tests set up a
 * canvas, run a frame so that layout happens, and compare ScreenRect or ClipRect with
 * hand-computed pixels. Layout coordinates point up, while screen rectangles count down from the
 * top left, which explains most of the expected numbers.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.UI;

namespace FieldStrike.EngineTests;

public class LayoutTests : UiTest
{
    // Canvas scale for 1280x720 is 1; for 1920x1080 it is 1.5; for 1024x768 it is sqrt(0.8 * 1.0667) = 0.9238.
    public static TheoryData<int, int, float> CanvasScales => new()
    {
        { 1280, 720, 1f },
        { 1920, 1080, 1.5f },
        { 640, 360, 0.5f },
        { 1024, 768, MathF.Sqrt(1024f / 1280f * (768f / 720f)) },
    };

    /// <summary>
    /// The scale is the square root of (w / 1280) * (h / 720), so a window of the same shape scales
    /// plainly: 640x360 gives 0.5. The window is resized after the canvas exists, so the frame has
    /// to recompute it.
    /// </summary>
    [Theory]
    [MemberData(nameof(CanvasScales))]
    public void Canvas_scale_blends_width_and_height_ratios(int w, int h, float expected)
    {
        var canvas = NewCanvas();
        Screen.SetSize(w, h);
        Frames();
        Assert.Equal(expected, canvas.ScaleFactor, 4);
    }

    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> expected screen rect at 1280x720 and at 1920x1080.
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect, Rect> Placements => new()
    {
        { "centred box", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100),
            new Rect(540, 310, 200, 100), new Rect(810, 465, 300, 150) },
        { "bottom-left corner, offset up-right", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50),
            new Rect(10, 650, 100, 50), new Rect(15, 975, 150, 75) },
        { "top-right corner, offset inwards", Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(120, 40),
            new Rect(1150, 10, 120, 40), new Rect(1725, 15, 180, 60) },
        { "full stretch with 20 inset", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -40),
            new Rect(20, 20, 1240, 680), new Rect(30, 30, 1860, 1020) },
        { "top bar stretched in width", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 60),
            new Rect(0, 0, 1280, 60), new Rect(0, 0, 1920, 90) },
    };

    /// <summary>
    /// SizeDelta is added to the span between the anchors: a full stretch with -40 is 1280 - 40 =
    /// 1240 wide, and the centred pivot splits the rest into 20 on each side. A bottom-left box 50
    /// high and 20 up has its top at 720 - 20 - 50 = 650. At 1920x1080 the numbers grow by 1.5, and
    /// that top becomes 975. The first argument just names the case.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void Rect_is_placed_by_anchors_pivot_position_and_size_at_two_window_sizes(string _, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 pivot, Vector2 position, Vector2 size, Rect at720, Rect at1080)
    {
        var canvas = NewCanvas();
        var obj = new SceneObject("Box", canvas.Transform);
        var rect = obj.AddComponent<UiRect>(r =>
        {
            r.AnchorMin = anchorMin; r.AnchorMax = anchorMax; r.Pivot = pivot; r.AnchoredPosition = position; r.SizeDelta = size;
        });
        Frames();
        AssertRect(at720, rect.ScreenRect);
        // The same rectangle is laid out again, so nothing computed for the old window size may
        // linger.
        Screen.SetSize(1920, 1080);
        Frames();
        AssertRect(at1080, rect.ScreenRect);
    }

    [Fact]
    public void Local_scale_shrinks_about_the_pivot_and_carries_to_children()
    {
        var canvas = NewCanvas();
        // A bar pinned by its left edge, like a health bar whose x scale shows the health.
        var bar = UiFactory.Rect(canvas.Transform, "Bar", UiAnchor.Left, new Vector2(100, 0), new Vector2(400, 20));
        var child = UiFactory.Panel(bar.Transform, "Fill");
        // The width becomes 400 * 0.25 = 100 while the left edge stays at 100. The child fills its
        // parent and so gets the same rectangle.
        bar.Transform.LocalScale = new Vector3(0.25f, 1f, 1f);
        Frames();
        AssertRect(new Rect(100, 350, 100, 20), bar.ScreenRect);
        AssertRect(new Rect(100, 350, 100, 20), child.ScreenRect);
        Assert.Equal(new Vector2(0.25f, 1f), bar.PixelScale);
    }

    /// <summary>
    /// Scaling by -0.5 about the left edge at x 100 flips the bar to the other side: it covers -100
    /// to 100. The result is stored as a left edge of -100 and a positive width of 200.
    /// </summary>
    [Fact]
    public void Negative_scale_mirrors_without_producing_a_negative_size()
    {
        var canvas = NewCanvas();
        var bar = UiFactory.Rect(canvas.Transform, "Bar", UiAnchor.Left, new Vector2(100, 0), new Vector2(400, 20));
        bar.Transform.LocalScale = new Vector3(-0.5f, 1f, 1f);
        Frames();
        AssertRect(new Rect(-100, 350, 200, 20), bar.ScreenRect);
    }

    [Fact]
    public void Inactive_objects_and_their_children_are_not_laid_out()
    {
        var canvas = NewCanvas();
        var panel = UiFactory.Panel(canvas.Transform, "Panel");
        var inner = UiFactory.Rect(panel.Transform, "Inner", UiAnchor.Center, Vector2.Zero, new Vector2(10, 10));
        Frames();
        Assert.True(inner.IsLaidOut);
        panel.SceneObject.SetActive(false);
        Frames();
        Assert.False(inner.IsLaidOut);
        // The point is the centre of the screen, where the rectangle lay a frame ago; its old
        // position must not count as a hit.
        Assert.False(inner.Contains(new Vector2(640, 360)));
    }

    /// <summary>
    /// The window spans 540 to 740 across, its child 340 to 940. The point at x 400 is therefore
    /// inside the child but cut off by the clip, so Contains has to respect ClipRect.
    /// </summary>
    [Fact]
    public void Clip_limits_children_to_the_clipping_rectangle()
    {
        var canvas = NewCanvas();
        var window = UiFactory.Rect(canvas.Transform, "Window", UiAnchor.Center, Vector2.Zero, new Vector2(200, 200));
        window.SceneObject.AddComponent<UiClip>();
        var wide = UiFactory.Rect(window.Transform, "Wide", UiAnchor.Center, Vector2.Zero, new Vector2(600, 50));
        Frames();
        AssertRect(new Rect(540, 260, 200, 200), wide.ClipRect);
        Assert.True(wide.Contains(new Vector2(640, 360)));
        Assert.False(wide.Contains(new Vector2(400, 360)));
    }
}

/// <summary>
/// Joins animation and layout: a sampled curve writes AnchoredPosition, and the next frame turns it
/// into pixels.
/// </summary>
public class UiAnimationTests : UiTest
{
    [Fact]
    public void A_clip_slides_a_rectangle_by_its_anchored_position()
    {
        var canvas = NewCanvas();
        var page = UiFactory.Rect(canvas.Transform, "Page", UiAnchor.Center, new Vector2(-1280, 0), new Vector2(400, 300));
        var clip = new FieldStrike.Engine.Animation.AnimationClip("MoveLeft1")
            .SetCurve("", FieldStrike.Engine.Animation.UiProperties.AnchoredX, FieldStrike.Engine.Animation.AnimationCurve.Linear((0f, -1280f), (0.5f, 0f)));
        // Halfway through the 0.5 second slide, the linear curve from -1280 to 0 gives -640. The
        // page's centre is then at x 0 and its left edge at -200.
        clip.SampleOnto(page.SceneObject, 0.25f);
        Frames();
        Assert.Equal(-640f, page.AnchoredPosition.X, 3);
        AssertRect(new Rect(640 - 640 - 200, 210, 400, 300), page.ScreenRect);
    }
}
