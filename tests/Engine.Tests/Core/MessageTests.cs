/*
 * Sends messages by method name to small receivers with different signatures, and checks which
 * method runs, what SendMessage returns and whether a send allocates. Build loads a fresh scene
 * with one object, kept in target, and lets the test add receivers to it; the test then sends to
 * target and reads the receivers' fields. The allocation tests make an earlier send so that
 * one-time costs fall outside the measurement, then compare the bytes allocated by the current
 * thread before and after.
 */
using FieldStrike.Engine;
using FieldStrike.Engine.Testing;

namespace FieldStrike.EngineTests;

public class MessageTests : SceneTest
{
    sealed class TakesFloat : Behaviour
    {
        public float total;
        public void ApplyDamage(float damage) => total += damage;
    }

    sealed class TakesObject : Behaviour
    {
        public object? got;
        public void ApplyDamage(object damage) => got = damage;
    }

    sealed class TakesNothing : Behaviour
    {
        public int calls;
        public void ApplyDamage() => calls++;
    }

    /// <summary>One parameter of another type, and a parameterless one beside it: the parameterless one is called.</summary>
    sealed class TakesInt : Behaviour
    {
        public string got = "";
        public void ApplyDamage(int damage) => got = "int " + damage;
        public void ApplyDamage() => got = "none";
    }

    sealed class ReturnsBool : Behaviour
    {
        public float got;
        public bool ApplyDamage(float damage)
        {
            got = damage;
            return true;
        }
    }

    sealed class Throws : Behaviour
    {
        /// <summary>
        /// The damage goes into the exception text, so the test can find this very fault in the log
        /// as "hit 4".
        /// </summary>
        public void ApplyDamage(float damage) => throw new InvalidOperationException("hit " + damage);
    }

    /// <summary>Passes the message on to its parent and adds a component while handling it.</summary>
    sealed class Relays : Behaviour
    {
        public float got;
        public void ApplyDamage(float damage)
        {
            got = damage;
            // Sends again while the outer message is still being delivered, halving the value so
            // that the parent's share can be told from the child's.
            Transform.Parent?.SceneObject.SendMessage("ApplyDamage", damage / 2f);
            // The added component has an ApplyDamage of its own, so its call count would show if
            // the running delivery picked it up.
            if (GetComponent<TakesNothing>() == null) SceneObject.AddComponent<TakesNothing>();
        }
    }

    SceneObject target = null!;

    /// <summary>
    /// The callback runs while the scene is being built, so the receivers it adds wake only when
    /// that is done. Calling Build again replaces target with an object in a new scene.
    /// </summary>
    void Build(Action<SceneObject> add) => LoadScene(() =>
    {
        target = new SceneObject("target");
        add(target);
    });

    /// <summary>
    /// The float is not converted for TakesInt, so its parameterless overload answers "none"; an
    /// object parameter accepts it as it is.
    /// </summary>
    [Theory]
    [InlineData(typeof(TakesFloat), "float 12.5")]
    [InlineData(typeof(TakesObject), "object 12.5")]
    [InlineData(typeof(TakesNothing), "none")]
    [InlineData(typeof(TakesInt), "none")]
    [InlineData(typeof(ReturnsBool), "bool 12.5")]
    public void A_typed_message_reaches_each_kind_of_receiver_as_an_untyped_one_would(Type receiver, string expected)
    {
        Component c = null!;
        Build(o => c = o.AddComponent(receiver));
        Assert.True(target.SendMessage("ApplyDamage", 12.5f));
        Assert.Equal(expected, Seen(c));

        // The same with the argument boxed, on a fresh object.
        Build(o => c = o.AddComponent(receiver));
        Assert.True(target.SendMessage("ApplyDamage", (object)12.5f));
        Assert.Equal(expected, Seen(c));
    }

    /// <summary>
    /// Gives both the kind of receiver and what it got, so that one string comparison covers them.
    /// A second delivery would show as well: TakesNothing would read "calls 2" and TakesFloat,
    /// which adds up, "float 25".
    /// </summary>
    static string Seen(Component c) => c switch
    {
        TakesFloat f => "float " + f.total,
        TakesObject o => "object " + o.got,
        TakesNothing n => n.calls == 1 ? "none" : "calls " + n.calls,
        TakesInt i => i.got,
        ReturnsBool b => "bool " + b.got,
        _ => "?",
    };

    [Fact]
    public void A_float_message_to_a_float_receiver_allocates_nothing_once_sent()
    {
        TakesFloat receiver = null!;
        Build(o => receiver = o.AddComponent<TakesFloat>());
        // This send stays outside the measurement and takes the one-time costs. It also counts in
        // the total: 1 + 1000 = 1001, which a float holds exactly.
        target.SendMessage("ApplyDamage", 1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) target.SendMessage("ApplyDamage", 1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1001f, receiver.total);
    }

    sealed class Unrelated : Behaviour
    {
        public int calls;
        public void Heal(float amount) => calls += (int)amount;
    }

    /// <summary>
    /// TakesObject has no row here, because a float must be boxed to be passed as an object, which
    /// allocates. Unrelated covers the send that finds no method to call.
    /// </summary>
    [Theory]
    [InlineData(typeof(TakesFloat))]
    [InlineData(typeof(TakesNothing))]
    [InlineData(typeof(TakesInt))]
    [InlineData(typeof(ReturnsBool))]
    [InlineData(typeof(Unrelated))]
    public void A_float_message_allocates_nothing_once_sent_whatever_the_receiver_takes(Type receiver)
    {
        Build(o => o.AddComponent(receiver));
        target.SendMessage("ApplyDamage", 1f);
        // The least of three rounds: a send that allocates shows in each of them, a stray allocation elsewhere
        // in a full run (seen once in many runs, about 2.9 KB) in one at most.
        long least = long.MaxValue;
        // Taking the minimum means a single clean round is enough to pass, while a cost paid at
        // each send remains in all three.
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++) target.SendMessage("ApplyDamage", 1f);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }

    [Fact]
    public void The_first_message_to_a_class_without_the_method_allocates_nothing()
    {
        // The class's methods were listed when it woke, so a name it lacks is not searched for at the first hit.
        Unrelated receiver = null!;
        Build(o => receiver = o.AddComponent<Unrelated>());
        // Runs the sending path once with another name, so that only the lookup of the unknown
        // name is left to measure.
        target.SendMessage("Heal", 2f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Both parts of the name are compile-time constants, so the joined string is built by the
        // compiler and adds nothing to the measured bytes.
        Assert.False(target.SendMessage("NeverSentBefore" + nameof(Unrelated), 1f));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Heal adds its amount, so 2 comes from the one send of 2f.
        Assert.Equal(2, receiver.calls);
    }

    /// <summary>Only the test below sends to it: its callers are not bound by any other test first.</summary>
    sealed class Prepared : Behaviour
    {
        public int calls;
        public void Arrive() => calls++;
    }

    [Fact]
    public void A_prepared_message_binds_nothing_when_first_sent()
    {
        Prepared receiver = null!;
        Build(o => receiver = o.AddComponent<Prepared>());
        // Prepared has no method of this name: the send exercises the general path without calling
        // Arrive, which must still be unsent when measured.
        target.SendMessage("Warm");
        // Does the binding for this name ahead of the first reading; left out, that work would
        // fall within the measured send.
        target.PrepareMessage("Arrive");
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(target.SendMessage("Arrive"));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, receiver.calls);
    }

    [Fact]
    public void No_receiver_an_inactive_object_or_a_null_argument_behave_as_the_untyped_message()
    {
        Build(o => o.AddComponent<TakesObject>());
        Assert.False(target.SendMessage("Unknown", 3f));
        // The type is spelled out because a bare null gives the compiler nothing to infer it from.
        // got is null from the start, so the returned true is what shows that the message was
        // delivered.
        Assert.True(target.SendMessage<string?>("ApplyDamage", null));
        Assert.Null(target.GetComponent<TakesObject>()!.got);
        target.SetActive(false);
        Assert.False(target.SendMessage("ApplyDamage", 3f));
    }

    [Fact]
    public void A_receiver_that_throws_is_reported_and_the_others_still_get_the_message()
    {
        // With rethrowing on, the receiver's exception would come out of SendMessage and end the
        // test.
        Runtime.RethrowExceptions = false;
        TakesFloat after = null!;
        Build(o =>
        {
            o.AddComponent<Throws>();
            // Added after the component that throws, so it gets the message only if delivery goes
            // on past the exception.
            after = o.AddComponent<TakesFloat>();
        });
        Assert.True(target.SendMessage("ApplyDamage", 4f));
        Assert.Equal(4f, after.total);
        Assert.Contains(LogLines, l => l.Contains("hit 4"));
    }

    [Fact]
    public void A_receiver_may_send_messages_in_turn_and_add_components()
    {
        TakesFloat parent = null!;
        Relays relay = null!;
        LoadScene(() =>
        {
            parent = new SceneObject("parent").AddComponent<TakesFloat>();
            var child = new SceneObject("child", parent.Transform);
            relay = child.AddComponent<Relays>();
            child.AddComponent<TakesFloat>();
            target = child;
        });
        Assert.True(target.SendMessage("ApplyDamage", 8f));
        // The relay and the TakesFloat beside it each get the full 8, untouched by the nested
        // send, and the parent gets 8 / 2 = 4.
        Assert.Equal(8f, relay.got);
        Assert.Equal(8f, target.GetComponent<TakesFloat>()!.total);
        Assert.Equal(4f, parent.total);
        // The component added during the message was not in its list of receivers.
        Assert.Equal(0, target.GetComponent<TakesNothing>()!.calls);
    }
}
