using System.Numerics;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Engine.Testing;

/// <summary>Pieces a scene test builds its world from.</summary>
public static class Scenery
{
    /// <summary>A renderer of <paramref name="mesh"/> on a new object at <paramref name="at"/>, static unless told otherwise.</summary>
    public static MeshRenderer Piece(Vector3 at, Mesh mesh, Material material, bool isStatic = true, string name = "Box")
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        return o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
            r.IsStatic = isStatic;
        });
    }
}
