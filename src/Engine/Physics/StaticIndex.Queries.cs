using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FieldStrike.Engine.Physics;

/// <summary>The nearest accepted hit of a cast so far; <see cref="Lambda"/> starts at the cast's length.</summary>
internal struct CastHit
{
    public RigidBodyShape? Shape;
    public JVector Normal;
    public JVector PointB;
    public float Lambda;
}

/// <summary>One shape's exact test in a cast: it keeps the hit in <c>hit</c> if it counts.</summary>
internal interface IShapeCast
{
    void Cast(RigidBodyShape shape, Collider? collider, ref CastHit hit);
}

/// <summary>The nearest hit of a ray; one at the start counts unless <c>skipInside</c>.</summary>
internal readonly struct RayTest(JVector origin, JVector direction, bool skipInside) : IShapeCast
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Cast(RigidBodyShape shape, Collider? collider, ref CastHit hit)
    {
        if (shape.RayCast(origin, direction, out var normal, out float lambda) && lambda < hit.Lambda && (!skipInside || lambda > 0f))
            hit = new CastHit { Shape = shape, Normal = normal, Lambda = lambda };
    }
}

/// <summary>Every hit of a ray past its start and nearer than the hit's length (which stays), into a list.</summary>
internal readonly struct RayAllTest(JVector origin, JVector direction, List<RaycastHit> into) : IShapeCast
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Cast(RigidBodyShape shape, Collider? collider, ref CastHit hit)
    {
        if (shape.RayCast(origin, direction, out var normal, out float lambda) && lambda < hit.Lambda && lambda > 0f)
            into.Add(new RaycastHit { Collider = collider, Distance = lambda, Normal = PhysicsWorld.SafeNormal(normal, Vector3.UnitY) });
    }
}

/// <summary>The nearest hit of a shape swept; one no farther than the best so far replaces it.</summary>
internal readonly struct SweepTest<T>(T support, JQuaternion orientation, JVector position, JVector direction, bool skipInside) : IShapeCast
    where T : ISupportMappable
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Cast(RigidBodyShape shape, Collider? collider, ref CastHit hit)
    {
        if (shape.Sweep(support, orientation, position, direction, out _, out var pointB, out var normal, out float lambda)
            && !(lambda > hit.Lambda) && (!skipInside || lambda > 0f))
            hit = new CastHit { Shape = shape, Normal = normal, PointB = pointB, Lambda = lambda };
    }
}

internal sealed partial class StaticIndex
{
    // Each shape's own exact test decides a hit, as the solver's tree would call it; only the walk is ours.
    // Rays keep a hit nearer than the best so far, sweeps one no farther, as the solver's tree does.

    const int StackSize = 128;

    public void Ray(in JVector origin, in JVector direction, PhysicsWorld filter, bool skipInside, ref CastHit hit)
    {
        var test = new RayTest(origin, direction, skipInside);
        Walk(ref test, Lanes(origin, 0f), Inverse(direction), Vector128<float>.Zero, filter, ref hit);
    }

    /// <summary>Every accepted hit nearer than <paramref name="max"/> and past the start, into <paramref name="into"/>, in no order.</summary>
    public void RayAll(in JVector origin, in JVector direction, float max, PhysicsWorld filter, List<RaycastHit> into)
    {
        var test = new RayAllTest(origin, direction, into);
        var limit = new CastHit { Lambda = max };
        Walk(ref test, Lanes(origin, 0f), Inverse(direction), Vector128<float>.Zero, filter, ref limit);
    }

    public void Sweep<T>(in T support, in JQuaternion orientation, in JVector position, in JVector direction, in JBoundingBox queryBox,
        PhysicsWorld filter, bool skipInside, ref CastHit hit) where T : ISupportMappable
    {
        var test = new SweepTest<T>(support, orientation, position, direction, skipInside);
        Walk(ref test, Lanes((queryBox.Max + queryBox.Min) * 0.5f, 0f), Inverse(direction), Lanes((queryBox.Max - queryBox.Min) * 0.5f, 0f), filter, ref hit);
    }

    /// <summary>
    /// Walks the tree near child first, boxes grown by <paramref name="grow"/>, and gives each accepted live entry
    /// the ray enters within <paramref name="hit"/>'s length to <paramref name="test"/>.
    /// </summary>
    void Walk<T>(ref T test, Vector128<float> o, Vector128<float> inv, Vector128<float> grow, PhysicsWorld filter, ref CastHit hit)
        where T : struct, IShapeCast
    {
        if (count == 0) return;
        Span<int> stack = stackalloc int[StackSize];
        Span<float> near = stackalloc float[StackSize];
        int top = 0;
        if (!Enter(nodes[0].Min - grow, nodes[0].Max + grow, o, inv, hit.Lambda, out near[0])) return;
        stack[top++] = 0;
        while (top > 0)
        {
            top--;
            if (near[top] > hit.Lambda) continue;
            ref var n = ref nodes[stack[top]];
            if (n.Count == 0)
            {
                PushNearFirst(n.First, o, inv, grow, hit.Lambda, stack, near, ref top);
                continue;
            }
            for (int i = n.First, end = n.First + n.Count; i < end; i++)
            {
                ref var e = ref entries[i];
                if (!Enter(e.Min - grow, e.Max + grow, o, inv, hit.Lambda, out _) || e.Serial != e.Link.IndexSerial || !filter.Accepts(e.Collider)) continue;
                test.Cast(e.Shape, e.Collider, ref hit);
            }
        }
    }

    /// <summary>Pushes the children at <paramref name="first"/> that the ray enters within the limit, the nearer on top.</summary>
    void PushNearFirst(int first, Vector128<float> o, Vector128<float> inv, Vector128<float> grow, float limit, Span<int> stack, Span<float> near, ref int top)
    {
        ref var a = ref nodes[first];
        ref var b = ref nodes[first + 1];
        bool hitA = Enter(a.Min - grow, a.Max + grow, o, inv, limit, out float ta);
        bool hitB = Enter(b.Min - grow, b.Max + grow, o, inv, limit, out float tb);
        if (hitA && hitB)
        {
            bool aFirst = ta <= tb;
            stack[top] = aFirst ? first + 1 : first;
            near[top++] = aFirst ? tb : ta;
            stack[top] = aFirst ? first : first + 1;
            near[top++] = aFirst ? ta : tb;
        }
        else if (hitA) { stack[top] = first; near[top++] = ta; }
        else if (hitB) { stack[top] = first + 1; near[top++] = tb; }
    }

    // A zero component becomes a tiny one of the same sign: the slabs then give huge finite distances, never 0 * inf.
    // The fourth lane is 1 so that the boxes' fourth lanes (0 and infinity) add nothing but the clamp of the entry at 0.
    internal static Vector128<float> Inverse(Vector3 d) => Vector128.Create(1f / NonZero(d.X), 1f / NonZero(d.Y), 1f / NonZero(d.Z), 1f);

    static float NonZero(float v) => MathF.Abs(v) < 1e-30f ? MathF.CopySign(1e-30f, v) : v;

    internal static Vector128<float> Lanes(Vector3 v, float w) => Vector128.Create(v.X, v.Y, v.Z, w);

    /// <summary>Whether the ray from <paramref name="o"/> enters the box no farther than <paramref name="limit"/>, and where.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool Enter(Vector128<float> min, Vector128<float> max, Vector128<float> o, Vector128<float> inv, float limit, out float enter)
    {
        // Native min and max: no NaN can arise here, and the strict ones cost several instructions a lane.
        var t1 = (min - o) * inv;
        var t2 = (max - o) * inv;
        var tNear = Vector128.MinNative(t1, t2);
        var tFar = Vector128.MaxNative(t1, t2);
        tNear = Vector128.MaxNative(tNear, Vector128.Shuffle(tNear, Vector128.Create(2, 3, 0, 1)));
        tNear = Vector128.MaxNative(tNear, Vector128.Shuffle(tNear, Vector128.Create(1, 0, 3, 2)));
        tFar = Vector128.MinNative(tFar, Vector128.Shuffle(tFar, Vector128.Create(2, 3, 0, 1)));
        tFar = Vector128.MinNative(tFar, Vector128.Shuffle(tFar, Vector128.Create(1, 0, 3, 2)));
        enter = tNear.ToScalar();
        return enter <= tFar.ToScalar() && enter <= limit;
    }
}
