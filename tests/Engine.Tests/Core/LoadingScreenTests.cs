/*
 * Checks when a scene's objects get Start and when their colliders enter physics, on two routes:
 * taking over from a loading scene, and being loaded directly. Both use the scenes set up in
 * Register, then read Spawner.Calls and the count of static bodies. That list is static, so the
 * constructor empties it before each test.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Testing;

namespace FieldStrike.EngineTests;

public class LoadingScreenTests : SceneTest
{
    /// <summary>Makes a collider in Start, as spawners and rigs do, and counts its frames.</summary>
    sealed class Spawner : Behaviour
    {
        public static readonly List<string> Calls = new();
        public int updates;

        protected internal override void Start()
        {
            Calls.Add("Start at frame " + GameTime.FrameCount);
            var wall = new SceneObject("spawned wall");
            wall.Transform.Position = new Vector3(0f, 0f, 5f);
            wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(4f, 4f, 0.5f));
        }

        protected internal override void Update()
        {
            if (updates++ == 0) Calls.Add("first Update at frame " + GameTime.FrameCount);
        }
    }

    public LoadingScreenTests() => Spawner.Calls.Clear();

    void Register()
    {
        Scenes.Register(1, "Loading", _ => new SceneObject("bar"));
        Scenes.Register(2, "Play", _ =>
        {
            // The boxes stand at z = -5, behind the start of the ray cast along +Z, so it can meet
            // only the wall.
            for (int i = 0; i < 40; i++)
            {
                var box = new SceneObject("box" + i);
                box.Transform.Position = new Vector3(i * 3f, 0f, -5f);
                box.AddComponent<BoxCollider>();
            }
            new SceneObject("spawner").AddComponent<Spawner>();
        });
    }

    [Fact]
    public void A_scene_taking_over_from_a_loading_screen_is_started_and_taken_in_by_physics_with_the_load()
    {
        Register();
        LoadScene(1);
        var op = Scenes.LoadInBackground(2)!;
        op.AllowActivation = true;
        // Stops as soon as the index changes, so the frame number read next is that of the load
        // itself.
        StepUntil(() => Scenes.ActiveIndex == 2, maxFrames: 10, what: "the scene takes over");
        int loadFrame = GameTime.FrameCount;
        // Before any frame of the new scene: Start has run, and the colliders, its own included, are in.
        Assert.Equal(["Start at frame " + loadFrame], Spawner.Calls);
        // 40 boxes from the scene's builder plus the wall made in Start.
        Assert.Equal(41, PhysicsSystem.Stats.StaticBodies);
        Step();
        Assert.Equal(["Start at frame " + loadFrame, "first Update at frame " + (loadFrame + 1)], Spawner.Calls);
        // The wall is centred at z = 5 and 0.5 deep, so the ray meets it at 4.75, within its reach
        // of 10.
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, 0f), Vector3.UnitZ, out var hit, 10f));
        Assert.Equal("spawned wall", hit.Collider?.Name);
    }

    [Fact]
    public void A_scene_loaded_at_once_still_starts_its_objects_in_its_first_frame()
    {
        Register();
        LoadScene(2);
        Assert.Empty(Spawner.Calls);
        // One fewer than after a background load: Start has not run, so there is no wall yet.
        Assert.Equal(40, PhysicsSystem.Stats.StaticBodies);
        Step();
        Assert.Equal(2, Spawner.Calls.Count);
        Assert.StartsWith("Start", Spawner.Calls[0]);
    }
}
