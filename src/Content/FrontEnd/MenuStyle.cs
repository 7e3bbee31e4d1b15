/*
 * Holds the colours and font sizes the menu builders share, so a change here reaches each widget
 * that reads them. Colours are read-only fields because they are parsed at run time; sizes are
 * constants.
 */
using FieldStrike.Engine;

namespace FieldStrike.Content.FrontEnd;

/// <summary>The front end's look: a dark olive field kit with sand lettering and amber highlights.</summary>
public static class MenuStyle
{
    public static readonly Color Backdrop = Color.FromHex("#161A10");
    /// <summary>
    /// In eight-digit values the last pair is alpha: F2 is 242 / 255, about 0.95.
    /// </summary>
    public static readonly Color TopBar = Color.FromHex("#0E110AF2");
    public static readonly Color Panel = Color.FromHex("#262C1CF0");
    public static readonly Color PanelDark = Color.FromHex("#1A1F13F5");
    public static readonly Color PanelBorder = Color.FromHex("#6E6545");
    public static readonly Color Button = Color.FromHex("#4E5C2C");
    /// <summary>
    /// Also marks the chosen button of a Toggle pair, through its disabled colour.
    /// </summary>
    public static readonly Color ButtonStrong = Color.FromHex("#B8862C");
    public static readonly Color ButtonQuiet = Color.FromHex("#33391F");
    public static readonly Color ButtonDanger = Color.FromHex("#7A2E22");
    public static readonly Color Text = Color.FromHex("#ECE5CC");
    public static readonly Color TextMuted = Color.FromHex("#A89F7E");
    public static readonly Color TextDark = Color.FromHex("#17140C");
    public static readonly Color Sand = Color.FromHex("#D8C89A");
    public static readonly Color Gold = Color.FromHex("#F2C14E");
    public static readonly Color Cash = Color.FromHex("#9BD16A");
    public static readonly Color Highlight = Color.FromHex("#F2B33D");
    public static readonly Color LockShade = Color.FromHex("#0B0D08F4");
    public static readonly Color Shadow = Color.FromHex("#000000B0");

    /// <summary>
    /// These must stay const: MenuWidgets uses BodySize and ButtonSize as default parameter values,
    /// which have to be compile-time constants.
    /// </summary>
    public const float TitleSize = 64f;
    public const float HeadingSize = 34f;
    public const float ButtonSize = 26f;
    public const float BodySize = 22f;
    public const float SmallSize = 17f;
}
