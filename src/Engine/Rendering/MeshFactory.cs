using System.Numerics;

namespace FieldStrike.Engine.Rendering;

/// <summary>
/// Meshes made in code, centred on the origin unless stated, with outward normals and outward-facing
/// (clockwise from outside) triangles. UVs run 0..1 across each face unless a UV scale is given.
/// </summary>
public static partial class MeshFactory
{
    /// <summary>A box of the given size: 24 vertices (flat faces), 12 triangles.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        AddBoxFaces(b, h, Vector3.Zero);
        return b.ToMesh("Box");
    }

    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    /// <summary>A cube with sides of 1.</summary>
    public static Mesh Cube() => Box(Vector3.One);

    static void AddBoxFaces(MeshBuilder b, Vector3 h, Vector3 c)
    {
        Span<Vector3> axes = [MathX.Right, MathX.Up, MathX.Forward];
        for (int axis = 0; axis < 3; axis++)
        {
            var n = axes[axis];
            var u = axes[(axis + 1) % 3];
            var v = axes[(axis + 2) % 3];
            float hn = Dot(h, n), hu = Dot(h, u), hv = Dot(h, v);
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var normal = n * sign;
                var centre = c + normal * hn;
                b.AddQuad(centre - u * hu - v * hv, centre - u * hu + v * hv, centre + u * hu + v * hv, centre + u * hu - v * hv,
                    normal, Vector2.One);
            }
        }
    }

    static float Dot(Vector3 a, Vector3 b) => Vector3.Dot(a, b);

    /// <summary>A flat rectangle on the XZ plane facing up (+Y).</summary>
    public static Mesh Plane(float width, float depth, float uvScale = 1f, int subdivisions = 1)
    {
        var b = new MeshBuilder();
        int n = Math.Max(1, subdivisions);
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++)
            {
                float fx = x / (float)n, fz = z / (float)n;
                b.AddVertex(new Vector3((fx - 0.5f) * width, 0f, (fz - 0.5f) * depth), MathX.Up, new Vector2(fx, 1f - fz) * uvScale);
            }
        AddGridTriangles(b, n, n);
        return b.ToMesh("Plane");
    }

    /// <summary>A rectangle in the XY plane facing back (-Z), towards a camera looking along +Z (sprites, screens).</summary>
    public static Mesh Quad(float width, float height)
    {
        var b = new MeshBuilder();
        float w = width * 0.5f, h = height * 0.5f;
        b.AddQuad(new Vector3(-w, -h, 0), new Vector3(-w, h, 0), new Vector3(w, h, 0), new Vector3(w, -h, 0), MathX.Back, Vector2.One);
        return b.ToMesh("Quad");
    }

    static void AddGridTriangles(MeshBuilder b, int nx, int nz)
    {
        int row = nx + 1;
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
            {
                int i0 = z * row + x, i1 = i0 + 1, i2 = i0 + row, i3 = i2 + 1;
                b.AddTriangle(i0, i2, i3);
                b.AddTriangle(i0, i3, i1);
            }
    }

    /// <summary>An upright cylinder (axis Y) of total height <paramref name="height"/>, with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float h = height * 0.5f;
        for (int i = 0; i <= segments; i++)
        {
            float t = i / (float)segments, a = t * MathF.Tau;
            var n = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            b.AddVertex(n * radius + new Vector3(0, -h, 0), n, new Vector2(t, 1f));
            b.AddVertex(n * radius + new Vector3(0, h, 0), n, new Vector2(t, 0f));
        }
        for (int i = 0; i < segments; i++)
        {
            int a0 = i * 2, a1 = a0 + 1, b0 = a0 + 2, b1 = a0 + 3;
            b.AddTriangle(a0, a1, b1);
            b.AddTriangle(a0, b1, b0);
        }
        AddCap(b, radius, h, MathX.Up, segments);
        AddCap(b, radius, -h, MathX.Down, segments);
        return b.ToMesh("Cylinder");
    }

    static void AddCap(MeshBuilder b, float radius, float y, Vector3 normal, int segments)
    {
        int centre = b.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int first = b.Vertices.Count;
        for (int i = 0; i <= segments; i++)
        {
            float a = i / (float)segments * MathF.Tau;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            b.AddVertex(new Vector3(c * radius, y, s * radius), normal, new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f));
        }
        for (int i = 0; i < segments; i++) b.AddTriangleFacing(centre, first + i, first + i + 1, normal);
    }

    /// <summary>A UV sphere.</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16) => Capsule(radius, radius * 2f, segments, rings, "Sphere");

    /// <summary>An upright capsule (axis Y): <paramref name="height"/> is the total height, caps included (at least 2 x radius).</summary>
    public static Mesh Capsule(float radius, float height, int segments = 16, int rings = 8) =>
        Capsule(radius, height, segments, rings, "Capsule");

    static Mesh Capsule(float radius, float height, int segments, int rings, string name)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        if (rings % 2 == 1) rings++;
        float halfCylinder = MathF.Max(0f, height * 0.5f - radius);
        var b = new MeshBuilder();
        // Rings from the top pole to the bottom pole; the upper half shifted up, the lower half down.
        var ringY = new List<(float phi, float offset)>();
        for (int r = 0; r <= rings / 2; r++) ringY.Add((MathF.PI * r / rings, halfCylinder));
        for (int r = rings / 2; r <= rings; r++)
        {
            if (r == rings / 2 && halfCylinder <= 0f) continue;
            ringY.Add((MathF.PI * r / rings, -halfCylinder));
        }
        float totalHeight = height <= 0f ? 1f : MathF.Max(height, radius * 2f);
        for (int r = 0; r < ringY.Count; r++)
        {
            var (phi, offset) = ringY[r];
            float y = MathF.Cos(phi), ringRadius = MathF.Sin(phi);
            for (int s = 0; s <= segments; s++)
            {
                float t = s / (float)segments, a = t * MathF.Tau;
                var n = new Vector3(MathF.Cos(a) * ringRadius, y, MathF.Sin(a) * ringRadius);
                var p = n * radius + new Vector3(0, offset, 0);
                b.AddVertex(p, n, new Vector2(t, 0.5f - p.Y / totalHeight));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < ringY.Count - 1; r++)
            for (int s = 0; s < segments; s++)
            {
                int i0 = r * row + s, i1 = i0 + 1, i2 = i0 + row, i3 = i2 + 1;
                // Skip the degenerate triangles at the poles.
                if (r != 0) b.AddTriangle(i0, i1, i3);
                if (r != ringY.Count - 2) b.AddTriangle(i0, i3, i2);
            }
        return b.ToMesh(name);
    }
}
