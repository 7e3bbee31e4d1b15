/*
 * Builds the soldier materials from hex colours on first request and keeps them in static fields,
 * so later reads return the same instances and a change made to one reaches whoever else holds it.
 */
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Content.Soldiers;

/// <summary>The five enemy uniforms the mission controller picks from, and the companion's own.</summary>
public static class SoldierUniforms
{
    static List<Material>? enemy;
    static Material? companion;

    public static List<Material> Enemy => enemy ??=
    [
        Uniform("Woodland", "#4F5B34"),
        Uniform("Desert", "#A38C61"),
        Uniform("Urban", "#6B6E6A"),
        Uniform("Night", "#2A2C2E"),
        Uniform("Olive", "#5E5A3A"),
    ];

    public static Material Companion => companion ??= Uniform("Companion", "#2F4A66");

    static Material Uniform(string name, string hex) => new(Color.FromHex(hex)) { Name = "Uniform" + name };
}
