using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;
using FieldStrike.Engine.Testing;

namespace FieldStrike.EngineTests;

public class StaticBatcherTests : SceneTest
{
    public override void Dispose()
    {
        StaticBatcher.BakeColours = true;
        base.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Static_renderers_sharing_a_look_merge_at_load_with_their_colours_kept(bool bake)
    {
        StaticBatcher.BakeColours = bake;
        var wall = new Material(Color.Red) { Name = "Wall" };
        var wallBlue = new Material(Color.Blue) { Name = "Wall blue" };
        var glass = new Material(Color.White) { Name = "Glass", Alpha = 0.5f };
        var all = new List<MeshRenderer>();
        MeshRenderer? moving = null;
        LoadScene(() =>
        {
            for (int i = 0; i < 10; i++) all.Add(Box(new Vector3(i * 2, 0, 0), i % 2 == 0 ? wall : wallBlue, true));
            all.Add(Box(new Vector3(0, 0, 5), glass, true));
            all.Add(Box(new Vector3(2, 0, 5), glass, true));
            moving = Box(new Vector3(0, 5, 0), wall, false);
        });
        Assert.All(all, r => Assert.True(r.IsBatched));
        Assert.False(moving!.IsBatched);
        var batches = SceneObject.Find("Static Batches")!.Transform;
        var renderers = Enumerable.Range(0, batches.ChildCount).Select(i => batches.GetChild(i).SceneObject.GetComponent<MeshRenderer>()!).ToList();
        var opaque = renderers.Where(r => !r.SharedMaterial!.IsTransparent).ToList();
        Assert.Single(renderers, r => r.SharedMaterial!.IsTransparent);
        if (bake)
        {
            // One batch for both colours, the colours in the vertices.
            var batch = Assert.Single(opaque);
            Assert.Equal(240, batch.Mesh!.VertexCount);
            Assert.Equal(120, batch.Mesh.Colors.Count(c => c == Color.Red));
            Assert.Equal(120, batch.Mesh.Colors.Count(c => c == Color.Blue));
            Assert.Equal(new MeshBounds(new Vector3(-0.5f, -0.5f, -0.5f), new Vector3(18.5f, 0.5f, 0.5f)), batch.Mesh.Bounds);
        }
        else
        {
            // One batch per colour, the colour in the material, no vertex colours.
            Assert.Equal(2, opaque.Count);
            Assert.All(opaque, b => Assert.Equal(120, b.Mesh!.VertexCount));
            Assert.All(opaque, b => Assert.Empty(b.Mesh!.Colors));
            Assert.Equal([Color.Red, Color.Blue], opaque.Select(b => b.SharedMaterial!.Color).OrderBy(c => c.B));
        }
        // Drawn: the batches and the moving box; the merged originals are off the list.
        Assert.Equal(renderers.Count + 1, RenderSystem.Instance.RendererCount);
    }

    static MeshRenderer Box(Vector3 at, Material material, bool isStatic)
    {
        var o = new SceneObject("Box");
        o.Transform.Position = at;
        return o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Cube();
            r.SharedMaterial = material;
            r.IsStatic = isStatic;
        });
    }
}
