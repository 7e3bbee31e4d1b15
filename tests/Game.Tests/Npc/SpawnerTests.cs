/*
 * Runs an NPCSpawner in a live scene and checks how many soldiers it makes, when, and with which
 * orders. LoadSpawner builds a wall, an inactive template, a three-point route and the spawner,
 * and each test sets its limits through the callback. The tests then step time and compare the
 * living soldiers in spawner.Npcs with the running total in spawnedNpcAmt and with the Registry.
 * The spawner and route fields are filled during loading, so LoadSpawner must come first.
 */
using System.Numerics;
using FieldStrike.Content.Gameplay;
using FieldStrike.Content.Soldiers;
using FieldStrike.Content.World;
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;
using FieldStrike.Game.Npc;

namespace FieldStrike.GameTests;

/// <summary>A spawner making soldiers from a template: its pace, its limits, and what each spawned soldier is told.</summary>
public class SpawnerTests : NpcSceneTest
{
    NPCSpawner spawner = null!;
    WaypointGroup route = null!;

    /// <summary>
    /// A spawner 25 units ahead of the player (behind a wall, so nobody fights). Its template is a soldier kept
    /// under a switched-off holder, so it never runs; it is marked as spawned.
    /// </summary>
    void LoadSpawner(Action<NPCSpawner> configure)
    {
        LoadArena(() =>
        {
            Wall("Screen", -10f, 10f, 10f, 11f);
            var holder = new SceneObject("Templates");
            // Switched off before the template is built under it, so the soldier's parts are added
            // to an already inactive branch.
            holder.SetActive(false);
            var template = new SceneObject("SoldierTemplate", holder.Transform);
            var body = SoldierModel.Build(template.Transform, SoldierUniforms.Enemy[1]);
            var ai = SoldierMinds.Enemy(body, EnemyRole.StandWatch, [], template.Transform);
            // The spawner starts it; its own enable must not.
            ai.spawned = true;

            route = new SceneObject("SpawnRoute").AddComponent<WaypointGroup>();
            // The order matters: index 1, at (8, 0, 30), is the point the orders test expects a
            // patrol soldier to be sent to.
            foreach (var p in new[] { new Vector3(-8f, 0f, 30f), new Vector3(8f, 0f, 30f), new Vector3(8f, 0f, 40f) })
            {
                var w = new SceneObject("Waypoint", route.Transform).Transform;
                w.Position = p;
                route.wayPoints.Add(w);
            }
            var obj = new SceneObject("Spawner");
            obj.Transform.Position = new Vector3(0f, 0f, 25f);
            spawner = obj.AddComponent<NPCSpawner>(s =>
            {
                s.NPCPrefab = template;
                s.waypointGroup = route;
                s.spawnDelay = 2f;
                // Runs last, so a test can override the template, route or delay set above.
                configure(s);
            });
        });
    }

    [Fact]
    public void Soldiers_come_one_per_delay_the_first_at_once_and_never_more_than_the_limit_alive()
    {
        LoadSpawner(s => s.maxActiveNpcs = 3);
        var counts = new List<int>();
        for (int second = 0; second < 9; second++)
        {
            // Sampled before stepping, so entry n is the count after n seconds: with a 2 s delay
            // the second soldier shows at entry 2 and the third at entry 4.
            counts.Add(spawner.Npcs.Count);
            StepSeconds(1f);
        }
        // Spawned on the first frame, then 2 s apart, held at three.
        Assert.Equal([1, 1, 2, 2, 3, 3, 3, 3, 3], counts);
        Assert.Equal(3, spawner.spawnedNpcAmt);

        // A death frees a place: the dead one leaves the spawner and the registry on that frame, and another comes after it.
        var first = spawner.Npcs[0];
        first.CharacterDamageComponent!.ApplyDamage(1000f);
        // No frame is stepped between the damage and these two checks, so the removal has to
        // happen within ApplyDamage itself.
        Assert.DoesNotContain(first, spawner.Npcs);
        Assert.DoesNotContain(first, Registry.Npcs);
        // The last spawn was about five seconds ago, longer than the delay, so one frame is enough
        // to fill the free place. The total then rises to 4 while the living stay at 3.
        Step();
        Assert.Equal(3, spawner.Npcs.Count);
        Assert.Equal(4, spawner.spawnedNpcAmt);
    }

    [Fact]
    public void A_limited_spawner_stops_after_its_number_and_a_paused_one_makes_none()
    {
        LoadSpawner(s =>
        {
            s.unlimitedSpawning = false;
            s.NpcsToSpawn = 2;
            // Above the total of two, so only NpcsToSpawn can be what stops the spawner.
            s.maxActiveNpcs = 5;
        });
        StepSeconds(8f);
        Assert.Equal(2, spawner.spawnedNpcAmt);
        // A death opens a place but does not give back one of the two allowed spawns.
        spawner.Npcs[0].CharacterDamageComponent!.ApplyDamage(1000f);
        StepSeconds(4f);
        Assert.Equal(2, spawner.spawnedNpcAmt);
        Assert.Single(spawner.Npcs);

        // Lifting the total first leaves the pause as the only thing holding the spawner back,
        // with one soldier alive out of five allowed.
        spawner.unlimitedSpawning = true;
        spawner.pauseSpawning = true;
        StepSeconds(4f);
        Assert.Equal(2, spawner.spawnedNpcAmt);
    }

    [Fact]
    public void A_soldier_spawned_in_play_casts_its_soft_shadow_on_the_ground()
    {
        LoadSpawner(s => s.maxActiveNpcs = 2);
        // The first soldier comes at once and the second after 2 s, which leaves the later one
        // about half a second to get its shadow.
        StepSeconds(2.5f);
        Assert.Equal(2, spawner.Npcs.Count);
        foreach (var ai in spawner.Npcs)
        {
            var shadow = ai.GetComponent<BlobShadow>();
            Assert.NotNull(shadow);
            Assert.True(shadow.IsActiveAndEnabled);
            Assert.True(shadow.Strength > 0.3f, $"shadow strength {shadow.Strength}");
            Assert.True(Vector3.Distance(shadow.GroundPoint, ai.Transform.Position) < 0.6f, $"shadow at {shadow.GroundPoint}, soldier at {ai.Transform.Position}");
        }
        // Looks from the renderer's side: a shadow counts only if its object carries an AI that
        // this spawner owns.
        var drawn = RenderSystem.Instance.BlobShadows;
        int registered = 0;
        for (int i = 0; i < drawn.Count; i++)
            if (drawn[i].SceneObject.GetComponent<AI>() is { } owner && spawner.Npcs.Contains(owner)) registered++;
        Assert.Equal(2, registered);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_spawned_soldier_knows_its_spawner_and_its_orders(bool hunt)
    {
        LoadSpawner(s => s.huntPlayer = hunt);
        Step();
        var ai = spawner.Npcs[0];
        Assert.True(ai.spawned);
        Assert.Same(spawner, ai.NPCSpawnerComponent);
        Assert.Contains(ai, Registry.Npcs);
        // Contains would also pass for a soldier registered twice; this one would not.
        Assert.Single(Registry.Npcs, n => n == ai);
        // The template was built with EnemyRole.StandWatch, yet the spawned soldier must not stand
        // watch under either order.
        Assert.False(ai.standWatch);
        if (hunt)
        {
            Assert.True(ai.huntPlayer);
            Assert.Equal(2, ai.factionNum);
            Assert.Same(Walker.Transform, ai.target);
            StepSeconds(2f);
            Assert.True(ai.Transform.Position.Z < 24f, "the hunter runs at the player");
        }
        else
        {
            Assert.Same(route, ai.waypointGroup);
            Assert.False(ai.walkOnPatrol);
            // Sent at a run to the route's waypoint at list index firstWaypoint.
            Assert.True(ai.orderedMove);
            Assert.Equal(route.wayPoints[1].Position, ai.startPosition);
            // The way from (0, 0, 25) to (8, 0, 30) is about 9.4 units, and the soldier need only
            // come within its own pickNextDestDist, with 0.1 to spare.
            StepSeconds(6f);
            Assert.True(Vector3.Distance(ai.Transform.Position, route.wayPoints[1].Position) <= ai.pickNextDestDist + 0.1f);
        }
    }
}
