namespace FieldStrike.Engine.UI;

/// <summary>
/// Keeps pixels from being filled for nothing (software GL pays for every one): commands that draw nothing
/// visible are never added, and commands wholly under a later opaque rectangle (a full-window backdrop
/// hides everything below it) are taken out of the list before the painter sees it.
/// </summary>
internal static class UiOverdraw
{
    /// <summary>Occluders kept while walking down the list; the few latest are the ones that hide things.</summary>
    const int MaxOccluders = 16;

    /// <summary>Below this a channel rounds to 0 of 255.</summary>
    const float ZeroAlpha = 0.5f / 255f;

    /// <summary>At or above this a channel rounds to 255 of 255.</summary>
    const float FullAlpha = 1f - 0.5f / 255f;

    static readonly Rect[] Occluders = new Rect[MaxOccluders];
    static bool[] removed = new bool[512];

    /// <summary>True when the command would draw only fully transparent pixels.</summary>
    public static bool IsInvisible(in UiDrawCommand c)
    {
        if (c.Color.A >= ZeroAlpha) return false;
        switch (c.Kind)
        {
            case UiDrawKind.Rect: return c.BorderWidth <= 0f || c.BorderColor.A < ZeroAlpha;
            case UiDrawKind.Text:
                // Rich-text colour tags give runs their own colour (and the shadow and outline follow its alpha).
                var runs = c.TextLayout?.Runs;
                if (runs == null) return true;
                for (int i = 0; i < runs.Count; i++)
                    if (runs[i].Color is { } own && own.A >= ZeroAlpha) return false;
                return true;
            default: return true;
        }
    }

    /// <summary>An axis-aligned rectangle of opaque pixels: its area on screen, or empty.</summary>
    public static Rect OpaqueArea(in UiDrawCommand c)
    {
        if (c.Color.A < FullAlpha || (c.FillAmount > 0f && c.FillAmount < 1f)) return Rect.Empty;
        bool opaque = c.Kind switch
        {
            UiDrawKind.Rect => c.CornerRadius <= 0f,
            UiDrawKind.Sprite => c.Sprite!.IsOpaque,
            _ => false,
        };
        return opaque ? c.Bounds.Intersect(c.Clip) : Rect.Empty;
    }

    /// <summary>True when the command's opaque area covers the whole window.</summary>
    public static bool Covers(in UiDrawCommand c, int width, int height)
    {
        var a = OpaqueArea(c);
        return !a.IsEmpty && a.X <= 0f && a.Y <= 0f && a.Right >= width && a.Bottom >= height;
    }

    /// <summary>Where the command can put pixels (text may overflow its rectangle, so its clip stands for it).</summary>
    public static Rect Extent(in UiDrawCommand c)
    {
        switch (c.Kind)
        {
            case UiDrawKind.Text: return c.Clip;
            case UiDrawKind.Circle:
                float r = c.Radius + c.Thickness + 1f;
                return new Rect(c.P0.X - r, c.P0.Y - r, 2f * r, 2f * r).Intersect(c.Clip);
            case UiDrawKind.Triangle:
                float x0 = MathF.Min(c.P0.X, MathF.Min(c.P1.X, c.P2.X)), x1 = MathF.Max(c.P0.X, MathF.Max(c.P1.X, c.P2.X));
                float y0 = MathF.Min(c.P0.Y, MathF.Min(c.P1.Y, c.P2.Y)), y1 = MathF.Max(c.P0.Y, MathF.Max(c.P1.Y, c.P2.Y));
                return Rect.FromEdges(x0, y0, x1, y1).Intersect(c.Clip);
            default: return c.Bounds.Intersect(c.Clip);
        }
    }

    static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.Right <= outer.Right && inner.Bottom <= outer.Bottom;

    /// <summary>Takes out the commands hidden under later opaque rectangles, keeping the layers' ranges right.</summary>
    public static void Cull(UiDrawList list)
    {
        var commands = list.Commands;
        int n = commands.Count;
        if (removed.Length < n) removed = new bool[Math.Max(n, removed.Length * 2)];
        int occluders = 0, next = 0, hidden = 0;
        for (int i = n - 1; i >= 0; i--)
        {
            var c = commands[i];
            var extent = Extent(c);
            bool under = false;
            for (int k = 0; k < occluders && !under; k++) under = Inside(extent, Occluders[k]);
            removed[i] = under;
            if (under) { hidden++; continue; }
            var area = OpaqueArea(c);
            if (area.IsEmpty) continue;
            // A ring buffer: the newest occluders replace the oldest.
            Occluders[next] = area;
            next = (next + 1) % MaxOccluders;
            if (occluders < MaxOccluders) occluders++;
        }
        if (hidden == 0) return;
        var layers = list.Layers;
        int write = 0, kept = 0;
        for (int l = 0; l < layers.Count; l++)
        {
            var layer = layers[l];
            int first = write;
            for (int i = layer.First; i < layer.First + layer.Count; i++)
                if (!removed[i]) commands[write++] = commands[i];
            layer.First = first;
            layer.Count = write - first;
            if (layer.Count > 0) layers[kept++] = layer;
        }
        layers.RemoveRange(kept, layers.Count - kept);
        commands.RemoveRange(write, n - write);
    }
}
