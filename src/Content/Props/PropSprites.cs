using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.UI;

namespace FieldStrike.Content.Props;

/// <summary>The props' screen images: the crosshair shown while the player aims at a medical kit.</summary>
public static class PropSprites
{
    public const string HealthReticle = "Graphics/GamePlay/HealthPickup";

    public static void Register()
    {
        if (Sprites.Exists(HealthReticle)) return;
        // A red cross in a white ring, readable over sand and sky.
        Sprites.Register(HealthReticle, () => Sprite.Create("HealthPickup", 64, 64, (x, y) =>
        {
            var p = new Vector2(x + 0.5f - 32f, y + 0.5f - 32f);
            float r = p.Length();
            float ring = MathF.Abs(r - 27f) - 2.5f;
            float cross = MathF.Min(MathF.Max(MathF.Abs(p.X) - 5.5f, MathF.Abs(p.Y) - 16f), MathF.Max(MathF.Abs(p.X) - 16f, MathF.Abs(p.Y) - 5.5f));
            if (cross < 0.5f) return new Color(0.88f, 0.1f, 0.1f, MathX.Clamp01(0.5f - cross));
            if (ring < 0.5f) return new Color(1f, 1f, 1f, MathX.Clamp01(0.5f - ring) * 0.95f);
            return new Color(1f, 1f, 1f, 0f);
        }));
    }
}
