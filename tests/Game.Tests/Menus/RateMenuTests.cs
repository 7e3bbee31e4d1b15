/*
 * Checks what the rating prompt does for each button: whether it closes, whether the choice is
 * stored, which link opens and which end screen returns. Build puts both end screens and the
 * prompt into one scene, and it must run first because it fills the fields used by every test.
 * Clicks are direct OnClick calls with an object carrying the button's name.
 */
using FieldStrike.Engine;
using FieldStrike.Engine.Storage;
using FieldStrike.Game.Core;
using FieldStrike.Game.Menus;
using FieldStrike.Game.Mission;

namespace FieldStrike.GameTests;

public sealed class RateMenuTests : GameSceneTest
{
    SceneObject success = null!;
    SceneObject fail = null!;
    RateMenu prompt = null!;

    /// <summary>The two end screens stepped aside (their flags as given) and the prompt is up; the screens' own logic stays off.</summary>
    void Build(bool successHandedOver, bool failHandedOver)
    {
        LoadScene(() =>
        {
            success = new SceneObject("SuccessMenu");
            success.AddComponent<SuccessMenu>(s => { s.sm = successHandedOver; s.Enabled = false; });
            // Both end screens start inactive, so one found active after a click was brought back
            // by the prompt.
            success.SetActive(false);
            fail = new SceneObject("FailMenu");
            fail.AddComponent<FailMenu>(f => { f.fm = failHandedOver; f.Enabled = false; });
            fail.SetActive(false);
            prompt = new SceneObject("RateUs").AddComponent<RateMenu>(r => { r.successMenu = success; r.failMenu = fail; });
        });
        Step();
    }

    [Fact]
    public void Later_brings_the_failed_screen_back_and_leaves_the_choice_open()
    {
        Build(successHandedOver: false, failHandedOver: true);

        prompt.OnClick(new SceneObject("Later"));

        Assert.False(prompt.SceneObject.ActiveSelf);
        Assert.True(fail.ActiveSelf);
        Assert.False(success.ActiveSelf);
        // The store answers with the default 0 here, so the choice has not been recorded as 1 the
        // way Rate does it.
        Assert.Equal(0, Store.GetInt(StoreKeys.RateUs, 0));
        Assert.Null(Application.LastOpenedLink);
    }

    [Fact]
    public void Rate_remembers_the_choice_opens_the_rating_page_and_brings_the_complete_screen_back()
    {
        Build(successHandedOver: true, failHandedOver: false);

        prompt.OnClick(new SceneObject("Rate"));

        Assert.False(prompt.SceneObject.ActiveSelf);
        Assert.True(success.ActiveSelf);
        Assert.False(fail.ActiveSelf);
        Assert.Equal(1, Store.GetInt(StoreKeys.RateUs, 0));
        Assert.Equal(GameLinks.RatePageLink, Application.LastOpenedLink);
    }

    /// <summary>
    /// Bringing the end screen back does not depend on the button's name, while closing the prompt
    /// does: "Close" is no known name, so both end up active.
    /// </summary>
    [Fact]
    public void Any_other_button_still_brings_the_screen_back_but_keeps_the_prompt()
    {
        Build(successHandedOver: false, failHandedOver: true);

        prompt.OnClick(new SceneObject("Close"));

        Assert.True(prompt.SceneObject.ActiveSelf);
        Assert.True(fail.ActiveSelf);
    }
}
