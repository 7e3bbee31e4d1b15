/*
 * Drives scenes of small recording behaviours through frames and compares their lifecycle calls
 * with an expected order. Recorders write to one static list, Recorder.Calls, which the
 * constructor empties, as xUnit builds a new instance of the class for each test. The usual path
 * is LoadScene to build and wake objects, Step to run frames, then an assertion on the list, with
 * a Clear between stages so that an assertion sees only its own stage. The remaining tests read
 * counters and fields kept by the behaviours themselves.
 */
using FieldStrike.Engine;
using FieldStrike.Engine.Testing;

namespace FieldStrike.EngineTests;

public class LifecycleTests : SceneTest
{
    /// <summary>Records every lifecycle call with its object's name.</summary>
    sealed class Recorder : Behaviour
    {
        /// <summary>
        /// One list for all recorders, so that it shows the order between objects and not just
        /// within one.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string label = "";

        protected internal override void Awake() => Calls.Add(label + ".Awake");
        protected internal override void OnEnable() => Calls.Add(label + ".OnEnable");
        protected internal override void Start() => Calls.Add(label + ".Start");
        protected internal override void FixedUpdate() => Calls.Add(label + ".FixedUpdate");
        protected internal override void Update() => Calls.Add(label + ".Update");
        protected internal override void LateUpdate() => Calls.Add(label + ".LateUpdate");
        protected internal override void OnDisable() => Calls.Add(label + ".OnDisable");
        protected internal override void OnDestroy() => Calls.Add(label + ".OnDestroy");
    }

    sealed class OnlyUpdate : Behaviour
    {
        public int updates;
        protected internal override void Update() => updates++;
    }

    public LifecycleTests() => Recorder.Calls.Clear();

    /// <summary>
    /// The label is set in the AddComponent callback, which runs before Awake; set afterwards, it
    /// would be missing from the Awake and OnEnable entries.
    /// </summary>
    static Recorder Make(string label, Transform? parent = null, bool active = true)
    {
        var o = new SceneObject(label, parent);
        // Comes before AddComponent, so that the recorder is added to an object already inactive
        // and does not wake there.
        if (!active) o.SetActive(false);
        return o.AddComponent<Recorder>(r => r.label = label);
    }

    /// <summary>
    /// Awake and OnEnable run as a pair for each object in creation order, and only once the build
    /// callback has returned: "built a" therefore stands ahead of "a.Awake". The later phases go
    /// the other way round, each phase through both objects before the next begins.
    /// </summary>
    [Fact]
    public void Scene_objects_wake_after_the_whole_scene_is_built_then_start_before_the_first_update()
    {
        LoadScene(() =>
        {
            Make("a");
            Recorder.Calls.Add("built a");
            Make("b");
        });
        Assert.Equal(["built a", "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], Recorder.Calls);
        Recorder.Calls.Clear();

        // The expected list holds exactly one FixedUpdate per object for the single frame, so the
        // fixed step is set here; another step length could give none or several.
        GameTime.FixedDeltaTime = 1f / 60f;
        Step();
        Assert.Equal(
            ["a.Start", "b.Start", "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"],
            Recorder.Calls);
    }

    [Fact]
    public void Inactive_objects_wake_only_when_activated_and_disable_enable_follow_the_hierarchy()
    {
        Recorder child = null!;
        SceneObject parent = null!;
        LoadScene(() =>
        {
            parent = new SceneObject("parent");
            parent.SetActive(false);
            child = Make("child", parent.Transform);
        });
        // The child was never deactivated itself: an inactive parent is enough to hold back its
        // Awake.
        Assert.Empty(Recorder.Calls);
        Assert.False(child.SceneObject.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["child.Awake", "child.OnEnable"], Recorder.Calls);
        Recorder.Calls.Clear();

        // Five assignments give four calls. Toggling the parent reaches the child as OnDisable and
        // OnEnable without a second Awake, and the repeated Enabled = false changes nothing, so it
        // logs nothing.
        parent.SetActive(false);
        parent.SetActive(true);
        child.Enabled = false;
        child.Enabled = false;
        child.Enabled = true;
        Assert.Equal(["child.OnDisable", "child.OnEnable", "child.OnDisable", "child.OnEnable"], Recorder.Calls);
    }

    [Fact]
    public void A_disabled_behaviour_wakes_but_neither_enables_nor_starts_nor_updates()
    {
        Recorder r = null!;
        // Enabled is cleared in the callback, before waking, so OnEnable is skipped while Awake
        // still runs.
        LoadScene(() => r = new SceneObject("x").AddComponent<Recorder>(c => { c.label = "x"; c.Enabled = false; }));
        Step(3);
        Assert.Equal(["x.Awake"], Recorder.Calls);
        r.Enabled = true;
        Step();
        Assert.Contains("x.Start", Recorder.Calls);
        Assert.Contains("x.Update", Recorder.Calls);
    }

    [Fact]
    public void Destruction_happens_at_the_end_of_the_frame_children_included()
    {
        Recorder parent = null!;
        LoadScene(() =>
        {
            parent = Make("p");
            Make("c", parent.Transform);
        });
        Step();
        Recorder.Calls.Clear();
        // Destroy only schedules: IsDestroyed stays false until the next Step ends, so parent and
        // child both still get Update and LateUpdate in that frame. Teardown then takes the parent
        // first, with OnDisable before OnDestroy on each object.
        SceneObject.Destroy(parent.SceneObject);
        Assert.False(parent.SceneObject.IsDestroyed);
        Step();
        // FixedUpdate is filtered out because this test does not set the fixed step, and so does
        // not settle how many fall in the frame.
        Assert.Equal(
            ["p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate", "p.OnDisable", "p.OnDestroy", "c.OnDisable", "c.OnDestroy"],
            Recorder.Calls.Where(c => !c.EndsWith("FixedUpdate")));
        Assert.True(parent.SceneObject.IsDestroyed);
        Assert.Null(SceneObject.Find("c"));
        Recorder.Calls.Clear();
        Step();
        Assert.Empty(Recorder.Calls);
    }

    [Fact]
    public void Delayed_destruction_waits_game_seconds()
    {
        SceneObject o = null!;
        LoadScene(() => o = new SceneObject("x"));
        SceneObject.Destroy(o, 0.5f);
        // 0.4 s is short of the 0.5 s delay and 0.4 + 0.2 = 0.6 s is past it, which leaves 0.1 s
        // on either side for the rounding to whole frames.
        StepSeconds(0.4f);
        Assert.False(o.IsDestroyed);
        StepSeconds(0.2f);
        Assert.True(o.IsDestroyed);
    }

    /// <summary>
    /// References within the copied tree (other, parts) must lead to the copy's own objects, while
    /// the one leading out of it (outside) keeps its target. The parts array and the Tuning object
    /// must be new instances with matching content, or editing a copy would change its template.
    /// </summary>
    [Fact]
    public void A_template_copy_is_a_deep_copy_with_references_remapped_and_wakes_after_all_fields_are_set()
    {
        var template = SceneObject.CreateTemplate("soldier");
        var head = SceneObject.CreateTemplate("head", template.Transform);
        head.Transform.LocalPosition = new(0, 1.7f, 0);
        head.Layer = 13;
        var link = template.AddComponent<Linked>();
        link.label = "t";
        link.other = head.Transform;
        link.outside = null;
        link.parts = [head, template];
        link.tuning = new Tuning { speed = 3 };
        Assert.Empty(Recorder.Calls);

        LoadScene(() => { });
        var outside = new SceneObject("outside");
        link.outside = outside;
        var copy = SceneObject.Instantiate(template, new(10, 0, 0), System.Numerics.Quaternion.Identity);
        var c = copy.GetComponent<Linked>()!;

        Assert.NotSame(link, c);
        Assert.Same(copy.Transform.GetChild(0), c.other);
        Assert.Same(outside, c.outside);
        Assert.Equal([copy.Transform.GetChild(0).SceneObject, copy], c.parts);
        Assert.NotSame(link.parts, c.parts);
        Assert.NotSame(link.tuning, c.tuning);
        Assert.Equal(3, c.tuning!.speed);
        Assert.Equal(13, copy.Transform.GetChild(0).SceneObject.Layer);
        // With no rotation the child's local offset simply adds to the root: (10, 0, 0) + (0, 1.7,
        // 0).
        Assert.Equal(new System.Numerics.Vector3(10, 1.7f, 0), copy.Transform.GetChild(0).Position);
        Assert.Equal("t", c.labelAtAwake);
        Assert.True(template.IsTemplate);
        Assert.False(link.awoke);
    }

    /// <summary>
    /// The attribute marks a plain class whose instance is duplicated with the component that holds
    /// it, rather than shared.
    /// </summary>
    [CopyByValue]
    sealed class Tuning
    {
        public float speed;
    }

    sealed class Linked : Behaviour
    {
        public string label = "";
        public Transform? other;
        public SceneObject? outside;
        public SceneObject[] parts = [];
        public Tuning? tuning;
        /// <summary>
        /// Holds the label as it stood during Awake. Reading label after the copy could not tell
        /// whether it was set before or after waking.
        /// </summary>
        public string? labelAtAwake;
        public bool awoke;

        protected internal override void Awake()
        {
            awoke = true;
            labelAtAwake = label;
        }
    }

    [Fact]
    public void Only_behaviours_that_define_a_phase_are_called_for_it()
    {
        OnlyUpdate u = null!;
        LoadScene(() =>
        {
            u = new SceneObject("u").AddComponent<OnlyUpdate>();
            new SceneObject("plain").AddComponent<Idle>();
        });
        Step(5);
        Assert.Equal(5, u.updates);
        // Two behaviours are alive, but Idle overrides no phase, so only OnlyUpdate is counted.
        Assert.Equal(1, Runtime.Lifecycle.UpdateCount);
    }

    sealed class Idle : Behaviour;

    /// <summary>
    /// Objects made in mid-frame wake at once, inside AddComponent, but get no Start, Update or
    /// LateUpdate until the next frame.
    /// </summary>
    [Fact]
    public void Objects_created_during_update_start_next_frame_in_creation_order()
    {
        LoadScene(() => new SceneObject("spawner").AddComponent<Spawner>());
        Step();
        Assert.Equal(["s1.Awake", "s1.OnEnable", "s2.Awake", "s2.OnEnable"], Recorder.Calls);
        Recorder.Calls.Clear();
        Step();
        Assert.Equal(["s1.Start", "s2.Start", "s1.Update", "s2.Update", "s1.LateUpdate", "s2.LateUpdate"],
            Recorder.Calls.Where(c => !c.EndsWith("FixedUpdate")));
    }

    sealed class Spawner : Behaviour
    {
        /// <summary>
        /// Limits the spawning to the first Update; without it the second Step would add another
        /// pair and their Awake entries would break the expected list.
        /// </summary>
        bool done;

        protected internal override void Update()
        {
            if (done) return;
            done = true;
            Make("s1");
            Make("s2");
        }
    }

    [Fact]
    public void Messages_reach_the_object_and_then_its_parents()
    {
        Receiver child = null!, parent = null!;
        LoadScene(() =>
        {
            parent = new SceneObject("p").AddComponent<Receiver>();
            child = new SceneObject("c", parent.Transform).AddComponent<Receiver>();
        });
        // SendMessage stops at the object itself, so "Die" is missing from the parent's list; only
        // the upwards form climbs to it.
        child.SceneObject.SendMessage("Die");
        child.SceneObject.SendMessageUpwards("Hit", 5f);
        Assert.Equal(["Die", "Hit 5"], child.got);
        Assert.Equal(["Hit 5"], parent.got);
        Assert.False(child.SceneObject.SendMessage("Unknown"));
    }

    sealed class Receiver : Behaviour
    {
        public readonly List<string> got = new();
        public void Die() => got.Add("Die");
        public void Hit(float damage) => got.Add("Hit " + damage);
    }
}
