using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.UI;

namespace FieldStrike.Content.FrontEnd;

/// <summary>Side-view silhouettes of the four shop weapons, built from rounded boxes.</summary>
public static class WeaponSprites
{
    public const int Width = 360;
    public const int Height = 140;

    /// <summary>A rounded box of a silhouette: centre, size, corner radius, tilt in degrees.</summary>
    readonly record struct Part(float X, float Y, float W, float H, float R = 3f, float Tilt = 0f, bool Dark = false);

    static readonly Part[] SCRifle =
    [
        new(40, 72, 70, 26, 8, -4),          // stock
        new(95, 70, 60, 14, 3),              // stock neck
        new(150, 64, 110, 28, 5),            // receiver
        new(250, 62, 110, 14, 3),            // handguard
        new(320, 62, 50, 6, 2),              // barrel
        new(345, 62, 10, 10, 2),             // muzzle brake
        new(160, 40, 90, 14, 6, 0, true),    // scope
        new(160, 50, 14, 8, 2),              // scope mount
        new(135, 96, 18, 36, 4, 12),         // grip
        new(185, 98, 24, 40, 4, -8, true),   // magazine
    ];

    static readonly Part[] CQ16 =
    [
        new(45, 70, 64, 22, 6, -3),
        new(140, 64, 120, 26, 4),
        new(240, 63, 90, 16, 4),
        new(300, 63, 40, 7, 2),
        new(140, 46, 70, 8, 3, 0, true),     // carry rail
        new(120, 94, 18, 34, 4, 12),
        new(170, 100, 22, 46, 4, -14, true), // curved magazine
        new(258, 50, 8, 14, 2),              // front sight
    ];

    static readonly Part[] SMG3 =
    [
        new(70, 66, 50, 12, 3),              // folding stock bar
        new(45, 72, 14, 30, 3),
        new(160, 64, 120, 30, 6),
        new(245, 64, 50, 12, 3),
        new(280, 64, 20, 16, 3, 0, true),    // suppressor tip
        new(150, 100, 18, 40, 4, 10),
        new(195, 104, 18, 50, 3, 0, true),   // straight magazine
        new(150, 46, 50, 8, 3, 0, true),
    ];

    static readonly Part[] Slugger =
    [
        new(40, 74, 70, 28, 10, -6),
        new(100, 70, 50, 16, 4, -3),
        new(160, 64, 90, 28, 5),
        new(260, 58, 150, 12, 4),            // barrel
        new(250, 74, 120, 12, 5, 0, true),   // magazine tube
        new(245, 84, 60, 16, 6),             // pump
        new(135, 94, 18, 34, 4, 14),
        new(330, 52, 6, 8, 2),               // bead sight
    ];

    public static void Register()
    {
        RegisterWeapon("SCRifle", SCRifle);
        RegisterWeapon("CQ16", CQ16);
        RegisterWeapon("SMG3", SMG3);
        RegisterWeapon("Slugger", Slugger);
    }

    public static string PathOf(string weapon) => "Graphics/GameMenu/Weapons/" + weapon;

    static void RegisterWeapon(string name, Part[] parts) =>
        Sprites.Register(PathOf(name), Width, Height, (x, y) => Pixel(parts, x, y));

    static Color Pixel(Part[] parts, int x, int y)
    {
        var metal = Color.FromHex("#3C4030");
        var dark = Color.FromHex("#24271D");
        var edge = Color.FromHex("#C9BC8E");
        float px = x + 0.5f, py = y + 0.5f;
        float union = float.MaxValue;
        var c = Color.Clear;
        foreach (var p in parts)
        {
            float d = BoxDistance(px, py, p);
            union = MathF.Min(union, d);
            // Lit from above: the upper part of each piece is a little brighter.
            float shade = Math.Clamp((py - (p.Y - p.H / 2f)) / MathF.Max(1f, p.H), 0f, 1f);
            var fill = Color.Lerp(p.Dark ? dark * 1.25f : metal * 1.3f, p.Dark ? dark : metal, shade) with { A = 1f };
            c = MenuSprites.Over(c, fill, MenuSprites.Cover(d));
        }
        // A thin sand rim around the whole silhouette keeps it readable on dark panels.
        float rim = MathF.Abs(union + 0.5f) - 1f;
        return MenuSprites.Over(c, edge, MenuSprites.Cover(rim) * 0.85f);
    }

    static float BoxDistance(float px, float py, in Part p)
    {
        float angle = -p.Tilt * MathF.PI / 180f;
        float dx = px - p.X, dy = py - p.Y;
        float lx = dx * MathF.Cos(angle) - dy * MathF.Sin(angle);
        float ly = dx * MathF.Sin(angle) + dy * MathF.Cos(angle);
        float qx = MathF.Abs(lx) - (p.W / 2f - p.R), qy = MathF.Abs(ly) - (p.H / 2f - p.R);
        return new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length() + MathF.Min(MathF.Max(qx, qy), 0f) - p.R;
    }
}
