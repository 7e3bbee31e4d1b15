/*
 * Turns the nodes of the last UiLayout.Run into one frame's draw commands, so layout has to run
 * first. Build walks the nodes in order, which makes command order paint order, and groups the
 * commands into layers, one for each run of nodes sharing a canvas. Helpers translate one widget
 * each, in window pixels with y down. After the walk the list is culled, then its layers are
 * tested for opacity, then changes are tracked; the order matters because culling moves the
 * layers' ranges.
 */
using System.Numerics;

namespace FieldStrike.Engine.UI;

/// <summary>Turns the laid-out nodes into draw commands (widgets draw themselves here, from their own fields).</summary>
internal static class UiDrawListBuilder
{
    public static void Build(UiDrawList list, float dt)
    {
        list.Commands.Clear();
        list.Layers.Clear();
        list.Frame++;
        var nodes = UiLayout.Nodes;
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            StartLayer(list, n.Canvas);
            var scale = n.Rect?.PixelScale ?? Vector2.One;
            // Tint runs before AddImage can return early, so a button's fade keeps advancing even
            // while its image draws nothing.
            if (n.Image is { IsActiveAndEnabled: true } image) AddImage(list, n, image, scale, Tint(n, image, dt));
            if (n.TouchPad is { IsActiveAndEnabled: true } pad && pad.Color.A > 0f)
                list.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Bounds = n.Screen, Clip = n.Clip, Color = pad.Color });
            if (n.Slider is { IsActiveAndEnabled: true } slider) AddSlider(list, n, slider);
            if (n.Joystick is { IsActiveAndEnabled: true } stick) AddJoystick(list, n, stick, scale);
            if (n.Minimap is { IsActiveAndEnabled: true } map) MinimapPainter.Add(list, n, map, scale);
            if (n.Text is { IsActiveAndEnabled: true } text && !string.IsNullOrEmpty(text.Value)) AddText(list, n, text, scale);
        }
        EndLayer(list);
        UiOverdraw.Cull(list);
        // Runs after culling because only a layer's first command is tested: a backdrop with
        // hidden commands before it moves to the front once they are gone.
        MarkOpaque(list);
        UiChanges.Track(list);
    }

    static void StartLayer(UiDrawList list, Canvas canvas)
    {
        var layers = list.Layers;
        if (layers.Count > 0 && ReferenceEquals(layers[^1].Canvas, canvas)) return;
        EndLayer(list);
        layers.Add(new UiLayer { Canvas = canvas, First = list.Commands.Count });
    }

    static void EndLayer(UiDrawList list)
    {
        var layers = list.Layers;
        if (layers.Count == 0) return;
        var last = layers[^1];
        last.Count = list.Commands.Count - last.First;
        // An empty layer is dropped because MarkOpaque reads the command at First, which would
        // belong to another layer or lie past the end.
        if (last.Count == 0) layers.RemoveAt(layers.Count - 1);
        else layers[^1] = last;
    }

    static void MarkOpaque(UiDrawList list)
    {
        var layers = list.Layers;
        for (int l = 0; l < layers.Count; l++)
        {
            var layer = layers[l];
            layer.Opaque = UiOverdraw.Covers(list.Commands[layer.First], list.ScreenWidth, list.ScreenHeight);
            layers[l] = layer;
        }
    }

    /// <summary>
    /// Button and image come from the same node, so a Graphic on another object gets no tint here.
    /// AdvanceTint moves the fade by dt, so it should run once per build.
    /// </summary>
    static Color Tint(in UiNode n, Image image, float dt)
    {
        if (n.Button is { IsActiveAndEnabled: true } b && ReferenceEquals(b.Graphic, image))
        {
            b.AdvanceTint(dt);
            return b.CurrentTint;
        }
        if (n.PressButton is { IsActiveAndEnabled: true } p && ReferenceEquals(p.Graphic, image)) return p.CurrentTint;
        return Color.White;
    }

    static void AddImage(UiDrawList list, in UiNode n, Image image, Vector2 scale, Color tint)
    {
        var color = image.Color * tint;
        if (color.A <= 0f) return;
        var bounds = n.Screen;
        var sprite = image.Sprite;
        if (sprite != null && image.PreserveAspect && bounds.Height > 0f && sprite.Height > 0)
        {
            float aspect = sprite.Width / (float)sprite.Height;
            float w = bounds.Width, h = bounds.Height;
            // Shrinks the side that is too long: a square sprite in a 200 by 100 box has w / h = 2
            // > 1, so w becomes 100 and the centring below shifts it right by 50.
            if (w / h > aspect) w = h * aspect; else h = w / aspect;
            bounds = new Rect(bounds.X + (bounds.Width - w) * 0.5f, bounds.Y + (bounds.Height - h) * 0.5f, w, h);
        }
        var uv = new Vector4(0, 0, 1, 1);
        float fill = 1f;
        if (image.FillMethod != FillMethod.None)
        {
            float f = Math.Clamp(image.FillAmount, 0f, 1f);
            if (f <= 0f) return;
            // Linear fills cut bounds and uv by the same share, so the sprite is cropped, not
            // squeezed. The uv holds left, top, right, bottom.
            switch (image.FillMethod)
            {
                case FillMethod.Horizontal:
                    if (image.FillOrigin == 0) { bounds = bounds with { Width = bounds.Width * f }; uv.Z = f; }
                    else { bounds = new Rect(bounds.Right - bounds.Width * f, bounds.Y, bounds.Width * f, bounds.Height); uv.X = 1f - f; }
                    break;
                case FillMethod.Vertical:
                    // Origin 0 keeps the bottom part. With y down, a 100 pixel high image at Y = 0
                    // and f = 0.25 starts at 75 and samples from uv.Y = 0.75.
                    if (image.FillOrigin == 0) { bounds = new Rect(bounds.X, bounds.Bottom - bounds.Height * f, bounds.Width, bounds.Height * f); uv.Y = 1f - f; }
                    else { bounds = bounds with { Height = bounds.Height * f }; uv.W = f; }
                    break;
                // Bounds stay whole; the share travels in FillAmount, and a value between 0 and 1
                // also keeps UiOverdraw from treating the image as opaque.
                case FillMethod.Radial360:
                    fill = f;
                    break;
            }
        }
        var c = new UiDrawCommand
        {
            Kind = sprite != null ? UiDrawKind.Sprite : UiDrawKind.Rect,
            Bounds = bounds,
            Clip = n.Clip,
            Color = color,
            Sprite = sprite,
            Uv = uv,
            FillAmount = fill,
            FillClockwise = image.FillClockwise,
            CornerRadius = image.CornerRadius * scale.Y,
            Scale = scale,
            Revision = sprite?.Version ?? 0,
        };
        if (image.BorderColor is { } border && image.BorderWidth > 0f)
        {
            // Only the tint's alpha reaches the border, so it fades with the button but keeps its
            // own colour.
            c.BorderColor = border * new Color(1, 1, 1, tint.A);
            c.BorderWidth = image.BorderWidth * scale.Y;
        }
        list.Add(c);
    }

    /// <summary>
    /// The handler may sit on a parent, as layout passes it down, so a label on a child object
    /// still dims with its button.
    /// </summary>
    static void AddText(UiDrawList list, in UiNode n, Text text, Vector2 scale)
    {
        var layout = text.Layout;
        if (layout.Runs.Count == 0) return;
        // A disabled button's label dims with it, so "not interactable" reads at a glance.
        var color = n.Handler switch
        {
            Button { Interactable: false } b => text.Color * b.DisabledColor,
            PressButton { Interactable: false } p => text.Color * p.DisabledColor,
            _ => text.Color,
        };
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text,
            Bounds = n.Screen,
            Clip = n.Clip,
            Color = color,
            Text = text,
            TextLayout = layout,
            Scale = scale,
            ShadowColor = text.ShadowColor,
            ShadowOffset = text.ShadowOffset,
            OutlineColor = text.OutlineColor,
            OutlineWidth = text.OutlineWidth,
            Revision = layout.Revision,
        });
    }

    static void AddSlider(UiDrawList list, in UiNode n, Slider s)
    {
        var r = n.Screen;
        var tint = s.Interactable ? Color.White : s.DisabledTint;
        // The inset is kept free at both ends and doubles as the handle's radius: a 200 wide
        // slider with inset 10 gets a 180 wide track.
        float inset = s.HandleInset(r);
        float trackH = MathF.Max(2f, r.Height * s.TrackThickness);
        var track = new Rect(r.X + inset, r.Center.Y - trackH * 0.5f, MathF.Max(0f, r.Width - 2f * inset), trackH);
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Bounds = track, Clip = n.Clip, Color = s.TrackColor * tint, CornerRadius = trackH * 0.5f });
        float hx = s.ScreenXOf(s.Value);
        // No fill is added when the handle is at or left of the track's start, where the width
        // would be zero or negative.
        if (hx > track.X)
            list.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Bounds = track with { Width = hx - track.X }, Clip = n.Clip, Color = s.FillColor * tint, CornerRadius = trackH * 0.5f });
        float radius = inset;
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Circle, P0 = new Vector2(hx, r.Center.Y + 1.5f), Radius = radius, Clip = n.Clip, Color = new Color(0, 0, 0, 0.35f * tint.A) });
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Circle, P0 = new Vector2(hx, r.Center.Y), Radius = radius, Clip = n.Clip, Color = s.HandleColor * tint });
    }

    static void AddJoystick(UiDrawList list, in UiNode n, Joystick j, Vector2 scale)
    {
        var centre = n.Screen.Center;
        float radius = j.Radius * scale.Y;
        float knob = j.KnobRadius * scale.Y;
        // The base reaches past the knob centre's travel by 0.35 of the knob: radius 100 and knob
        // 40 give 114.
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Circle, P0 = centre, Radius = radius + knob * 0.35f, Clip = n.Clip, Color = j.BaseColor });
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Circle, P0 = centre, Radius = radius + knob * 0.35f, Thickness = MathF.Max(1f, 2f * scale.Y), Clip = n.Clip, Color = j.KnobColor });
        // Value has y up and the window y down, hence the minus: (0, 1) with radius 100 puts the
        // knob 100 pixels above the centre.
        var knobCentre = centre + new Vector2(j.Value.X, -j.Value.Y) * radius;
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Circle, P0 = knobCentre, Radius = knob, Clip = n.Clip, Color = j.KnobColor });
    }
}
