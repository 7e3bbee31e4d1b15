using FieldStrike.Engine;

namespace FieldStrike.Game.Menus;

/// <summary>A promotion button that opens its own link.</summary>
public class NewGamePromo : Behaviour
{
    public string str = "";

    public void _OnPromo() => Application.OpenLink(str);
}
