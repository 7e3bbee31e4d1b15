using System.Numerics;
using FieldStrike.Engine.UI;

namespace FieldStrike.Engine.Raylib.UI;

/// <summary>
/// The glyph quads of each label, built when its layout, place, scale or colours change and copied into
/// the frame's batch otherwise, so a label that stays the same costs a copy. Labels not drawn for a while
/// are forgotten (scenes come and go).
/// </summary>
internal sealed class TextQuads
{
    const int ForgetAfterFrames = 300;

    internal readonly record struct Key(TextLayout Layout, int Revision, float X, float Y, Vector2 Scale, Color Color,
        Color? Shadow, Vector2 ShadowOffset, Color? Outline, float OutlineWidth);

    internal sealed class Entry
    {
        public Key Key;
        public UiVertex[] Vertices = new UiVertex[64];
        public int Count;
        public int LastFrame;

        public void Add(in UiVertex a, in UiVertex b, in UiVertex c, in UiVertex d)
        {
            if (Count + 4 > Vertices.Length) Array.Resize(ref Vertices, Vertices.Length * 2);
            Vertices[Count] = a; Vertices[Count + 1] = b; Vertices[Count + 2] = c; Vertices[Count + 3] = d;
            Count += 4;
        }
    }

    readonly Dictionary<Text, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<Text> stale = new();
    int frame;

    /// <summary>Builds made so far (a label that did not change is not built again).</summary>
    public int Builds { get; private set; }

    /// <summary>The label's entry, and whether its quads must be built (again) for <paramref name="key"/>.</summary>
    public Entry Get(Text text, in Key key, out bool build)
    {
        if (!entries.TryGetValue(text, out var entry))
        {
            entry = new Entry();
            entries[text] = entry;
            build = true;
        }
        else build = entry.Key != key;
        if (build)
        {
            entry.Key = key;
            entry.Count = 0;
            Builds++;
        }
        entry.LastFrame = frame;
        return entry;
    }

    public void EndFrame(int drawListFrame)
    {
        frame = drawListFrame;
        if (frame % ForgetAfterFrames != 0) return;
        foreach (var (text, entry) in entries)
            if (frame - entry.LastFrame > ForgetAfterFrames) stale.Add(text);
        foreach (var text in stale) entries.Remove(text);
        stale.Clear();
    }
}
