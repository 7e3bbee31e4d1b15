using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;
using FieldStrike.Engine.Testing;

namespace FieldStrike.EngineTests;

/// <summary>Each cell of the static world drawn near as its batches and far as one plain stand-in, never both, never neither.</summary>
public class FarStandInTests : SceneTest
{
    const float Switch = 50f;

    // A 2 x 2 picture whose texels average to half grey.
    static readonly Texture Grain = new("Grain", 2, 2, [255, 255, 255, 255, 0, 0, 0, 255, 255, 255, 255, 255, 0, 0, 0, 255]);
    static readonly Material Brick = new(Color.Red) { Name = "Brick", Texture = Grain };
    static readonly Material Glass = new(new Color(0.1f, 0.2f, 0.3f, 0.5f)) { Name = "Glass" };
    static readonly Material Sign = new(Color.Green) { Name = "Sign", Unlit = true };

    MeshRenderer rung = null!, sign = null!, tileNear = null!, tileFar = null!;
    readonly List<MeshRenderer> walls = new();

    public FarStandInTests() => StaticBatcher.FarDistance = Switch;

    /// <summary>Cell (0, 0): three brick walls, a pane, a rung (detail), an unlit sign and a tile with its own levels; one wall in cell (1, 0).</summary>
    void LoadTown(bool bake = false)
    {
        LoadScene(() =>
        {
            RenderSettings.BakeStaticLight = bake;
            for (int i = 0; i < 3; i++) walls.Add(Box(new Vector3(5f + i * 10f, 2f, 20f), new Vector3(8f, 4f, 0.3f), Brick));
            Box(new Vector3(15f, 2f, 25f), new Vector3(1f, 1f, 0.04f), Glass);
            rung = Box(new Vector3(15f, 1f, 26f), new Vector3(0.5f, 0.04f, 0.04f), Brick);
            rung.VisibleDistance = 120f;
            sign = Box(new Vector3(18f, 2f, 25f), new Vector3(1f, 1f, 0.1f), Sign);
            walls.Add(Box(new Vector3(60f, 2f, 20f), new Vector3(8f, 4f, 0.3f), Brick));
            foreach (bool far in new[] { false, true })
            {
                var tile = Box(new Vector3(20f, 0f, 10f), new Vector3(10f, 0.2f, 10f), Brick);
                tile.LodDistance = 300f;
                tile.LodCentre = new Vector3(20f, 0f, 10f);
                tile.LodFar = far;
                if (far) tileFar = tile;
                else tileNear = tile;
            }
        });
    }

    static MeshRenderer Box(Vector3 at, Vector3 size, Material material) => Scenery.Piece(at, MeshFactory.Box(size), material);

    static List<MeshRenderer> Drawn()
    {
        var list = new List<MeshRenderer>();
        for (int i = 0; i < RenderSystem.Instance.RendererCount; i++) list.Add(RenderSystem.Instance.Renderers[i]);
        return list;
    }

    static List<MeshRenderer> StandIns() => Drawn().Where(r => r.SharedMaterial!.Name == StaticBatcher.FarName).ToList();

    [Fact]
    public void A_stand_in_is_one_plain_opaque_mesh_of_the_cells_parts_without_detail()
    {
        LoadTown();
        var standIns = StandIns();
        Assert.Equal(2, standIns.Count);
        var first = standIns.Single(r => r.LodCentre.X < 40f);
        // Three walls and the pane; not the rung, not the unlit sign, not the tile that has levels of its own.
        Assert.Equal(4 * 12, first.Mesh!.TriangleCount);
        Assert.Same(first.SharedMaterial, standIns[1].SharedMaterial);
        var m = first.SharedMaterial!;
        Assert.Null(m.Texture);
        Assert.False(m.IsTransparent);
        // The paint times the picture's mean colour; the pane as dark as it is, opaque.
        Assert.Equal(new[] { new Color(0.1f, 0.2f, 0.3f), new Color(0.5f, 0f, 0f) }, first.Mesh.Colors.Distinct().OrderBy(c => c.R).ToArray(),
            new ColourComparer());
        Assert.Equal((300f, false), (tileNear.LodDistance, tileNear.LodFar));
        Assert.Equal((0f, 0f), (sign.LodDistance, Assert.Single(Drawn(), r => r.SharedMaterial!.Name == "Sign").LodDistance));
    }

    [Fact]
    public void Exactly_one_version_of_each_cell_draws_at_any_eye()
    {
        StaticBatcher.FarDetailDistance = 30f;
        LoadTown();
        var drawn = Drawn();
        var standIns = StandIns();
        foreach (var eye in new[] { new Vector3(20f, 1.7f, 20f), new Vector3(20f, 1.7f, 20f + Switch), new Vector3(-40f, 1.7f, 20f),
                     new Vector3(65f, 30f, 25f), new Vector3(300f, 1.7f, -200f) })
            foreach (var far in standIns)
            {
                // Everything of the cell that follows the switch: its batches, lone pieces and detail.
                var cell = drawn.Where(r => r.LodDistance == Switch && r.LodCentre == far.LodCentre && !r.LodFar).ToList();
                Assert.DoesNotContain(cell, r => r.VisibleDistance > 0f);
                Assert.NotEmpty(cell);
                Assert.All(cell, near => Assert.True(near.LodShownFrom(eye) != far.LodShownFrom(eye), $"{near.Mesh!.Name} at {eye}"));
            }
        // The rung goes with its cell's near version, but sooner; the tile keeps its own pair, with no stand-in of ours.
        var centre = StandIns().Single(r => r.LodCentre.X < 40f).LodCentre;
        Assert.True(rung.LodShownFrom(centre + new Vector3(0f, 0f, 29f)));
        Assert.False(rung.LodShownFrom(centre + new Vector3(0f, 0f, 31f)));
        Assert.True(walls[0].LodShownFrom(centre + new Vector3(0f, 0f, 31f)));
        Assert.Equal(2, drawn.Count(r => r.LodDistance == 300f));
        Assert.True(tileFar.LodFar);
        // Every wall ends up in a batch or stays lone, and in both cases follows its cell.
        Assert.All(walls, w => Assert.Equal(Switch, w.LodDistance));
    }

    [Fact]
    public void The_stand_ins_bake_coarser_and_the_same_every_time()
    {
        // Every cut kept, so the counts show the spacings (not where the light changes).
        LightBaker.ColourTolerance = LightBaker.FarColourTolerance = -1f;
        LoadTown(bake: true);
        var first = StandIns().Select(r => r.Mesh!.Colors).ToArray();
        int farVertices = StandIns().Sum(r => r.Mesh!.VertexCount);
        int nearVertices = Drawn().Where(r => r.LodDistance == Switch && !r.LodFar && r.VisibleDistance == 0f).Sum(r => r.Mesh!.VertexCount);
        Assert.All(StandIns(), r => Assert.True(r.SharedMaterial!.Prelit));
        // The same walls and pane, near and far.
        Assert.True(farVertices < nearVertices, $"far {farVertices}, near {nearVertices}");
        LoadTown(bake: true);
        Assert.Equal(first, StandIns().Select(r => r.Mesh!.Colors).ToArray());
    }

    [Fact]
    public void Without_a_switch_distance_there_are_no_stand_ins()
    {
        StaticBatcher.FarDistance = 0f;
        LoadTown();
        Assert.Empty(StandIns());
        Assert.All(walls, w => Assert.Equal(0f, w.LodDistance));
    }

    sealed class ColourComparer : IEqualityComparer<Color>
    {
        public bool Equals(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) + MathF.Abs(a.A - b.A) < 1e-3f;

        public int GetHashCode(Color c) => 0;
    }

    static readonly float DetailDistance = StaticBatcher.FarDetailDistance;

    static readonly float NearTolerance = LightBaker.ColourTolerance, FarTolerance = LightBaker.FarColourTolerance;

    public override void Dispose()
    {
        StaticBatcher.FarDistance = 0f;
        StaticBatcher.FarDetailDistance = DetailDistance;
        LightBaker.ColourTolerance = NearTolerance;
        LightBaker.FarColourTolerance = FarTolerance;
        RenderSettings.Reset();
        base.Dispose();
    }
}
