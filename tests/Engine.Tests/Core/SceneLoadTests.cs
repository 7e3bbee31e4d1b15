/*
 * Checks when a scene load takes effect and what outlives it. The constructor registers three
 * scenes whose root objects count their starts in a static field. Tests open a first scene with
 * LoadScene, request another through Scenes, and step frames, because the request is applied only
 * at the end of a frame.
 */
using FieldStrike.Engine;
using FieldStrike.Engine.Testing;

namespace FieldStrike.EngineTests;

public class SceneLoadTests : SceneTest
{
    static int processWideCounter;

    sealed class Counter : Behaviour
    {
        protected internal override void Start() => processWideCounter++;
    }

    public SceneLoadTests()
    {
        Scenes.Register(0, "Start", _ => new SceneObject("start-root").AddComponent<Counter>());
        Scenes.Register(1, "FrontEnd", _ => new SceneObject("menu-root").AddComponent<Counter>());
        Scenes.Register(2, "GamePlay", _ => new SceneObject("game-root").AddComponent<Counter>());
    }

    [Fact]
    public void A_load_is_applied_at_the_end_of_the_frame_and_static_state_survives()
    {
        // Other tests here also start Counter objects and the field is static, so it must be
        // zeroed before counting.
        processWideCounter = 0;
        LoadScene(0);
        Step();
        Scenes.Load("GamePlay");
        Assert.Equal(0, Scenes.ActiveIndex);
        Assert.NotNull(SceneObject.Find("start-root"));
        Step();
        Assert.Equal(2, Scenes.ActiveIndex);
        Assert.Equal("GamePlay", Scenes.Active.Name);
        Assert.Null(SceneObject.Find("start-root"));
        // The new scene's objects start in the frame after the load, bringing the count to two:
        // one start in each scene.
        Step();
        Assert.Equal(2, processWideCounter);
        Assert.True(GameTime.TimeSinceSceneLoad < 0.05f);
    }

    [Fact]
    public void A_background_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        LoadScene(1);
        var op = Scenes.LoadInBackground(2)!;
        // Activation is held back without being asked for, so ten frames leave the load at 0.9
        // with the old scene active.
        Step(10);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Equal(1, Scenes.ActiveIndex);
        op.AllowActivation = true;
        Step();
        Assert.True(op.IsDone);
        Assert.Equal(2, Scenes.ActiveIndex);
    }

    [Fact]
    public void Unknown_scenes_are_logged_and_ignored()
    {
        LoadScene(1);
        Scenes.Load(7);
        Scenes.Load("Nowhere");
        Step();
        Assert.Equal(1, Scenes.ActiveIndex);
        // One line for the unknown index and one for the unknown name.
        Assert.Equal(2, LogLines.Count(l => l.Contains("no scene")));
    }

    [Fact]
    public void Objects_kept_across_loads_survive()
    {
        LoadScene(0);
        var keeper = new SceneObject("music");
        // Must come before the load is applied, or the object would go with its scene.
        Scenes.KeepAcrossLoads(keeper);
        Scenes.Load(1);
        Step();
        Assert.False(keeper.IsDestroyed);
        Assert.Same(keeper, SceneObject.Find("music"));
    }

    sealed class Waker : Behaviour
    {
        public bool awake, enabled;
        protected internal override void Awake() => awake = true;
        protected internal override void OnEnable() => enabled = true;
    }

    [Fact]
    public void An_object_kept_across_loads_while_its_scene_is_built_still_wakes()
    {
        Waker w = null!;
        LoadScene(() =>
        {
            var o = new SceneObject("kept");
            w = o.AddComponent<Waker>();
            // The object is marked as kept while the scene is still being built, before it has
            // woken. It must still get Awake and OnEnable.
            Scenes.KeepAcrossLoads(o);
        });
        Assert.True(w.awake && w.enabled);
        Step();
        Assert.Same(w.SceneObject, SceneObject.Find("kept"));
    }
}
