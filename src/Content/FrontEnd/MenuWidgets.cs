/*
 * Wraps UiFactory so that menu elements get the colours, borders and shadows of MenuStyle in one
 * place. Screen makes the root object, and the other methods add children to a transform they are
 * given. IconButton builds on Button, while TopBar combines Button, Icon, Label and Balance and
 * stores the two balance texts in the owning CurrencyScreen. Pictures are loaded by path, so
 * MenuSprites.Register has to run before a screen is built. Decorative images turn RaycastTarget
 * off so that they don't take clicks meant for something else.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Menus;

namespace FieldStrike.Content.FrontEnd;

/// <summary>How a menu button looks.</summary>
public enum ButtonLook
{
    /// <summary>
    /// Has no case of its own in Button's switch and takes the default colours there.
    /// </summary>
    Primary,
    Strong,
    Quiet,
    Danger,
    /// <summary>One of an on/off pair: the chosen one (not interactable) glows amber.</summary>
    Toggle,
}

/// <summary>Building blocks of the menu screens: screens, bars, panels, labels and styled buttons.</summary>
public static class MenuWidgets
{
    /// <summary>A full-screen menu screen with the camouflage backdrop (which also blocks clicks to what is below).</summary>
    public static SceneObject Screen(Transform canvas, string name)
    {
        // White leaves the camouflage picture untinted; the translucent black layer below darkens
        // it instead.
        var backdrop = UiFactory.Backdrop(canvas, name, Color.White);
        backdrop.Sprite = Sprites.Load(MenuSprites.Camo);
        var vignette = UiFactory.Backdrop(backdrop.Transform, "Shade", new Color(0f, 0f, 0f, 0.35f));
        vignette.RaycastTarget = false;
        return backdrop.SceneObject;
    }

    /// <summary>
    /// A bordered background box. It ignores clicks, so they reach whatever lies behind it; a null
    /// colour means MenuStyle.Panel.
    /// </summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var image = UiFactory.Image(parent, name, anchor, position, size, color ?? MenuStyle.Panel);
        image.CornerRadius = 10f;
        image.BorderColor = MenuStyle.PanelBorder;
        image.BorderWidth = 2f;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A shadowed text. The colour is nullable because a Color from MenuStyle can't be a default
    /// parameter value; null gives MenuStyle.Text.
    /// </summary>
    public static Text Label(Transform parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = MenuStyle.BodySize, TextAlignment alignment = TextAlignment.MiddleCenter, Color? color = null, bool bold = false)
    {
        var text = UiFactory.Label(parent, name, value, anchor, position, size, fontSize, alignment, color ?? MenuStyle.Text);
        text.Bold = bold;
        text.ShadowColor = MenuStyle.Shadow;
        text.ShadowOffset = new Vector2(1.5f, 1.5f);
        return text;
    }

    /// <summary>A styled button whose clicks call <paramref name="target"/>'s OnClick with the button's object.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Behaviour? target, ButtonLook look = ButtonLook.Primary, float fontSize = MenuStyle.ButtonSize)
    {
        var button = UiFactory.Button(parent, name, label, anchor, position, size, Color.White, fontSize, target);
        var image = button.SceneObject.GetComponent<Image>()!;
        image.CornerRadius = 8f;
        image.BorderWidth = 2f;
        // Quiet and Toggle share these colours and differ only in the disabled state set below.
        var (normal, border) = look switch
        {
            ButtonLook.Strong => (MenuStyle.ButtonStrong, Color.FromHex("#F5D48A")),
            ButtonLook.Quiet => (MenuStyle.ButtonQuiet, MenuStyle.PanelBorder),
            ButtonLook.Danger => (MenuStyle.ButtonDanger, Color.FromHex("#C77A5C")),
            ButtonLook.Toggle => (MenuStyle.ButtonQuiet, MenuStyle.PanelBorder),
            _ => (MenuStyle.Button, Color.FromHex("#9AA66A")),
        };
        image.BorderColor = border;
        button.NormalColor = normal;
        button.HoverColor = Lighter(normal, 0.18f);
        // Scaling can lower the alpha along with the colour, so alpha is set back to 1.
        button.PressedColor = (normal * 0.75f) with { A = 1f };
        // A disabled Toggle is the chosen one of its pair and turns amber; with other looks,
        // disabled shows as translucent grey.
        button.DisabledColor = look == ButtonLook.Toggle ? MenuStyle.ButtonStrong : new Color(0.28f, 0.29f, 0.25f, 0.75f);

        var text = button.SceneObject.Transform.Find("Text")?.SceneObject.GetComponent<Text>();
        if (text != null)
        {
            text.Color = look == ButtonLook.Strong ? MenuStyle.TextDark : MenuStyle.Text;
            // Strong has dark lettering on amber, so it is not given the dark shadow.
            if (look != ButtonLook.Strong) text.ShadowColor = MenuStyle.Shadow;
            text.BestFit = true;
            text.Wrap = false;
        }
        // Links button and label so that the lettering can follow the disabled state: chosenLabel
        // is the dark text for the amber of a chosen Toggle, disabledLabel the muted one. The
        // label is null if the button has no "Text" child.
        button.SceneObject.AddComponent<ButtonLabelLook>(l =>
        {
            l.button = button;
            l.label = text;
            l.selectedWhenDisabled = look == ButtonLook.Toggle;
            l.disabledLabel = MenuStyle.TextMuted with { A = 0.85f };
            l.chosenLabel = MenuStyle.TextDark;
        });
        return button;
    }

    /// <summary>A square button showing a picture instead of a label.</summary>
    public static Button IconButton(Transform parent, string name, string spritePath, Vector2 anchor, Vector2 position, Vector2 size,
        Behaviour? target, ButtonLook look = ButtonLook.Quiet)
    {
        var button = Button(parent, name, "", anchor, position, size, target, look);
        // The picture gets 62% of the button's size, so 46 by 46 gives about 28.5, and keeps its
        // proportions. It ignores clicks so that the button below receives them.
        var icon = UiFactory.Image(button.Transform, "Icon", UiAnchor.Center, Vector2.Zero, size * 0.62f, Color.White, Sprites.Load(spritePath));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        return button;
    }

    public static Image Icon(Transform parent, string name, string spritePath, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var icon = UiFactory.Image(parent, name, anchor, position, size, Color.White, Sprites.Load(spritePath));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        return icon;
    }

    /// <summary>
    /// Moves a colour towards white, so 0.2 with amount 0.18 becomes 0.344. The original alpha is
    /// put back, since blending with opaque white would raise that of a translucent colour.
    /// </summary>
    static Color Lighter(Color c, float amount) => Color.Lerp(c, Color.White, amount) with { A = c.A };

    /// <summary>
    /// The bar across the top of a currency screen: the title on the left, and in the top-right corner the
    /// gold and cash balances, the "Get" button to the store and the "GetReward" video button.
    /// </summary>
    public static void TopBar(Transform screen, string title, CurrencyScreen owner, bool withGet = true, bool withReward = true,
        bool withBack = false)
    {
        var bar = UiFactory.Image(screen, "TopBar", UiAnchor.Top, Vector2.Zero, new Vector2(1280f, 72f), MenuStyle.TopBar);
        // Anchoring to both upper corners with a width delta of 0 makes the bar as wide as its
        // parent; this replaces the 1280 given above. The line below is stretched along the bar's
        // bottom edge in the same way.
        var rect = bar.SceneObject.GetComponent<UiRect>()!;
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, 72f);
        bar.RaycastTarget = true;
        var line = UiFactory.Image(bar.Transform, "Line", UiAnchor.Bottom, Vector2.Zero, new Vector2(0f, 2f), MenuStyle.PanelBorder);
        var lineRect = line.SceneObject.GetComponent<UiRect>()!;
        lineRect.AnchorMin = Vector2.Zero;
        lineRect.AnchorMax = new Vector2(1f, 0f);
        lineRect.Pivot = new Vector2(0.5f, 0f);
        line.RaycastTarget = false;

        float titleX = 24f;
        if (withBack)
        {
            Button(bar.Transform, "Back", "BACK", UiAnchor.Left, new Vector2(16f, 0f), new Vector2(110f, 46f), owner, ButtonLook.Quiet, 22f);
            // Back takes 16 to 126, so the title starts 20 further right.
            titleX = 146f;
        }
        Label(bar.Transform, "Title", title, UiAnchor.Left, new Vector2(titleX, 0f), new Vector2(440f, 60f),
            MenuStyle.HeadingSize, TextAlignment.MiddleLeft, MenuStyle.Sand, bold: true);

        // Balances in the top-right corner, right to left: reward video, cash, get, gold.
        float x = -16f;
        // x is the offset of the next item from the bar's right edge, and each item moves it left
        // by its width plus a gap. With everything shown, reward is at -16, cash at -156, Get at
        // -334 and gold at -390; without reward and Get, cash is at -16 and gold at -194.
        if (withReward)
        {
            var reward = Button(bar.Transform, "GetReward", "+500", UiAnchor.Right, new Vector2(x, 0f), new Vector2(128f, 46f), owner,
                ButtonLook.Strong, 22f);
            var label = reward.Transform.Find("Text")!.SceneObject.GetComponent<UiRect>()!;
            // Stretch has to come first, as it sets the anchors. Raising the left anchor to 0.36
            // then keeps about 46 of the 128 units free for the icon, which ends at 44.
            label.Stretch();
            label.AnchorMin = new Vector2(0.36f, 0f);
            Icon(reward.Transform, "Video", MenuSprites.Video, UiAnchor.Left, new Vector2(10f, 0f), new Vector2(34f, 26f));
            x -= 140f;
        }
        // The owner keeps the returned text, which shows "0" until a balance is written to it.
        owner.cash = Balance(bar.Transform, "Cash", MenuSprites.Cash, MenuStyle.Cash, x);
        x -= 178f;
        if (withGet)
        {
            Button(bar.Transform, "Get", "+", UiAnchor.Right, new Vector2(x, 0f), new Vector2(46f, 46f), owner, ButtonLook.Primary, 30f);
            x -= 56f;
        }
        owner.gold = Balance(bar.Transform, "Gold", MenuSprites.Coin, MenuStyle.Gold, x);
    }

    /// <summary>
    /// Builds one balance box and returns only its number text, since the rest doesn't change. The
    /// corner radius of 22 is half the height of 44, which makes the ends round. Right-aligned
    /// digits grow to the left, towards the icon.
    /// </summary>
    static Text Balance(Transform bar, string name, string icon, Color color, float right)
    {
        var box = UiFactory.Image(bar, name + "Balance", UiAnchor.Right, new Vector2(right, 0f), new Vector2(168f, 44f), MenuStyle.PanelDark);
        box.CornerRadius = 22f;
        box.BorderColor = MenuStyle.PanelBorder;
        box.RaycastTarget = false;
        Icon(box.Transform, "Icon", icon, UiAnchor.Left, new Vector2(8f, 0f), new Vector2(36f, 30f));
        return Label(box.Transform, name, "0", UiAnchor.Right, new Vector2(-14f, 0f), new Vector2(112f, 40f), 24f,
            TextAlignment.MiddleRight, color, bold: true);
    }
}
