/*
 * Builds the exit prompt screen and returns its ExitMenu, which is also passed to the top bar, the
 * two answer buttons, the promo strip and the link row. The result is not fully wired: the caller
 * must still set mainMenu and shop, as FrontEndScene does once those screens exist.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Menus;

namespace FieldStrike.Content.FrontEnd;

/// <summary>The exit prompt: leave or stay, with the common buttons around it.</summary>
public static class ExitScreen
{
    public static ExitMenu Build(Transform canvas)
    {
        var screen = MenuWidgets.Screen(canvas, "ExitMenu");
        var menu = screen.AddComponent<ExitMenu>();
        MenuWidgets.TopBar(screen.Transform, "EXIT", menu, withBack: true);
        var t = screen.Transform;

        var panel = MenuWidgets.Panel(t, "Prompt", UiAnchor.Center, new Vector2(0f, 70f), new Vector2(660f, 300f));
        var p = panel.Transform;
        MenuWidgets.Label(p, "Question", "LEAVE THE BATTLEFIELD?", UiAnchor.Top, new Vector2(0f, -36f), new Vector2(600f, 56f),
            MenuStyle.HeadingSize, TextAlignment.MiddleCenter, MenuStyle.Sand, bold: true);
        MenuWidgets.Label(p, "Note", "Your progress, weapons and medals are saved.", UiAnchor.Top, new Vector2(0f, -100f),
            new Vector2(600f, 34f), MenuStyle.BodySize, TextAlignment.MiddleCenter, MenuStyle.TextMuted);
        // The two answers sit 150 either side of the centre and are 250 wide, which leaves a gap
        // of 50 between them; widening one means moving both.
        MenuWidgets.Button(p, "Yes", "YES, EXIT", UiAnchor.Bottom, new Vector2(-150f, 44f), new Vector2(250f, 64f), menu, ButtonLook.Danger);
        MenuWidgets.Button(p, "No", "NO, STAY", UiAnchor.Bottom, new Vector2(150f, 44f), new Vector2(250f, 64f), menu, ButtonLook.Strong);

        MainMenuScreen.PromoStrip(t, menu, new Vector2(310f, -200f), includeThird: true);
        MainMenuScreen.LinkRow(t, menu);
        return menu;
    }
}
