/*
 * Clicks promotion buttons and checks which link the engine was last asked to open. Each test
 * builds a small scene holding one component and calls its handler directly, with a bare object
 * whose name stands for the pressed button. No link is expected for unknown names, so the recorded
 * link has to be null when a test starts.
 */
using FieldStrike.Engine;
using FieldStrike.Game.Core;
using FieldStrike.Game.Menus;

namespace FieldStrike.GameTests;

public sealed class PromotionTests : GameSceneTest
{
    [Fact]
    public void A_promotion_button_opens_its_own_link()
    {
        NewGamePromo promo = null!;
        LoadScene(() => promo = new SceneObject("Promo").AddComponent<NewGamePromo>(p => p.str = "https://example.org/game"));

        promo._OnPromo();

        Assert.Equal("https://example.org/game", Application.LastOpenedLink);
    }

    /// <summary>
    /// The name is matched with its letter case, so "icon" opens nothing.
    /// </summary>
    [Theory]
    [InlineData("Icon", true)]
    [InlineData("icon", false)]
    [InlineData("Play", false)]
    public void The_promotion_icon_opens_the_publisher_page_and_other_names_do_nothing(string name, bool opens)
    {
        GamePromotion strip = null!;
        LoadScene(() => strip = new SceneObject("Strip").AddComponent<GamePromotion>());

        strip.OnClick(new SceneObject(name));

        Assert.Equal(opens ? GameLinks.PublisherPageLink : null, Application.LastOpenedLink);
    }

    [Theory]
    [InlineData("Ad1", 1)]
    [InlineData("Ad2", 2)]
    [InlineData("Ad3", 3)]
    [InlineData("Ad4", 0)]
    public void The_loading_screen_promotion_buttons_open_the_promoted_games(string name, int promo)
    {
        Loading loading = null!;
        // The loading scene runs at index 90; registering 91 gives a move to the next index a
        // scene to land on.
        Scenes.Register(91, "After", _ => new SceneObject("After"));
        LoadScene(() => loading = new SceneObject("Loading").AddComponent<Loading>(), buildIndex: 90);

        loading.OnClick(new SceneObject(name));

        string? expected = promo switch { 1 => GameLinks.PromoLink1, 2 => GameLinks.PromoLink2, 3 => GameLinks.PromoLink3, _ => null };
        Assert.Equal(expected, Application.LastOpenedLink);
    }
}
