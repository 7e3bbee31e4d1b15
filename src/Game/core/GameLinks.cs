/*
 * Keeps web addresses in mutable static strings, so a value assigned at run time is what later
 * reads get.
 */
namespace FieldStrike.Game.Core;

/// <summary>The store-page links the menus open (configuration).</summary>
public static class GameLinks
{
    public static string RatePageLink = "https://fieldstrike.example.org/rate";
    /// <summary>
    /// Same page as RatePageLink plus a query string, so moving that page means editing both.
    /// </summary>
    public static string SettingsRatePageLink = "https://fieldstrike.example.org/rate?from=settings";
    public static string PublisherPageLink = "https://fieldstrike.example.org/games";
    public static string PromoLink1 = "https://fieldstrike.example.org/games/convoy-run";
    public static string PromoLink2 = "https://fieldstrike.example.org/games/sky-patrol";
    public static string PromoLink3 = "https://fieldstrike.example.org/games/harbour-siege";
}
