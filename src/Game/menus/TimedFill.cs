using FieldStrike.Engine;
using FieldStrike.Engine.UI;

namespace FieldStrike.Game.Menus;

/// <summary>Fills an image's bar from empty to full over a number of game seconds (the start scene's wait).</summary>
public sealed class TimedFill : Behaviour
{
    public Image? image;
    public float seconds = 5f;
    float elapsed;

    protected override void Update()
    {
        if (image == null || seconds <= 0f) return;
        elapsed += GameTime.DeltaTime;
        image.FillAmount = Math.Clamp(elapsed / seconds, 0f, 1f);
    }
}
