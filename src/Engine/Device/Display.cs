namespace FieldStrike.Engine;

/// <summary>
/// What the game asks of the window: fullscreen or not, the windowed size, vsync and a frame-rate cap.
/// The game sets these at any time; a windowed host applies them at the start of its next frame (it
/// compares <see cref="Version"/>). Headless runs keep the values and draw nothing.
/// </summary>
public static class Display
{
    static bool fullscreen;
    static int width = 1280, height = 720;
    static bool vsync;
    static int frameCap = 60;

    /// <summary>Raised by every change; a host applies the settings when it differs from what it last saw.</summary>
    public static int Version { get; private set; }

    public static bool Fullscreen
    {
        get => fullscreen;
        set { if (fullscreen != value) { fullscreen = value; Version++; } }
    }

    public static int WindowWidth => width;

    public static int WindowHeight => height;

    public static bool VSync
    {
        get => vsync;
        set { if (vsync != value) { vsync = value; Version++; } }
    }

    /// <summary>Frames per second at most; 0 for no cap.</summary>
    public static int FrameCap
    {
        get => frameCap;
        set
        {
            int v = Math.Max(0, value);
            if (frameCap != v) { frameCap = v; Version++; }
        }
    }

    /// <summary>The size of the window when not fullscreen (at least 320 x 200).</summary>
    public static void SetWindowSize(int w, int h)
    {
        w = Math.Max(320, w);
        h = Math.Max(200, h);
        if (w == width && h == height) return;
        width = w;
        height = h;
        Version++;
    }

    /// <summary>The host's start values, without counting as a change to apply.</summary>
    public static void Initialise(bool isFullscreen, int w, int h, bool withVsync, int cap)
    {
        fullscreen = isFullscreen;
        width = Math.Max(320, w);
        height = Math.Max(200, h);
        vsync = withVsync;
        frameCap = Math.Max(0, cap);
    }
}
