using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Animation;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Menus;

namespace FieldStrike.Content.FrontEnd;

/// <summary>
/// The six mission pages: five mission buttons each, named by mission number, with the lock overlay, the
/// selection highlight and three star pictures as children 0 to 4, and the four slide clips of a page.
/// </summary>
public static class MissionPages
{
    public const float SlideDistance = 1400f;
    public const float SlideSeconds = 0.35f;
    public const float TileSpacing = 184f;
    static readonly Vector2 TileSize = new(164f, 184f);

    static readonly AnimatedProperty PageX = AnimatedProperty.Of<UiRect>("UiRect.AnchoredPosition.x",
        r => r.AnchoredPosition.X, (r, x) => r.AnchoredPosition = r.AnchoredPosition with { X = x });

    /// <summary>Builds the pages inside a clipped strip; every page starts off screen to the right.</summary>
    public static Transform[] Build(Transform strip, LevelSelection screen)
    {
        var pages = new Transform[LevelSelection.PageCount];
        for (int p = 0; p < pages.Length; p++)
        {
            var page = UiFactory.Panel(strip, "Page" + (p + 1));
            page.AnchoredPosition = new Vector2(SlideDistance, 0f);
            var clips = page.SceneObject.AddComponent<ClipPlayer>(c => c.TimeMode = AnimationTimeMode.UnscaledTime);
            clips.AddClip(Slide("MoveLeft1", SlideDistance, 0f));
            clips.AddClip(Slide("MoveLeft2", 0f, -SlideDistance));
            clips.AddClip(Slide("MoveRight1", -SlideDistance, 0f));
            clips.AddClip(Slide("MoveRight2", 0f, SlideDistance));
            for (int i = 0; i < LevelSelection.MissionsPerPage; i++)
            {
                int mission = p * LevelSelection.MissionsPerPage + i + 1;
                MissionButton(page.Transform, screen, mission, new Vector2((i - 2) * TileSpacing, 0f));
            }
            pages[p] = page.Transform;
        }
        return pages;
    }

    static AnimationClip Slide(string name, float from, float to) =>
        new AnimationClip(name).SetCurve("", PageX, AnimationCurve.EaseInOut(0f, from, SlideSeconds, to));

    static void MissionButton(Transform page, LevelSelection screen, int mission, Vector2 position)
    {
        var button = MenuWidgets.Button(page, mission.ToString(System.Globalization.CultureInfo.InvariantCulture), "", UiAnchor.Center,
            position, TileSize, screen, ButtonLook.Primary);
        var image = button.SceneObject.GetComponent<Image>()!;
        image.CornerRadius = 12f;
        button.SceneObject.AddComponent<Text>(t =>
        {
            t.Value = mission.ToString(System.Globalization.CultureInfo.InvariantCulture);
            t.FontSize = 64f;
            t.Bold = true;
            t.Color = MenuStyle.Sand;
            t.ShadowColor = MenuStyle.Shadow;
            t.Alignment = TextAlignment.MiddleCenter;
        });
        var t = button.Transform;

        // Child 0: the lock overlay: it darkens the tile but leaves its number readable, with a padlock in the corner.
        var lockShade = UiFactory.Image(t, "Lock", UiAnchor.Center, Vector2.Zero, TileSize, MenuStyle.LockShade.WithAlpha(0.72f));
        lockShade.CornerRadius = 12f;
        lockShade.RaycastTarget = false;
        MenuWidgets.Icon(lockShade.Transform, "Padlock", MenuSprites.Lock, UiAnchor.TopRight, new Vector2(-10f, -10f), new Vector2(40f, 40f));

        // Child 1: the selection highlight, a glowing frame around the tile.
        var highlight = UiFactory.Image(t, "Highlight", UiAnchor.Center, Vector2.Zero, TileSize + new Vector2(14f, 14f),
            MenuStyle.Highlight.WithAlpha(0.14f));
        highlight.CornerRadius = 16f;
        highlight.BorderColor = MenuStyle.Highlight;
        highlight.BorderWidth = 5f;
        highlight.RaycastTarget = false;
        highlight.SceneObject.SetActive(false);

        // Children 2 to 4: stars 1 to 3.
        for (int s = 0; s < 3; s++)
            MenuWidgets.Icon(t, "Star" + (s + 1), MenuSprites.EmptyStar, UiAnchor.Bottom, new Vector2((s - 1) * 42f, 12f), new Vector2(38f, 38f));
    }
}
