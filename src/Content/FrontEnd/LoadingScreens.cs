/*
 * Builds two separate loading screens that share the Bar helper but drive the bar differently. The
 * mission screen hands its bar to LoadingNew, which owns its progress, while the start splash
 * attaches a TimedFill to the bar. Each method returns the screen's behaviour so that the scene
 * builder can link or hide it.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Menus;

namespace FieldStrike.Content.FrontEnd;

/// <summary>The two loading screens: the front end's timed bar before a mission, and the start scene's splash.</summary>
public static class LoadingScreens
{
    static readonly string[] Tips =
    [
        "TIP: A killing headshot from close range counts towards the headshot star.",
        "TIP: Finish with time to spare for the third star and a bonus.",
        "TIP: Weapons bought in the armoury are yours for every mission.",
    ];

    /// <summary>The loading screen shown by "Play": it loads the gameplay scene behind a timed bar.</summary>
    public static LoadingNew BuildMissionLoading(Transform canvas)
    {
        var screen = MenuWidgets.Screen(canvas, "Loading");
        var loading = screen.AddComponent<LoadingNew>();
        var t = screen.Transform;
        MenuWidgets.Icon(t, "Emblem", MenuSprites.Emblem, UiAnchor.Center, new Vector2(0f, 150f), new Vector2(170f, 170f));
        MenuWidgets.Label(t, "Heading", "DEPLOYING", UiAnchor.Center, new Vector2(0f, 20f), new Vector2(800f, 70f), 56f,
            TextAlignment.MiddleCenter, MenuStyle.Sand, bold: true);
        MenuWidgets.Label(t, "Sub", "Transport inbound. Check your weapon, soldier.", UiAnchor.Center, new Vector2(0f, -36f),
            new Vector2(800f, 34f), MenuStyle.BodySize, TextAlignment.MiddleCenter, MenuStyle.TextMuted);
        loading.bar = Bar(t, new Vector2(0f, -110f));
        // The tip is picked while the screen is being built, not when it is shown, so it stays the
        // same until the scene is built again.
        MenuWidgets.Label(t, "Tip", Tips[GameRandom.Range(0, Tips.Length)], UiAnchor.Bottom, new Vector2(0f, 60f),
            new Vector2(1000f, 34f), 20f, TextAlignment.MiddleCenter, MenuStyle.TextMuted);
        return loading;
    }

    /// <summary>The start scene's splash: emblem, title, a bar that fills over the wait, and the promoted games.</summary>
    public static Loading BuildStartLoading(Transform canvas)
    {
        var screen = MenuWidgets.Screen(canvas, "Loading");
        var loading = screen.AddComponent<Loading>();
        var t = screen.Transform;
        MenuWidgets.Icon(t, "Emblem", MenuSprites.Emblem, UiAnchor.Center, new Vector2(0f, 170f), new Vector2(200f, 200f));
        MenuWidgets.Label(t, "GameTitle", "FIELD STRIKE", UiAnchor.Center, new Vector2(0f, 20f), new Vector2(900f, 100f), 88f,
            TextAlignment.MiddleCenter, MenuStyle.Sand, bold: true);
        MenuWidgets.Label(t, "Subtitle", "SPECIAL FORCES CAMPAIGN", UiAnchor.Center, new Vector2(0f, -44f), new Vector2(900f, 36f), 26f,
            TextAlignment.MiddleCenter, MenuStyle.TextMuted, bold: true);
        var bar = Bar(t, new Vector2(0f, -110f));
        // The fill time comes from the constant on Loading, so the bar's length of time is tied to
        // the start scene's wait and not set separately here. The strip below is placed by its
        // left edge: taking 640 as the centre and subtracting half the width means a strip 600
        // wide would start at 340.
        bar.SceneObject.AddComponent<TimedFill>(f => { f.image = bar; f.seconds = Loading.StartSceneSeconds; });
        // Centred under the bar.
        MainMenuScreen.PromoStrip(t, loading, new Vector2(640f - MainMenuScreen.PromoStripWidth(includeThird: true) / 2f, -250f), includeThird: true);
        return loading;
    }

    /// <summary>
    /// Returns the inner fill, not the track, because callers animate its FillAmount. The track is
    /// reachable as its parent.
    /// </summary>
    static Image Bar(Transform screen, Vector2 position)
    {
        var track = UiFactory.Image(screen, "BarTrack", UiAnchor.Center, position, new Vector2(620f, 26f), Color.FromHex("#0E110AE6"));
        track.CornerRadius = 6f;
        track.BorderColor = MenuStyle.PanelBorder;
        track.RaycastTarget = false;
        // At 612 by 18 inside a 620 by 26 track, the centred fill leaves a margin of 4 on each
        // side; resize both together to keep it.
        var bar = UiFactory.Image(track.Transform, "Bar", UiAnchor.Center, Vector2.Zero, new Vector2(612f, 18f), MenuStyle.Highlight);
        bar.FillMethod = FillMethod.Horizontal;
        // Starts empty so that no full bar is seen before the first progress update.
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;
        return bar;
    }
}
