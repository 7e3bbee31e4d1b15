/*
 * Builds the map, works out which box faces its meshes left out, and proves that each of those is
 * hidden. The faces present are read back from the normals of the static renderers, which are
 * matched to design boxes by the number ending their names. Opaque boxes are then sorted into a
 * ground grid, so each sample point is tested only against boxes near it. A point passes if it
 * lies below the terrain or inside one of those boxes.
 */
using System.Globalization;
using System.Numerics;
using FieldStrike.Content.World;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.GameTests;

/// <summary>The faces the map leaves out of its meshes, checked point by point against the boxes and ground that hide them.</summary>
public class WorldHiddenFacesTests : GameSceneTest
{
    public WorldHiddenFacesTests() => PhysicsSystem.Install();

    [Fact]
    public void Every_face_left_out_lies_inside_opaque_boxes_or_under_the_ground()
    {
        LoadScene(() => WorldMap.Build(), name: "World Test");
        var design = WorldBlueprint.Design.Boxes;
        // One set of faces per design box, at the same index. It starts empty, so a box without a
        // matching renderer is treated as having all six faces left out.
        var kept = new BoxFaces[design.Count];
        foreach (var r in SceneObject.Find(WorldMap.RootName)!.GetComponentsInChildren<MeshRenderer>())
        {
            string name = r.SceneObject.Name;
            // The text after the last space must be the box's index in the design: "Wall 17" gives
            // 17. Renderers whose names do not end so are skipped.
            int space = name.LastIndexOf(' ');
            if (!r.IsStatic || space < 0 || !int.TryParse(name[(space + 1)..], CultureInfo.InvariantCulture, out int i) || i >= design.Count) continue;
            foreach (var n in r.Mesh!.Normals) kept[i] |= FaceOf(n);
        }
        var hiders = new Dictionary<(int, int), List<WorldBox>>();
        foreach (var b in design)
            if (!b.IsTransparent && !WorldMap.IsDetail(b))
                foreach (var cell in Cells(b)) (hiders.TryGetValue(cell, out var l) ? l : hiders[cell] = new List<WorldBox>()).Add(b);
        int dropped = 0;
        for (int i = 0; i < design.Count; i++)
        {
            var box = design[i];
            // Vectors are multiplied from the left in System.Numerics, so the rotation comes first
            // and the move to the centre second.
            var toWorld = Matrix4x4.CreateFromQuaternion(box.Rotation) * Matrix4x4.CreateTranslation(box.Center);
            var h = box.Size * 0.5f;
            for (int face = 0; face < 6; face++)
            {
                // Face numbers run in pairs per axis, the negative side first, and each is also
                // its bit in BoxFaces. Face 3 is axis 1 and odd, so it points to +Y.
                if ((kept[i] & (BoxFaces)(1 << face)) != 0) continue;
                dropped++;
                int axis = face / 2;
                var normal = Axis(axis) * (face % 2 == 0 ? -1f : 1f);
                // 5 x 5 points over the face (off its middle, where pieces often meet), 2 cm out: each must be hidden.
                foreach (float a in Spread)
                    foreach (float b in Spread)
                    {
                        var u = Axis((axis + 1) % 3) * a;
                        var v = Axis((axis + 2) % 3) * b;
                        // Scales a point on a unit cube to the box, then steps 2 cm outwards. For
                        // a 4 x 2 x 6 m box, face 1 with a = b = 0.97 gives (2.02, 0.97, 2.91).
                        var local = (normal + u + v) * h + normal * 0.02f;
                        var p = Vector3.Transform(local, toWorld);
                        // The point is outside its own box, so a box cannot pass as its own cover.
                        bool hidden = p.Y < WorldTerrain.HeightAt(p.X, p.Z) ||
                                      (hiders.TryGetValue(CellOf(p), out var near) && near.Exists(o => Inside(o, p)));
                        Assert.True(hidden, $"box {i} ({box.Group}, {box.Surface}) face {(BoxFaces)(1 << face)}: {p} is in the open");
                    }
            }
        }
        // Pressed walls, slabs and footings are common: a pass that drops nothing is a broken pass.
        Assert.True(dropped > design.Count, $"only {dropped} faces dropped of {design.Count} boxes");
    }

    /// <summary>
    /// Fractions of the half size: 0.97 on a face 4 m wide is 1.94 m from the middle, 6 cm from the
    /// edge.
    /// </summary>
    static readonly float[] Spread = [-0.97f, -0.53f, 0.07f, 0.61f, 0.97f];

    /// <summary>
    /// Picks the axis with the largest part of the normal, then the side by its sign: (0, -1, 0)
    /// gives MinY.
    /// </summary>
    static BoxFaces FaceOf(Vector3 n)
    {
        var a = Vector3.Abs(n);
        if (a.X >= a.Y && a.X >= a.Z) return n.X < 0 ? BoxFaces.MinX : BoxFaces.MaxX;
        if (a.Y >= a.Z) return n.Y < 0 ? BoxFaces.MinY : BoxFaces.MaxY;
        return n.Z < 0 ? BoxFaces.MinZ : BoxFaces.MaxZ;
    }

    static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;

    /// <summary>
    /// Turns the point into the box's own frame first, so rotated boxes are tested correctly.
    /// </summary>
    static bool Inside(WorldBox b, Vector3 p)
    {
        var local = Vector3.Transform(p - b.Center, Quaternion.Inverse(b.Rotation));
        var h = b.Size * 0.5f;
        return MathF.Abs(local.X) < h.X && MathF.Abs(local.Y) < h.Y && MathF.Abs(local.Z) < h.Z;
    }

    const float Grid = 8f;

    /// <summary>
    /// Floor keeps negative positions apart: x = -0.5 falls in cell -1, where a bare cast would put
    /// it in cell 0 beside x = 0.5.
    /// </summary>
    static (int, int) CellOf(Vector3 p) => ((int)MathF.Floor(p.X / Grid), (int)MathF.Floor(p.Z / Grid));

    /// <summary>
    /// Lists the cells touched by a square around the box, with half its full diagonal as radius,
    /// so no turn can carry it outside them. A 6 x 2 x 3 m box has r = 3.5; centred at x = 10 it
    /// spans 6.5 to 13.5, cells 0 and 1. Missing a cell would make hidden points look open, while
    /// an extra one costs only time.
    /// </summary>
    static IEnumerable<(int, int)> Cells(WorldBox b)
    {
        float r = b.Size.Length() * 0.5f;
        for (int x = (int)MathF.Floor((b.Center.X - r) / Grid); x <= (int)MathF.Floor((b.Center.X + r) / Grid); x++)
            for (int z = (int)MathF.Floor((b.Center.Z - r) / Grid); z <= (int)MathF.Floor((b.Center.Z + r) / Grid); z++)
                yield return (x, z);
    }
}
