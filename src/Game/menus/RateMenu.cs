using FieldStrike.Engine;
using FieldStrike.Engine.Storage;
using FieldStrike.Game.Core;
using FieldStrike.Game.Mission;

namespace FieldStrike.Game.Menus;

/// <summary>
/// The rate prompt an end screen of a mission puts up in front of itself. Any button closes it and brings
/// back the end screen that stepped aside; "Rate" also remembers the choice so it is never offered again.
/// </summary>
public class RateMenu : Behaviour
{
    public SceneObject? successMenu;
    public SceneObject? failMenu;

    public void OnClick(SceneObject button)
    {
        switch (button.Name)
        {
            case "Rate":
                SceneObject.SetActive(false);
                Store.SetInt(StoreKeys.RateUs, 1);
                Application.OpenLink(GameLinks.RatePageLink);
                break;
            case "Later":
                SceneObject.SetActive(false);
                break;
        }
        if (successMenu?.GetComponent<SuccessMenu>() is { sm: true }) successMenu.SetActive(true);
        if (failMenu?.GetComponent<FailMenu>() is { fm: true }) failMenu.SetActive(true);
    }
}
