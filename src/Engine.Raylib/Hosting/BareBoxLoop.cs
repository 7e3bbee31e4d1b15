/*
 * Measures how many frames per second plain raylib reaches on a given set of boxes. Run does
 * everything in one call: it opens its own window, prepares the shader and cube, groups the boxes
 * by colour, draws the timed loop and tears it all down. Timing starts with the second frame,
 * which keeps the first frame's one-time costs out of the average.
 */
using System.Numerics;
using FieldStrike.Engine.Raylib.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = FieldStrike.Engine.Color;

namespace FieldStrike.Engine.Raylib.Hosting;

/// <summary>
/// The yardstick of the render benchmark: the same boxes drawn by the plainest fast raylib loop (one lit
/// shader, one instanced draw per colour, nothing else), which is what this machine can do at best.
/// </summary>
public static class BareBoxLoop
{
    /// <summary>Opens a window, draws the boxes for <paramref name="frames"/> frames as fast as it can, returns frames per second.</summary>
    public static double Run(int width, int height, int frames, IReadOnlyList<(Matrix4x4 model, int colour)> boxes,
        IReadOnlyList<EngineColor> colours, Vector3 eye, Vector3 target, float fieldOfView)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        // Config flags are read by InitWindow, so they have to be set before it.
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(width, height, "bare raylib");
        SetTargetFPS(0);
        var shader = LoadShaderFromMemory(Shaders.VertexInstanced, Shaders.Fragment);
        unsafe
        {
            // Points raylib's model matrix slot at the per-instance attribute, which is where
            // DrawMeshInstanced sends the matrices.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform");
        }
        SetShaderValue(shader, GetShaderLocation(shader, "sunDir"), Vector3.Normalize(new Vector3(-0.35f, -0.8f, -0.45f)), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, GetShaderLocation(shader, "sunColor"), new Vector3(1f, 0.96f, 0.88f), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, GetShaderLocation(shader, "ambient"), new Vector3(0.42f, 0.45f, 0.52f), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, GetShaderLocation(shader, "surface"), new Vector4(0f, 1f, 0f, 0f), ShaderUniformDataType.Vec4);
        var material = LoadMaterialDefault();
        material.Shader = shader;
        var cube = GenMeshCube(1f, 1f, 1f);
        var perColour = new Matrix4x4[colours.Count][];
        var counts = new int[colours.Count];
        foreach (var (_, c) in boxes) counts[c]++;
        for (int i = 0; i < colours.Count; i++) perColour[i] = new Matrix4x4[counts[i]];
        // Cleared to become write positions; once the next loop has placed each box, the counts
        // are back at their totals and serve as instance counts when drawing.
        Array.Clear(counts);
        foreach (var (model, c) in boxes) perColour[c][counts[c]++] = Space.ModelMatrix(model);
        var camera = new Camera3D(Space.ToGl(eye), Space.ToGl(target), Vector3.UnitY, fieldOfView, CameraProjection.Perspective);
        double start = 0;
        for (int frame = 0; frame < frames && !WindowShouldClose(); frame++)
        {
            // Frame 0 is left untimed, so a run of 101 frames times 100 of them.
            if (frame == 1) start = GetTime();
            BeginDrawing();
            ClearBackground(new Raylib_cs.Color(170, 190, 205, 255));
            BeginMode3D(camera);
            Rlgl.SetCullFace(0);
            for (int c = 0; c < colours.Count; c++)
            {
                unsafe
                {
                    material.Maps[(int)MaterialMapIndex.Albedo].Color = Space.ToRl(colours[c]);
                }
                DrawMeshInstanced(cube, material, perColour[c], counts[c]);
            }
            Rlgl.SetCullFace(1);
            EndMode3D();
            DrawFPS(10, 10);
            EndDrawing();
        }
        // With 101 frames and 2 seconds this gives 100 / 2 = 50. One frame or fewer returns 0,
        // since start was never taken, and the lower bound prevents division by zero.
        double fps = frames > 1 ? (frames - 1) / Math.Max(1e-6, GetTime() - start) : 0;
        // GPU resources go before CloseWindow, which destroys the context they belong to.
        UnloadMesh(cube);
        UnloadShader(shader);
        CloseWindow();
        return fps;
    }
}
