namespace FieldStrike.Engine;

/// <summary>
/// Size of the window's drawing area in pixels. The window host sets it before each frame; headless runs
/// keep the 1280x720 default (or what a test sets) so that UI layout and hit testing work without a window.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public static int Width { get; private set; } = DefaultWidth;

    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>Sets the drawing area (ignored for sizes below one pixel, as a minimised window reports).</summary>
    public static void SetSize(int width, int height)
    {
        if (width < 1 || height < 1) return;
        Width = width;
        Height = height;
    }

    internal static void Reset() => SetSize(DefaultWidth, DefaultHeight);
}
