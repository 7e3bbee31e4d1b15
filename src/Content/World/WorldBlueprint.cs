using System.Numerics;

namespace FieldStrike.Content.World;

/// <summary>
/// The whole static map as plain data: boxes, ladders, lifts and water, in a fixed order. Built the same way
/// on every call (no randomness), so the map, its colliders and its navigation mesh never change between loads.
/// </summary>
public sealed class WorldBlueprint
{
    public List<WorldBox> Boxes { get; } = new();
    public List<WorldLadder> Ladders { get; } = new();
    public List<WorldLift> Lifts { get; } = new();
    public List<WorldWater> Water { get; } = new();

    /// <summary>
    /// Solid, opaque boxes that hide what is behind them (house walls between their openings, big blocks):
    /// drawn by no one, they tell the renderer what it may skip.
    /// </summary>
    public List<WorldBox> Occluders { get; } = new();

    /// <summary>Tops of the chimneys the smoke rises from.</summary>
    public List<Vector3> Chimneys { get; } = new();

    /// <summary>Tops of the flag poles the flags fly from.</summary>
    public List<Vector3> Flagpoles { get; } = new();

    // Thread-safe: the start-up warm-up may be making it while a load asks for it.
    static readonly Lazy<WorldBlueprint> Cached = new(Create);

    /// <summary>The map's design, built once per process (it is immutable data).</summary>
    public static WorldBlueprint Design => Cached.Value;

    /// <summary>Lays out the map afresh: town, compound and the country around them.</summary>
    public static WorldBlueprint Create()
    {
        var b = new BlueprintBuilder();
        TownDesign.Add(b);
        CompoundDesign.Add(b);
        OutskirtsDesign.Add(b);
        VegetationDesign.Add(b);
        return b.Blueprint;
    }

    /// <summary>A fingerprint of the whole design (terrain grid, boxes, ladders, lifts, water): equal on every load.</summary>
    public ulong ComputeHash()
    {
        var h = new StableHash();
        foreach (float v in WorldTerrain.Grid) h.Add(v);
        foreach (var box in Boxes)
        {
            h.Add(box.Group); h.Add(box.Center); h.Add(box.Size); h.Add(box.Surface);
            h.Add(box.Color.R); h.Add(box.Color.G); h.Add(box.Color.B); h.Add(box.Color.A);
            h.Add(box.Solid ? 1f : 0f); h.Add(box.Yaw); h.Add(box.Pitch);
        }
        foreach (var l in Ladders) { h.Add(l.Group); h.Add(l.Foot); h.Add(l.Height); h.Add(l.Yaw); }
        foreach (var l in Lifts) { h.Add(l.Group); h.Add(l.From); h.Add(l.To); h.Add(l.DeckSize); h.Add(l.Speed); h.Add(l.WaitSeconds); }
        foreach (var w in Water) { h.Add(w.Group); h.Add(w.Center); h.Add(w.Size); }
        return h.Value;
    }

    /// <summary>
    /// Height of the walkable surface under a point: the terrain, or the top of a low solid box (a road, a
    /// floor, a deck) that covers the point within a step of the terrain. Start points, enemies and props
    /// stand at this height.
    /// </summary>
    public float StandingHeight(float x, float z, float maxStep = 0.45f)
    {
        float ground = WorldTerrain.HeightAt(x, z);
        float best = ground;
        foreach (var box in Boxes)
        {
            if (!box.Solid || !box.IsAxisAligned || !box.FootprintContains(x, z)) continue;
            float top = box.Max.Y;
            if (top > best && top <= ground + maxStep) best = top;
        }
        return best;
    }

    /// <summary>The first solid box within <paramref name="clearance"/> of the point that is too tall to step onto and low enough to bump into, if any.</summary>
    public WorldBox? BlockingBoxAt(float x, float z, float clearance = 0f, float maxStep = 0.45f)
    {
        float stand = StandingHeight(x, z, maxStep);
        foreach (var box in Boxes)
        {
            if (!box.Solid || !box.IsAxisAligned) continue;
            if (box.FootprintContains(x, z, clearance) && box.Max.Y > stand + maxStep && box.Min.Y < stand + 2.0f)
                return box;
        }
        return null;
    }
}
