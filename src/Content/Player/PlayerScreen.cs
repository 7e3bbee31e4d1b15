/*
 * Creates the player's full-screen overlay images on two canvases, since the black fade needs a
 * sort order of its own. Build registers the drawn sprites, creates the layers and returns the
 * ones its caller has to wire up. The sprites are computed pixel by pixel: Tick colours the
 * crosshair and Diagonal the hit marker.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Overlays;

namespace FieldStrike.Content.Player;

/// <summary>
/// The player's own full-screen layers: above the HUD (and below the mission's screens) the crosshair and
/// hit marker, the under-water tint and the red pain flash; above everything the black fade.
/// </summary>
public static class PlayerScreen
{
    public const string CrosshairSprite = "Graphics/Player/Crosshair";
    public const string HitMarkerSprite = "Graphics/Player/HitMarker";

    /// <summary>
    /// Leaves out the under-water tint, which is driven by its own component and needs no wiring by
    /// the caller.
    /// </summary>
    public sealed record Parts(SceneObject Pain, SceneObject Fade, Image Crosshair, Image HitMarker);

    /// <summary>Above the HUD (0), below the mission's screens (10).</summary>
    public const int ScreenSortOrder = 5;

    /// <summary>Above every other canvas.</summary>
    public const int FadeSortOrder = 50;

    public static Parts Build(Transform parent)
    {
        // Must run before the Sprites.Load calls below, which look the images up by these names.
        RegisterSprites();
        var canvas = UiFactory.Canvas("Player Screen", ScreenSortOrder, parent);
        var crosshair = UiFactory.Image(canvas.Transform, "Crosshair", UiAnchor.Center, Vector2.Zero, new Vector2(36f, 36f),
            new Color(1f, 1f, 1f, 0.85f), Sprites.Load(CrosshairSprite));
        // Like the other layers here, it ignores pointer hits, so a full-screen image does not
        // block the controls beneath it.
        crosshair.RaycastTarget = false;
        var marker = UiFactory.Image(canvas.Transform, "Hit Marker", UiAnchor.Center, Vector2.Zero, new Vector2(30f, 30f),
            Color.White, Sprites.Load(HitMarkerSprite));
        marker.RaycastTarget = false;

        var water = UiFactory.Backdrop(canvas.Transform, "Under Water", Color.Clear);
        water.RaycastTarget = false;
        water.SceneObject.AddComponent<UnderwaterTint>();

        var pain = UiFactory.Backdrop(canvas.Transform, "Pain Fade", new Color(0.75f, 0.02f, 0.02f, 0.5f));
        pain.RaycastTarget = false;
        pain.SceneObject.AddComponent<PainFade>();
        var fadeCanvas = UiFactory.Canvas("Player Fade", FadeSortOrder, parent);
        var fade = UiFactory.Backdrop(fadeCanvas.Transform, "Level Fade", Color.Black);
        fade.RaycastTarget = false;
        fade.SceneObject.AddComponent<LevelLoadFade>();
        return new Parts(pain.SceneObject, fade.SceneObject, crosshair, marker);
    }

    static void RegisterSprites()
    {
        // Both sprites are registered together, so finding the crosshair means a later Build can
        // reuse the pair.
        if (Sprites.Exists(CrosshairSprite)) return;
        // Four ticks around an open centre, with a dark rim so they read on sand and sky alike.
        Sprites.Register(CrosshairSprite, 36, 36, (x, y) => Tick(x, y, 36, gap: 5, length: 9, half: 1));
        Sprites.Register(HitMarkerSprite, 30, 30, (x, y) => Diagonal(x, y, 30));
    }

    static Color Tick(int x, int y, int size, int gap, int length, int half)
    {
        // With size 36 the centre is 18. Gap 5 and length 9 put the white at distances 6 to 14,
        // three pixels wide. Pixel (18, 10) is 8 away and white; (18, 18) lies in the gap and
        // stays clear.
        int c = size / 2;
        int dx = x - c, dy = y - c;
        bool core = (Math.Abs(dx) <= half && Math.Abs(dy) > gap && Math.Abs(dy) <= gap + length)
            || (Math.Abs(dy) <= half && Math.Abs(dx) > gap && Math.Abs(dx) <= gap + length);
        if (core) return Color.White;
        // The rim is the same tick grown by one pixel on each side, so it has to be tested after
        // the core: (20, 10) is two pixels off the axis and comes out dark.
        bool rim = (Math.Abs(dx) <= half + 1 && Math.Abs(dy) > gap - 1 && Math.Abs(dy) <= gap + length + 1)
            || (Math.Abs(dy) <= half + 1 && Math.Abs(dx) > gap - 1 && Math.Abs(dx) <= gap + length + 1);
        return rim ? new Color(0f, 0f, 0f, 0.6f) : Color.Clear;
    }

    static Color Diagonal(int x, int y, int size)
    {
        int c = size / 2;
        // Absolute distances fold the four quadrants into one, so a single test draws all four
        // arms. At size 30, pixel (22, 23) gives 7 and 8 and is white, while the centre stays open
        // below 5.
        int dx = Math.Abs(x - c), dy = Math.Abs(y - c);
        bool onArm = Math.Abs(dx - dy) <= 1 && dx >= 5 && dx <= 12;
        return onArm ? Color.White : Color.Clear;
    }
}
