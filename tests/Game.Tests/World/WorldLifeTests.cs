using System.Numerics;
using FieldStrike.Content.World;
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;
using FieldStrike.Game.Npc;

namespace FieldStrike.GameTests;

/// <summary>The moving things of the map: smoke at every chimney, flags and birds that move, soft shadows under the mission's movers.</summary>
public class WorldLifeTests : MissionSceneTest
{
    [Fact]
    public void Chimneys_smoke_flags_wave_and_birds_wheel()
    {
        StartMission(4);
        var life = Find(WorldMap.RootName + "/" + WorldLife.RootName).Transform;
        var smoke = life.SceneObject.GetComponentsInChildren<ParticleEmitter>().Where(e => e.SceneObject.Name == "Chimney Smoke").ToList();
        Assert.Equal(WorldBlueprint.Design.Chimneys.Count, smoke.Count);
        Assert.True(smoke.Count >= 3);
        var flags = life.SceneObject.GetComponentsInChildren<FlagFlutter>();
        Assert.Equal(WorldBlueprint.Design.Flagpoles.Count, flags.Length);
        var flock = life.SceneObject.GetComponentInChildren<BirdFlock>()!;
        var tip = flags[0].segments[^1];
        var flagBefore = tip.Rotation;
        var birdBefore = flock.birds[0].Position;
        Step(30);
        Assert.All(smoke, e => Assert.True(e.AliveCount > 0, "a chimney without smoke"));
        Assert.NotEqual(flagBefore, tip.Rotation);
        Assert.True(Vector3.Distance(birdBefore, flock.birds[0].Position) > 2f, "the birds hang still");
        Assert.True(flock.birds[0].Position.Y > 25f, "the birds fly low");
    }

    [Fact]
    public void The_missions_soldiers_and_props_cast_a_soft_shadow_on_the_ground()
    {
        StartMission(10);
        Step(5);
        // The mission's own group is the one switched on.
        var soldiers = Scenes.Active.RootObjects.SelectMany(r => r.GetComponentsInChildren<CharacterDamage>()).ToList();
        Assert.NotEmpty(soldiers);
        foreach (var s in soldiers)
        {
            var shadow = s.SceneObject.GetComponent<BlobShadow>();
            Assert.NotNull(shadow);
            Assert.True(shadow.Strength > 0.1f, $"{s.SceneObject.Name}: no shadow under it");
            // On the ground at the soldier's feet, not on a roof above or a floor below.
            var feet = s.Transform.Position;
            Assert.True(new Vector2(shadow.GroundPoint.X - feet.X, shadow.GroundPoint.Z - feet.Z).Length() < 0.01f);
            Assert.InRange(shadow.GroundPoint.Y - feet.Y, -0.5f, 0.1f);
        }
    }
}
