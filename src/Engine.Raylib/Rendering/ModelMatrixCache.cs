using System.Numerics;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Engine.Raylib.Rendering;

/// <summary>
/// Each renderer's model matrix in the GL layout, kept while its pose stays the same. Entries sit at the
/// renderer's position in the scene's list for the frame; an entry remembers its renderer and pose, so a
/// list that shifted (a renderer removed) costs one recomputation, never a wrong matrix.
/// </summary>
sealed class ModelMatrixCache
{
    struct Entry
    {
        public MeshRenderer? Owner;
        public int PoseVersion;
        public Matrix4x4 Matrix;
    }

    Entry[] entries = new Entry[1024];
    int used;

    /// <summary>Call once a frame with the list's length: grows the table and lets go of renderers past the end.</summary>
    public void Fit(int count)
    {
        if (count > entries.Length) Array.Resize(ref entries, Math.Max(count, entries.Length * 2));
        if (count < used) Array.Clear(entries, count, used - count);
        used = count;
    }

    /// <summary>The matrix of the renderer at <paramref name="slot"/>; its pose must be fresh (<see cref="MeshRenderer.RefreshPose"/>).</summary>
    public Matrix4x4 Get(int slot, MeshRenderer renderer)
    {
        ref var e = ref entries[slot];
        if (!ReferenceEquals(e.Owner, renderer) || e.PoseVersion != renderer.PoseVersion)
        {
            e.Owner = renderer;
            e.PoseVersion = renderer.PoseVersion;
            e.Matrix = Space.ModelMatrix(renderer.PoseMatrix);
        }
        return e.Matrix;
    }

    public void Clear()
    {
        Array.Clear(entries);
        used = 0;
    }
}
