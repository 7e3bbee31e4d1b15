using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using UiRectangle = FieldStrike.Engine.UI.Rect;

namespace FieldStrike.Engine.Raylib.UI;

/// <summary>One corner of a UI quad: window pixels, atlas texture coordinates, straight RGBA.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct UiVertex(float x, float y, float u, float v, uint rgba)
{
    public float X = x, Y = y, U = u, V = v;
    public uint Rgba = rgba;
}

/// <summary>
/// The painter's vertex buffer: quads (a triangle is a quad with a repeated corner) collected for a whole
/// frame, then sent to the GPU in one upload and drawn with raylib's default shader, one draw call per run
/// of quads sharing a texture, a clip rectangle and blending (opaque quads are copied without it).
/// </summary>
internal sealed unsafe class UiBatch : IDisposable
{
    /// <summary>Quads per upload: indices are 16-bit.</summary>
    public const int MaxQuads = 16383;

    const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    readonly UiVertex[] vertices = new UiVertex[MaxQuads * 4];
    readonly List<Segment> segments = new(64);
    int quads;
    uint vao, vbo, ebo;

    uint texture;
    bool clipped, blend;
    UiRectangle clip;
    int targetHeight;

    record struct Segment(int First, int Count, uint Texture, bool Clipped, UiRectangle Clip, bool Blend);

    /// <summary>Draw calls since <see cref="StartFrame"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Quads since <see cref="StartFrame"/>.</summary>
    public int QuadCount { get; private set; }

    public void StartFrame()
    {
        DrawCalls = 0;
        QuadCount = 0;
    }

    /// <summary>Starts collecting for a target of <paramref name="height"/> pixels (the window or a picture of it).</summary>
    public void Begin(uint atlasTexture, int height)
    {
        quads = 0;
        segments.Clear();
        texture = atlasTexture;
        clipped = false;
        blend = true;
        clip = default;
        targetHeight = height;
    }

    /// <summary>The texture, clip and blending of the quads that follow (a change starts a new draw call).</summary>
    public void SetState(uint textureId, bool isClipped, UiRectangle clipRect, bool blended = true)
    {
        if (textureId == texture && isClipped == clipped && blended == blend && (!isClipped || clipRect == clip)) return;
        Close();
        texture = textureId;
        clipped = isClipped;
        clip = clipRect;
        blend = blended;
    }

    /// <summary>Room for <paramref name="count"/> more quads (what is collected is drawn first when the buffer is full).</summary>
    public Span<UiVertex> Reserve(int count)
    {
        if (quads + count > MaxQuads) Flush();
        count = Math.Min(count, MaxQuads);
        var span = vertices.AsSpan(quads * 4, count * 4);
        quads += count;
        QuadCount += count;
        return span;
    }

    public void Quad(in UiVertex a, in UiVertex b, in UiVertex c, in UiVertex d)
    {
        var q = Reserve(1);
        q[0] = a; q[1] = b; q[2] = c; q[3] = d;
    }

    public void Triangle(in UiVertex a, in UiVertex b, in UiVertex c) => Quad(a, b, c, c);

    /// <summary>Ends the current run of quads.</summary>
    void Close()
    {
        int first = segments.Count > 0 ? segments[^1].First + segments[^1].Count : 0;
        if (quads > first) segments.Add(new Segment(first, quads - first, texture, clipped, clip, blend));
    }

    /// <summary>Uploads and draws what was collected, leaving raylib's state as its own 2D drawing does.</summary>
    public void Flush()
    {
        Close();
        if (quads == 0) return;
        Rlgl.DrawRenderBatchActive();
        if (vao == 0) Create();
        int* locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        var white = Vector4.One;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        int unit = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableVertexArray(vao);
        fixed (UiVertex* p = vertices) Rlgl.UpdateVertexBuffer(vbo, p, quads * 4 * sizeof(UiVertex), 0);
        Rlgl.ActiveTextureSlot(0);
        bool scissor = false, blending = true;
        UiRectangle current = default;
        for (int i = 0; i < segments.Count; i++)
        {
            var s = segments[i];
            if (s.Clipped != scissor || (s.Clipped && s.Clip != current))
            {
                // Straight to GL: raylib's scissor calls flush its own batch, which unbinds this one's buffers.
                if (s.Clipped)
                {
                    int x = (int)MathF.Floor(s.Clip.X), y = (int)MathF.Floor(s.Clip.Y);
                    int w = (int)MathF.Ceiling(s.Clip.Right) - x, h = (int)MathF.Ceiling(s.Clip.Bottom) - y;
                    Rlgl.EnableScissorTest();
                    Rlgl.Scissor(x, targetHeight - (y + h), w, h);
                }
                else Rlgl.DisableScissorTest();
                scissor = s.Clipped;
                current = s.Clip;
            }
            if (s.Blend != blending)
            {
                if (s.Blend) Rlgl.EnableColorBlend(); else Rlgl.DisableColorBlend();
                blending = s.Blend;
            }
            Rlgl.EnableTexture(s.Texture);
            Rlgl.DrawVertexArrayElements(s.First * 6, s.Count * 6, null);
            DrawCalls++;
        }
        if (scissor) Rlgl.DisableScissorTest();
        if (!blending) Rlgl.EnableColorBlend();
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        quads = 0;
        segments.Clear();
    }

    void Create()
    {
        int* locs = Rlgl.GetShaderLocsDefault();
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(null, vertices.Length * sizeof(UiVertex), true);
        Attribute((uint)locs[(int)ShaderLocationIndex.VertexPosition], 2, GlFloat, false, 0);
        Attribute((uint)locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, GlFloat, false, 8);
        Attribute((uint)locs[(int)ShaderLocationIndex.VertexColor], 4, GlUnsignedByte, true, 16);
        var indices = new ushort[MaxQuads * 6];
        for (int q = 0; q < MaxQuads; q++)
        {
            int v = q * 4, i = q * 6;
            indices[i] = (ushort)v; indices[i + 1] = (ushort)(v + 1); indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v; indices[i + 4] = (ushort)(v + 2); indices[i + 5] = (ushort)(v + 3);
        }
        fixed (ushort* p = indices) ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    static void Attribute(uint location, int size, int type, bool normalised, int offset)
    {
        Rlgl.SetVertexAttribute(location, size, type, normalised, sizeof(UiVertex), offset);
        Rlgl.EnableVertexAttribute(location);
    }

    public void Dispose()
    {
        if (vao == 0) return;
        Rlgl.UnloadVertexArray(vao);
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexBuffer(ebo);
        vao = vbo = ebo = 0;
    }
}
