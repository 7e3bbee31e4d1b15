namespace FieldStrike.Engine.UI;

/// <summary>A canvas's last drawn commands, and the draw list frame at which each position last changed.</summary>
internal sealed class CanvasDrawn
{
    public UiDrawCommand[] Commands = [];
    public int[] ChangedAt = [];
    public int Count = -1;
    public int Width, Height;
}

/// <summary>
/// Compares each canvas's commands with its last frame's, so that a painter can keep a picture of a canvas
/// (or of its first commands) for as long as they stay the same. Any change of a command shows, whatever made
/// it (a text, a colour, a hover tint, a layout, a sprite's pixels), with no setter to remember to call.
/// Positions from the first changed one on are stamped with the frame, so the stamps never fall along the list.
/// </summary>
internal static class UiChanges
{
    public static void Track(UiDrawList list)
    {
        var commands = list.Commands;
        var layers = list.Layers;
        int frame = list.Frame;
        for (int l = 0; l < layers.Count; l++)
        {
            var layer = layers[l];
            var drawn = layer.Canvas.drawn;
            int n = layer.Count;
            bool resized = drawn.Width != list.ScreenWidth || drawn.Height != list.ScreenHeight;
            int same = 0;
            if (!resized && drawn.Count >= 0)
            {
                int common = Math.Min(n, drawn.Count);
                while (same < common && commands[layer.First + same].SameAs(drawn.Commands[same])) same++;
            }
            layer.Changed = resized || drawn.Count != n || same < n;
            layers[l] = layer;
            // A canvas's first frame makes room for its whole tree at once.
            int room = drawn.Count < 0 && drawn.Commands.Length == 0 ? Math.Max(n, RoomFor(layer.Canvas)) : n;
            if (drawn.Commands.Length < room)
            {
                int size = Math.Max(room, drawn.Commands.Length * 2);
                Array.Resize(ref drawn.Commands, size);
                Array.Resize(ref drawn.ChangedAt, size);
            }
            for (int i = same; i < n; i++)
            {
                drawn.Commands[i] = commands[layer.First + i];
                drawn.ChangedAt[i] = frame;
            }
            // Past the end only references would be kept alive.
            if (drawn.Count > n) Array.Clear(drawn.Commands, n, drawn.Count - n);
            drawn.Count = n;
            drawn.Width = list.ScreenWidth;
            drawn.Height = list.ScreenHeight;
        }
    }

    // A canvas's first frame often shows less than it will (a kill popup, a reload hint that appears mid-fight):
    // room for two commands (a picture and a text) for every object in its tree, shown or not, is made at once,
    // so that what shows later does not grow the record in a frame of play.
    const int CommandsPerObject = 2;
    static readonly List<UiRect> Scratch = new(64);

    static int RoomFor(Canvas canvas)
    {
        Scratch.Clear();
        canvas.SceneObject.GetComponentsInChildren(Scratch, includeInactive: true);
        int room = Scratch.Count * CommandsPerObject;
        Scratch.Clear();
        return room;
    }

    public static int UnchangedSince(Canvas canvas, int count, int frame)
    {
        var drawn = canvas.drawn;
        int i = 0;
        int limit = Math.Min(count, drawn.Count);
        while (i < limit && drawn.ChangedAt[i] <= frame) i++;
        return i;
    }
}
