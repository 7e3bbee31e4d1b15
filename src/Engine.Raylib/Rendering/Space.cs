using System.Numerics;
using System.Runtime.CompilerServices;
using EngineColor = FieldStrike.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace FieldStrike.Engine.Raylib.Rendering;

/// <summary>
/// The game's left-handed space (+Z forward) drawn by right-handed OpenGL: every position and direction is
/// mirrored in Z on its way to the GPU, so the picture is the same as the game's (+X on the right when
/// looking along +Z). Mirroring turns clockwise triangles (the game's outward faces) into clockwise ones
/// on screen, which OpenGL calls back faces: the renderer culls front faces instead.
/// </summary>
internal static class Space
{
    static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToGl(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>A game local-to-world matrix (row vectors) as raylib's model matrix (mirrored, in raylib's layout).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Matrix4x4 ModelMatrix(in Matrix4x4 gameLocalToWorld) => Matrix4x4.Transpose(gameLocalToWorld * Mirror);

    public static RlColor ToRl(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }
}
