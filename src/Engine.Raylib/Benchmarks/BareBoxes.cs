/*
 * Draws a fixed set of coloured boxes through raylib directly, as a baseline for timing the
 * engine's renderer. The constructor does the preparation once: it sets the shader's uniforms,
 * converts the model matrices and groups them into one array per colour. DrawFrame then only sets
 * each colour and issues its instanced draw. Because the shader and mesh live on the GPU, the
 * window has to stay open until Dispose has run.
 */
using System.Numerics;
using FieldStrike.Engine.Raylib.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = FieldStrike.Engine.Color;

namespace FieldStrike.Engine.Raylib.Benchmarks;

/// <summary>
/// The yardstick of the render benchmark: the same boxes drawn by the plainest fast raylib code (the same
/// lit shader, one instanced draw per colour, nothing else), which is what this machine can do at best.
/// Create it after the window opens.
/// </summary>
public sealed class BareBoxes : IDisposable
{
    readonly Shader shader;
    readonly Raylib_cs.Material material;
    readonly Mesh cube;
    readonly Matrix4x4[][] perColour;
    readonly Raylib_cs.Color[] colours;
    readonly Camera3D camera;

    public BareBoxes(IReadOnlyList<(Matrix4x4 model, int colour)> boxes, IReadOnlyList<EngineColor> boxColours,
        Vector3 eye, Vector3 target, float fieldOfView)
    {
        shader = LoadShaderFromMemory(Shaders.VertexInstancedUntinted, Shaders.FragmentNoLights);
        unsafe
        {
            // DrawMeshInstanced feeds the per-instance matrices to the attribute stored in this
            // slot, so the slot must name instanceTransform or the boxes lose their placement.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform");
        }
        // Uniform values stay with the shader program, so setting them once here is enough for
        // each later frame.
        SetShaderValue(shader, GetShaderLocation(shader, "viewPos"), Space.ToGl(eye), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, GetShaderLocation(shader, "sunDir"), Vector3.Normalize(new Vector3(-0.35f, -0.8f, -0.45f)), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, GetShaderLocation(shader, "sunColor"), new Vector3(1f, 0.96f, 0.88f), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, GetShaderLocation(shader, "ambient"), new Vector3(0.42f, 0.45f, 0.52f), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, GetShaderLocation(shader, "surface"), new Vector4(0f, 1f, 0f, 0f), ShaderUniformDataType.Vec4);
        material = LoadMaterialDefault();
        material.Shader = shader;
        cube = GenMeshCube(1f, 1f, 1f);
        var counts = new int[boxColours.Count];
        // Counts first so each array gets its exact size: colours 0, 2, 0 out of three give counts
        // 2, 0, 1. A colour index outside boxColours throws here.
        foreach (var (_, c) in boxes) counts[c]++;
        perColour = new Matrix4x4[boxColours.Count][];
        for (int i = 0; i < perColour.Length; i++) perColour[i] = new Matrix4x4[counts[i]];
        Array.Clear(counts);
        // The cleared counts now serve as the next free slot in each colour's array.
        foreach (var (model, c) in boxes) perColour[c][counts[c]++] = Space.ModelMatrix(model);
        colours = new Raylib_cs.Color[boxColours.Count];
        for (int i = 0; i < colours.Length; i++) colours[i] = Space.ToRl(boxColours[i]);
        camera = new Camera3D(Space.ToGl(eye), Space.ToGl(target), Vector3.UnitY, fieldOfView, CameraProjection.Perspective);
    }

    /// <summary>One whole frame: clear, the boxes, the frame-rate text, swap.</summary>
    public void DrawFrame()
    {
        BeginDrawing();
        ClearBackground(new Raylib_cs.Color(170, 190, 205, 255));
        BeginMode3D(camera);
        Rlgl.SetCullFace(0);
        for (int c = 0; c < perColour.Length; c++)
        {
            unsafe
            {
                // Maps is a pointer, so this changes the material's own map; it must precede the
                // draw that uses it.
                material.Maps[(int)MaterialMapIndex.Albedo].Color = colours[c];
            }
            DrawMeshInstanced(cube, material, perColour[c], perColour[c].Length);
        }
        // Mode 1 culls back faces, raylib's default; left at 0, front faces would be culled and
        // the frame-rate text would vanish.
        Rlgl.SetCullFace(1);
        EndMode3D();
        DrawFPS(10, 10);
        EndDrawing();
    }

    public void Dispose()
    {
        UnloadMesh(cube);
        UnloadShader(shader);
    }
}
