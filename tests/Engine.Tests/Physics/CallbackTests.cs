/*
 * Checks which trigger and contact callbacks physics sends, to whom and in what order. A
 * CallbackRecorder is added to the objects of interest and logs each callback as text; the tests
 * move, disable or drop an object, step the simulation and compare the whole log. Because complete
 * sequences are compared, a missing, repeated or misplaced callback fails the test, not just a
 * wrong last one.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;

namespace FieldStrike.EngineTests;

/// <summary>Records the physics callbacks an object receives, in order.</summary>
public sealed class CallbackRecorder : Behaviour
{
    /// <summary>
    /// Entries hold the kind of callback and the name of the other collider, so object names in the
    /// tests are part of the expected text.
    /// </summary>
    public readonly List<string> Events = new();
    /// <summary>
    /// Collects one normal per contact point, from enter callbacks only, as seen by the object that
    /// carries the recorder.
    /// </summary>
    public readonly List<Vector3> EnterNormals = new();

    /// <summary>
    /// Enter and exit are added directly, unlike stay, so that a duplicate shows up in the log.
    /// </summary>
    protected internal override void OnTriggerEnter(Collider other) => Events.Add("trigger enter " + other.Name);
    protected internal override void OnTriggerStay(Collider other) => Add("trigger stay " + other.Name);
    protected internal override void OnTriggerExit(Collider other) => Events.Add("trigger exit " + other.Name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add("contact enter " + collision.Collider.Name);
        foreach (var c in collision.Contacts) EnterNormals.Add(c.Normal);
    }

    protected internal override void OnCollisionStay(Collision collision) => Add("contact stay " + collision.Collider.Name);
    protected internal override void OnCollisionExit(Collision collision) => Events.Add("contact exit " + collision.Collider.Name);

    // Repeated stays collapse into one entry so sequences read as enter, stay, exit.
    void Add(string e)
    {
        // Compares with the last entry only: three stays with one object leave one line, but stays
        // alternating between two objects are all kept. The count test comes first because an
        // empty list has no last entry.
        if (Events.Count == 0 || Events[^1] != e) Events.Add(e);
    }
}

public sealed class CallbackTests : PhysicsTest
{
    [Fact]
    public void A_kinematic_body_moved_through_a_trigger_enters_once_stays_and_exits_once()
    {
        // The zone covers z from 4 to 6. With its 0.25 m radius the sphere overlaps it from about
        // 3.75 to 6.25, some 25 of the 100 frames at 0.1 m each.
        var zone = Box("zone", new Vector3(0, 0, 5), new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.AddComponent<CallbackRecorder>();
        var mover = Sphere("mover", Vector3.Zero, 0.25f);
        Body(mover, kinematic: true);
        var moverLog = mover.AddComponent<CallbackRecorder>();

        for (int i = 0; i < 100; i++)
        {
            mover.Transform.Position = new Vector3(0, 0, i * 0.1f);
            Step();
        }

        // Both sides are checked, since each object must hear about the other.
        Assert.Equal(["trigger enter mover", "trigger stay mover", "trigger exit mover"], zoneLog.Events);
        Assert.Equal(["trigger enter zone", "trigger stay zone", "trigger exit zone"], moverLog.Events);
    }

    /// <summary>
    /// These names are matched by the switch in the test; one without a case of its own, as "moved
    /// away", takes the default and moves the player.
    /// </summary>
    public static TheoryData<string> WaysToLeave => new() { "collider disabled", "object deactivated", "object destroyed", "moved away" };

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void Leaving_a_trigger_in_any_way_gives_one_exit(string how)
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var log = zone.AddComponent<CallbackRecorder>();
        var player = Capsule("player", Vector3.Zero, 0.5f, 2f);
        var body = Body(player, kinematic: true);
        Step(10);
        // Confirms that the player is inside before it leaves, or the exit below would mean
        // nothing.
        Assert.Equal(["trigger enter player", "trigger stay player"], log.Events);

        switch (how)
        {
            case "collider disabled": player.GetComponent<CapsuleCollider>()!.Enabled = false; break;
            case "object deactivated": player.SetActive(false); break;
            case "object destroyed": FieldStrike.Engine.SceneObject.Destroy(player); break;
            default: player.Transform.Position = new Vector3(0, 50, 0); break;
        }
        Step(10);
        Assert.Equal(["trigger enter player", "trigger stay player", "trigger exit player"], log.Events);

        // Only these two can be undone in place. Coming back must count as a new visit, with its
        // own enter.
        if (how is "collider disabled" or "object deactivated")
        {
            if (how == "collider disabled") player.GetComponent<CapsuleCollider>()!.Enabled = true;
            else player.SetActive(true);
            Step(10);
            Assert.Equal(["trigger enter player", "trigger stay player", "trigger exit player", "trigger enter player", "trigger stay player"], log.Events);
        }
        Assert.NotNull(body);
    }

    [Fact]
    public void Static_geometry_inside_a_static_trigger_reports_nothing()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var log = zone.AddComponent<CallbackRecorder>();
        // Lies wholly inside the zone, but neither object has a body, so overlap alone must not
        // raise a callback.
        Box("crate", Vector3.Zero, Vector3.One);
        Step(5);
        Assert.Empty(log.Events);
    }

    [Fact]
    public void A_falling_ball_touches_the_ground_once_with_upward_normals_and_reports_the_contact_on_its_body()
    {
        var ground = Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var groundLog = ground.AddComponent<CallbackRecorder>();
        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(0, 2, 0);
        var body = Body(ball);
        var ballLog = ball.AddComponent<CallbackRecorder>();
        // The collider sits on a child: the body's object hears the contact too.
        var shape = new SceneObject("ball shape", ball.Transform);
        shape.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        var shapeLog = shape.AddComponent<CallbackRecorder>();

        // Long enough to fall the 1.5 m and come to rest. The logs then hold a single enter and no
        // exit, so the ball may not bounce off.
        Simulate(2f);
        Assert.Equal(["contact enter ground", "contact stay ground"], ballLog.Events);
        Assert.Equal(["contact enter ground", "contact stay ground"], shapeLog.Events);
        // The ground is told the name of the collider that touched it, the child, and not that of
        // the body above it.
        Assert.Equal(["contact enter ball shape", "contact stay ball shape"], groundLog.Events);
        Assert.NotEmpty(ballLog.EnterNormals);
        // Normals point towards the object that receives the callback: up for the ball, down for
        // the ground.
        Assert.All(ballLog.EnterNormals, n => Assert.True(n.Y > 0.99f, $"normal {n}"));
        Assert.All(groundLog.EnterNormals, n => Assert.True(n.Y < -0.99f, $"normal {n}"));
        // The ground's top is at 0, so a resting ball's centre is one radius above it.
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.02f);

        // Kinematic while it is lifted clear of the ground, then dynamic again, so the contact
        // ends by a jump and not by a bounce.
        body.IsKinematic = true;
        ball.Transform.Position = new Vector3(0, 5, 0);
        body.IsKinematic = false;
        Step(2);
        Assert.Equal("contact exit ground", ballLog.Events[^1]);
        // The log's last entry alone would not show an earlier exit, so the whole log is searched
        // for a second one.
        Assert.Single(ballLog.Events, e => e == "contact exit ground");
    }
}
