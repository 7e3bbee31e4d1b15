using System.Diagnostics;

namespace FieldStrike.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    // Casts walk trees of their own over the static bodies and test the movers one by one; static bodies
    // that changed since the trees were built (a barrel set out, a door moved by code) are tested one by one
    // too, until there are enough of them to build a tree again. Meshes (the terrain: most of a level's
    // shapes) have a tree of their own, so that the boxes and barrels of play rebuild only theirs.
    readonly StaticIndex solidIndex = new();
    readonly StaticIndex meshIndex = new();
    // Past this many shapes tested one by one, or this many changed bodies listed, the trees are built again.
    const int LooseShapeLimit = 64;
    const int LooseLinkLimit = 256;
    readonly List<BodyLink> looseStatic = new(LooseLinkLimit + 1);
    // The shapes of the movers and of the changed statics side by side, listed again when bodies come or go.
    readonly FlatShapes movers = new(256);
    readonly FlatShapes looseShapes = new(4 * LooseShapeLimit);
    bool moversStale = true;
    bool looseStale = true;

    /// <summary>Casts go through the static trees (true) or through the solver's own tree; the answers are the same.</summary>
    internal bool UseStaticIndex = true;

    internal StaticIndexStats IndexStats { get; private set; }

    /// <summary>A static body moved, left, or took new shapes: its entries in the trees no longer count.</summary>
    void MarkLoose(BodyLink link)
    {
        link.IndexSerial++;
        looseStale = true;
        if (link.Loose) return;
        link.Loose = true;
        looseStatic.Add(link);
    }

    /// <summary>Before a cast: a tree built again if too many statics changed, the flat lists made again if bodies came or went.</summary>
    void RefreshCastLists()
    {
        if (looseStale)
        {
            looseShapes.List(looseStatic, world);
            if (looseShapes.Count > LooseShapeLimit || looseStatic.Count > LooseLinkLimit)
            {
                RebuildIndex(meshes: false);
                looseShapes.List(looseStatic, world);
            }
            looseStale = false;
        }
        if (moversStale)
        {
            moversStale = false;
            movers.List(movingLinks, world);
        }
    }

    /// <summary>Builds the tree of the solids again, and that of the meshes too when asked or when a changed body is a mesh now.</summary>
    void RebuildIndex(bool meshes)
    {
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < looseStatic.Count; i++)
        {
            meshes |= StaticIndex.IsMesh(looseStatic[i]);
            looseStatic[i].Loose = false;
        }
        looseStatic.Clear();
        looseStale = true;
        solidIndex.Build(staticLinks, world, meshes: false);
        if (meshes) meshIndex.Build(staticLinks, world, meshes: true);
        IndexStats = new StaticIndexStats(solidIndex.ShapeCount + meshIndex.ShapeCount, solidIndex.NodeCount + meshIndex.NodeCount,
            Stopwatch.GetElapsedTime(t0).TotalMilliseconds, IndexStats.Builds + 1);
    }

    /// <summary>A new Jitter world: the old trees' shapes are gone with it.</summary>
    void ForgetIndex()
    {
        for (int i = 0; i < looseStatic.Count; i++) looseStatic[i].Loose = false;
        looseStatic.Clear();
        looseStale = true;
        solidIndex.Build(staticLinks, world, meshes: false);
        meshIndex.Build(staticLinks, world, meshes: true);
    }
}

/// <summary>The static trees as last built: shapes, nodes, how long the last build took and how many builds so far.</summary>
public readonly record struct StaticIndexStats(int Shapes, int Nodes, double BuildMs, int Builds);
