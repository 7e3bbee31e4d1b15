/*
 * Checks what SceneObject.Instantiate carries from a template to its copy. Plain values are
 * copied, lists and arrays are made anew, and references into the template's own tree are turned
 * to the matching parts of the copy. References outside the tree are shared, and fields marked
 * NotCopied keep their initial value. The second test makes one copy while another is waking.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Testing;

namespace FieldStrike.EngineTests;

public class TemplateCopyTests : SceneTest
{
    abstract class Base : Behaviour
    {
        /// <summary>
        /// Private to the base class, so a copier that looked only at fields visible from Fields
        /// would miss it.
        /// </summary>
        float baseSpeed = 1f;
        public float BaseSpeed { get => baseSpeed; set => baseSpeed = value; }
    }

    sealed class Fields : Base
    {
        public readonly List<Transform> targets = new();
        public readonly int[] counts = new int[3];
        public (Vector3 at, float weight) pose;
        public Vector3? optional;
        public Fields? self;
        [NotCopied] public int frameState;
    }

    [Fact]
    public void A_copy_carries_private_read_only_and_value_fields_and_leaves_out_runtime_state()
    {
        var template = SceneObject.CreateTemplate("t");
        var child = SceneObject.CreateTemplate("c", template.Transform);
        var f = template.AddComponent<Fields>();
        f.BaseSpeed = 4f;
        // Points at a child inside the template, so the copy's list must hold the copy's own child
        // instead.
        f.targets.Add(child.Transform);
        f.counts[1] = 7;
        f.pose = (new Vector3(1, 2, 3), 0.5f);
        f.optional = Vector3.UnitX;
        f.self = f;
        f.frameState = 99;
        LoadScene(() => { });

        var copy = SceneObject.Instantiate(template).GetComponent<Fields>()!;
        Assert.Equal(4f, copy.BaseSpeed);
        Assert.NotSame(f.targets, copy.targets);
        Assert.Same(copy.Transform.GetChild(0), Assert.Single(copy.targets));
        Assert.NotSame(f.counts, copy.counts);
        Assert.Equal([0, 7, 0], copy.counts);
        Assert.Equal(f.pose, copy.pose);
        Assert.Equal(Vector3.UnitX, copy.optional);
        Assert.Same(copy, copy.self);
        Assert.Equal(0, copy.frameState);
    }

    /// <summary>Copies another template while it wakes, as a spawner does.</summary>
    sealed class Nested : Behaviour
    {
        public SceneObject? inner;
        public string label = "";
        [NotCopied] public SceneObject? made;

        protected internal override void Awake()
        {
            // The inner template leaves its own inner field null, which ends the chain after one
            // nested copy.
            if (inner != null) made = SceneObject.Instantiate(inner);
        }
    }

    [Fact]
    public void A_copy_made_while_another_copy_wakes_gets_its_own_references()
    {
        var inner = SceneObject.CreateTemplate("inner");
        inner.AddComponent<Nested>().label = "inner";
        var outer = SceneObject.CreateTemplate("outer");
        var o = outer.AddComponent<Nested>();
        o.inner = inner;
        o.label = "outer";
        LoadScene(() => { });

        // Waking this copy runs a second Instantiate inside the first, so what one copy tracks
        // about its references must not leak into the other.
        var first = SceneObject.Instantiate(outer).GetComponent<Nested>()!;
        var second = SceneObject.Instantiate(outer).GetComponent<Nested>()!;
        Assert.Equal("outer", first.label);
        Assert.Same(inner, first.inner); // outside the copied tree: shared
        Assert.NotNull(first.made);
        // Each outer copy makes its own inner object as it wakes; the field is not carried over
        // from the template.
        Assert.NotSame(first.made, second.made);
        Assert.Equal("inner", first.made!.GetComponent<Nested>()!.label);
        Assert.False(first.made.IsTemplate);
    }
}
