/*
 * Builds small decal scenes and checks what DecalBatches writes for them, reading its vertex and
 * index data directly with no window open. Each test loads a scene through LoadScene, takes the
 * renderers that RenderSystem lists and hands them to Refresh, whose result tells whether the
 * batches were written. The decals come from the Mark helper and share one Square mesh, so
 * expected vertex and index counts are multiples of the square's. A first Refresh has to come
 * before any check of reuse, because it is the call that fills the batches.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Raylib.Rendering;
using FieldStrike.Engine.Rendering;
using FieldStrike.Engine.Testing;

namespace FieldStrike.Tests;

/// <summary>
/// The surface marks' batches on the CPU: one per look, each mark where its transform puts it and facing
/// its surface, faded ones left out, and written again only when something a player would see changed.
/// </summary>
public sealed class DecalBatchesTests : SceneTest
{
    /// <summary>
    /// The assertions find a batch by comparing its Texture with this one or Light, so the two
    /// looks need separate texture objects.
    /// </summary>
    static readonly Texture Dark = Texture.Generate("Dark", 4, 4, static (_, _) => new Color(0.1f, 0.1f, 0.1f, 1f));
    static readonly Texture Light = Texture.Generate("Light", 4, 4, static (_, _) => new Color(0.9f, 0.9f, 0.9f, 1f));
    static readonly Material DarkLook = new(Color.White) { Name = "Dark", Texture = Dark, Blended = true };
    static readonly Material LightLook = new(Color.White) { Name = "Light", Texture = Light, Blended = true };
    static readonly Mesh Square = MeshFactory.Plane(0.2f, 0.2f);

    public enum Change { Nothing, HostMoved, MarkTurned, Faded, Disabled, Added, OtherLook }

    [Theory]
    [InlineData(Change.Nothing, false)]
    [InlineData(Change.HostMoved, true)]
    [InlineData(Change.MarkTurned, true)]
    [InlineData(Change.Faded, true)]
    [InlineData(Change.Disabled, true)]
    [InlineData(Change.Added, true)]
    [InlineData(Change.OtherLook, true)]
    public void The_batches_are_written_again_only_after_a_mark_changed(Change change, bool rebuilt)
    {
        SceneObject host = null!;
        DecalRenderer mark = null!;
        LoadScene(() =>
        {
            host = new SceneObject("Crate");
            host.Transform.Position = new Vector3(0f, 1f, 5f);
            // The crate stands at (0, 1, 5) unturned, so the offset of -0.5 along Z puts the mark
            // at (0, 1, 4.5).
            mark = Mark(host.Transform, new Vector3(0f, 0f, -0.5f), -Vector3.UnitZ, DarkLook);
        });
        var batches = new DecalBatches();
        var marks = RenderSystem.Instance.DecalRenderers;
        // The first call has to write and the second has to find nothing new. Without the second,
        // a true after the switch could not be put down to the change made there.
        Assert.True(batches.Refresh(marks));
        Assert.False(batches.Refresh(marks));

        // Change.Nothing has no case here, so the scene stays as it was and the next Refresh must
        // return false.
        switch (change)
        {
            case Change.HostMoved: host.Transform.Position += new Vector3(0.1f, 0f, 0f); break;
            // The mark turns about its own position and its own normal, so its centre and facing
            // stay put and only the corners move. Comparing position and normal alone would miss
            // this.
            case Change.MarkTurned: mark.Transform.RotateAround(mark.Transform.Position, -Vector3.UnitZ, 30f); break;
            case Change.Faded: mark.Material.Color = mark.Material.Color.WithAlpha(0.5f); break;
            case Change.Disabled: mark.SceneObject.SetActive(false); break;
            case Change.Added: Mark(host.Transform, new Vector3(0.3f, 0f, -0.5f), -Vector3.UnitZ, DarkLook); break;
            case Change.OtherLook: mark.SharedMaterial = LightLook; break;
        }
        Assert.Equal(rebuilt, batches.Refresh(marks));
        // The change must be taken in by one Refresh. A second true would mean the batches are
        // rewritten with nothing new to show.
        Assert.False(batches.Refresh(marks));
    }

    [Fact]
    public void Marks_go_into_one_batch_per_look_each_at_its_spot_facing_its_surface_and_faded_ones_left_out()
    {
        var at = new[] { new Vector3(-1f, 1f, 5f), new Vector3(0f, 1f, 5f), new Vector3(1f, 1f, 5f) };
        LoadScene(() =>
        {
            Mark(null, at[0], -Vector3.UnitZ, DarkLook);
            Mark(null, at[1], -Vector3.UnitZ, DarkLook);
            Mark(null, at[2], MathX.Up, LightLook);
            // This relies on Material being the renderer's own: if the edit reached DarkLook
            // itself, the other dark marks would fade too and the count of 2 below would fail.
            Mark(null, new Vector3(0f, 3f, 5f), -Vector3.UnitZ, DarkLook).Material.Color = Color.White.WithAlpha(0f);
            Mark(null, new Vector3(2f, 1f, 5f), -Vector3.UnitZ, DarkLook).OverTransparent = true;
        });
        var batches = new DecalBatches();
        batches.Refresh(RenderSystem.Instance.DecalRenderers);

        var drawn = batches.Batches.Where(b => b.Marks > 0).ToList();
        // Of the five marks, the one at alpha 0 drops out. The other four split by texture and
        // OverTransparent into two dark, one dark over transparent and one light, hence 3 batches.
        Assert.Equal(3, drawn.Count);
        var dark = drawn.Single(b => b.Texture == Dark && !b.OverTransparent);
        Assert.Equal(2, dark.Marks);
        Assert.Equal(2 * Square.VertexCount, dark.VertexCount);
        Assert.Equal(2 * Square.Indices.Length, dark.IndexCount);
        Assert.Equal(1, drawn.Single(b => b.Texture == Dark && b.OverTransparent).Marks);
        var light = drawn.Single(b => b.Texture == Light);

        // Each mark's square is centred on its spot (the GPU's space mirrors Z) and faces out of its surface.
        for (int m = 0; m < 2; m++)
        {
            // The square lies evenly about its origin, so the average of its vertices is the
            // mark's spot: (-1, 1, 5) must come out as (-1, 1, -5). The same mirroring turns the
            // normal -Z into +Z. Reading by m also expects marks in the order they were created.
            var centre = Vector3.Zero;
            for (int v = 0; v < Square.VertexCount; v++)
            {
                centre += dark.Positions[m * Square.VertexCount + v];
                Assert.Equal(0f, Vector3.Distance(new Vector3(0f, 0f, 1f), dark.Normals[m * Square.VertexCount + v]), 3);
            }
            Assert.Equal(0f, Vector3.Distance(new Vector3(at[m].X, at[m].Y, -at[m].Z), centre / Square.VertexCount), 3);
        }
        Assert.Equal(0f, Vector3.Distance(MathX.Up, light.Normals[0]), 3);
        // A square of side 0.2 has its corners sqrt(0.1² + 0.1²), about 0.141, from the centre,
        // which falls inside this range.
        Assert.InRange(light.Radius, 0.1f, 0.2f);
        // Indices of the second mark point at its own vertices.
        for (int i = Square.Indices.Length; i < dark.IndexCount; i++) Assert.InRange(dark.Indices[i], Square.VertexCount, 2 * Square.VertexCount - 1);
    }

    [Fact]
    public void A_marked_crate_moving_every_frame_rebuilds_its_batch_without_allocating()
    {
        SceneObject host = null!;
        LoadScene(() =>
        {
            host = new SceneObject("Crate");
            // Alternating the looks gives 30 marks in each of two batches, and all hang on the
            // crate, so one move of the host changes both.
            for (int i = 0; i < 60; i++) Mark(host.Transform, new Vector3(i * 0.05f, 0f, -0.5f), -Vector3.UnitZ, i % 2 == 0 ? DarkLook : LightLook);
        });
        var batches = new DecalBatches();
        var marks = RenderSystem.Instance.DecalRenderers;
        // Warm-up: buffers that grow on first use get their size here, before the allocation count
        // starts.
        for (int i = 0; i < 10; i++)
        {
            host.Transform.Position += new Vector3(0.01f, 0f, 0f);
            batches.Refresh(marks);
        }
        int before = batches.Rebuilds;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            host.Transform.Position += new Vector3(0.01f, 0f, 0f);
            batches.Refresh(marks);
        }
        // The counter is read as an argument, before the assertion itself runs, so what xUnit
        // allocates is not counted.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        // Rebuilds goes up once per Refresh that writes, not once per batch: 100 moves over two
        // looks must give 100, not 200.
        Assert.Equal(100, batches.Rebuilds - before);
    }

    /// <summary>A mark facing out of a surface along <paramref name="normal"/>, under <paramref name="parent"/> when given.</summary>
    internal static DecalRenderer Mark(Transform? parent, Vector3 at, Vector3 normal, Material look)
    {
        var o = new SceneObject("Mark");
        // The parent is set first so that the position below counts as an offset from it; with no
        // parent it is the world position.
        if (parent != null) o.Transform.SetParent(parent, keepWorldPose: false);
        o.Transform.LocalPosition = at;
        // The plane faces up in its own space, so this turn carries its face onto the normal.
        // Rotation is set after parenting, which makes the normal a world direction.
        o.Transform.Rotation = MathX.FromToRotation(MathX.Up, normal);
        return o.AddComponent<DecalRenderer>(r => { r.Mesh = Square; r.SharedMaterial = look; });
    }
}
