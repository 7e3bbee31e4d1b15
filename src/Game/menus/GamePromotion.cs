using FieldStrike.Engine;

namespace FieldStrike.Game.Menus;

/// <summary>A promotion icon: its "Icon" button opens the publisher's page.</summary>
public class GamePromotion : Behaviour
{
    public void OnClick(SceneObject button)
    {
        if (button.Name == "Icon") Application.OpenLink(Core.GameLinks.PublisherPageLink);
    }
}
