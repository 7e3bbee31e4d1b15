using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace FieldStrike.Engine.Raylib.Rendering;

/// <summary>
/// Draws uploaded meshes through rlgl with the program, texture and colour left bound between draws.
/// raylib's mesh calls bind and unbind the program, every material map and the vertex array around each
/// draw, and an instanced call makes and deletes a buffer for its matrices: the software driver validates
/// its whole state again after each of those. Between <see cref="Begin"/> and <see cref="End"/> nothing
/// else may draw (raylib's own batch included); End leaves the state as raylib expects it. Every
/// <see cref="FlushAfterTriangles"/> triangles sent the driver is flushed (<see cref="GlFlush"/>), so that
/// it shades the first draws of the frame while the later ones are sent.
/// </summary>
internal sealed unsafe class GlDraw : IDisposable
{
    const int FloatType = 0x1406;
    const int MatrixBytes = 64;

    /// <summary>
    /// Triangles sent between flushes. A software rasteriser at a mission's start view (40-55k triangles)
    /// ran 65-80 fps with 4,000-20,000 here against 50-58 with the frame flushed only at the swap.
    /// </summary>
    public int FlushAfterTriangles = 16000;

    int trianglesSinceFlush;

    uint program = uint.MaxValue;
    uint texture = uint.MaxValue;
    Matrix4x4 viewProjection;

    // Instance matrices: a buffer per instanced draw of the frame, so none is written while the driver may still read it.
    readonly List<uint> instanceBuffers = new();
    int buffersUsed;
    readonly Matrix4x4[] columns = new Matrix4x4[Shaders.MaxInstances];

    /// <summary>The frame starts: instance buffers are free again.</summary>
    public void BeginFrame()
    {
        buffersUsed = 0;
        trianglesSinceFlush = 0;
    }

    /// <summary>Takes the camera's view and projection (set by BeginMode3D) and forgets what was bound.</summary>
    public void Begin()
    {
        // In raylib's layout a product reads right to left: the view first, then the projection.
        viewProjection = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();
        Forget();
    }

    /// <summary>Something else drew: the next call binds again.</summary>
    public void Forget()
    {
        program = uint.MaxValue;
        texture = uint.MaxValue;
    }

    public void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Forget();
    }

    public void Use(uint id)
    {
        if (id == program) return;
        program = id;
        Rlgl.EnableShader(id);
    }

    public void Texture(uint id)
    {
        if (id == texture) return;
        texture = id;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(id);
    }

    /// <summary>One mesh with a model matrix (raylib's layout); the program and its other uniforms are set already.</summary>
    public void Draw(in RlMesh mesh, in Shader shader, in Matrix4x4 model)
    {
        Use(shader.Id);
        int modelLoc = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        if (modelLoc >= 0) Rlgl.SetUniformMatrix(modelLoc, model);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], viewProjection * model);
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        Sent(mesh.TriangleCount);
    }

    /// <summary>
    /// Up to <see cref="Shaders.MaxInstances"/> copies of a mesh, one model matrix each (raylib's layout); the
    /// shader takes them in its model attribute.
    /// </summary>
    public void DrawInstanced(ReadOnlySpan<RlMesh> parts, in Shader shader, ReadOnlySpan<Matrix4x4> models)
    {
        int n = Math.Min(models.Length, columns.Length);
        if (n == 0) return;
        Use(shader.Id);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], viewProjection);
        // The attribute reads each matrix by columns.
        for (int i = 0; i < n; i++) columns[i] = Matrix4x4.Transpose(models[i]);
        uint buffer = NextInstanceBuffer();
        fixed (Matrix4x4* data = columns) Rlgl.UpdateVertexBuffer(buffer, data, n * MatrixBytes, 0);
        uint loc = (uint)shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        foreach (var part in parts)
        {
            Rlgl.EnableVertexArray(part.VaoId);
            Rlgl.EnableVertexBuffer(buffer);
            for (uint k = 0; k < 4; k++)
            {
                Rlgl.EnableVertexAttribute(loc + k);
                Rlgl.SetVertexAttribute(loc + k, 4, FloatType, false, MatrixBytes, (int)k * 16);
                Rlgl.SetVertexAttributeDivisor(loc + k, 1);
            }
            Rlgl.DrawVertexArrayElementsInstanced(0, part.TriangleCount * 3, null, n);
        }
        Rlgl.DisableVertexBuffer();
        foreach (var part in parts) Sent(part.TriangleCount * n);
    }

    void Sent(int triangles)
    {
        trianglesSinceFlush += triangles;
        if (trianglesSinceFlush < FlushAfterTriangles) return;
        trianglesSinceFlush = 0;
        GlFlush.Now();
    }

    uint NextInstanceBuffer()
    {
        if (buffersUsed == instanceBuffers.Count)
            instanceBuffers.Add(Rlgl.LoadVertexBuffer(null, columns.Length * MatrixBytes, true));
        return instanceBuffers[buffersUsed++];
    }

    public void Dispose()
    {
        foreach (uint b in instanceBuffers) Rlgl.UnloadVertexBuffer(b);
        instanceBuffers.Clear();
    }
}
