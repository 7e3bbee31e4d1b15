using System.Diagnostics;

namespace FieldStrike.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    // Casts walk a tree of their own over the static bodies and test the movers one by one; static bodies
    // that changed since it was built (a barrel set out, a door moved by code) are tested one by one too,
    // until there are enough of them to build the tree again.
    readonly StaticIndex staticIndex = new();
    readonly List<BodyLink> looseStatic = new(64);
    const int LooseLimit = 64;
    // The movers' shapes side by side, listed again only when a body or collider comes or goes.
    readonly FlatShapes movers = new();
    readonly FlatShapes looseShapes = new();
    bool moversStale = true;
    bool looseStale = true;

    /// <summary>Casts go through the static tree (true) or through the solver's own tree; the answers are the same.</summary>
    internal bool UseStaticIndex = true;

    internal StaticIndexStats IndexStats { get; private set; }

    /// <summary>A static body moved, left, or took new shapes: its entries in the tree no longer count.</summary>
    void MarkLoose(BodyLink link)
    {
        link.IndexSerial++;
        looseStale = true;
        if (link.Loose) return;
        link.Loose = true;
        looseStatic.Add(link);
    }

    /// <summary>Before a cast: the tree built again if too many statics changed, the flat lists made again if bodies came or went.</summary>
    void RefreshCastLists()
    {
        if (looseStatic.Count > LooseLimit) RebuildIndex();
        if (looseStale)
        {
            looseStale = false;
            looseShapes.List(looseStatic, world);
        }
        if (moversStale)
        {
            moversStale = false;
            movers.List(movingLinks, world);
        }
    }

    void RebuildIndex()
    {
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < looseStatic.Count; i++) looseStatic[i].Loose = false;
        looseStatic.Clear();
        looseStale = true;
        staticIndex.Build(staticLinks, world);
        IndexStats = new StaticIndexStats(staticIndex.ShapeCount, staticIndex.NodeCount, Stopwatch.GetElapsedTime(t0).TotalMilliseconds, IndexStats.Builds + 1);
    }

    /// <summary>A new Jitter world: the old tree's shapes are gone with it.</summary>
    void ForgetIndex()
    {
        for (int i = 0; i < looseStatic.Count; i++) looseStatic[i].Loose = false;
        looseStatic.Clear();
        looseStale = true;
        staticIndex.Build(staticLinks, world);
    }
}

/// <summary>The static tree as last built: shapes, nodes, how long the build took and how many builds so far.</summary>
public readonly record struct StaticIndexStats(int Shapes, int Nodes, double BuildMs, int Builds);
