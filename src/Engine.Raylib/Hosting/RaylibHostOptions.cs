namespace FieldStrike.Engine.Raylib.Hosting;

/// <summary>How the window host runs: window size and mode, frame-rate cap, how many frames, where the last frame goes.</summary>
public sealed record RaylibHostOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    /// <summary>Frames per second at most; 0 runs as fast as it can (benchmarks).</summary>
    public int TargetFps { get; init; } = 120;

    /// <summary>Wait for the display's refresh (off in benchmarks and by default under a virtual screen).</summary>
    public bool VSync { get; init; }

    /// <summary>Stop after this many frames; 0 runs until quit or the window closes.</summary>
    public int Frames { get; init; }

    /// <summary>Save the last frame as a PNG to this path.</summary>
    public string? ScreenshotPath { get; init; }

    public string Title { get; init; } = "FieldStrike";

    /// <summary>Parses "1280x720"; false for anything else or sizes below 320x200.</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        if (x <= 0) return false;
        if (!int.TryParse(text.AsSpan(0, x), out width) || !int.TryParse(text.AsSpan(x + 1), out height)) return false;
        return width >= 320 && height >= 200 && width <= 16384 && height <= 16384;
    }
}
