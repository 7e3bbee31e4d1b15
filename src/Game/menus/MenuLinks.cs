using FieldStrike.Engine;

namespace FieldStrike.Game.Menus;

/// <summary>The promotion buttons "Ad1", "Ad2", "Ad3".</summary>
public static class MenuLinks
{
    /// <summary>Opens the promoted game's page of a promotion button; false for any other name.</summary>
    public static bool OpenPromo(string buttonName)
    {
        switch (buttonName)
        {
            case "Ad1": Application.OpenLink(Core.GameLinks.PromoLink1); return true;
            case "Ad2": Application.OpenLink(Core.GameLinks.PromoLink2); return true;
            case "Ad3": Application.OpenLink(Core.GameLinks.PromoLink3); return true;
            default: return false;
        }
    }
}
