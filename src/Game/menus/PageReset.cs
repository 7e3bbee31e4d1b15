using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Animation;
using FieldStrike.Engine.UI;

namespace FieldStrike.Game.Menus;

/// <summary>Puts every mission page back off screen when the selection screen is shown, before it slides one in.</summary>
public sealed class PageReset : Behaviour
{
    public Transform[] pages = [];
    /// <summary>How far right of its place a page waits off screen (the slide's length).</summary>
    public float slideDistance;

    protected override void OnEnable()
    {
        foreach (var page in pages)
        {
            page.SceneObject.GetComponent<ClipPlayer>()?.Stop();
            var rect = page.SceneObject.GetComponent<UiRect>();
            if (rect != null) rect.AnchoredPosition = new Vector2(slideDistance, 0f);
        }
    }
}
