using System.Numerics;
using Jitter2.Collision.Shapes;

namespace FieldStrike.Engine.Physics;

/// <summary>
/// Plain shapes made at load for colliders enabled during play (a barrel set out, a dropped gun): each is
/// handed out once, sized for the collider that takes it, so that enabling a collider makes no shape.
/// Shapes are never handed out twice: Jitter keys contacts by shape id.
/// </summary>
internal sealed class ShapeStock
{
    readonly Stack<BoxShape> boxes = new(64);
    readonly Stack<SphereShape> spheres = new(64);
    readonly Stack<CapsuleShape> capsules = new(64);

    /// <summary>Tops each kind up to <paramref name="each"/> shapes.</summary>
    public void Fill(int each)
    {
        while (boxes.Count < each) AddBox();
        while (spheres.Count < each) AddSphere();
        while (capsules.Count < each) AddCapsule();
    }

    public int Count => boxes.Count + spheres.Count + capsules.Count;

    public void AddBox() => boxes.Push(new BoxShape(1f));

    public void AddSphere() => spheres.Push(new SphereShape(1f));

    public void AddCapsule() => capsules.Push(new CapsuleShape(1f, 1f));

    public BoxShape Box(Vector3 size)
    {
        if (!boxes.TryPop(out var box)) return new BoxShape(size.X, size.Y, size.Z);
        box.Size = size;
        return box;
    }

    public SphereShape Sphere(float radius)
    {
        if (!spheres.TryPop(out var sphere)) return new SphereShape(radius);
        sphere.Radius = radius;
        return sphere;
    }

    public CapsuleShape Capsule(float radius, float length)
    {
        if (!capsules.TryPop(out var capsule)) return new CapsuleShape(radius, length);
        capsule.Radius = radius;
        capsule.Length = length;
        return capsule;
    }
}
