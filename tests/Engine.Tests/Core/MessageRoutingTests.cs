using FieldStrike.Engine;
using FieldStrike.Engine.Testing;

namespace FieldStrike.EngineTests;

public class MessageRoutingTests : SceneTest
{
    sealed class Target : Behaviour
    {
        public readonly List<string> got = new(16);
        public float total;
        public void ApplyDamage(float amount) => total += amount;
        public void Die() => got.Add("Die");
        public void Hit(float damage) => got.Add("Hit " + damage);
        public void Hit() => got.Add("Hit");
        public void Named(string who) => got.Add("Named " + (who ?? "null"));
        public void Count(int n) => got.Add("Count " + n);
        public bool Answer() { got.Add("Answer"); return true; }
        public void Fail() => throw new InvalidOperationException("receiver fault");
    }

    sealed class Other : Behaviour
    {
        public int dies;
        public void Die() => dies++;
        public void Fail() => dies += 100;
    }

    static (Target target, Other other) Make(Transform? parent = null)
    {
        var o = new SceneObject("t", parent);
        return (o.AddComponent<Target>(), o.AddComponent<Other>());
    }

    public static TheoryData<string, object?, string> Arguments => new()
    {
        // method, argument, what the receiver records
        { "Hit", 5f, "Hit 5" },
        { "Hit", "five", "Hit" },          // not a float: the parameterless overload
        { "Hit", null, "Hit 0" },          // null reaches a value parameter as its default
        { "Named", "ana", "Named ana" },
        { "Named", null, "Named null" },
        { "Count", 3, "Count 3" },
        { "Die", 1f, "Die" },              // no one-argument method: the parameterless one
        { "Answer", null, "Answer" },      // a method with a result is called, its result dropped
    };

    [Theory]
    [MemberData(nameof(Arguments))]
    public void A_message_reaches_the_overload_that_takes_its_argument(string method, object? argument, string expected)
    {
        Target t = null!;
        LoadScene(() => t = Make().target);
        Assert.True(t.SceneObject.SendMessage(method, argument));
        Assert.Equal([expected], t.got);
    }

    [Fact]
    public void A_typed_value_argument_takes_the_same_way_as_a_boxed_one()
    {
        Target t = null!;
        LoadScene(() => t = Make().target);
        t.SceneObject.SendMessage("Hit", 2.5f);
        t.SceneObject.SendMessage("Hit", (object)2.5f);
        t.SceneObject.SendMessage("Hit", 7);   // an int is not a float: the parameterless overload, as boxed
        t.SceneObject.SendMessage("Hit", (object)7);
        Assert.Equal(["Hit 2.5", "Hit 2.5", "Hit", "Hit"], t.got);
    }

    [Fact]
    public void A_fault_in_one_receiver_is_logged_once_and_the_others_still_receive()
    {
        Target t = null!;
        Other o = null!;
        LoadScene(() => (t, o) = Make());
        Runtime.RethrowExceptions = false;
        Assert.True(t.SceneObject.SendMessage("Fail"));
        Assert.True(t.SceneObject.SendMessage("Fail"));
        Assert.Equal(200, o.dies);
        Assert.Single(LogLines, l => l.Contains("receiver fault"));
        Runtime.RethrowExceptions = true;
        Assert.Throws<InvalidOperationException>(() => t.SceneObject.SendMessage("Fail"));
    }

    [Fact]
    public void Messages_send_nothing_to_inactive_objects_and_broadcasts_reach_every_descendant()
    {
        Target root = null!, child = null!, grandchild = null!, hidden = null!;
        LoadScene(() =>
        {
            root = Make().target;
            child = Make(root.Transform).target;
            grandchild = Make(child.Transform).target;
            hidden = Make(root.Transform).target;
            hidden.SceneObject.SetActive(false);
        });
        root.SceneObject.BroadcastMessage("Hit", 1f);
        grandchild.SceneObject.SendMessageUpwards("Die");
        Assert.Equal(["Hit 1", "Die"], root.got);
        Assert.Equal(["Hit 1", "Die"], child.got);
        Assert.Equal(["Hit 1", "Die"], grandchild.got);
        Assert.Empty(hidden.got);
        Assert.False(hidden.SceneObject.SendMessage("Die"));
    }

    /// <summary>Adds a component to its object and destroys its sibling while a message is delivered.</summary>
    sealed class Rearranger : Behaviour
    {
        public Other? sibling;
        public void Die()
        {
            if (sibling != null) SceneObject.Destroy(sibling.SceneObject);
            SceneObject.AddComponent<Other>();
        }
    }

    [Fact]
    public void A_receiver_that_changes_the_tree_during_a_broadcast_breaks_nothing()
    {
        SceneObject root = null!;
        Other late = null!;
        LoadScene(() =>
        {
            root = new SceneObject("root");
            var first = new SceneObject("first", root.Transform).AddComponent<Rearranger>();
            late = new SceneObject("second", root.Transform).AddComponent<Other>();
            first.sibling = late;
        });
        root.BroadcastMessage("Die");
        Assert.Equal(1, late.dies); // the copy of the child list still reaches it
    }

    [Fact]
    public void Steady_messages_with_a_value_argument_allocate_nothing()
    {
        Target t = null!;
        LoadScene(() =>
        {
            t = Make().target;
            Make(t.Transform);
        });
        var o = t.SceneObject;
        void Burst()
        {
            for (int i = 0; i < 100; i++)
            {
                o.SendMessage("ApplyDamage", 1f);
                o.SendMessageUpwards("ApplyDamage", 0.5f);
                o.BroadcastMessage("ApplyDamage", 0.25f);
                o.SendMessage("Die");
            }
        }
        Burst(); // compiles the callers
        // A runtime event of its own (a method recompiled in the background under load) may show up once
        // in a window; a send that allocates shows up in every one.
        long fewest = long.MaxValue;
        for (int window = 0; window < 3 && fewest > 0; window++)
        {
            t.got.Clear();
            long before = GC.GetAllocatedBytesForCurrentThread();
            Burst();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest); // the list of names kept its room from the first burst
        t.total = 0f;
        Burst();
        Assert.Equal(100 * (1f + 0.5f + 0.25f), t.total, 3);
    }
}
