using FieldStrike.Engine;

namespace FieldStrike.Game.Menus;

/// <summary>Shows one object exactly while another is hidden (the shop's "equipped" note in place of the purchase buttons).</summary>
public sealed class ShowWhenHidden : Behaviour
{
    public SceneObject? watched;
    public SceneObject? shown;

    protected override void LateUpdate()
    {
        if (watched == null || shown == null) return;
        bool show = !watched.ActiveSelf;
        if (shown.ActiveSelf != show) shown.SetActive(show);
    }
}
