/*
 * Turns a Minimap's settings and the shared UiRegistry.Markers list into draw commands appended to
 * a UiDrawList. Add appends the background first, then the markers, the centre arrow and the
 * border. World offsets from the centre object are flattened to the ground plane, optionally
 * turned by its yaw, scaled to pixels and then tested against the map's edge. AddMarker only picks
 * the primitive for a position already worked out in window pixels.
 */
using System.Numerics;

namespace FieldStrike.Engine.UI;

/// <summary>The draw commands of a minimap: its disc, the markers inside its range and the centre arrow.</summary>
internal static class MinimapPainter
{
    public static void Add(UiDrawList list, in UiNode n, Minimap map, Vector2 scale)
    {
        var r = n.Screen;
        var centre = r.Center;
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        if (radius <= 0f) return;
        // Background, markers and arrow are cut to the map's own rectangle; the border uses n.Clip
        // alone, so this rectangle does not trim it.
        var clip = n.Clip.Intersect(r);
        if (map.Circular)
            list.Add(new UiDrawCommand { Kind = UiDrawKind.Circle, P0 = centre, Radius = radius, Clip = clip, Color = map.BackgroundColor });
        else
            list.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Bounds = r, Clip = clip, Color = map.BackgroundColor });

        float yaw = 0f;
        Vector3 origin = Vector3.Zero;
        // Without a live centre object the map shows the world origin with +Z up.
        if (map.Center != null && !map.Center.SceneObject.IsDestroyed)
        {
            origin = map.Center.Position;
            var f = map.Center.Forward;
            yaw = MathF.Atan2(f.X, f.Z);
        }
        float cos = MathF.Cos(yaw), sin = MathF.Sin(yaw);
        // Pixels per metre: a 90 px radius showing 60 m gives 1.5. The floor avoids dividing by
        // zero.
        float unitsToPx = radius / MathF.Max(0.01f, map.WorldRadius);
        var markers = UiRegistry.Markers;
        for (int i = 0; i < markers.Count; i++)
        {
            var m = markers[i];
            if (!m.IsActiveAndEnabled) continue;
            var d = m.Transform.Position - origin;
            float x = d.X, z = d.Z;
            // Example: facing +X gives yaw 90°, so a marker at x = 10, z = 0 becomes x = 0, z =
            // 10, straight up.
            if (map.RotateWithCenter)
            {
                // Turn the world so that the centre's forward points up the map.
                float rx = x * cos - z * sin;
                float rz = x * sin + z * cos;
                x = rx; z = rz;
            }
            // Window y runs down, so z is negated.
            var p = new Vector2(x, -z) * unitsToPx;
            float size = m.Size * scale.Y;
            // Half the marker's size is held back so that it fits wholly inside the edge.
            float limit = radius - size * 0.5f;
            if (map.Circular ? p.Length() > limit : MathF.Abs(p.X) > r.Width * 0.5f - size * 0.5f || MathF.Abs(p.Y) > r.Height * 0.5f - size * 0.5f)
            {
                if (!m.ClampToEdge) continue;
                // Keeps the direction and shortens the distance to limit; a zero vector is left
                // alone because normalizing it gives NaN.
                p = p.LengthSquared() > 0f ? Vector2.Normalize(p) * limit : p;
            }
            AddMarker(list, m.Shape, centre + p, size, m.Color, clip);
        }

        float s = map.CenterMarkerSize * scale.Y;
        // On a turning map forward is already up; otherwise the arrow itself turns, pointing right
        // for yaw 90°.
        float arrowYaw = map.RotateWithCenter ? 0f : yaw;
        var up = new Vector2(MathF.Sin(arrowYaw), -MathF.Cos(arrowYaw));
        var side = new Vector2(-up.Y, up.X);
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Triangle,
            P0 = centre + up * s * 0.6f,
            P1 = centre - up * s * 0.45f + side * s * 0.45f,
            P2 = centre - up * s * 0.45f - side * s * 0.45f,
            Clip = clip,
            Color = map.CenterColor,
        });
        if (map.BorderWidth > 0f && map.BorderColor.A > 0f)
        {
            if (map.Circular)
                list.Add(new UiDrawCommand { Kind = UiDrawKind.Circle, P0 = centre, Radius = radius, Thickness = map.BorderWidth * scale.Y, Clip = n.Clip, Color = map.BorderColor });
            else
                list.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Bounds = r, Clip = n.Clip, Color = Color.Clear, BorderColor = map.BorderColor, BorderWidth = map.BorderWidth * scale.Y });
        }
    }

    static void AddMarker(UiDrawList list, MarkerShape shape, Vector2 p, float size, Color color, Rect clip)
    {
        float h = size * 0.5f;
        switch (shape)
        {
            case MarkerShape.Square:
                list.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Bounds = new Rect(p.X - h, p.Y - h, size, size), Clip = clip, Color = color });
                break;
            case MarkerShape.Triangle:
                list.Add(new UiDrawCommand { Kind = UiDrawKind.Triangle, P0 = p + new Vector2(0, -h), P1 = p + new Vector2(h, h), P2 = p + new Vector2(-h, h), Clip = clip, Color = color });
                break;
            // Dot, and any value without its own case, becomes a circle.
            default:
                list.Add(new UiDrawCommand { Kind = UiDrawKind.Circle, P0 = p, Radius = h, Clip = clip, Color = color });
                break;
        }
    }
}
