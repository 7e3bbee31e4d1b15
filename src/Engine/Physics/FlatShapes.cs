using System.Runtime.Intrinsics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FieldStrike.Engine.Physics;

/// <summary>
/// The shapes of a few bodies (the movers; the statics changed since the static tree was built) and their
/// colliders in two flat arrays, tested one by one: a cast reads each one's current box without walking from
/// body to shape list to shape. The list is made again only when a body or a collider comes or goes; the
/// boxes are read where the solver keeps them, so they are never stale.
/// </summary>
internal sealed class FlatShapes
{
    RigidBodyShape[] shapes;
    Collider?[] colliders;
    int count;

    public FlatShapes(int capacity)
    {
        shapes = new RigidBodyShape[capacity];
        colliders = new Collider?[capacity];
    }

    public int Count => count;

    /// <summary>Lists the shapes of those of <paramref name="links"/>' bodies that hold colliders in <paramref name="world"/>.</summary>
    public void List(List<BodyLink> links, Jitter2.World world)
    {
        count = 0;
        for (int k = 0; k < links.Count; k++)
        {
            var link = links[k];
            if (link.Colliders.Count == 0 || !ReferenceEquals(link.Body.World, world)) continue;
            var list = link.Body.Shapes;
            for (int i = 0; i < list.Count; i++)
            {
                if (count == shapes.Length)
                {
                    Array.Resize(ref shapes, count * 2);
                    Array.Resize(ref colliders, count * 2);
                }
                shapes[count] = list[i];
                colliders[count++] = link.ColliderOf(list[i]);
            }
        }
        // Shapes of bodies that left are let go.
        Array.Clear(shapes, count, shapes.Length - count);
        Array.Clear(colliders, count, colliders.Length - count);
    }

    public void Ray(in JVector origin, in JVector direction, PhysicsWorld filter, bool skipInside, ref CastHit hit)
    {
        var test = new RayTest(origin, direction, skipInside);
        Each(ref test, StaticIndex.Lanes(origin, 0f), StaticIndex.Inverse(direction), Padding, filter, ref hit);
    }

    /// <summary>Every accepted hit nearer than <paramref name="max"/> and past the start, into <paramref name="into"/>.</summary>
    public void RayAll(in JVector origin, in JVector direction, float max, PhysicsWorld filter, List<RaycastHit> into)
    {
        var test = new RayAllTest(origin, direction, into);
        var limit = new CastHit { Lambda = max };
        Each(ref test, StaticIndex.Lanes(origin, 0f), StaticIndex.Inverse(direction), Padding, filter, ref limit);
    }

    public void Sweep<T>(in T support, in JQuaternion orientation, in JVector position, in JVector direction, in JBoundingBox queryBox,
        PhysicsWorld filter, bool skipInside, ref CastHit hit) where T : ISupportMappable
    {
        var test = new SweepTest<T>(support, orientation, position, direction, skipInside);
        var half = StaticIndex.Lanes((queryBox.Max - queryBox.Min) * 0.5f, 0f) + Padding;
        Each(ref test, StaticIndex.Lanes((queryBox.Max + queryBox.Min) * 0.5f, 0f), StaticIndex.Inverse(direction), half, filter, ref hit);
    }

    static Vector128<float> Padding => StaticIndex.Lanes(new System.Numerics.Vector3(StaticIndex.Pad), 0f);

    /// <summary>Gives each accepted shape whose current box, grown by <paramref name="grow"/>, the ray enters within <paramref name="hit"/>'s length to <paramref name="test"/>.</summary>
    void Each<T>(ref T test, Vector128<float> o, Vector128<float> inv, Vector128<float> grow, PhysicsWorld filter, ref CastHit hit)
        where T : struct, IShapeCast
    {
        for (int i = 0; i < count; i++)
        {
            var shape = shapes[i];
            var box = shape.WorldBoundingBox;
            if (!StaticIndex.Enter(StaticIndex.Lanes(box.Min, 0f) - grow, StaticIndex.Lanes(box.Max, float.PositiveInfinity) + grow, o, inv, hit.Lambda, out _)
                || !filter.Accepts(colliders[i])) continue;
            test.Cast(shape, colliders[i], ref hit);
        }
    }
}
