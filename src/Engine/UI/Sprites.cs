namespace FieldStrike.Engine.UI;

/// <summary>
/// Sprites by resource path ("Graphics/GamePlay/Tick"). Content registers a maker per path at start-up; the
/// first <see cref="Load"/> of a path makes the sprite and later loads return the same object, so the game
/// can compare sprites by reference or by <see cref="Sprite.Name"/>. The registry outlives scene loads and
/// <see cref="Runtime.Reset"/>.
/// </summary>
public static class Sprites
{
    static readonly Dictionary<string, Func<Sprite>> Makers = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Sprite> Loaded = new(StringComparer.Ordinal);
    static readonly HashSet<string> ReportedMissing = new(StringComparer.Ordinal);

    /// <summary>Registers the maker of a path (replacing any earlier one and its loaded sprite).</summary>
    public static void Register(string path, Func<Sprite> make)
    {
        Makers[path] = make;
        Loaded.Remove(path);
    }

    public static void Register(string path, Sprite sprite) => Register(path, () => sprite);

    /// <summary>Registers a sprite drawn by a pixel function; its name is the last part of the path.</summary>
    public static void Register(string path, int width, int height, Func<int, int, Color> pixel, SpriteBorder border = default) =>
        Register(path, () => Sprite.Create(NameOf(path), width, height, pixel, border));

    public static bool Exists(string path) => Makers.ContainsKey(path);

    /// <summary>The sprite of a path; null (and one log line per path) when nothing is registered under it.</summary>
    public static Sprite? Load(string path)
    {
        if (Loaded.TryGetValue(path, out var sprite)) return sprite;
        if (!Makers.TryGetValue(path, out var make))
        {
            if (ReportedMissing.Add(path)) Log.Warning($"no sprite at '{path}'");
            return null;
        }
        sprite = make();
        Loaded[path] = sprite;
        return sprite;
    }

    /// <summary>The last part of a resource path ("Tick" for "Graphics/GamePlay/Tick").</summary>
    public static string NameOf(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash >= 0 ? path[(slash + 1)..] : path;
    }

    /// <summary>Forgets every registration (tests).</summary>
    public static void Clear()
    {
        Makers.Clear();
        Loaded.Clear();
        ReportedMissing.Clear();
    }
}
