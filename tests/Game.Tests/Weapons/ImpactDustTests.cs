using FieldStrike.Content.Effects;
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;
using FieldStrike.Engine.Testing;

namespace FieldStrike.GameTests;

public class ImpactDustTests : SceneTest
{
    public static TheoryData<string> Surfaces => new() { "Dirt", "Stone", "Metal", "Wood", "Flesh", "Glass", "Water" };

    static SceneObject Build(string surface, Transform parent) => surface switch
    {
        "Dirt" => ImpactObjects.Dirt(parent),
        "Stone" => ImpactObjects.Stone(parent),
        "Metal" => ImpactObjects.Metal(parent),
        "Wood" => ImpactObjects.Wood(parent),
        "Flesh" => ImpactObjects.Flesh(parent),
        "Glass" => ImpactObjects.Glass(parent),
        _ => ImpactObjects.Water(parent),
    };

    // Shots land on one spot again and again, often at the player's feet or on a soldier beside him: a
    // burst must neither fill the view up close nor leave a pile of faint puffs behind it.
    [Theory]
    [MemberData(nameof(Surfaces))]
    public void A_burst_is_held_to_a_small_angle_up_close_and_clears_within_a_second_and_a_half(string surface)
    {
        var emitters = new List<ParticleEmitter>();
        LoadScene(() =>
        {
            var impact = Build(surface, new SceneObject("Effects").Transform);
            emitters.AddRange(impact.GetComponentsInChildren<ParticleEmitter>());
        });
        Assert.NotEmpty(emitters);
        foreach (var e in emitters) e.Emit((int)MathF.Round(e.EmissionRate));
        for (int frame = 0; frame < 90; frame++)
        {
            foreach (var e in emitters)
                foreach (ref readonly var p in e.Live)
                {
                    // Seen from 1.5 m, a puff's radius stays under 8 degrees.
                    float half = e.HalfSizeSeenFrom(p, 1.5f);
                    Assert.True(half / 1.5f < MathF.Tan(8f * MathF.PI / 180f), $"{e.SceneObject.Name}: {half:0.00} m at 1.5 m");
                }
            Step();
        }
        foreach (var e in emitters) Assert.Equal(0, e.AliveCount);
    }
}
