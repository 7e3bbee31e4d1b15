/*
 * Measures screen rectangles of the HUD readouts and of the end cards across several window sizes.
 * Each test sets the window size before loading the mission, brings up what it needs, steps so
 * that the layout settles, and only then reads the rectangles through RectOf. The shared helpers
 * check that a rectangle lies inside the window and whether two of them intersect.
 */
using FieldStrike.Engine;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Settings;

namespace FieldStrike.GameTests;

/// <summary>The HUD and the end screens laid out in the window sizes players use: nothing off screen, nothing on top of anything else.</summary>
public sealed class ScreenLayoutTests : MissionSceneTest
{
    static Rect RectOf(string path) => Find(path).GetComponent<UiRect>()!.ScreenRect;

    static bool Overlap(Rect a, Rect b) => !a.Intersect(b).IsEmpty;

    /// <summary>
    /// Touching the window's edge is allowed: in a 1280 wide window a right edge at exactly 1280
    /// passes.
    /// </summary>
    static void AssertOnScreen(string name, Rect r)
    {
        Assert.True(r.Left >= 0f && r.Top >= 0f && r.Right <= Screen.Width && r.Bottom <= Screen.Height,
            $"{name} {r} leaves the {Screen.Width}x{Screen.Height} window");
    }

    /// <summary>
    /// Scene paths of the readouts checked against each other and the window; an entry added here
    /// is covered by both checks.
    /// </summary>
    static readonly string[] HudPieces =
    [
        "HUD/MainPanel/TargetsPanel", "HUD/MainPanel/HealthPanel", "HUD/MainPanel/TimePanel", "HUD/MainPanel/AmmoPanel",
        "HUD/MainPanel/Pause", "HUD/MiniMapCircle",
    ];

    [Theory]
    [InlineData(1280, 720, 100)]
    [InlineData(1280, 720, 150)]
    [InlineData(1024, 768, 150)]
    [InlineData(1280, 1024, 150)]
    [InlineData(1280, 1024, 125)]
    [InlineData(800, 600, 150)]
    [InlineData(1920, 1080, 150)]
    [InlineData(2560, 1080, 150)]
    public void The_hud_readouts_stay_apart_and_on_screen_at_every_scale(int width, int height, int hudScale)
    {
        Screen.SetSize(width, height);
        StartMission(1);
        // The scale is changed with the HUD already loaded, so the frames after it are needed
        // before measuring.
        PlayerSettings.SetHudScale(hudScale);
        Step(2);

        var rects = new Rect[HudPieces.Length];
        for (int i = 0; i < HudPieces.Length; i++)
        {
            rects[i] = RectOf(HudPieces[i]);
            AssertOnScreen(HudPieces[i], rects[i]);
        }
        // Starting j after i compares each pair once and no piece with itself: six pieces give 15
        // pairs.
        for (int i = 0; i < rects.Length; i++)
            for (int j = i + 1; j < rects.Length; j++)
                Assert.False(Overlap(rects[i], rects[j]), $"{HudPieces[i]} {rects[i]} covers {HudPieces[j]} {rects[j]}");
    }

    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(1024, 768, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(1280, 720, false)]
    [InlineData(1024, 768, false)]
    [InlineData(1920, 1080, false)]
    public void An_end_card_and_its_statistics_sit_centred_together(int width, int height, bool won)
    {
        Screen.SetSize(width, height);
        StartMission(1);
        string screen;
        if (won)
        {
            KillAll(1);
            StepUntil(() => CompleteShown, 120, "complete screen");
            screen = "Screens/MissionComplete";
        }
        else
        {
            // Health is set to zero directly, so the failed screen appears without any enemy
            // having to fire.
            Player.hitPoints = 0f;
            StepUntil(() => FailedShown, 120, "failed screen");
            screen = "Screens/MissionFailed";
        }
        Step();

        var card = RectOf(screen + "/Card");
        var stats = RectOf(screen + "/Stats");
        AssertOnScreen("card", card);
        AssertOnScreen("statistics", stats);
        Assert.False(Overlap(card, stats), $"the statistics {stats} cover the card {card}");
        // Card and statistics are treated as one block: spanning 200 to 1080 in a 1280 window, it
        // leaves 200 on both sides.
        float left = MathF.Min(card.Left, stats.Left), right = Screen.Width - MathF.Max(card.Right, stats.Right);
        // The margins may differ by two pixels, which is a block one pixel off centre.
        Assert.True(MathF.Abs(left - right) <= 2f, $"the card and statistics are off centre: {left} px on the left, {right} on the right");
        Assert.True(stats.Top >= card.Top && stats.Bottom <= card.Bottom, $"the statistics {stats} stand out of the card's height {card}");
    }
}
