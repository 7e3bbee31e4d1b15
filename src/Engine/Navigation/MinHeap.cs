/*
 * Keeps the smallest key at index 0 of two parallel arrays, where the children of i sit at 2i + 1
 * and 2i + 2. Push and Pop move a gap through the tree and write the displaced entry once, where
 * the gap ends. Nothing looks for an existing entry, so a node can be queued several times.
 */
namespace FieldStrike.Engine.Navigation;

/// <summary>A binary min-heap of node indices by key, for the path searches; grows as needed and is reused.</summary>
internal sealed class MinHeap(int capacity)
{
    int[] nodes = new int[capacity];
    float[] keys = new float[capacity];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(int node, float key)
    {
        if (Count == nodes.Length)
        {
            Array.Resize(ref nodes, Count * 2);
            Array.Resize(ref keys, Count * 2);
        }
        int i = Count++;
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            if (keys[up] <= key) break;
            nodes[i] = nodes[up];
            keys[i] = keys[up];
            i = up;
        }
        nodes[i] = node;
        keys[i] = key;
    }

    /// <summary>
    /// Needs Count above zero, so callers check it first.
    /// </summary>
    public int Pop()
    {
        int top = nodes[0];
        int lastNode = nodes[--Count];
        float lastKey = keys[Count];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= Count) break;
            if (child + 1 < Count && keys[child + 1] < keys[child]) child++;
            if (keys[child] >= lastKey) break;
            nodes[i] = nodes[child];
            keys[i] = keys[child];
            i = child;
        }
        // Once the last entry is taken, no gap remains to fill.
        if (Count > 0)
        {
            nodes[i] = lastNode;
            keys[i] = lastKey;
        }
        return top;
    }
}
